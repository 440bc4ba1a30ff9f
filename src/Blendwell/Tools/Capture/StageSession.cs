using Blendwell.Foundation;

namespace Blendwell.Tools.Capture;

/// <summary>
/// One run of the capture tool: the set-up to stage, its stage file and the last reading of it that
/// was sound. A file that turns bad keeps the last sound staging on screen.
/// </summary>
public sealed class StageSession
{
    public StageSession(UAHelper.UALevelType type, string? stageFile, bool edit)
    {
        LevelType = type;
        StageFilePath = stageFile;
        Edit = edit;
    }

    public UAHelper.UALevelType LevelType { get; }
    public string? StageFilePath { get; }

    /// <summary>Show the staged level without playing it, and stage again whenever the file changes; Space plays.</summary>
    public bool Edit { get; }

    /// <summary>The last sound reading of the stage file; null before one or without a file.</summary>
    public StageFile? Current { get; private set; }

    /// <summary>The file's time stamp at the last reading, sound or not.</summary>
    public DateTime ReadStamp { get; private set; }

    /// <summary>Reads the stage file again; false (logged with the wrong field) leaves <see cref="Current"/> as it was.</summary>
    public bool Reload()
    {
        if (StageFilePath is null) return true;
        ReadStamp = Stamp();
        var file = StageFile.Read(StageFilePath, out var error);
        if (file is null)
        {
            Log.e($"Stage: {StageFilePath}: {error}; {(Current is null ? "nothing is staged" : "the previous staging stays")}");
            return false;
        }
        Current = file;
        Log.i($"Stage: staged {LevelType} from {StageFilePath}");
        return true;
    }

    /// <summary>Whether the file changed on disk since it was last read.</summary>
    public bool FileChanged() => StageFilePath is not null && Stamp() != ReadStamp;

    private DateTime Stamp()
    {
        try
        {
            return File.Exists(StageFilePath) ? File.GetLastWriteTimeUtc(StageFilePath!) : DateTime.MinValue;
        }
        catch (IOException)
        {
            return DateTime.MinValue;
        }
    }
}
