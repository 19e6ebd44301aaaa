using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// The tower screens' links: the boosts are the stage fight's own laser state (its end times, the advert count and
/// the diamond gift of every third advert), so what the screen buys is what the laser uses at once; the beam's
/// look (flash, fire point, auto fire) is kept here until the scene draws it.
/// </summary>
public sealed class RecordMagicTowerLinks : IMagicTowerLinks
{
    public const int AutoStep = StageFightModule.AutoStep, AutoCap = StageFightModule.AutoCap;
    public const int RangeStep = StageFightModule.RangeStep, RangeCap = StageFightModule.RangeCap;
    public const int OverloadStep = StageFightModule.OverloadStep, OverloadCap = StageFightModule.OverloadCap;
    public const int AdsPerGift = StageFightModule.MaxLaserAdCount, GiftDiamonds = StageFightModule.AdGiftDiamonds;

    static StageFightModule Fight => StageFightModule.Instance();

    public bool IsAutoFire { get; set; }

    public bool IsFire => GameModule.is_fire;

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

    public void SetFlashTower(bool flash) => is_flash = flash;

    /// <summary>The beam's point: kept for the scene, and handed to the fight, whose laser burns there.</summary>
    public void SetFirePos(Vector3 pos)
    {
        firepos = pos;
        GameModule.SetFirePos(pos);
    }
}
