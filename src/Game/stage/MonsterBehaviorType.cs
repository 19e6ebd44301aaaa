namespace IdleBastion.Game;

/// <summary>Whether a monster lets heroes draw it off its way to the wall (<see cref="Normal"/>) or not (<see cref="Sieger"/>).</summary>
public enum MonsterBehaviorType : byte
{
    Normal = 0,
    Sieger = 1,
}
