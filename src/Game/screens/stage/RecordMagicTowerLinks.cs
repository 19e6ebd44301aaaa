using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// The magic tower's boosts kept in the "laser" record ("auto_attack", "double_range", "double_attack" end time
/// stamps and the advert count "ad"), with the fire flags and the beam's end point held here.
/// </summary>
public sealed class RecordMagicTowerLinks : IMagicTowerLinks
{
    /// <summary>Seconds one advert adds, and the most that may stand ahead of now.</summary>
    public const int AutoStep = 1800, AutoCap = 14400;
    public const int RangeStep = 1800, RangeCap = 14400;
    public const int OverloadStep = 180, OverloadCap = 3600;
    /// <summary>Every third magic-tower advert of any kind also pays these diamonds.</summary>
    public const int AdsPerGift = 3, GiftDiamonds = 50;

    public bool IsAutoFire { get; set; }

    public bool IsFire => GameModule.is_fire;

    /// <summary>The last end point the beam reported.</summary>
    public Vector3 firepos;

    /// <summary>The rim glow's last state (the tower itself is the scene's).</summary>
    public bool is_flash = true;

    public int GetLaserAutoAttackEndTime() => RecordManager.GetIntRecord(RecordData.laser, "auto_attack", 0);
    public int GetLaserDoubleRangeEndTime() => RecordManager.GetIntRecord(RecordData.laser, "double_range", 0);
    public int GetLaserDoubleAttackEndTime() => RecordManager.GetIntRecord(RecordData.laser, "double_attack", 0);

    public int GetLaerADCount() => RecordManager.GetIntRecord(RecordData.laser, "ad", 0);
    public int GetLaerMaxADCount() => AdsPerGift;

    public void LaserADAuto() => Grant("auto_attack", AutoStep, AutoCap);
    public void LaserADRange() => Grant("double_range", RangeStep, RangeCap);
    public void LaserDiamondAttack() => Grant("double_attack", OverloadStep, OverloadCap);

    void Grant(string key, int step, int cap)
    {
        AddLaerADCount();
        int now = MathTools.GetUnixTime();
        int end = Math.Max(RecordManager.GetIntRecord(RecordData.laser, key, 0), now) + step;
        if (end - now > cap) end = now + cap;
        RecordManager.SaveRecord(RecordData.laser, key, end);
    }

    void AddLaerADCount()
    {
        int n = GetLaerADCount();
        if (n != AdsPerGift - 1)
        {
            RecordManager.SaveRecord(RecordData.laser, "ad", n + 1);
            return;
        }
        RecordManager.SaveRecord(RecordData.laser, "ad", 0);
        ItemModule.Instance().ChangeDiamond(GiftDiamonds, "魔法塔广告送钻石");
        GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.DiamondIcon, "(0.0, 0.0, 0.0)", "+" + GiftDiamonds);
    }

    public void SetFlashTower(bool flash) => is_flash = flash;

    public void SetFirePos(Vector3 pos) => firepos = pos;
}
