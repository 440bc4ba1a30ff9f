using Blendwell.Engine;

namespace Blendwell.Foundation;

/// <summary>
/// The publish/subscribe registry of the engine context, keyed by event name (exact, case-sensitive). Each name
/// holds an ordered list of handlers; a handler is its target and method together (delegate equality),
/// so it is never in one list twice. Handlers run synchronously in list order on the caller's thread.
/// Main thread only: nothing here is locked.
/// </summary>
public static class MessageBus
{
    private static readonly ContextLocal<Dictionary<string, List<Entry>>> registries = new(static () => new(StringComparer.Ordinal));
    private static Dictionary<string, List<Entry>> registry => registries.Value;

    /// <summary>A handler and, when it came through a <see cref="BusComponent"/>, the component that owns it.</summary>
    private readonly record struct Entry(Delegate Handler, Component? Owner);

    /// <summary>Adds <paramref name="handler"/> at the end of the name's list, moving it there if it is already in.</summary>
    public static void Register(string name, Action<BusMessage?> handler) => Add(name, handler, null);

    /// <inheritdoc cref="Register(string, Action{BusMessage?})"/>
    public static void Register(string name, Action handler) => Add(name, handler, null);

    /// <summary>Removes <paramref name="handler"/> from the name's list; an unknown name or handler is ignored.</summary>
    public static void Unregister(string name, Action<BusMessage?> handler) => Remove(name, handler);

    /// <inheritdoc cref="Unregister(string, Action{BusMessage?})"/>
    public static void Unregister(string name, Action handler) => Remove(name, handler);

    /// <summary>Calls every handler of <paramref name="name"/> without a message.</summary>
    public static void Notify(string name) => Notify(name, null);

    /// <summary>
    /// Calls every handler of <paramref name="name"/> with <paramref name="message"/>, in list order. The list
    /// is taken when the notify starts: changes made by the handlers count from the next notify.
    /// </summary>
    public static void Notify(string name, BusMessage? message)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!registry.TryGetValue(name, out var list) || list.Count == 0) return;

        // A component destroyed without reaching BusComponent's OnDestroy still must not hear events.
        list.RemoveAll(static e => e.Owner is { Destroyed: true });
        if (list.Count == 0) return;

        var snapshot = list.ToArray();
        foreach (var entry in snapshot)
        {
            switch (entry.Handler)
            {
                case Action<BusMessage?> withMessage:
                    withMessage(message);
                    break;
                case Action plain:
                    plain();
                    break;
            }
        }
    }

    /// <summary>Handlers registered for <paramref name="name"/> now; 0 for a name never seen.</summary>
    public static int HandlerCount(string name) => registry.TryGetValue(name, out var list) ? list.Count : 0;

    /// <summary>Whether <paramref name="name"/> has an entry (possibly empty: entries are never dropped).</summary>
    public static bool HasEntry(string name) => registry.ContainsKey(name);

    internal static void Add(string name, Delegate handler, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (registry.TryGetValue(name, out var list))
        {
            IndexRemove(list, handler);
            list.Add(new Entry(handler, owner));
            return;
        }
        registry[name] = new List<Entry> { new(handler, owner) };
    }

    internal static void Remove(string name, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (handler is null || !registry.TryGetValue(name, out var list)) return;
        IndexRemove(list, handler);
    }

    private static void IndexRemove(List<Entry> list, Delegate handler)
    {
        int index = list.FindIndex(e => e.Handler.Equals(handler));
        if (index >= 0) list.RemoveAt(index);
    }
}
