using Blendwell.Engine;

namespace Blendwell.Foundation;

/// <summary>
/// A component that handles bus events. Register handlers in <c>Awake</c> (creation) through
/// <see cref="RegisterHandler(string, Action{BusMessage?})"/>; the component keeps its own table of
/// name → handler, one handler per name, and unregisters all of them when it is destroyed (including
/// when its scene unloads). Subclasses that override <see cref="OnDestroy"/> call <c>base.OnDestroy()</c>;
/// should one forget, the bus still never calls a destroyed component's handlers and drops them.
/// </summary>
public abstract class BusComponent : Component
{
    private readonly Dictionary<string, Delegate> handlers = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="handler"/> for <paramref name="name"/>; a second registration of the same name replaces the first.</summary>
    protected void RegisterHandler(string name, Action<BusMessage?> handler) => Record(name, handler);

    /// <inheritdoc cref="RegisterHandler(string, Action{BusMessage?})"/>
    protected void RegisterHandler(string name, Action handler) => Record(name, handler);

    /// <summary>Unregisters this component's handler of <paramref name="name"/>, if it has one.</summary>
    protected void UnregisterHandler(string name)
    {
        if (!handlers.Remove(name, out var handler)) return;
        MessageBus.Remove(name, handler);
    }

    /// <summary>Names this component has a handler for.</summary>
    public IReadOnlyCollection<string> RegisteredNames => handlers.Keys;

    /// <summary>Unregisters every handler of this component. Overrides must call the base.</summary>
    protected override void OnDestroy() => UnregisterAll();

    private void Record(string name, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        // Past OnDestroy nothing would ever take the handler off again.
        if (Destroyed) return;
        if (handlers.TryGetValue(name, out var previous) && !previous.Equals(handler))
            MessageBus.Remove(name, previous);
        handlers[name] = handler;
        MessageBus.Add(name, handler, this);
    }

    private void UnregisterAll()
    {
        foreach (var (name, handler) in handlers) MessageBus.Remove(name, handler);
        handlers.Clear();
    }
}
