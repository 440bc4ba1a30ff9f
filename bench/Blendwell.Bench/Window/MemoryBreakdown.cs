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
    private const double Mb = 1024.0 * 1024.0;

    public static MemoryBreakdown? Read()
    {
        if (!OperatingSystem.IsLinux()) return null;
        double file = 0, anon = 0;
        bool fileBacked = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                // "start-end perms offset dev inode path": a path names a mapped file.
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                fileBacked = parts.Length >= 6 && parts[5].StartsWith('/');
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            var kb = double.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
            if (fileBacked) file += kb;
            else anon += kb;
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
        return new MemoryBreakdown(Environment.WorkingSet / Mb, file, anon, gc.TotalCommittedBytes / Mb,
            GC.GetTotalMemory(false) / Mb, inUse, held);
    }

    public override string ToString() =>
        $"resident {Resident:0} MB = files {FileMapped:0} + anonymous {Anonymous:0}; managed heap {ManagedHeap:0} MB " +
        $"(committed {ManagedCommitted:0}); C allocator in use {NativeInUse:0} MB (held {NativeHeld:0})";

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 mallinfo2();
}
