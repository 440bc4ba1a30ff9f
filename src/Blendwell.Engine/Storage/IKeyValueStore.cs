namespace Blendwell.Engine.Storage;

/// <summary>
/// The saved settings: string keys holding 32-bit ints or strings. Every write is kept at once;
/// a value of the other type under a key reads as the fallback.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int fallback);
    void SetInt(string key, int value);
    /// <summary>The stored string, or <paramref name="fallback"/> (which may be null) when absent.</summary>
    string? GetString(string key, string? fallback);
    void SetString(string key, string value);
    bool HasKey(string key);
}
