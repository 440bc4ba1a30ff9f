using System.Diagnostics;

namespace Blendwell.Engine.Assets;

/// <summary>
/// Finds a bold sans-serif font file for the UI: fontconfig's choice first, then well-known paths.
/// Only a path comes back (the graphics backend loads it); null means "use the built-in font".
/// </summary>
public static class FontLocator
{
    private static readonly TimeSpan FontConfigTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Common places of a bold sans when fontconfig is missing or answers nothing usable.</summary>
    internal static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
    };

    private static readonly object Gate = new();
    private static bool searched;
    private static string? found;

    /// <summary>The UI font's file, found once per run; null when none was found.</summary>
    public static string? BoldSans
    {
        get
        {
            lock (Gate)
            {
                if (searched) return found;
                found = Find(AskFontConfig, KnownPaths);
                searched = true;
                Logger.Info(found is null ? "No system font found; using the built-in font" : $"UI font: {found}");
                return found;
            }
        }
    }

    /// <summary>The first usable answer: fontconfig's file if it exists and is a font, else the first existing path.</summary>
    internal static string? Find(Func<string?> fontConfig, IEnumerable<string> candidates)
    {
        var answer = fontConfig();
        if (IsFontFile(answer)) return answer;
        return candidates.FirstOrDefault(IsFontFile);
    }

    private static bool IsFontFile(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path)) return false;
        // The backend reads TrueType and OpenType; fontconfig may pick a bitmap or Type 1 font otherwise.
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>fc-match's answer, or null when it is missing, fails or takes too long.</summary>
    private static string? AskFontConfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans:bold");
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FontConfigTimeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            if (process.ExitCode != 0 || !output.Wait(FontConfigTimeout)) return null;
            return output.Result.Trim();
        }
        catch (Exception)
        {
            // No fontconfig on this machine: the known paths decide.
            return null;
        }
    }
}
