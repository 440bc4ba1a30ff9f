using System.Globalization;
using Blendwell.Engine.Assets;

namespace Blendwell.Engine;

/// <summary>
/// The art a run rasterised, kept in the data folder ("width height name" a line) so the next start
/// can draw it on worker threads while the window opens. A missing, oversized or odd file only means
/// the art is drawn when asked, as on a first start.
/// </summary>
public static class ArtList
{
    public const string FileName = "art-sizes.txt";
    private const long MaxBytes = 256 * 1024;
    private const int MaxSide = 8192;

    public static List<(string Name, int Width, int Height)> Read(string folder)
    {
        var list = new List<(string, int, int)>();
        var path = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return list;
            if (info.Length > MaxBytes)
            {
                Logger.Info($"ArtList: {path} is larger than {MaxBytes / 1024} KiB; not read");
                return list;
            }
            list = Parse(File.ReadLines(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Info($"ArtList: {path} could not be read ({e.Message}); art is drawn when asked");
        }
        return list;
    }

    /// <summary>The lines of a list ("width height name"); lines that name no art of this build are left out, with one line said.</summary>
    public static List<(string Name, int Width, int Height)> Parse(IEnumerable<string> lines, string source)
    {
        var list = new List<(string, int, int)>();
        int skipped = 0;
        foreach (var line in lines)
        {
            if (line.Length == 0) continue;
            var parts = line.Split(' ', 3);
            if (parts.Length == 3
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w is > 0 and <= MaxSide
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h is > 0 and <= MaxSide
                && AssetLibrary.Exists(parts[2]))
                list.Add((parts[2], w, h));
            else skipped++;
        }
        if (skipped > 0) Logger.Info($"ArtList: {skipped} lines of {source} name no art of this build; left out");
        return list;
    }

    /// <summary>The list's text, one "width height name" a line.</summary>
    public static IEnumerable<string> Lines(IEnumerable<(string Name, int Width, int Height)> art) =>
        art.Where(a => !a.Name.Contains('\n')).Select(a => string.Create(CultureInfo.InvariantCulture, $"{a.Width} {a.Height} {a.Name}"));

    public static void Write(string folder, IEnumerable<(string Name, int Width, int Height)> art)
    {
        var path = Path.Combine(folder, FileName);
        var temp = path + ".new";
        try
        {
            File.WriteAllLines(temp, Lines(art));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Info($"ArtList: {path} could not be written ({e.Message})");
        }
    }
}
