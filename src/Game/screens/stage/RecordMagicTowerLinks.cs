using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// The tower screens' links: the boosts are the stage fight's own laser state (its end times, the advert count and
/// the diamond gift of every third advert), so what the screen buys is what the laser uses at once; the fire flags,
/// the rim glow and the beam's end point are the scene facade's, so the beam the player holds burns what it touches
/// and the main screen's indicator switches the tower's own auto fire.
/// </summary>
public sealed class RecordMagicTowerLinks : IMagicTowerLinks
{
    public const int AutoStep = StageFightModule.AutoStep, AutoCap = StageFightModule.AutoCap;
    public const int RangeStep = StageFightModule.RangeStep, RangeCap = StageFightModule.RangeCap;
    public const int OverloadStep = StageFightModule.OverloadStep, OverloadCap = StageFightModule.OverloadCap;
    public const int AdsPerGift = StageFightModule.MaxLaserAdCount, GiftDiamonds = StageFightModule.AdGiftDiamonds;

    static StageFightModule Fight => StageFightModule.Instance();

    public bool IsAutoFire
    {
        get => GameModule.is_auto_fire;
        set => GameModule.is_auto_fire = value;
    }

    public bool IsFire => GameModule.is_fire;

    /// <summary>The last end point the beam reported, and the last glow asked for.</summary>
    public Vector3 firepos;

    public bool is_flash = true;

    public int GetLaserAutoAttackEndTime() => Fight.GetLaserAutoAttackEndTime();
    public int GetLaserDoubleRangeEndTime() => Fight.GetLaserDoubleRangeEndTime();
    public int GetLaserDoubleAttackEndTime() => Fight.GetLaserDoubleAttackEndTime();

    public int GetLaerADCount() => Fight.GetLaerADCount();
    public int GetLaerMaxADCount() => Fight.GetLaerMaxADCount();

    public void LaserADAuto() => Fight.LaserADAuto();
    public void LaserADRange() => Fight.LaserADRange();
    public void LaserDiamondAttack() => Fight.LaserDiamondAttack();

    public void SetFlashTower(bool flash)
    {
        is_flash = flash;
        GameModule.SetFlashTower(flash);
    }

    public void SetFirePos(Vector3 pos)
    {
        firepos = pos;
        GameModule.SetFirePos(pos);
    }
}
