using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Playfield;
using Blendwell.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    /// <summary>Where the camera stands and looks: above the near edge of the desk, tilted down onto the sheets.</summary>
    private static readonly Vector3 CameraPosition = new(0f, 8.93f, -1.85f);
    private const float CameraPitch = 70f;
    private const float CameraFieldOfView = 60f;

    // The desk reaches past every edge of the view, also on tall screens where the view widens.
    private static readonly Vector3 DeskSize = new(16f, 1f, 24f);
    private static readonly Vector3 DeskCentre = new(0f, 0f, 4f);
    private const float DeskThickness = 0.1f;
    private const int DeskTextureWidth = 1024;
    private const int DeskTextureHeight = 1536;

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = CameraPosition;
        go.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 60f;
        camera.BackgroundColor = Theme.DeskDark;
        // Fitted from its creation on, so the camera move below starts from the fitted view.
        go.AddComponent<ScreenFitter>();
        go.AddComponent<GameCamera>();
        return camera;
    }

    private static void BuildLight()
    {
        // A warm sun from behind the player's left shoulder: pots and pen get a lit side and a shaded side.
        var go = new GameObject("Directional Light");
        go.Transform.LocalEulerAngles = new Vector3(58f, 28f, 0f);
        var light = go.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.9f, 1f);
        light.Intensity = 0.5f;
        light.Ambient = new Color(0.62f, 0.6f, 0.58f, 1f);
    }

    /// <summary>The wooden desk: the plane every touch ray lands on (layer "Board").</summary>
    private static GameObject BuildDesk()
    {
        var go = new GameObject("Desk") { Layer = Layers.NameToLayer(BoardLayer) };
        go.Transform.Position = DeskCentre;
        go.Transform.LocalScale = DeskSize;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        var material = new Material("Desk", Color.white,
            AssetLibrary.GetTexture("Art/Desk/wood.svg", DeskTextureWidth, DeskTextureHeight), ShadeMode.Unlit);
        renderer.SharedMaterial = material;
        // In a wide window the view reaches far past the play area: more of the same desk on either side.
        foreach (float side in new[] { -1f, 1f })
        {
            var wing = new GameObject(side < 0f ? "DeskLeft" : "DeskRight");
            wing.Transform.SetParent(go.Transform, false);
            wing.Transform.LocalPosition = new Vector3(side, 0f, 0f);
            var wingRenderer = wing.AddComponent<MeshRenderer>();
            wingRenderer.Mesh = Meshes.Plane;
            wingRenderer.SharedMaterial = material;
        }
        var collider = go.AddComponent<BoxCollider>();
        // Top face at the desk surface, so what lands on it rests at y = 0.
        collider.Size = new Vector3(1f, DeskThickness, 1f);
        collider.Center = new Vector3(0f, -DeskThickness * 0.5f, 0f);
        return go;
    }
}
