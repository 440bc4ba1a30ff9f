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
        // The spinner and the title screen are built at the first frame (its Start runs before Main's),
        // so the publisher's wait, which Main starts, is not held up by them.
        var screen = new GameObject("Boot Screen").AddComponent<BootScreen>();
        int spinnerArt = screen.Ask("Art/Boot/spinner.svg", SpinnerPixels, SpinnerPixels);
        int brushArt = screen.Ask("Art/Boot/brush.svg", BootSplashView.BrushPixels, BootSplashView.BrushPixels);
        BuildCamera();

        var main = new GameObject("Main").AddComponent<Main>();
        screen.BuildAtFirstFrame(art =>
        {
            main.Loading = BuildSpinner(art[spinnerArt]);
            main.CanvasRef = BootSplashView.Build(art[brushArt]);
        });
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Theme.DeskDark;
    }

    private static GameObject BuildSpinner(Texture2D picture)
    {
        var go = new GameObject("Loading");
        go.Transform.LocalPosition = new Vector3(0f, -0.7f, 10f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Texture = picture;
        sprite.Size = new Vector2(2.2f, 2.2f);
        return go;
    }
}
