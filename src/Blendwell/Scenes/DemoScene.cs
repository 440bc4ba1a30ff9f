/*
 * Assembles the demo scene in code, with Build as the entry point. The helpers each create one
 * group of objects, and Build hands the sheet's counter, marker and stroke painter, the camera and
 * the coverage label to one DemoPainter component. The buttons then act on that component and on
 * the counter through click handlers. Order matters: art is registered before textures are
 * requested, and the objects DemoPainter refers to exist before it is wired and given its first
 * colour.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.Painting;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

/// <summary>
/// A small scene that shows the engine end to end: the desk, one sheet the mouse paints, colour buttons,
/// a toast, and the publisher's dialogs.
/// </summary>
public static class DemoScene
{
    public const string Name = SceneNames.Demo;

    /// <summary>
    /// Scales both the sheet and its shadow. Y stays 1, so collider heights given in local units
    /// are also world heights.
    /// </summary>
    private static readonly Vector3 SheetSize = new(3.4f, 1f, 4.6f);
    /// <summary>
    /// The first entry is the colour at start and again after Clear. The bar has room for three: a
    /// fourth would be centred at 0.17 + 3 × 0.17 = 0.68, about 666 of 980 units, and run into the
    /// Clear button, which begins near 614.
    /// </summary>
    private static readonly (string Name, Color Color)[] Swatches =
    {
        ("Red", Color.FromBytes(0xe8, 0x41, 0x2c)),
        ("Yellow", Color.FromBytes(0xff, 0xc8, 0x3d)),
        ("Blue", Color.FromBytes(0x3a, 0x7b, 0xe8)),
    };

    public static void Build()
    {
        GameArt.Register();
        var camera = BuildCamera();
        BuildLight();
        BuildDesk();
        var (counter, marker) = BuildSheet(out var painter);
        var canvas = UiFactory.Canvas("Canvas", CanvasOrder.Game);
        var coverage = BuildHud(canvas.Transform);
        ToastView.Build();

        var demo = new GameObject("Demo").AddComponent<DemoPainter>();
        demo.View = camera;
        demo.Painter = painter;
        demo.Counter = counter;
        demo.Marker = marker;
        demo.Coverage = coverage;
        BuildButtons(canvas.Transform, demo, counter);
        // Comes last, once the view, painter, counter, marker and label are all assigned.
        demo.SetColor(Swatches[0].Color);
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0f, 9.5f, -4.2f);
        // Aims at z = 0.6, the sheet's centre. It follows the position because the direction is
        // worked out from where the camera stands.
        go.Transform.LookAt(new Vector3(0f, 0f, 0.6f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 48f;
        camera.BackgroundColor = Theme.DeskDark;
        return camera;
    }

    private static void BuildLight()
    {
        var go = new GameObject("Light");
        go.Transform.LocalEulerAngles = new Vector3(55f, -30f, 0f);
        var light = go.AddComponent<DirectionalLight>();
        light.Intensity = 0.45f;
        light.Ambient = new Color(0.72f, 0.7f, 0.68f, 1f);
    }

    private static void BuildDesk()
    {
        var go = new GameObject("Desk") { Layer = Layers.NameToLayer(GameLayers.Board) };
        go.Transform.LocalScale = new Vector3(12f, 1f, 16.5f);
        go.Transform.Position = new Vector3(0f, 0f, 1.5f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        // 512 × 704 has the proportions of the 12 × 16.5 desk (both 1.375), so the wood grain
        // isn't stretched.
        renderer.SharedMaterial = new Material("Desk", Color.white, AssetLibrary.GetTexture("Art/Desk/wood.svg", 512, 704));
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.01f, 1f);
    }

    /// <summary>
    /// Returns the counter and its marker, and the painter through the out parameter. The marker is
    /// listed in the counter here and also given to DemoPainter, so both work with the same object.
    /// </summary>
    private static (ColorCounterComponent, ColorMarkerComponent) BuildSheet(out StrokePainterComponent painter)
    {
        var shadow = new GameObject("SheetShadow");
        // Heights are stacked: desk at 0, shadow at 0.005, sheet at 0.02. At equal heights the
        // flat planes would flicker through each other. The shadow is larger and shifted, so it
        // shows mostly along the sheet's near edge and one side.
        shadow.Transform.Position = new Vector3(0.12f, 0.005f, 0.45f);
        shadow.Transform.LocalScale = SheetSize * new Vector3(1.1f, 1f, 1.08f);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = Meshes.Plane;
        shadowRenderer.SharedMaterial = new Material("SheetShadow", Color.white, AssetLibrary.GetTexture("Art/Paper/shadow.svg", 256, 320), ShadeMode.Unlit, transparent: true);

        var sheet = new GameObject("Sheet") { Layer = Layers.NameToLayer(GameLayers.Paper) };
        sheet.Transform.Position = new Vector3(0f, 0.02f, 0.6f);
        sheet.Transform.LocalScale = SheetSize;
        var renderer = sheet.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        // Unlit, so the scene's light doesn't shade the paint colours on the sheet.
        renderer.SharedMaterial = new Material("Sheet", Color.white, AssetLibrary.GetTexture("Art/Paper/sheet.svg", 256, 346), ShadeMode.Unlit);
        sheet.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.02f, 1f);
        var paintable = sheet.AddComponent<PaintableTexture>();
        // Needs the material assigned above, and comes before the texture is activated.
        paintable.UseMaterialTextureSize();
        paintable.Activate();
        var counter = sheet.AddComponent<ColorCounterComponent>();
        counter.Paintable = paintable;

        var markerObject = new GameObject("Marker");
        var marker = markerObject.AddComponent<ColorMarkerComponent>();
        counter.Markers.Add(marker);

        var brushObject = new GameObject("Brush");
        var brush = brushObject.AddComponent<PaintBrush>();
        brush.Radius = 0.42f;
        painter = brushObject.AddComponent<StrokePainterComponent>();
        painter.Brush = brush;
        return (counter, marker);
    }

    /// <summary>
    /// Returns just the coverage label, since the title stays fixed after it is built.
    /// </summary>
    private static Text BuildHud(Transform root)
    {
        var titleCard = UiFactory.Card("TitleCard", root, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(900, 170));
        var title = UiFactory.Box("Title", titleCard.Transform, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(860, 90));
        UiFactory.Label("Text", title, "Paint the sheet", Theme.TitleSize, Theme.Ink);
        var sub = UiFactory.Box("Coverage", titleCard.Transform, new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(860, 60));
        return UiFactory.Label("Text", sub, "", Theme.SmallSize, Theme.InkSoft);
    }

    private static void BuildButtons(Transform root, DemoPainter demo, ColorCounterComponent counter)
    {
        var bar = UiFactory.Card("Bar", root, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(980, 210));
        for (int i = 0; i < Swatches.Length; i++)
        {
            var (name, color) = Swatches[i];
            var swatch = UiFactory.Box(name, bar.Transform, new Vector2(0.17f + i * 0.17f, 0.5f), Vector2.Zero, new Vector2(130, 130));
            var image = UiFactory.Panel(swatch, color, 65f);
            var button = swatch.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            // The handler captures a colour local to this pass. Capturing i instead would leave
            // each handler with its final value, 3, which is past the end of Swatches.
            var picked = color;
            button.OnClick.AddListener(() => demo.SetColor(picked));
        }
        UiFactory.PillButton("Clear", bar.Transform, new Vector2(0.78f, 0.5f), Vector2.Zero, new Vector2(300, 130), "Clear", Theme.Primary, () =>
        {
            // The paintable is looked up at click time, and a counter without one skips the
            // clearing while the toast and colour reset still run.
            counter.Paintable?.Clear();
            ToastCanvas.ShowToast("A fresh sheet!", Toasts.Seconds);
            demo.SetColor(Swatches[0].Color);
        });

        // The publisher is read inside the handler, so it is whichever one is current at the
        // click, not when the scene was built.
        UiFactory.PillButton("Privacy", root, new Vector2(0.3f, 1f), new Vector2(0, -120), new Vector2(380, 100), "Privacy", Theme.Card,
            () => PlatformServices.Publisher.OpenPrivacyPage(null), primary: false);
        UiFactory.PillButton("Rate", root, new Vector2(0.7f, 1f), new Vector2(0, -120), new Vector2(380, 100), "Rate us", Theme.Card,
            () => PlatformServices.Publisher.RequestRatingPrompt(), primary: false);
    }
}
