using System.Reflection;
using System.Text;
using Blendwell.Engine.Painting;

namespace Blendwell.Engine.Assets;

/// <summary>
/// The game's content, read from the embedded resources of registered assemblies. Names are paths below
/// the content folder ("UI/pill.svg"); '/', '\' and '.' separators all work, case does not matter.
/// SVG art is rasterised once per name and pixel size and shared: copy a texture before writing to it.
/// Missing or broken art gives a placeholder shape and one error line, never an exception.
/// </summary>
public static class AssetLibrary
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Assemblies = new();
    private static readonly Dictionary<string, (Assembly Assembly, string Resource)> Index = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<(string Key, int Width, int Height), Texture2D> Textures = new();
    private static readonly Dictionary<(string Key, int Width, int Height), string> Problems = new();
    private static readonly Dictionary<(string Key, int Width, int Height), Lazy<(Texture2D, string?)>> Drawing = new();

    // Problems are logged once per engine context, so every host that shows a placeholder says why.
    private static readonly ContextLocal<HashSet<string>> reported = new(static () => new HashSet<string>());

    /// <summary>Makes an assembly's embedded resources findable; adding the same one again does nothing.</summary>
    public static void AddAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (Assemblies.Contains(assembly)) return;
            Assemblies.Add(assembly);
            foreach (var resource in assembly.GetManifestResourceNames())
            {
                var key = AssetNames.FromResource(resource);
                if (!Index.TryAdd(key, (assembly, resource)))
                    Logger.Info($"Asset '{key}' is embedded twice; keeping {Index[key].Resource} from {Index[key].Assembly.GetName().Name}");
            }
        }
    }

    /// <summary>Whether a registered assembly holds this asset.</summary>
    public static bool Exists(string name)
    {
        lock (Gate) return Index.ContainsKey(AssetNames.FromRequest(name));
    }

    /// <summary>The asset's bytes as a stream, or null when it does not exist. The caller disposes it.</summary>
    public static Stream? Open(string name)
    {
        (Assembly Assembly, string Resource) entry;
        lock (Gate)
        {
            if (!Index.TryGetValue(AssetNames.FromRequest(name), out entry)) return null;
        }
        return entry.Assembly.GetManifestResourceStream(entry.Resource);
    }

    /// <summary>The asset as UTF-8 text, or null (with one error line per name) when it does not exist.</summary>
    public static string? ReadText(string name)
    {
        using var stream = Open(name);
        if (stream is null)
        {
            ReportOnce($"Asset '{name}' not found");
            return null;
        }
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// SVG art rasterised to <paramref name="width"/>×<paramref name="height"/> pixels (at least 1×1), once per
    /// name and size. Missing or unreadable art gives the placeholder shape, logged once per name.
    /// </summary>
    public static Texture2D GetTexture(string name, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var (texture, problem) = Drawn(name, width, height);
        if (problem is not null) ReportOnce(problem);
        return texture;
    }

    // Lazy, so a picture being drawn on a worker (see Prewarm) is waited for rather than drawn twice.
    private static (Texture2D Texture, string? Problem) Drawn(string name, int width, int height)
    {
        var cacheKey = (AssetNames.FromRequest(name), width, height);
        Lazy<(Texture2D, string?)>? entry;
        lock (Gate)
        {
            if (!Drawing.TryGetValue(cacheKey, out entry))
            {
                entry = new Lazy<(Texture2D, string?)>(() =>
                {
                    var texture = Load(name, width, height, out var problem);
                    lock (Gate)
                    {
                        Textures[cacheKey] = texture;
                        if (problem is not null) Problems[cacheKey] = problem;
                    }
                    return (texture, problem);
                }, LazyThreadSafetyMode.ExecutionAndPublication);
                Drawing[cacheKey] = entry;
            }
        }
        return entry.Value;
    }

    /// <summary>The art rasterised so far, by name and size (what <see cref="Prewarm"/> takes next time).</summary>
    public static List<(string Name, int Width, int Height)> RasterisedSizes()
    {
        lock (Gate) return Textures.Keys.Select(k => (k.Key, k.Width, k.Height)).ToList();
    }

    /// <summary>
    /// Rasterises art on worker threads ahead of its use, so a scene that asks for it finds it drawn.
    /// Returns at once; the work ends by itself. Problems are logged when the art is asked for.
    /// </summary>
    public static Task Prewarm(IReadOnlyList<(string Name, int Width, int Height)> art)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        return Task.Run(() => Parallel.ForEach(art, options, a =>
        {
            try
            {
                Drawn(a.Name, Math.Max(1, a.Width), Math.Max(1, a.Height));
            }
            catch (Exception e)
            {
                Logger.Info($"AssetLibrary: drawing {a.Name} ahead failed ({e.Message}); it is drawn when asked");
            }
        }));
    }

    /// <summary>Where the art is opaque enough to paint: its alpha at <paramref name="threshold"/> or above.</summary>
    public static PaintMask GetMask(string name, int width, int height, byte threshold = PaintMask.DefaultAlphaThreshold)
    {
        var texture = GetTexture(name, width, height);
        return PaintMask.FromAlpha(texture.Pixels, texture.Width, texture.Height, threshold);
    }

    /// <summary>Forgets rasterised art and logged names; registered assemblies stay.</summary>
    public static void ClearCache()
    {
        lock (Gate)
        {
            Textures.Clear();
            Problems.Clear();
            Drawing.Clear();
            reported.Value.Clear();
        }
    }

    private static Texture2D Load(string name, int width, int height, out string? problem)
    {
        problem = null;
        Stream? stream;
        try
        {
            stream = Open(name);
        }
        catch (Exception e)
        {
            problem = $"Art '{name}' could not be read ({e.Message}); showing a placeholder shape";
            return FallbackArt.Create(name, width, height);
        }
        if (stream is null)
        {
            problem = $"Art '{name}' not found; showing a placeholder shape";
            return FallbackArt.Create(name, width, height);
        }
        using (stream)
        {
            if (SvgRasterizer.TryRasterize(stream, width, height, name, out var texture, out var error)) return texture;
            problem = $"Art '{name}' could not be drawn ({error}); showing a placeholder shape";
            return FallbackArt.Create(name, width, height);
        }
    }

    /// <summary>Each distinct problem is logged once per context, however many sizes or frames ask for the asset.</summary>
    private static void ReportOnce(string line)
    {
        var seen = reported.Value;
        lock (seen)
        {
            if (!seen.Add(line)) return;
        }
        Logger.Error(line);
    }
}
