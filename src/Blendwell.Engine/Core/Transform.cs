/*
 * Keeps a tree of local placements and works out world matrices from them on demand. A change to a
 * local value or to the parent runs MarkDirty, which flags this transform and its whole subtree; a
 * matrix is rebuilt at its next read, walking up the parents. Setters for world values convert
 * into the parent's space and store a local value, so position, rotation and scale are held in
 * local form only. SetParent also keeps the root list and the active state in World in step with
 * the tree.
 */
using System.Numerics;

namespace Blendwell.Engine;

/// <summary>Position, rotation and scale of an object relative to its parent; world up is +y, forward +z.</summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// A cached matrix is valid only while its flag is false. Code that writes a local field
    /// directly must call MarkDirty afterwards, or this transform and its descendants keep their
    /// old placement.
    /// </summary>
    private bool worldDirty = true;
    private bool inverseDirty = true;

    /// <summary>Counts every change of this transform's world placement (renderers and caches compare it).</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root => parent is null ? this : parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(localRotation);
        set => LocalRotation = VectorMath.Euler(value);
    }

    /// <summary>
    /// Points are row vectors, so the factors apply in reading order: scale, turn, move. With scale
    /// 2, no turn and position (5, 0, 0), the local point (1, 0, 0) lands at (7, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // The parent's getter refreshes itself first, so a dirty chain is rebuilt from the
                // topmost dirty ancestor down.
                localToWorld = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var m = LocalToWorldMatrix;
            if (inverseDirty)
            {
                // A scale of 0 on an axis leaves the matrix without an inverse; identity then
                // stands in for the unusable result, and world points pass through unchanged.
                if (!Matrix4x4.Invert(m, out worldToLocal)) worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    /// <summary>World rotation: the local turn first, then the parent's (a * b turns by b, then a).</summary>
    public Quaternion Rotation
    {
        get => parent is null ? localRotation : parent.Rotation * localRotation;
        // Solves parent * local = value for the local turn, which is why the inverse stands on the
        // left.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses the rotation alone, so the length is kept. TransformVector goes through the matrix and
    /// picks up scale as well; neither adds the translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// The new turn stands on the left, so it applies after the current one, about the parent's
    /// axes rather than the object's own.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = VectorMath.Euler(eulerDegrees) * localRotation;

    /// <summary>Turns the forward axis toward a world point.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? up = null)
    {
        var dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = VectorMath.LookRotation(dir, up ?? Vector3.UnitY);
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Walks up from the new parent before anything is changed, so a refused call leaves the
        // tree intact. A cycle would make the recursive world getters run without end.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant");

        // Read while the old parent is still linked; after the switch these getters would answer
        // for the new one.
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        if (parent is null) World.RemoveRoot(GameObject);
        else parent.children.Remove(this);

        parent = newParent;
        if (parent is null) World.AddRoot(GameObject);
        else parent.children.Add(this);

        if (worldPositionStays)
        {
            localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // Undoes the new parent's scale per axis: a world scale of 3 under a parent of 2
            // becomes 1.5 locally.
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            MarkDirty();
            Position = pos;
        }
        else MarkDirty();

        // Needs the new link in place, since the active state is worked out from the current
        // parent.
        World.RefreshActive(GameObject);
        OnParentChanged();
    }

    /// <summary>
    /// An axis the parent flattens to 0 cannot be undone, so the world scale is kept as the local
    /// one instead of becoming infinite.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Called after the parent changed; rect transforms re-lay themselves out here.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Index among the parent's children (draw order for UI).</summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        // Taken out first, so the index counts positions in the shortened list. In A, B, C, moving
        // A to 2 leaves B, C and inserts at the end: B, C, A. Larger values, such as int.MaxValue,
        // clamp to the same place.
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        parent.OnChildrenReordered();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    protected virtual void OnChildrenReordered() { }

    /// <summary>A child by name; a path "a/b" walks down. Inactive children are found too.</summary>
    public Transform? Find(string path)
    {
        // Each step takes the first child that matches and does not go back: if two children are
        // called "a", only the first is searched for "b".
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant with that name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    internal void RemoveChildOnDestroy(Transform child) => children.Remove(child);

    /// <summary>
    /// Recurses even into children that are already dirty, so that their Version moves with every
    /// change above them and not only with the first one since the last read.
    /// </summary>
    protected void MarkDirty()
    {
        Version++;
        worldDirty = true;
        inverseDirty = true;
        foreach (var c in children) c.MarkDirty();
    }
}
