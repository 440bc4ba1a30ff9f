namespace Blendwell.Engine.Storage;

/// <summary>Where the player's saved data lives: a chosen folder, else the XDG data home.</summary>
public static class DataFolder
{
    /// <summary>The file name of the saved-settings store inside the data folder.</summary>
    public const string SaveFileName = "save.db";

    private const string AppFolderName = "blendwell";

    /// <summary>
    /// The data folder for this run, created if missing: <paramref name="overrideDir"/> when given,
    /// else <c>$XDG_DATA_HOME/blendwell</c>, else <c>~/.local/share/blendwell</c>.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), HomeFolder());

    /// <summary>The same rules with the environment passed in, so tests never look at the real home.</summary>
    internal static string Resolve(string? overrideDir, string? xdgDataHome, string home)
    {
        string folder;
        if (!string.IsNullOrWhiteSpace(overrideDir))
            folder = Path.GetFullPath(overrideDir);
        else if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
            folder = Path.Combine(xdgDataHome, AppFolderName);
        else
            folder = Path.Combine(home, ".local", "share", AppFolderName);

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The store falls back to memory when it cannot create its file here; the game still runs.
            Logger.Error($"KeyValueStore: cannot create the data folder {folder}: {e.Message}");
        }
        return folder;
    }

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Environment.GetEnvironmentVariable("HOME") ?? "" : home;
    }
}
