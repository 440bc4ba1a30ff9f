using System.Collections;
using System.Reflection;

namespace Blendwell.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls, for an object active in the hierarchy:
/// <list type="bullet">
/// <item><c>Awake</c> once, when the component is created (or when its object first becomes active): set own state, register bus handlers.</item>
/// <item><c>OnEnable</c> each time it becomes enabled and active; <c>OnDisable</c> each time it stops being so (its coroutines stop then, for good).</item>
/// <item><c>Start</c> once, on the first frame it is enabled, before that frame's <c>Update</c>: reach other objects, which have all woken by then.</item>
/// <item><c>FixedUpdate</c> every physics step (50 Hz, accumulated from game time), <c>Update</c> and <c>LateUpdate</c> every frame.</item>
/// <item><c>OnDestroy</c> once, when it or its object is destroyed (also when its scene is unloaded).</item>
/// </list>
/// Frame order: input, fixed steps, Update, coroutines, tweens, LateUpdate, destroys, scene loads, draw.
/// Overrides need not call the base; the base methods do nothing.
/// </summary>
public abstract class Component
{
    private GameObject? owner;
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool IsDestroyed;
    internal bool EnabledCalled;
    internal ComponentHooks Hooks;

    public GameObject GameObject => owner ?? throw new InvalidOperationException("Component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool Destroyed => IsDestroyed;

    /// <summary>Whether the engine calls this component; disabling stops its coroutines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner is { ActiveInHierarchy: true };

    internal void Attach(GameObject go)
    {
        owner = go;
        Hooks = ComponentHooks.For(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Starts a routine owned by this component: it runs to its first yield now, then each frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    /// <summary>Stops one routine of this component; a finished or foreign routine is ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {owner?.Name ?? "(detached)"}";
}

/// <summary>Which per-frame methods a component type overrides, found once per type so idle ones cost nothing.</summary>
internal readonly struct ComponentHooks
{
    public readonly bool Update, FixedUpdate, LateUpdate;

    private ComponentHooks(bool update, bool fixedUpdate, bool lateUpdate)
    {
        Update = update; FixedUpdate = fixedUpdate; LateUpdate = lateUpdate;
    }

    private static readonly Dictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var hooks)) return hooks;
            hooks = new ComponentHooks(Overrides(type, "Update"), Overrides(type, "FixedUpdate"), Overrides(type, "LateUpdate"));
            Cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
