using Blendwell.Engine;

namespace Blendwell.Scenes;

/// <summary>
/// What a look-at scene changes in the run-wide configuration and scene record to stage its view: each
/// change is undone, latest first, when the scene goes (another scene loads, or the host closes), so
/// whatever runs next sees the values from before.
/// </summary>
public sealed class LookAtChanges : Component
{
    private readonly List<Action> undo = new();

    /// <summary>The scene object that keeps the changes of the scene being built.</summary>
    public static LookAtChanges Create() => new GameObject("LookAtChanges").AddComponent<LookAtChanges>();

    /// <summary>Sets a value for this scene only; <paramref name="get"/> reads the value to put back.</summary>
    public void Set<T>(Func<T> get, Action<T> set, T value)
    {
        var before = get();
        undo.Add(() => set(before));
        set(value);
    }

    /// <summary>Fills a list for this scene only; its entries from before come back afterwards.</summary>
    public void Fill<T>(List<T> list, IEnumerable<T> items)
    {
        var before = list.ToList();
        undo.Add(() =>
        {
            list.Clear();
            list.AddRange(before);
        });
        list.Clear();
        list.AddRange(items);
    }

    protected override void OnDestroy()
    {
        for (int i = undo.Count - 1; i >= 0; i--) undo[i]();
        undo.Clear();
    }
}
