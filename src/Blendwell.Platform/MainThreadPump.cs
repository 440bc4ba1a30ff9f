using Blendwell.Engine;

namespace Blendwell.Platform;

/// <summary>
/// Runs the stand-ins' callbacks on the main thread, each on a frame after the one it was posted in,
/// from an object that survives scene loads. Posting from another thread is safe.
/// </summary>
public sealed class MainThreadPump
{
    private readonly object gate = new();
    private readonly List<(int Frame, double DueReal, Action Action)> queue = new();
    private readonly List<(int Frame, double DueReal, Action Action)> due = new();
    private PumpComponent? component;

    /// <summary>Runs <paramref name="action"/> on a later frame.</summary>
    public void Post(Action action) => PostAfter(0, action);

    /// <summary>Runs <paramref name="action"/> on a later frame once <paramref name="realSeconds"/> have passed.</summary>
    public void PostAfter(double realSeconds, Action action)
    {
        lock (gate) queue.Add((Time.frameCount, Time.unscaledTime + realSeconds, action));
    }

    /// <summary>Makes sure the pumping object exists; call from the main thread.</summary>
    public void EnsureRunning()
    {
        if (component is { Destroyed: false }) return;
        var go = new GameObject("PlatformServices");
        GameObject.DontDestroyOnLoad(go);
        component = go.AddComponent<PumpComponent>();
        component.Pump = this;
    }

    internal void RunDue()
    {
        int frame = Time.frameCount;
        double now = Time.unscaledTime;
        lock (gate)
        {
            for (int i = 0; i < queue.Count; i++)
            {
                var item = queue[i];
                if (item.Frame < frame && item.DueReal <= now + 1e-9) { due.Add(item); queue.RemoveAt(i); i--; }
            }
        }
        foreach (var item in due)
        {
            try { item.Action(); }
            catch (Exception e) { Logger.Error($"PlatformServices: a callback failed: {e}"); }
        }
        due.Clear();
    }

    public int PendingCount
    {
        get { lock (gate) return queue.Count; }
    }

    private sealed class PumpComponent : Component
    {
        public MainThreadPump? Pump;

        protected override void Update() => Pump?.RunDue();
    }
}
