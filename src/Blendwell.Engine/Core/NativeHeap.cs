using System.Runtime.InteropServices;

namespace Blendwell.Engine;

/// <summary>
/// The C allocator that the graphics driver, raylib and SkiaSharp share. On Linux with glibc it keeps
/// what they free for reuse, in one arena per thread that ever allocated: after a scene change most of
/// the level's textures are freed, and without a trim the process stays at its highest. Elsewhere (or
/// without glibc) both calls do nothing.
/// </summary>
public static unsafe class NativeHeap
{
    // glibc's mallopt parameter for the most arenas it makes.
    private const int ArenaMaxParameter = -8;

    /// <summary>Arenas the process may use: enough for the main thread and a few workers to allocate side by side.</summary>
    public const int ArenaLimit = 4;

    private static readonly delegate* unmanaged<nuint, int> mallocTrim;
    private static readonly delegate* unmanaged<int, int, int> mallopt;

    static NativeHeap()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)) mallocTrim = (delegate* unmanaged<nuint, int>)trim;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var opt)) mallopt = (delegate* unmanaged<int, int, int>)opt;
    }

    /// <summary>Whether this system's allocator can be trimmed.</summary>
    public static bool CanTrim => mallocTrim != null;

    /// <summary>
    /// Caps the arenas at <see cref="ArenaLimit"/>, so memory freed on one worker is reused by the
    /// next rather than held in an arena of its own. Call first thing in the process: threads that
    /// allocated before keep the arena they have.
    /// </summary>
    public static void LimitArenas()
    {
        if (mallopt == null) return;
        if (mallopt(ArenaMaxParameter, ArenaLimit) == 0) Logger.Info("NativeHeap: the C allocator kept its own arena limit");
    }

    /// <summary>Hands the allocator's free pages back to the system; true when it released any.</summary>
    public static bool Trim() => mallocTrim != null && mallocTrim(0) != 0;
}
