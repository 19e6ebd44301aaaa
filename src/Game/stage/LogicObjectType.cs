namespace IdleBastion.Game;

/// <summary>How a fighting unit attacks: mages and shooters fire projectiles, warriors strike in melee.</summary>
public enum LogicObjectType : byte
{
    Mage = 0,
    Shooter = 1,
    Warrior = 2,
}
