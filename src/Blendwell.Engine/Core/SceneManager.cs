namespace Blendwell.Engine;

/// <summary>
/// Scenes by name: each is a builder that creates its objects. A load asked for during a frame happens at
/// the end of that frame: every object not kept across loads is destroyed, then the builder runs.
/// </summary>
public static class SceneManager
{
    private sealed class State
    {
        public readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
        public string? Pending;
        public string ActiveSceneName = "";
        public Action<string>? SceneLoaded;
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static State S => state.Value;

    private static Dictionary<string, Action> builders => S.Builders;
    private static string? pending { get => S.Pending; set => S.Pending = value; }

    /// <summary>Name of the scene built last; empty before the first load.</summary>
    public static string ActiveSceneName { get => S.ActiveSceneName; private set => S.ActiveSceneName = value; }

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<string>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static void Register(string name, Action build) => builders[name] = build;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Forgets a scene (a build without it); false when none of that name was registered.</summary>
    public static bool Unregister(string name) => builders.Remove(name);
    public static IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>Asks for a load at the end of this frame; an unknown name is logged and ignored.</summary>
    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Logger.Error($"SceneManager: no scene named '{name}'");
            return;
        }
        pending = name;
    }

    /// <summary>Unloads the current scene and builds <paramref name="name"/> now (hosts use it at start).</summary>
    public static bool LoadSceneNow(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            Logger.Error($"SceneManager: no scene named '{name}'");
            return false;
        }
        pending = null;
        var previous = ActiveSceneName;
        World.UnloadScene();
        ActiveSceneName = name;
        try
        {
            build();
        }
        catch (Exception e)
        {
            // A scene that cannot be built must not end the run: drop what was built and go back to
            // the scene before, if there was one that is not this one.
            var at = e.StackTrace?.Split('\n', 2)[0].Trim() ?? "";
            World.UnloadScene();
            ActiveSceneName = "";
            bool back = previous.Length > 0 && previous != name && builders.ContainsKey(previous);
            Logger.Error($"SceneManager: the scene '{name}' could not be built ({e.GetType().Name}: {e.Message} {at}); " +
                         (back ? $"going back to '{previous}'" : "no scene to go back to"));
            if (back) LoadSceneNow(previous);
            return false;
        }
        S.SceneLoaded?.Invoke(name);
        return true;
    }

    internal static void RunPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        LoadSceneNow(name);
    }

    /// <summary>Forgets every registered scene (tests that register their own).</summary>
    internal static void ClearRegistrations() => builders.Clear();
}
