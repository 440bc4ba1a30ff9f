namespace Blendwell.Engine;

/// <summary>The window's size in pixels (origin top-left) and the area safe from notches and bars.</summary>
public static class Screen
{
    private sealed class State
    {
        public int Width = 540, Height = 960;
        public bool FullScreen;
        public int TargetFrameRate = 60;
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static State S => state.Value;

    public static int width { get => S.Width; internal set => S.Width = value; }
    public static int height { get => S.Height; internal set => S.Height = value; }

    /// <summary>The part of the window that is never covered; the whole window on a desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    /// <summary>Whether the window fills the monitor.</summary>
    public static bool fullScreen { get => S.FullScreen; internal set => S.FullScreen = value; }

    /// <summary>Frames per second the host aims for.</summary>
    public static int targetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    internal static void SetSize(int w, int h)
    {
        var s = S;
        s.Width = Math.Max(1, w);
        s.Height = Math.Max(1, h);
    }
}
