namespace Blendwell.Engine.UI;

/// <summary>
/// A list of actions run in the order they were added. A listener may add or remove listeners while it
/// runs; the change applies from the next call.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = [];
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        listeners.Add(action);
        changed = true;
    }

    /// <summary>Removes the last-added occurrence of <paramref name="action"/>; an unknown one is ignored.</summary>
    public void RemoveListener(Action action)
    {
        int i = listeners.LastIndexOf(action);
        if (i < 0) return;
        listeners.RemoveAt(i);
        changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        foreach (var action in snapshot) action();
    }
}
