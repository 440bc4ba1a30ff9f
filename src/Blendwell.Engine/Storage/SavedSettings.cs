namespace Blendwell.Engine.Storage;

/// <summary>The store in use for this run; the host sets it before any scene is built.</summary>
public static class SavedSettings
{
    private static IKeyValueStore? store;

    /// <summary>The current store; an in-memory one until a host opens the real file.</summary>
    public static IKeyValueStore Store
    {
        get => store ??= new MemoryKeyValueStore();
        set => store = value;
    }
}

/// <summary>A store that forgets everything when the process ends; used before a host opens a file.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> values = new();

    public int GetInt(string key, int fallback) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;
    public void SetInt(string key, int value) => values[key] = value;
    public string? GetString(string key, string? fallback) => values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void Dispose() { }
}
