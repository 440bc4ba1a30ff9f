using System.Runtime.InteropServices;

namespace Blendwell.Engine;

/// <summary>Whether the window smooths edges by multisampling.</summary>
public enum Multisampling
{
    /// <summary>On, unless the graphics driver draws on the CPU, where it costs about as much as the rest of the frame.</summary>
    Auto,
    On,
    Off,
}

/// <summary>
/// Chooses the window's multisampling. The driver is known only once a window is open, so the choice
/// before opening goes by the driver the last run saw; when that guess left multisampling out and the
/// open window turns out to be drawn by a hardware driver (or one that cannot be named), the window is
/// opened again with it. The graphics library only ever adds to the flags a window opens with, so a
/// window cannot be opened again to lose it: a start that asked for it on a software driver keeps it,
/// and the next start goes by that driver.
/// </summary>
public static class MultisamplingChoice
{
    /// <summary>Saved-settings key of the driver name seen by the last run.</summary>
    public const string RendererKey = "Window.Renderer";

    // Drivers that rasterise on the CPU: Mesa's llvmpipe and softpipe, SwiftShader, Windows' fallbacks.
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "gdi generic", "microsoft basic render"];

    /// <summary>Whether <paramref name="renderer"/> (the driver's own name for itself) draws on the CPU; false when unknown.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether to ask for multisampling as the window opens, given the driver the last run saw (null if
    /// none). With none seen yet, a machine without a GPU device draws in software for certain, and its
    /// first start is spared opening the window twice.
    /// </summary>
    public static bool AskFirst(Multisampling option, string? lastRenderer, bool gpuDeviceSeen = true) => option switch
    {
        Multisampling.On => true,
        Multisampling.Off => false,
        _ => lastRenderer is null ? gpuDeviceSeen : !IsSoftware(lastRenderer),
    };

    /// <summary>False only where it is certain that no GPU can draw: Linux with no DRM or NVIDIA device nodes.</summary>
    public static bool GpuDeviceSeen() =>
        !OperatingSystem.IsLinux() || Directory.Exists("/dev/dri") || File.Exists("/dev/nvidiactl");

    /// <summary>Whether the open window must be opened again with multisampling: left out on a guess, and the driver does not draw in software.</summary>
    public static bool Reopen(Multisampling option, bool asked, string? renderer) =>
        option == Multisampling.Auto && !asked && !IsSoftware(renderer);

    /// <summary>Why the window has the multisampling it has, for the log and the benchmark's table.</summary>
    public static string Reason(Multisampling option, bool on, string? renderer) => option switch
    {
        Multisampling.On => "asked for",
        Multisampling.Off => "turned off",
        _ when on => renderer is null ? "driver unknown" : IsSoftware(renderer) ? "asked for before the driver was known" : "hardware driver",
        _ => IsSoftware(renderer) ? "software driver" : "the driver gave none",
    };

    /// <summary>Parses "on", "off" or "auto" (any case); null for anything else.</summary>
    public static Multisampling? Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "on" => Multisampling.On,
        "off" => Multisampling.Off,
        "auto" => Multisampling.Auto,
        _ => null,
    };

    private const uint GlRenderer = 0x1F01, GlSamples = 0x80A9;

    /// <summary>Samples per pixel of the current GL context's window (0 or 1: not multisampled); null when it cannot be read.</summary>
    internal static unsafe int? ReadSamples()
    {
        foreach (var library in GlLibraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            try
            {
                if (!NativeLibrary.TryGetExport(handle, "glGetIntegerv", out var export)) continue;
                var glGetIntegerv = (delegate* unmanaged<uint, int*, void>)export;
                int samples = -1;
                glGetIntegerv(GlSamples, &samples);
                if (samples >= 0) return samples;
            }
            finally
            {
                NativeLibrary.Free(handle);
            }
        }
        return null;
    }

    private static string[] GlLibraries => OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];

    /// <summary>The driver's name for the current GL context (main thread, window open); null when it cannot be read.</summary>
    internal static unsafe string? ReadRenderer()
    {
        // raylib does not hand the name out, so it is asked of the system's GL library, whose
        // glGetString answers for the context the window made current.
        foreach (var library in GlLibraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            try
            {
                if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
                var glGetString = (delegate* unmanaged<uint, byte*>)export;
                var text = glGetString(GlRenderer);
                if (text != null) return Marshal.PtrToStringUTF8((nint)text);
            }
            finally
            {
                NativeLibrary.Free(handle);
            }
        }
        return null;
    }
}
