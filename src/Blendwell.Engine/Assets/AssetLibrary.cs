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
        var (texture, problem) = Drawn(name, width, height, ahead: false);
        var asked = askedFor.Value;
        lock (asked)
        {
            if (asked.Seen.Add((AssetNames.FromRequest(name), width, height))) asked.InOrder.Add((name, width, height));
        }
        if (problem is not null) ReportOnce(problem);
        return texture;
    }

    private sealed class Entry
    {
        public required Lazy<(Texture2D Texture, string? Problem)> Drawing;

        /// <summary>The scene change count when the art was last asked for (or drawn ahead).</summary>
        public int Stamp;

        /// <summary>Drawn ahead and not asked for yet.</summary>
        public bool Ahead;
    }

    // Art the current scene may use is held here; the rest only weakly (see ReleaseUnused).
    private static readonly Dictionary<(string Key, int Width, int Height), Entry> Held = new();
    private static readonly Dictionary<(string Key, int Width, int Height), (WeakReference<Texture2D> Texture, string? Problem)> Released = new();
    private static int sceneChanges;

    // What each engine context asked for, in order: the art its start needs.
    private sealed class Asked
    {
        public readonly List<(string Name, int Width, int Height)> InOrder = new();
        public readonly HashSet<(string Key, int Width, int Height)> Seen = new();
    }

    private static readonly ContextLocal<Asked> askedFor = new(static () => new Asked());

    // Lazy, so a picture being drawn on a worker (see Prewarm) is waited for rather than drawn twice.
    private static (Texture2D Texture, string? Problem) Drawn(string name, int width, int height, bool ahead)
    {
        var cacheKey = (AssetNames.FromRequest(name), width, height);
        Entry? entry;
        lock (Gate)
        {
            if (!Held.TryGetValue(cacheKey, out entry))
            {
                Lazy<(Texture2D, string?)> drawing;
                if (Released.Remove(cacheKey, out var old) && old.Texture.TryGetTarget(out var alive))
                    drawing = new Lazy<(Texture2D, string?)>((alive, old.Problem));
                else
                    drawing = new Lazy<(Texture2D, string?)>(() => Load(name, width, height), LazyThreadSafetyMode.ExecutionAndPublication);
                entry = new Entry { Drawing = drawing, Ahead = ahead };
                Held[cacheKey] = entry;
            }
            entry.Stamp = sceneChanges;
            if (!ahead) entry.Ahead = false;
        }
        return entry.Drawing.Value;
    }

    /// <summary>
    /// At a scene change: art not asked for since the change before, and art drawn ahead that two
    /// scene changes have not used, is only held weakly from now on, so it goes once nothing shows it
    /// (a texture still in use is found again rather than drawn twice). Art that has been on the GPU
    /// through a whole scene and that nothing read on the CPU lets its pixel copy go.
    /// </summary>
    public static void ReleaseUnused()
    {
        lock (Gate)
        {
            var drop = new List<(string, int, int)>();
            foreach (var (key, entry) in Held)
            {
                if (!entry.Drawing.IsValueCreated) continue;
                int age = sceneChanges - entry.Stamp;
                if (entry.Ahead ? age < 2 : age < 1) continue;
                var (texture, problem) = entry.Drawing.Value;
                Released[key] = (new WeakReference<Texture2D>(texture), problem);
                drop.Add(key);
            }
            foreach (var key in drop) Held.Remove(key);
            foreach (var entry in Held.Values)
                if (entry.Drawing.IsValueCreated) entry.Drawing.Value.Texture.SceneChanged();
            foreach (var (texture, _) in Released.Values)
                if (texture.TryGetTarget(out var alive)) alive.SceneChanged();
            sceneChanges++;
            foreach (var key in Released.Where(r => !r.Value.Texture.TryGetTarget(out _)).Select(r => r.Key).ToList()) Released.Remove(key);
        }
    }

    /// <summary>How many pictures are held for the current scene, and how many only weakly.</summary>
    public static (int Held, int Released) CacheCounts()
    {
        lock (Gate) return (Held.Count, Released.Count);
    }

    /// <summary>The pixel bytes of the pictures held for the current scene, and of those held only weakly that are still alive.</summary>
    public static (long Held, long Released) CachedBytes()
    {
        lock (Gate)
        {
            long held = 0, released = 0;
            foreach (var entry in Held.Values)
                if (entry.Drawing.IsValueCreated && entry.Drawing.Value.Texture is { HoldsPixels: true } t) held += t.Width * 4L * t.Height;
            foreach (var (texture, _) in Released.Values)
                if (texture.TryGetTarget(out var alive) && alive.HoldsPixels) released += alive.Width * 4L * alive.Height;
            return (held, released);
        }
    }

    /// <summary>The art the calling flow's engine context has asked for, in order, each once (what its next start draws ahead).</summary>
    public static List<(string Name, int Width, int Height)> AskedFor()
    {
        var asked = askedFor.Value;
        lock (asked) return asked.InOrder.ToList();
    }

    /// <summary>The art rasterised so far and still held, by name and size.</summary>
    public static List<(string Name, int Width, int Height)> RasterisedSizes()
    {
        lock (Gate) return Held.Where(h => h.Value.Drawing.IsValueCreated).Select(h => (h.Key.Key, h.Key.Width, h.Key.Height)).ToList();
    }

    /// <summary>The pictures drawn ahead (see <see cref="Prewarm"/>) that are ready and not asked for yet.</summary>
    public static List<Texture2D> DrawnAhead()
    {
        lock (Gate) return Held.Values.Where(e => e.Ahead && e.Drawing.IsValueCreated).Select(e => e.Drawing.Value.Texture).ToList();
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
                Drawn(a.Name, Math.Max(1, a.Width), Math.Max(1, a.Height), ahead: true);
            }
            catch (Exception e)
            {
                Logger.Info($"AssetLibrary: drawing {a.Name} ahead failed ({e.Message}); it is drawn when asked");
            }
        }));
    }

    // ---- Kept between runs ----

    private static ArtDiskCache? diskCache;
    private static readonly List<Task> writes = new();

    /// <summary>
    /// Keeps rasterised art in <paramref name="folder"/> between runs and reads it from there while the
    /// picture is unchanged; null stops that. One per process, as the art cache is.
    /// </summary>
    public static void UseDiskCache(string? folder)
    {
        lock (Gate) diskCache = folder is null ? null : new ArtDiskCache(folder);
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the art still being written to the disk cache.</summary>
    public static bool FlushDiskCache(TimeSpan timeout)
    {
        Task[] pending;
        lock (writes) pending = writes.ToArray();
        try
        {
            return Task.WaitAll(pending, timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    private static void KeepOnDisk(ArtDiskCache cache, string name, byte[] key, Texture2D texture)
    {
        // Drawn on the main thread or a worker, the file is written off both.
        var pixels = texture.PixelsWithoutKeeping;
        var write = new Task(() => cache.Write(name, key, texture.Width, texture.Height, pixels));
        lock (writes) writes.Add(write);
        write.ContinueWith(t => { lock (writes) writes.Remove(t); }, TaskScheduler.Default);
        write.Start(TaskScheduler.Default);
    }

    private static (Texture2D, string?) Load(string name, int width, int height)
    {
        var (texture, problem) = LoadOnce(name, width, height);
        // Art is drawn from its source again if its CPU copy is let go and then wanted.
        if (problem is null) texture.CanRemake(() => LoadOnce(name, width, height).Item1.PixelsWithoutKeeping);
        return (texture, problem);
    }

    private static (Texture2D, string?) LoadOnce(string name, int width, int height)
    {
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        byte[] svg;
        try
        {
            using var stream = Open(name);
            if (stream is null) return (FallbackArt.Create(name, width, height), $"Art '{name}' not found; showing a placeholder shape");
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            svg = bytes.ToArray();
        }
        catch (Exception e)
        {
            return (FallbackArt.Create(name, width, height), $"Art '{name}' could not be read ({e.Message}); showing a placeholder shape");
        }

        ArtDiskCache? cache;
        lock (Gate) cache = diskCache;
        var key = cache is null ? null : ArtDiskCache.KeyOf(svg);
        if (cache is not null && cache.TryRead(name, key!, width, height) is { } kept)
        {
            NoteDrawn(name, width, height, began, "read");
            return (new Texture2D(name, width, height, kept), null);
        }
        using var input = new MemoryStream(svg, writable: false);
        if (!SvgRasterizer.TryRasterize(input, width, height, name, out var texture, out var error))
            return (FallbackArt.Create(name, width, height), $"Art '{name}' could not be drawn ({error}); showing a placeholder shape");
        NoteDrawn(name, width, height, began, "drawn");
        if (cache is not null) KeepOnDisk(cache, name, key!, texture);
        return (texture, null);
    }

    private static long drawnCount, drawnTicks;

    private static void NoteDrawn(string name, int width, int height, long began, string how)
    {
        if (!StartupTimeline.Enabled) return;
        var took = System.Diagnostics.Stopwatch.GetElapsedTime(began);
        long n = Interlocked.Increment(ref drawnCount);
        long total = Interlocked.Add(ref drawnTicks, took.Ticks);
        if (took.TotalMilliseconds >= 8)
            StartupTimeline.Mark($"art {name} {width}x{height} {how} in {took.TotalMilliseconds:0} ms ({n} so far, {TimeSpan.FromTicks(total).TotalMilliseconds:0} ms in all)");
    }

    /// <summary>Where the art is opaque enough to paint: its alpha at <paramref name="threshold"/> or above.</summary>
    public static PaintMask GetMask(string name, int width, int height, byte threshold = PaintMask.DefaultAlphaThreshold)
    {
        var texture = GetTexture(name, width, height);
        return PaintMask.FromAlpha(texture.PixelsWithoutKeeping, texture.Width, texture.Height, threshold);
    }

    /// <summary>Forgets rasterised art and logged names; registered assemblies stay.</summary>
    public static void ClearCache()
    {
        lock (Gate)
        {
            Held.Clear();
            Released.Clear();
            reported.Value.Clear();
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
