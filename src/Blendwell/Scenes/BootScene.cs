/*
 * Sets up the boot scene in code: it makes the camera, the spinner and the canvas, each on its own
 * game object, then hands the last two to a Main component. The art is registered first because
 * the spinner and the brush picture are loaded by name from the asset library.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

/// <summary>The boot scene: camera, a turning spinner of paint dots, the title, and <see cref="Main"/>.</summary>
public static class BootScene
{
    private const int SpinnerPixels = 256;

    public static void Build()
    {
        GameArt.Register();
        BuildCamera();
        var spinner = BuildSpinner();
        var canvas = BuildCanvas();

        // Comes last because Loading and CanvasRef take objects that the builders above must have
        // made already.
        var main = new GameObject("Main").AddComponent<Main>();
        main.Loading = spinner;
        main.CanvasRef = canvas;
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Theme.DeskDark;
    }

    private static GameObject BuildSpinner()
    {
        var go = new GameObject("Loading");
        // BuildCamera sets no position, so this place is relative to a camera left at its default
        // spot; moving the camera means moving the spinner too.
        go.Transform.LocalPosition = new Vector3(0f, -0.7f, 10f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Texture = AssetLibrary.GetTexture("Art/Boot/spinner.svg", SpinnerPixels, SpinnerPixels);
        sprite.Size = new Vector2(2.2f, 2.2f);
        return go;
    }

    private static Canvas BuildCanvas()
    {
        var canvas = UiFactory.Canvas("Canvas", CanvasOrder.Game);
        var root = canvas.Transform;

        var brush = UiFactory.Box("Brush", root, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(260, 260));
        var image = UiFactory.Panel(brush, Color.white, raycastTarget: false);
        image.Sprite = AssetLibrary.GetTexture("Art/Boot/brush.svg", 260, 260);
        image.PreserveAspect = true;

        var title = UiFactory.Box("Title", root, new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(1000, 200));
        var text = UiFactory.Label("Text", title, "Blendwell", 150f, Theme.Card);
        text.OutlineColor = Theme.Shadow;
        text.OutlineWidth = 4f;

        var tag = UiFactory.Box("Tagline", root, new Vector2(0.5f, 0.40f), Vector2.Zero, new Vector2(1000, 90));
        UiFactory.Label("Text", tag, "Mix every color there is", Theme.BodySize, new Color(1f, 0.97f, 0.93f, 0.85f));

        var wait = UiFactory.Box("Wait", root, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1000, 90));
        UiFactory.Label("Text", wait, "Getting the paints ready…", Theme.SmallSize, new Color(1f, 0.97f, 0.93f, 0.75f));
        return canvas;
    }
}
