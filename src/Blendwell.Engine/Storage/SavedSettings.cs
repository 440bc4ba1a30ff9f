using System.Globalization;

namespace Blendwell.Engine.Storage;

/// <summary>The store of this engine context; the host sets it before any scene is built.</summary>
public static class SavedSettings
{
    private static readonly ContextLocal<IKeyValueStore?> store = new();

    /// <summary>The current store; an in-memory one until a host opens the real file.</summary>
    public static IKeyValueStore Store
    {
        get => store.Value ??= new MemoryKeyValueStore();
        set => store.Value = value;
    }
}

/// <summary>
/// A store that forgets everything when the process ends: used before a host opens a file, by the
/// look-at scenes, and in place of a save file that cannot be used this run (then with a status that
/// says progress is not saved).
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> values;

    public MemoryKeyValueStore() : this(SaveStatus.Saved) { }

    public MemoryKeyValueStore(SaveStatus status, Dictionary<string, object>? seed = null)
    {
        Status = status;
        values = seed ?? new Dictionary<string, object>(StringComparer.Ordinal);
    }

    public SaveStatus Status { get; }

    public int GetInt(string key, int fallback) =>
        values.TryGetValue(key, out var v) && StoredValue.TryAsInt(v, out var i) ? i : fallback;

    public void SetInt(string key, int value) => values[key] = value;

    public string? GetString(string key, string? fallback) =>
        values.TryGetValue(key, out var v) ? StoredValue.AsString(v) : fallback;

    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void Dispose() { }
}

/// <summary>How a value kept as one type reads as the other.</summary>
internal static class StoredValue
{
    /// <summary>An int as itself; a text that is a whole 32-bit number (spaces around allowed) as that number.</summary>
    public static bool TryAsInt(object? value, out int result)
    {
        switch (value)
        {
            case int i:
                result = i;
                return true;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            case string s:
                return int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);
            default:
                result = 0;
                return false;
        }
    }

    /// <summary>A text as itself; a number as its decimal text.</summary>
    public static string? AsString(object? value) => value switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };
}
