using System.Numerics;

namespace Blendwell.Engine;

/// <summary>Ray queries against the enabled colliders, trigger zones and the small rigidbody step.</summary>
public static class Physics
{
    private sealed class State
    {
        public readonly List<Collider> Colliders = new(128);
        public readonly List<Rigidbody> Bodies = new(8);
        public readonly HashSet<(Collider Body, Collider Zone)> Touching = new();
        public readonly List<(Collider Body, Collider Zone)> Scratch = new();
        public readonly List<Rigidbody> BodyScratch = new(8);
        public Vector3 Gravity = new(0, -9.81f, 0);
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static State S => state.Value;

    private static List<Collider> colliders => S.Colliders;
    private static List<Rigidbody> bodies => S.Bodies;
    private static HashSet<(Collider Body, Collider Zone)> touching => S.Touching;
    private static List<(Collider Body, Collider Zone)> scratch => S.Scratch;
    private static List<Rigidbody> bodyScratch => S.BodyScratch;

    public static Vector3 gravity { get => S.Gravity; set => S.Gravity = value; }

    internal static void Add(Collider c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal static void Remove(Collider c) => colliders.Remove(c);
    internal static void Add(Rigidbody b) { if (!bodies.Contains(b)) bodies.Add(b); }
    internal static void Remove(Rigidbody b) => bodies.Remove(b);

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> that the ray meets.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        hit = default;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.Raycast(ray, maxDistance, out var h) && (!found || h.distance < hit.distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, int layerMask) => Raycast(ray, out hit, float.PositiveInfinity, layerMask);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        var list = new List<RaycastHit>();
        foreach (var c in colliders)
            if ((layerMask & (1 << c.GameObject.Layer)) != 0 && c.Raycast(ray, maxDistance, out var h)) list.Add(h);
        list.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return list;
    }

    /// <summary>One physics step: move bodies, settle them on solid colliders, report trigger enters and exits.</summary>
    internal static void Step(float dt)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt);
        if (bodies.Count > 0) ResolveContacts();
        UpdateTriggers();
    }

    private static void ResolveContacts()
    {
        foreach (var body in bodies)
        {
            if (body.IsKinematic) continue;
            var own = body.GameObject.GetComponent<Collider>();
            if (own is null || own.IsTrigger) continue;
            foreach (var other in colliders)
            {
                if (other.IsTrigger || other.GameObject == body.GameObject) continue;
                if (other.GameObject.GetComponent<Rigidbody>() is not null) continue;
                var (aMin, aMax) = own.WorldBounds;
                var (bMin, bMax) = other.WorldBounds;
                if (!Overlap(aMin, aMax, bMin, bMax)) continue;
                // Push out along the axis of least overlap and stop motion into the surface.
                float up = bMax.Y - aMin.Y, down = aMax.Y - bMin.Y;
                float right = bMax.X - aMin.X, left = aMax.X - bMin.X;
                float fwd = bMax.Z - aMin.Z, back = aMax.Z - bMin.Z;
                // A body held at its height (a walker on the floor) is only ever pushed sideways.
                float vertical = body.FreezePositionY ? float.PositiveInfinity : MathF.Min(up, down);
                float best = MathF.Min(MathF.Min(vertical, MathF.Min(right, left)), MathF.Min(fwd, back));
                var v = body.Velocity;
                var p = body.Transform.Position;
                if (best == vertical && best == up) { p.Y += up; if (v.Y < 0) v.Y = 0; body.Grounded = true; }
                else if (best == vertical && best == down) { p.Y -= down; if (v.Y > 0) v.Y = 0; }
                else if (best == right) { p.X += right; if (v.X < 0) v.X = 0; }
                else if (best == left) { p.X -= left; if (v.X > 0) v.X = 0; }
                else if (best == fwd) { p.Z += fwd; if (v.Z < 0) v.Z = 0; }
                else { p.Z -= back; if (v.Z > 0) v.Z = 0; }
                body.Transform.Position = p;
                body.Velocity = v;
            }
        }
    }

    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y && aMin.Z < bMax.Z && aMax.Z > bMin.Z;

    private static bool Overlap(Collider a, Collider b)
    {
        if (a is SphereCollider sa && b is SphereCollider sb)
        {
            float r = sa.WorldRadius + sb.WorldRadius;
            return Vector3.DistanceSquared(sa.WorldCenter, sb.WorldCenter) < r * r;
        }
        var (aMin, aMax) = a.WorldBounds;
        var (bMin, bMax) = b.WorldBounds;
        return Overlap(aMin, aMax, bMin, bMax);
    }

    private static void UpdateTriggers()
    {
        scratch.Clear();
        foreach (var pair in touching)
        {
            bool alive = pair.Body.IsActiveAndEnabled && pair.Zone.IsActiveAndEnabled;
            if (!alive || !Overlap(pair.Body, pair.Zone)) scratch.Add(pair);
        }
        foreach (var pair in scratch)
        {
            touching.Remove(pair);
            Notify(pair.Body, pair.Zone, enter: false);
        }

        // Enter handlers may switch bodies and zones off (a collected pickup hides itself), which
        // changes both lists; walk a copy of the bodies and re-check each one before every zone.
        bodyScratch.Clear();
        bodyScratch.AddRange(bodies);
        foreach (var body in bodyScratch)
        {
            var own = body.GameObject.GetComponent<Collider>();
            if (own is null) continue;
            for (int i = 0; i < colliders.Count; i++)
            {
                if (!own.IsActiveAndEnabled || !body.IsActiveAndEnabled) break;
                var zone = colliders[i];
                if (!zone.IsTrigger || zone.GameObject == body.GameObject) continue;
                if (touching.Contains((own, zone)) || !Overlap(own, zone)) continue;
                touching.Add((own, zone));
                Notify(own, zone, enter: true);
            }
        }
    }

    private static void Notify(Collider body, Collider zone, bool enter)
    {
        Send(body.GameObject, zone, enter);
        Send(zone.GameObject, body, enter);
    }

    private static void Send(GameObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (enter) c.OnTriggerEnter(other);
            else c.OnTriggerExit(other);
        }
    }
}

/// <summary>
/// A body that gravity and its velocity move each physics step; kinematic bodies move only when told.
/// <see cref="MovePosition"/> works for both: a kinematic body goes through what it meets, a dynamic one
/// is then pushed back out of solid colliders, so a walker driven by moves stays out of walls.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3? kinematicTarget;

    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }

    /// <summary>The body keeps its height: contacts push it sideways only and gravity has no hold on it.</summary>
    public bool FreezePositionY { get; set; }

    /// <summary>Touched a solid surface from above during the last step.</summary>
    public bool Grounded { get; internal set; }

    protected internal override void OnEnable() => Physics.Add(this);
    protected internal override void OnDisable() => Physics.Remove(this);

    /// <summary>Moves the body to a world position at the next physics step (a dynamic body then meets what is there).</summary>
    public void MovePosition(Vector3 position) => kinematicTarget = position;

    public void AddForce(Vector3 impulse) => Velocity += impulse;

    internal void Integrate(float dt)
    {
        Grounded = false;
        if (IsKinematic)
        {
            if (kinematicTarget is { } target) Transform.Position = target;
            kinematicTarget = null;
            return;
        }
        if (kinematicTarget is { } moved)
        {
            Transform.Position = moved;
            kinematicTarget = null;
        }
        if (UseGravity && !FreezePositionY) Velocity += Physics.gravity * dt;
        var step = Velocity * dt;
        if (FreezePositionY) step.Y = 0f;
        Transform.Position += step;
    }
}
