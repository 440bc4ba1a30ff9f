using Blendwell.Engine.Storage;

namespace Blendwell.Engine;

/// <summary>
/// Where the window was when the game last closed: its windowed size and position, and whether it
/// filled the monitor. Kept in the saved settings; an odd saved value is logged and the whole place
/// left out, so a bad row never opens a window of no size or nowhere.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    private const string Prefix = "Window.";
    private const int MaxSide = 16384;

    // So much of the window must lie on a monitor for it to be reachable (its title bar, say).
    private const int MinVisibleWidth = 100;
    private const int MinVisibleHeight = 40;

    public static WindowPlacement? Load(IKeyValueStore store, int minWidth, int minHeight)
    {
        if (!store.HasKey(Prefix + "Width")) return null;
        var p = new WindowPlacement(store.GetInt(Prefix + "X", 0), store.GetInt(Prefix + "Y", 0),
            store.GetInt(Prefix + "Width", 0), store.GetInt(Prefix + "Height", 0), store.GetInt(Prefix + "Fullscreen", 0) == 1);
        if (p.Width < minWidth || p.Height < minHeight || p.Width > MaxSide || p.Height > MaxSide)
        {
            Logger.Error($"WindowPlacement: the saved window size {p.Width}x{p.Height} is not usable; opening at the default size");
            return null;
        }
        return p;
    }

    public void Save(IKeyValueStore store)
    {
        store.SetInt(Prefix + "X", X);
        store.SetInt(Prefix + "Y", Y);
        store.SetInt(Prefix + "Width", Width);
        store.SetInt(Prefix + "Height", Height);
        store.SetInt(Prefix + "Fullscreen", Fullscreen ? 1 : 0);
    }

    /// <summary>Whether enough of the window lies on one of <paramref name="monitors"/> (desktop pixels) to be grabbed.</summary>
    public bool IsOnAnyScreen(IEnumerable<Rect> monitors)
    {
        foreach (var m in monitors)
        {
            float w = MathF.Min(X + Width, m.xMax) - MathF.Max(X, m.xMin);
            float h = MathF.Min(Y + Height, m.yMax) - MathF.Max(Y, m.yMin);
            // The top edge must be on the monitor: a window can be moved only by its title bar.
            bool topOn = Y >= m.yMin && Y < m.yMax - MinVisibleHeight;
            if (w >= MathF.Min(MinVisibleWidth, Width) && h >= MathF.Min(MinVisibleHeight, Height) && topOn) return true;
        }
        return false;
    }
}
