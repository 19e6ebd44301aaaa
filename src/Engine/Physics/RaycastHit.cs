/*
 * Stores a hit's geometry and reads node details live through its collider.
 */
using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>
    /// Throws on the default hit a missed raycast leaves, since Collider is null.
    /// </summary>
    public Node Node => Collider.Node;
    public string Tag => Collider.Node.Tag;
    public string Name => Collider.Node.Name;
}
