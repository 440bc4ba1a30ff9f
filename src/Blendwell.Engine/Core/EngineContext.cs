namespace Blendwell.Engine;

/// <summary>
/// Everything one run of the engine holds: the world, scenes, clock, input, canvases, renderers,
/// routines, tweens, saved settings, log listeners and the game's single instances. A host owns one and
/// makes it current for its flow; the static façades (<see cref="Time"/>, <see cref="SceneManager"/>,
/// <c>X.Instance</c>) read the current one, so hosts side by side never see each other's state.
/// </summary>
/// <remarks>
/// "Current" follows the async flow: work started from a host's flow (tasks, threads, timers) sees the
/// same context, so a stand-in's worker thread posts to its own host's main-thread queue. A flow without
/// one gets a fresh context on first use; the next host made in that flow adopts it, so set-up done
/// before the host (scenes registered, options applied) is kept.
/// </remarks>
public sealed class EngineContext : IDisposable
{
    private static readonly AsyncLocal<EngineContext?> current = new();
    private static readonly List<Action<EngineContext, EngineContext>> inheritors = new();
    private static int nextSlot = -1;

    private readonly object gate = new();
    private object?[] slots = new object?[64];
    private readonly List<IDisposable> owned = new();
    private bool disposed;

    /// <summary>The context of the calling flow; made on first use where there is none.</summary>
    public static EngineContext Current
    {
        get
        {
            var c = current.Value;
            if (c is not null) return c;
            c = new EngineContext();
            current.Value = c;
            return c;
        }
    }

    /// <summary>The context of the calling flow, without making one.</summary>
    public static EngineContext? CurrentOrNull => current.Value;

    /// <summary>The host that owns this context; null until a host adopts it.</summary>
    public GameHost? Host { get; internal set; }

    public bool IsDisposed => disposed;

    /// <summary>Makes <paramref name="context"/> current for the calling flow (null clears it).</summary>
    public static void SetCurrent(EngineContext? context) => current.Value = context;

    /// <summary>Makes this context current until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = current.Value;
        // Already current (the usual case for a host's own frames): setting it again would allocate.
        if (ReferenceEquals(previous, this)) return default;
        current.Value = this;
        return new Scope(previous, this);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly EngineContext? previous;
        private readonly EngineContext? entered;

        internal Scope(EngineContext? previous, EngineContext entered)
        {
            this.previous = previous;
            this.entered = entered;
        }

        public void Dispose()
        {
            if (entered is not null && ReferenceEquals(current.Value, entered)) current.Value = previous;
        }
    }

    internal static int NewSlot() => Interlocked.Increment(ref nextSlot);

    internal static void AddInheritor(Action<EngineContext, EngineContext> copy)
    {
        lock (inheritors) inheritors.Add(copy);
    }

    /// <summary>
    /// Starts this (new) context with the values <paramref name="outer"/> hands on: the launch options set
    /// once at start-up, such as the random seed, which a host made inside another keeps.
    /// </summary>
    internal void InheritFrom(EngineContext outer)
    {
        Action<EngineContext, EngineContext>[] all;
        lock (inheritors) all = inheritors.ToArray();
        foreach (var copy in all) copy(outer, this);
    }

    internal bool TryGetSlot<T>(int index, out ContextLocal<T>.Box box)
    {
        var array = Volatile.Read(ref slots);
        if (index < array.Length && array[index] is ContextLocal<T>.Box found)
        {
            box = found;
            return true;
        }
        box = null!;
        return false;
    }

    internal ContextLocal<T>.Box Slot<T>(int index, Func<T> create, bool owns)
    {
        var array = Volatile.Read(ref slots);
        if (index < array.Length && array[index] is ContextLocal<T>.Box box) return box;
        lock (gate)
        {
            if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
            if (slots[index] is ContextLocal<T>.Box made) return made;
            made = new ContextLocal<T>.Box(create());
            if (owns && made.Value is IDisposable d) owned.Add(d);
            Volatile.Write(ref slots[index], made);
            return made;
        }
    }

    /// <summary>Destroys every object of the run and disposes the state that holds resources.</summary>
    public void Dispose()
    {
        if (disposed) return;
        using (Enter())
        {
            World.Reset();
            IDisposable[] toDispose;
            lock (gate) toDispose = owned.ToArray();
            for (int i = toDispose.Length - 1; i >= 0; i--)
            {
                try { toDispose[i].Dispose(); }
                catch (Exception e) { Logger.Error($"EngineContext: releasing {toDispose[i].GetType().Name} failed: {e.Message}"); }
            }
        }
        disposed = true;
        if (ReferenceEquals(current.Value, this)) current.Value = null;
    }
}

/// <summary>
/// A value kept per <see cref="EngineContext"/>: a static field of this type replaces a process-wide
/// static, and each context starts with the value <c>create</c> makes. With <c>disposeWithContext</c>,
/// a first value that is <see cref="IDisposable"/> is disposed with its context. With <c>inheritedAs</c>,
/// a host made while another host's context is current starts from the value it makes of that one's.
/// </summary>
public sealed class ContextLocal<T>
{
    private readonly int index = EngineContext.NewSlot();
    private readonly Func<T> create;
    private readonly bool owns;

    public ContextLocal(Func<T> create, bool disposeWithContext = false, Func<T, T>? inheritedAs = null)
    {
        this.create = create;
        owns = disposeWithContext;
        if (inheritedAs is null) return;
        EngineContext.AddInheritor((outer, inner) =>
        {
            if (outer.TryGetSlot<T>(index, out var box)) inner.Slot(index, () => inheritedAs(box.Value), owns);
        });
    }

    public ContextLocal() : this(static () => default!) { }

    /// <summary>The value in the calling flow's context.</summary>
    public T Value
    {
        get => EngineContext.Current.Slot(index, create, owns).Value;
        set => EngineContext.Current.Slot(index, create, owns).Value = value;
    }

    /// <summary>The value in <paramref name="context"/>.</summary>
    public T In(EngineContext context) => context.Slot(index, create, owns).Value;

    internal sealed class Box
    {
        public T Value;
        public Box(T value) => Value = value;
    }
}
