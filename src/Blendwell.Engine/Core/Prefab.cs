namespace Blendwell.Engine;

/// <summary>A recipe that builds an object tree: what a prefab asset holds elsewhere.</summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> build;

    public string Name { get; }

    public Prefab(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>Builds one copy; its components wake as they are added.</summary>
    public GameObject Create(Transform? parent)
    {
        var obj = build(parent);
        if (parent is not null && obj.Transform.Parent != parent) obj.Transform.SetParent(parent, false);
        return obj;
    }

    public override string ToString() => $"Prefab {Name}";
}
