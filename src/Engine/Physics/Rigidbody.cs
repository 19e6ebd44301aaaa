namespace IdleBastion.Engine;

/// <summary>Physical flags only: nothing moves by physics in this game; walking sets positions directly.</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    /// <summary>Rotation kept upright (actors never tip over).</summary>
    public bool FreezeRotation { get; set; }
}
