namespace IdleBastion.Game;

/// <summary>The main screen's features that open by player level.</summary>
public enum PlayerFeature
{
    task = 0,
    abyss = 1,
    luckybox = 2,
    resident = 3,
    lottery = 4,
    fightback = 5,
}
