/*
 * Stacks the title screen's four centred rows by anchor fractions of the canvas height, measured
 * from the top, so they spread with the window. Build only creates the objects and returns the
 * canvas, leaving the caller to decide how long it stays.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI;

/// <summary>The title screen shown while the game starts up: the brush, the name, the tagline and the wait line.</summary>
public static class BootSplashView
{
    /// <summary>The brush picture's size, square.</summary>
    public const int BrushPixels = 260;

    public static Canvas Build(Texture2D brushPicture)
    {
        var canvas = UiFactory.Canvas("Canvas", CanvasOrder.Game);
        var root = canvas.Transform;

        var brush = UiFactory.Box("Brush", root, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(BrushPixels, BrushPixels));
        var image = UiFactory.Panel(brush, Color.white, raycastTarget: false);
        // The white panel leaves the picture's colours untinted, and keeping the aspect fits a
        // picture that isn't square inside the box instead of stretching it.
        image.Sprite = brushPicture;
        image.PreserveAspect = true;

        var title = UiFactory.Box("Title", root, new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(1000, 200));
        var text = UiFactory.Label("Text", title, "Blendwell", 150f, Theme.Card);
        text.OutlineColor = Theme.Shadow;
        text.OutlineWidth = 4f;

        // On a canvas 2000 units high this row centres at 800 and the title at 660.
        var tag = UiFactory.Box("Tagline", root, new Vector2(0.5f, 0.40f), Vector2.Zero, new Vector2(1000, 90));
        UiFactory.Label("Text", tag, "Mix every color there is", Theme.BodySize, new Color(1f, 0.97f, 0.93f, 0.85f));

        var wait = UiFactory.Box("Wait", root, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1000, 90));
        UiFactory.Label("Text", wait, "Getting the paints ready…", Theme.SmallSize, new Color(1f, 0.97f, 0.93f, 0.75f));
        return canvas;
    }
}
