using System.Globalization;
using System.Runtime.InteropServices;

namespace Blendwell.Bench.Window;

/// <summary>
/// What the resident set is made of, on Linux: the managed heap as the collector sees it, what the C
/// allocator hands out (Mesa's textures and buffers, SkiaSharp, raylib), mapped files (the runtime,
/// the GL driver's code), and the rest of the anonymous memory (the runtime's own, code the JIT made).
/// </summary>
internal sealed record MemoryBreakdown(double Resident, double FileMapped, double Anonymous, double ManagedCommitted,
    double ManagedHeap, double NativeInUse, double NativeHeld)
{
    /// <summary>The largest resident mappings by name ("[anon]" for unnamed ones), biggest first.</summary>
    public string Largest { get; init; } = "";

    public int Threads { get; init; }

    /// <summary>The managed heap's large-object part, where pictures and surfaces live.</summary>
    public double LargeObjects { get; init; }

    /// <summary>The art cache's pixels, held for the scene and weakly.</summary>
    public double Art { get; init; }

    /// <summary>The textures uploaded to the driver (on a software driver, held in the C allocator).</summary>
    public double Textures { get; init; }

    private const double Mb = 1024.0 * 1024.0;

    public static MemoryBreakdown? Read()
    {
        if (!OperatingSystem.IsLinux()) return null;
        double file = 0, anon = 0;
        bool fileBacked = false;
        string name = "";
        var byName = new Dictionary<string, double>();
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                // "start-end perms offset dev inode path": a path names a mapped file.
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                fileBacked = parts.Length >= 6 && parts[5].StartsWith('/');
                name = parts.Length >= 6 ? Path.GetFileName(parts[5]) is { Length: > 0 } f ? f : parts[5] : "[anon]";
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            var kb = double.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
            if (fileBacked) file += kb;
            else anon += kb;
            byName[name] = byName.GetValueOrDefault(name) + kb;
        }
        var gc = GC.GetGCMemoryInfo();
        double inUse = double.NaN, held = double.NaN;
        try
        {
            var m = mallinfo2();
            inUse = (m.uordblks + m.hblkhd) / Mb;
            held = (m.arena + m.hblkhd) / Mb;
        }
        catch (EntryPointNotFoundException) { }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var (heldArt, releasedArt) = Blendwell.Engine.Assets.AssetLibrary.CachedBytes();
        double art = heldArt + releasedArt;
        return new MemoryBreakdown(Environment.WorkingSet / Mb, file, anon, gc.TotalCommittedBytes / Mb,
            GC.GetTotalMemory(false) / Mb, inUse, held)
        {
            Largest = string.Join(", ", byName.OrderByDescending(n => n.Value).Take(8).Select(n => $"{n.Key} {n.Value:0}")),
            Threads = self.Threads.Count,
            LargeObjects = gc.GenerationInfo[3].SizeAfterBytes / Mb,
            Art = art / Mb,
            Textures = Blendwell.Engine.GpuResources.TextureBytes / Mb,
        };
    }

    public override string ToString() =>
        $"resident {Resident:0} MB = files {FileMapped:0} + anonymous {Anonymous:0}; managed heap {ManagedHeap:0} MB " +
        $"(committed {ManagedCommitted:0}, large objects {LargeObjects:0}, art {Art:0}); C allocator in use {NativeInUse:0} MB (held {NativeHeld:0}), " +
        $"textures uploaded {Textures:0} MB; " +
        $"{Threads} threads; largest mappings (MB): {Largest}";

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 mallinfo2();
}
