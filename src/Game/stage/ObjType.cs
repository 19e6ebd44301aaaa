namespace IdleBastion.Game;

/// <summary>What a projectile or an area of damage is aimed at.</summary>
public enum ObjType : byte
{
    Hero = 0,
    Monster = 1,
    Wall = 2,
}
