using System.Runtime.InteropServices;

namespace Blendwell.Engine;

/// <summary>
/// Whether a window can be opened at all. The window library's X11 back end crashes the process when
/// it starts without a display, so the window host asks here first and stops with a readable line.
/// </summary>
public static class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    /// <summary>False only when it is certain that no display is reachable; elsewhere than Linux always true.</summary>
    public static bool IsDisplayAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        // Without the X11 client library the window library cannot reach the display either.
        // The library stays loaded: the window library loads it again right after.
        if (!NativeLibrary.TryLoad(X11Library, out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return true;
        return CanOpen(open, close);
    }

    private static unsafe bool CanOpen(nint open, nint close)
    {
        var display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(display);
        return true;
    }
}
