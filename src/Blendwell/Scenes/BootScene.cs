using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.UI;

namespace Blendwell.Scenes;

/// <summary>The boot scene: camera, a turning spinner of paint dots, the title screen, and <see cref="Main"/>.</summary>
public static class BootScene
{
    private const int SpinnerPixels = 256;

    public static void Build()
    {
        GameArt.Register();
        var art = new GameObject("Boot Art").AddComponent<BootArt>();
        BuildCamera();
        var spinner = BuildSpinner(art);
        var canvas = BootSplashView.Build(art.Ask);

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

    private static GameObject BuildSpinner(BootArt art)
    {
        var go = new GameObject("Loading");
        go.Transform.LocalPosition = new Vector3(0f, -0.7f, 10f);
        var sprite = go.AddComponent<SpriteRenderer>();
        art.Ask("Art/Boot/spinner.svg", SpinnerPixels, SpinnerPixels, picture => sprite.Texture = picture);
        sprite.Size = new Vector2(2.2f, 2.2f);
        return go;
    }
}
