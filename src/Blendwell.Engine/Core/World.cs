/*
 * Drives components through their lifecycle and owns the lists this needs. OnComponentAdded files
 * a component by the hooks it has and wakes it if its object is active; RunStarts later calls
 * Start, and only started components receive the update calls. Changes of the enabled or active
 * state go through Wake and Sleep, which pair OnEnable with OnDisable. Destroys are normally
 * queued and carried out by FlushDestroys, which marks things as destroyed first and drops them
 * from the update lists at the end, so loops over those lists must check the flag.
 */
namespace Blendwell.Engine;

/// <summary>
/// Every live object and component of the run, and the lifecycle calls the frame makes on them.
/// One per engine context.
/// </summary>
internal static class World
{
    private sealed class State
    {
        public readonly List<GameObject> Roots = new();
        public readonly List<Component> Updates = new(1024);
        public readonly List<Component> FixedUpdates = new(64);
        public readonly List<Component> LateUpdates = new(64);
        public readonly List<Component> PendingStart = new(256);
        /// <summary>
        /// Working list of RunStarts, kept between calls so that it need not be allocated again.
        /// </summary>
        public readonly List<Component> StartBatch = new(256);
        public readonly List<GameObject> DestroyObjects = new();
        public readonly List<Component> DestroyComponents = new();
        public bool NeedsCompaction;
        public Action<Component, bool>? ComponentLive;
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static State S => state.Value;

    private static List<GameObject> roots => S.Roots;
    private static List<Component> updates => S.Updates;
    private static List<Component> fixedUpdates => S.FixedUpdates;
    private static List<Component> lateUpdates => S.LateUpdates;
    private static List<Component> pendingStart => S.PendingStart;
    private static List<Component> startBatch => S.StartBatch;
    private static List<GameObject> destroyObjects => S.DestroyObjects;
    private static List<Component> destroyComponents => S.DestroyComponents;
    private static bool needsCompaction { get => S.NeedsCompaction; set => S.NeedsCompaction = value; }

    /// <summary>
    /// A view of the live list, not a copy: creating, destroying or re-parenting a root while
    /// enumerating it breaks the enumeration.
    /// </summary>
    internal static IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Raised for each component that becomes enabled and active, and when it stops (renderers, colliders and canvases keep lists).</summary>
    internal static event Action<Component, bool>? ComponentLive
    {
        add => S.ComponentLive += value;
        remove => S.ComponentLive -= value;
    }

    internal static void Reset()
    {
        // Works on a copy because DestroyNow removes each root from the list. Subscribers of
        // ComponentLive are kept across a reset.
        foreach (var r in roots.ToArray()) DestroyNow(r);
        roots.Clear();
        updates.Clear(); fixedUpdates.Clear(); lateUpdates.Clear();
        pendingStart.Clear(); startBatch.Clear();
        destroyObjects.Clear(); destroyComponents.Clear();
        needsCompaction = false;
    }

    internal static void Register(GameObject go) => roots.Add(go);
    internal static void AddRoot(GameObject go) { if (!go.IsDestroyed) roots.Add(go); }
    internal static void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>
    /// Looks at roots only, in list order, and finds inactive ones too.
    /// </summary>
    internal static GameObject? FindRoot(string name)
    {
        foreach (var r in roots)
            if (!r.IsDestroyed && r.Name == name) return r;
        return null;
    }

    internal static void OnComponentAdded(Component c)
    {
        if (c.Hooks.Update) updates.Add(c);
        if (c.Hooks.FixedUpdate) fixedUpdates.Add(c);
        if (c.Hooks.LateUpdate) lateUpdates.Add(c);
        // Every component waits here, even one without update hooks, because Start is owed to all
        // of them.
        pendingStart.Add(c);
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private static void Wake(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that leads back here, for instance by switching its
            // object off and on, does not run twice.
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
        }
        // Tested after Awake because Awake itself may disable, deactivate or destroy the
        // component. A disabled component on an active object thus gets Awake but no OnEnable.
        if (c.Enabled && !c.IsDestroyed && !c.EnabledCalled && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Guard(c, "OnEnable", static x => x.OnEnable());
            S.ComponentLive?.Invoke(c, true);
        }
    }

    private static void Sleep(Component c)
    {
        // Without an earlier OnEnable there is nothing to undo, so OnDisable comes at most once
        // for each OnEnable.
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Coroutines.StopAll(c);
        Guard(c, "OnDisable", static x => x.OnDisable());
        S.ComponentLive?.Invoke(c, false);
    }

    internal static void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy) Wake(c);
        else Sleep(c);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and calls OnEnable / OnDisable where it changed.</summary>
    internal static void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool active = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // An unchanged result ends the work here, since nothing below can have changed either.
        // This relies on the parent's own state being up to date.
        if (active == go.ActiveInHierarchy) return;
        SetActiveInHierarchy(go, active);
    }

    private static void SetActiveInHierarchy(GameObject go, bool active)
    {
        if (go.IsDestroyed) return;
        // Set before the components are woken, because Wake checks it before calling OnEnable.
        go.ActiveInHierarchy = active;
        var list = go.Components;
        // Loops by index and reads Count anew each time, since a hook may add components to this
        // object; a foreach would throw then.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (active) Wake(c);
            else Sleep(c);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            // A child switched off by its own flag stays off when the parent comes on: its result
            // is false before and after, so its whole branch is skipped.
            bool childActive = active && child.ActiveSelf;
            if (childActive != child.ActiveInHierarchy) SetActiveInHierarchy(child, childActive);
        }
    }

    /// <summary>Runs Start on every component that has not started and is enabled and active.</summary>
    internal static void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.Clear();
        // Runs backwards so that RemoveAt does not shift entries still to be read. Components that
        // are not active and enabled stay in the list for a later call. From A, B, C the batch
        // becomes C, B, A, and the second backward loop starts A first. Components added by a
        // Start go to the pending list and wait for the next call.
        for (int i = pendingStart.Count - 1; i >= 0; i--)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed) { pendingStart.RemoveAt(i); continue; }
            if (c.IsActiveAndEnabled) { startBatch.Add(c); pendingStart.RemoveAt(i); }
        }
        // Start in creation order.
        for (int i = startBatch.Count - 1; i >= 0; i--)
        {
            var c = startBatch[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, "Start", static x => x.Start());
        }
        startBatch.Clear();
    }

    internal static void RunUpdates() => Run(updates, "Update", static c => c.Update());
    internal static void RunFixedUpdates() => Run(fixedUpdates, "FixedUpdate", static c => c.FixedUpdate());
    internal static void RunLateUpdates() => Run(lateUpdates, "LateUpdate", static c => c.LateUpdate());

    private static void Run(List<Component> list, string what, Action<Component> call)
    {
        // Components added during the loop have not started yet, so the count taken now is enough.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // Destroyed entries stay in the list until Compact, hence the check. Entries must not
            // be removed while this loop runs, as the count taken above would then reach past the
            // end.
            if (c.Started && c.EnabledCalled && !c.IsDestroyed) Guard(c, what, call);
        }
    }

    internal static void QueueDestroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || go.DestroyQueued) return;
        go.DestroyQueued = true;
        destroyObjects.Add(go);
    }

    internal static void QueueDestroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        // An object cannot exist without its transform, so destroying the transform means
        // destroying the whole object.
        if (c is Transform) { QueueDestroy(c.GameObject); return; }
        // The same component may be queued twice; DestroyComponentNow ignores it the second time.
        destroyComponents.Add(c);
    }

    /// <summary>Carries out the destroys asked for this frame.</summary>
    internal static void FlushDestroys()
    {
        // Hooks run below can queue further destroys, so this repeats until both queues are empty.
        // Each round copies and clears its queue first, which lets hooks add to it freely.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            if (destroyComponents.Count > 0)
            {
                var cs = destroyComponents.ToArray();
                destroyComponents.Clear();
                foreach (var c in cs) DestroyComponentNow(c);
            }
            if (destroyObjects.Count > 0)
            {
                var os = destroyObjects.ToArray();
                destroyObjects.Clear();
                foreach (var o in os) DestroyNow(o);
            }
        }
        if (needsCompaction) Compact();
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Comes before the flag is set, so OnDisable still sees a component that is not destroyed.
        Sleep(c);
        c.IsDestroyed = true;
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.GameObject.RemoveComponent(c);
        needsCompaction = true;
    }

    internal static void DestroyNow(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        // Children first see OnDisable with their parent, then everyone gets OnDestroy.
        if (go.ActiveInHierarchy) SetActiveInHierarchy(go, false);
        // Must follow the deactivation above, because SetActiveInHierarchy returns at once for a
        // destroyed object and OnDisable would be lost.
        MarkDestroyed(go);
        var parent = go.Transform.Parent;
        // Only the top object is unlinked; its descendants stay attached to it and are marked as
        // destroyed along with it.
        if (parent is null) roots.Remove(go);
        else parent.RemoveChildOnDestroy(go.Transform);
        needsCompaction = true;
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            // Sleep stops coroutines only for components that had been enabled; this covers the
            // others as well.
            Coroutines.StopAll(c);
            // A component that was never woken gets no OnDestroy, so the hook can rely on Awake
            // having been called.
            if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i).GameObject);
    }

    private static void Compact()
    {
        needsCompaction = false;
        // RemoveAll keeps the order of the rest, so the update order does not change.
        updates.RemoveAll(static c => c.IsDestroyed);
        fixedUpdates.RemoveAll(static c => c.IsDestroyed);
        lateUpdates.RemoveAll(static c => c.IsDestroyed);
        pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Destroys every root that is not kept across loads (a scene unload).</summary>
    internal static void UnloadScene()
    {
        // KeepOnLoad is read on roots only; an object below a root that goes is destroyed whatever
        // its own flag says.
        foreach (var r in roots.ToArray())
            if (!r.KeepOnLoad) DestroyNow(r);
        FlushDestroys();
    }

    /// <summary>All components of type T on active objects (slow; for tools and tests).</summary>
    internal static List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>
    /// Runs one lifecycle call; a component that throws is logged and the frame goes on, so one faulty
    /// component never stops the game.
    /// </summary>
    private static void Guard(Component c, string what, Action<Component> call)
    {
        // Callers set Awoken, EnabledCalled or Started before they come here, so a hook that
        // throws is not tried again: after a failed Awake the component still goes on to OnEnable.
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Logger.Error($"{c}: {what} failed: {e}");
        }
    }
}
