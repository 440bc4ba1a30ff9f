/*
 * Tests rays against boxes, spheres and triangle meshes, and gives world-space bounds for them. A
 * collider registers with Physics while enabled and withdraws when disabled. Box and mesh tests
 * move the ray into local space with ToLocal, intersect there, then pass the local point and
 * normal to FinishHit, which checks the distance and fills the hit in world space. The sphere
 * skips that path and solves directly in world space. Transforms are read on every call, so no
 * shape state here goes stale when an object moves.
 */
using System.Numerics;

namespace Blendwell.Engine;

/// <summary>A shape that rays and trigger zones can meet; its layer is its object's layer.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter / exit of rigidbodies instead of blocking them.</summary>
    public bool IsTrigger { get; set; }

    public Rigidbody? AttachedRigidbody => GameObject.GetComponent<Rigidbody>();

    protected internal override void OnEnable() => Physics.Add(this);
    protected internal override void OnDisable() => Physics.Remove(this);

    /// <summary>Nearest intersection with the ray within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>World-space bounding box.</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds { get; }

    /// <summary>Intersects a local-space ray with the local box [min, max] (slab test).</summary>
    protected static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t, out Vector3 normal)
    {
        // [tMin, tMax] is the stretch of the ray inside all slabs handled so far. It starts as the
        // whole line and shrinks per axis; once it is empty the ray misses.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        normal = Vector3.Zero;
        var nMin = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this slab would divide by almost zero. It either lies outside the
            // slab and misses, or the axis sets no limit.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) { t = 0; return false; }
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            // Moving up the axis, the ray enters by the low face, whose outward normal is
            // negative; swapped times mean it enters by the high face. With o.X = -2, d.X = 1 and
            // faces at ±0.5, t1 = 1.5, t2 = 2.5 and the normal is -X.
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin)
            {
                tMin = t1;
                nMin = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { t = 0; return false; }
        }
        // The whole box lies behind the origin.
        if (tMax < 0) { t = 0; return false; }
        // A ray that starts inside the box hits it at its origin.
        t = MathF.Max(tMin, 0f);
        // From inside there is no entry face, so the normal points back along the ray. It need not
        // have unit length; FinishHit normalises it.
        normal = tMin >= 0 ? nMin : -d;
        return true;
    }

    /// <summary>Converts a local-space hit back to world space and fills the hit record.</summary>
    protected bool FinishHit(in Ray ray, float maxDistance, Vector3 localPoint, Vector3 localNormal, out RaycastHit hit)
    {
        var m = Transform.LocalToWorldMatrix;
        var wp = Vector3.Transform(localPoint, m);
        // Measured along the world ray, so it is a true distance only when ray.direction has unit
        // length.
        float dist = Vector3.Dot(wp - ray.origin, ray.direction);
        hit = default;
        if (dist < 0f || dist > maxDistance) return false;
        // Normals go through the inverse transpose to stay perpendicular under uneven scale. With
        // X scaled by 2, local normal (1, 1, 0) becomes (0.5, 1, 0), still at right angles to the
        // stretched edge (2, -1, 0).
        var wn = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(Transform.WorldToLocalMatrix));
        hit = new RaycastHit
        {
            point = wp,
            distance = dist,
            normal = wn.LengthSquared() > 0 ? Vector3.Normalize(wn) : -ray.direction,
            collider = this,
        };
        return true;
    }

    /// <summary>The ray in this collider's local space (direction not normalised, so t stays comparable).</summary>
    protected (Vector3 Origin, Vector3 Direction) ToLocal(in Ray ray)
    {
        var inv = Transform.WorldToLocalMatrix;
        return (Vector3.Transform(ray.origin, inv), Vector3.TransformNormal(ray.direction, inv));
    }

    /// <summary>
    /// Axis-aligned world box around a transformed local box. All eight corners are needed, since
    /// rotation can make any of them an extreme.
    /// </summary>
    protected (Vector3, Vector3) LocalBoxToWorld(Vector3 min, Vector3 max)
    {
        var m = Transform.LocalToWorldMatrix;
        var wMin = new Vector3(float.PositiveInfinity); var wMax = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            // The bits of i pick the corner: i = 5 gives max.X, min.Y, max.Z.
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(p, m);
            wMin = Vector3.Min(wMin, w); wMax = Vector3.Max(wMax, w);
        }
        return (wMin, wMax);
    }
}

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        var (o, d) = ToLocal(ray);
        var half = Size * 0.5f;
        if (!RayBox(o, d, Center - half, Center + half, out float t, out var n)) { hit = default; return false; }
        return FinishHit(ray, maxDistance, o + d * t, n, out hit);
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds => LocalBoxToWorld(Center - Size * 0.5f, Center + Size * 0.5f);
}

/// <summary>A sphere around <see cref="Center"/>; its world radius follows the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            // Abs keeps mirrored scales from giving a negative radius: scale (1, -3, 2) with
            // Radius 0.5 gives 1.5.
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = WorldCenter; float r = WorldRadius;
        var oc = ray.origin - c;
        // Quadratic for a unit-length direction, with b as half the linear term. Starting 5 units
        // before the centre of a radius 1 sphere, b = -5, cc = 24, disc = 1 and t = 4.
        float b = Vector3.Dot(oc, ray.direction);
        float cc = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        float sq = MathF.Sqrt(disc);
        float t = -b - sq;
        // An origin inside the sphere (cc <= 0) hits at distance 0. From outside, a negative near
        // root means the far root is negative too, so the next line rejects the sphere behind the
        // ray.
        if (t < 0f) t = cc <= 0f ? 0f : -b + sq;
        if (t < 0f || t > maxDistance) return false;
        var p = ray.GetPoint(t);
        var n = p - c;
        hit = new RaycastHit { point = p, distance = t, normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -ray.direction, collider = this };
        return true;
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var c = WorldCenter; var r = new Vector3(WorldRadius);
            return (c - r, c + r);
        }
    }
}

/// <summary>Exact triangles of a mesh (for sheets cut to a picture's outline).</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (Mesh is null) return false;
        var (o, d) = ToLocal(ray);
        var v = Mesh.Vertices; var idx = Mesh.Indices;
        float best = float.PositiveInfinity; Vector3 bestN = default;
        // Tests every triangle and keeps the nearest; the index count must be a multiple of three.
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (RayTriangle(o, d, v[idx[i]], v[idx[i + 1]], v[idx[i + 2]], out float t, out var n) && t < best)
            {
                best = t; bestN = n;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        // Triangles are hit from both sides, so the normal is flipped to face the ray whatever the
        // winding.
        if (Vector3.Dot(bestN, d) > 0) bestN = -bestN;
        return FinishHit(ray, maxDistance, o + d * best, bestN, out hit);
    }

    /// <summary>
    /// Möller–Trumbore test: solves o + d·t = a + u·e1 + w·e2. The normal is left unnormalised.
    /// </summary>
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero when the ray is parallel to the triangle or the triangle has no area.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        // u and w can each be in range yet lie past edge b–c: 0.7 + 0.5 exceeds 1.
        if (w < 0f || u + w > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        normal = Vector3.Cross(e1, e2);
        return t >= 0f;
    }

    /// <summary>
    /// Without a mesh the bounds shrink to a point at the object's position.
    /// </summary>
    public override (Vector3 Min, Vector3 Max) WorldBounds =>
        Mesh is null ? (Transform.Position, Transform.Position) : LocalBoxToWorld(Mesh.BoundsMin, Mesh.BoundsMax);
}
