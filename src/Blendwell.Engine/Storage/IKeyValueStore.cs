namespace Blendwell.Engine.Storage;

/// <summary>
/// The saved settings: string keys holding 32-bit ints or strings. Every write is kept at once.
/// A value stored as the other type is read where it can be (a numeric text is a number, a number
/// reads as its decimal text); one that cannot be read gives the fallback.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int fallback);
    void SetInt(string key, int value);
    /// <summary>The stored string, or <paramref name="fallback"/> (which may be null) when absent.</summary>
    string? GetString(string key, string? fallback);
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>Whether progress reaches the disk, and what the player should be told about the save.</summary>
    SaveStatus Status => SaveStatus.Saved;

    /// <summary>The player has been told: a notice about a save that is fine now is dropped.</summary>
    void ForgetNotice() { }
}

/// <summary>
/// How the save stands. <see cref="Saving"/> is false while progress does not reach the disk;
/// <see cref="Notice"/> is a short text for the player (null when there is nothing to tell).
/// </summary>
public sealed record SaveStatus(bool Saving, string? Notice)
{
    public static readonly SaveStatus Saved = new(true, null);
}
