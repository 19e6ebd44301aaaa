namespace IdleBastion.Game;

/// <summary>
/// What a placement row of an expedition map puts on the field: the unit kind, the factors on the stage's base
/// damage and hit points, and whether it is a building (a target that never moves or strikes).
/// </summary>
public readonly record struct FightBackPlacement(LogicObjectType Kind, int DamageFactor, int HpFactor, bool IsBuild)
{
    /// <summary>The landing point's type.</summary>
    public const int Landing = 0;

    public static FightBackPlacement Of(int type) => type switch
    {
        2 => new(LogicObjectType.Mage, 2, 2, false),
        3 => new(LogicObjectType.Shooter, 2, 2, false),
        4 => new(LogicObjectType.Mage, 2, 2, true),
        5 => new(LogicObjectType.Warrior, 4, 10, false),
        6 => new(LogicObjectType.Mage, 4, 10, false),
        7 => new(LogicObjectType.Shooter, 4, 10, false),
        // 1, and any type the map does not know, is an ordinary melee monster.
        _ => new(LogicObjectType.Warrior, 2, 2, false),
    };
}
