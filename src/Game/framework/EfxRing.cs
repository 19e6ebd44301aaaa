using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Bends the line of its node into a circle of <see cref="Radius"/> in the node's x-z plane (a ring on the ground),
/// so an effect can mark out the area it covers; scaling the node scales the ring, so a ring can sweep outwards.
/// </summary>
public sealed class EfxRing : Component
{
    public float Radius { get; set; } = 1f;
    public int Segments { get; set; } = 32;

    protected override void Awake()
    {
        var line = Node.GetComponent<LineRenderer>() ?? Node.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        int n = Math.Max(3, Segments);
        Span<Vector3> pts = n + 1 <= 129 ? stackalloc Vector3[n + 1] : new Vector3[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            pts[i] = new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius);
        }
        line.SetPositions(pts);
    }
}
