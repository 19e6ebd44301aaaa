namespace IdleBastion.Game;

/// <summary>Result of comparing two large numbers.</summary>
public enum Compare
{
    greater = 0,
    less = 1,
    equal = 2,
}
