using System.Globalization;
using Blendwell.Engine.Assets;

namespace Blendwell.Engine;

/// <summary>
/// The art a run rasterised, kept in the data folder ("width height name" a line) so the next start
/// can draw it on worker threads while the window opens. A missing, oversized or odd file only means
/// the art is drawn when asked, as on a first start.
/// </summary>
internal static class ArtList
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
            int skipped = 0;
            foreach (var line in File.ReadLines(path))
            {
                var parts = line.Split(' ', 3);
                if (parts.Length == 3
                    && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w is > 0 and <= MaxSide
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h is > 0 and <= MaxSide
                    && AssetLibrary.Exists(parts[2]))
                    list.Add((parts[2], w, h));
                else skipped++;
            }
            if (skipped > 0) Logger.Info($"ArtList: {skipped} lines of {path} name no art of this build; left out");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Info($"ArtList: {path} could not be read ({e.Message}); art is drawn when asked");
        }
        return list;
    }

    public static void Write(string folder, IEnumerable<(string Name, int Width, int Height)> art)
    {
        var path = Path.Combine(folder, FileName);
        var temp = path + ".new";
        try
        {
            File.WriteAllLines(temp, art.Where(a => !a.Name.Contains('\n')).Select(a => string.Create(CultureInfo.InvariantCulture, $"{a.Width} {a.Height} {a.Name}")));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Info($"ArtList: {path} could not be written ({e.Message})");
        }
    }
}
