namespace Blendwell.Engine;

/// <summary>The window's size in pixels (origin top-left) and the area safe from notches and bars.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 540;
    public static int height { get; internal set; } = 960;

    /// <summary>The part of the window that is never covered; the whole window on a desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    /// <summary>Whether the window fills the monitor.</summary>
    public static bool fullScreen { get; internal set; }

    /// <summary>Frames per second the host aims for.</summary>
    public static int targetFrameRate { get; set; } = 60;

    internal static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
