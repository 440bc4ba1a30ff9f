/*
 * Carries a ray query's input and result: Physics tests a Ray against colliders and ranks the
 * RaycastHits by distance.
 */
using System.Numerics;

namespace Blendwell.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // Unit length lets GetPoint take plain distances: (0, 0, 5) becomes (0, 0, 1). Normalizing
        // zero would give NaN, so it becomes +z.
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public readonly Vector3 origin;
    public readonly Vector3 direction;

    public Vector3 GetPoint(float distance) => origin + direction * distance;
    public override string ToString() => $"Ray({origin} -> {direction})";
}

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    /// <summary>
    /// Throws on a default hit, which a missed Physics.Raycast leaves, as collider is null.
    /// </summary>
    public readonly GameObject gameObject => collider.GameObject;
    public readonly Transform transform => collider.Transform;
}
