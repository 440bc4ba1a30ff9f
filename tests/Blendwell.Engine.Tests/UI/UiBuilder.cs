using System.Numerics;
using Blendwell.Engine.UI;

namespace Blendwell.Engine.Tests.UI;

/// <summary>Small builders for test scenes. With the default 540×960 host and a 1080×1920 reference, one canvas unit is half a pixel.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float match = 0f)
    {
        var go = RectTransform.Create(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A rectangle placed by its top-left corner in its parent's top-left frame.</summary>
    public static RectTransform Box(Component parent, float x, float y, float w, float h, string name = "Box")
    {
        var rt = (RectTransform)RectTransform.Create(name, parent.Transform).Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image Image(Component parent, float x, float y, float w, float h, string name = "Image") =>
        Box(parent, x, y, w, h, name).GameObject.AddComponent<Image>();

    public static Button Button(Component parent, float x, float y, float w, float h, string name = "Button")
    {
        var image = Image(parent, x, y, w, h, name);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>The window pixel at the centre of a rectangle.</summary>
    public static Vector2 Centre(Component c) => ((RectTransform)c.Transform).ScreenRect.center;
}
