using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// What the magic tower's screens and its beam ask of the stage fight and the scene facade: the three boosts with
/// their end times and the advert count, the two fire flags, the rim glow and the beam's end point. The stage
/// fight and the scene answer through <see cref="MagicTowerLinks.Current"/>; until they do,
/// <see cref="RecordMagicTowerLinks"/> keeps the boosts in the "laser" record itself.
/// </summary>
public interface IMagicTowerLinks
{
    /// <summary>End time stamps of the auto-attack, double-range and overload boosts.</summary>
    int GetLaserAutoAttackEndTime();
    int GetLaserDoubleRangeEndTime();
    int GetLaserDoubleAttackEndTime();

    /// <summary>Magic-tower adverts watched in the current cycle, and the cycle's length.</summary>
    int GetLaerADCount();
    int GetLaerMaxADCount();

    /// <summary>One boost each, granted when its advert paid out.</summary>
    void LaserADAuto();
    void LaserADRange();
    void LaserDiamondAttack();

    /// <summary>The player is holding the beam on the fight area.</summary>
    bool IsFire { get; }

    /// <summary>The auto-attack boost runs (the main screen's indicator switches it).</summary>
    bool IsAutoFire { get; set; }

    /// <summary>The tower's rim glow pulses while <paramref name="is_flash"/>.</summary>
    void SetFlashTower(bool is_flash);

    /// <summary>Where the beam hits now; (0, 0, 0) when it hits nothing.</summary>
    void SetFirePos(Vector3 pos);
}
