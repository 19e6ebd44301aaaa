namespace IdleBastion.Game;

/// <summary>What the next resident capacity step is paid with.</summary>
public enum ResidentLevelUpNeedType
{
    gold = 0,
    diamond = 1,
}
