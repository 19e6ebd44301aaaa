namespace IdleBastion.Engine;

/// <summary>How a looping tween repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last ended (moves, scales and plain values).</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its Euler target.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Each Euler angle runs numerically from start to target, so −6165 degrees spins 17 turns.</summary>
    FastBeyond360,
}

public enum PathType
{
    /// <summary>Straight segments between the points.</summary>
    Linear,
    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,
}

public enum PathMode
{
    /// <summary>Orientation follows the path up and down as well.</summary>
    Full3D,
    /// <summary>Orientation turns only about the up axis.</summary>
    TopDown2D,
}
