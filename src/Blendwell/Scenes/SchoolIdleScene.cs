using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Meta.School;
using Blendwell.UI;
using Blendwell.UI.School;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

/// <summary>
/// The scene "SchoolIdle": a classroom seen from above and in front through an orthographic camera, lit
/// like the desk, with the walking character, the unlock items of the content file, and the panel
/// that browses and unlocks them. Each object group is built by its own method (the SchoolIdleScene.*.cs
/// files beside this one); <see cref="Build"/> sets every scene link in one place.
/// </summary>
public static partial class SchoolIdleScene
{
    /// <summary>The school screen's canvas object and its play button, by name.</summary>
    public const string CanvasObjectName = SchoolIdleView.CanvasObjectName;
    public const string ActionButtonName = SchoolIdleView.ActionButtonName;

    public const string Name = SchoolIdle.SceneName;

    /// <summary>The root object that carries the <see cref="SchoolIdle"/> controller.</summary>
    public const string ControllerObjectName = "SchoolIdle";

    public const string CharacterObjectName = "Character";

    // The camera looks down the room toward the blackboard: screen up is world +z, screen right +x.
    private const float CameraPitch = 50f;
    private const float CameraDistance = 30f;

    /// <summary>Half the screen's height in world units before an item is focused.</summary>
    private const float DefaultOrthographicSize = 10f;

    /// <summary>Where the character first stands, and the camera rig's offset from it (the character shows above the panel).</summary>
    private static readonly Vector3 CharacterStart = new(1.8f, 0f, -1.0f);
    private static readonly Vector3 FollowOffset = new(0f, 0f, -1.3f);

    public static void Build()
    {
        AssetLibrary.AddAssembly(typeof(SchoolIdleScene).Assembly);
        materials.Clear();

        var (camera, rig) = BuildCamera();
        BuildLight();
        BuildRoom();
        // Items come before the controller, so each restores its saved state on its first frame first.
        var items = BuildItems();
        var character = BuildCharacter(rig);
        foreach (var sign in signs) sign.Pupil = character;
        var ui = SchoolIdleView.Build();

        var go = new GameObject(ControllerObjectName);
        go.SetActive(false);
        var school = go.AddComponent<SchoolIdle>();
        school.CameraRef = camera;
        school.CameraRig = rig;
        school.CharacterRef = character;
        school.UnlockItems = items;
        school.CanvasRef = ui.Canvas;
        school.Scaler = ui.Canvas.GetComponent<Engine.UI.CanvasScaler>();
        school.CurrencyText = ui.CurrencyText;
        school.AdaptScreenHelper = ui.AdaptScreenHelper;
        school.UI = ui.Root;
        school.UnlockItemRVMenu = ui.RvMenu;
        school.PreButton = ui.PreButton;
        school.NextButton = ui.NextButton;
        school.UnlockItemCoinButton = ui.CoinButton;
        school.UnlockItemRVButton = ui.RvButton;
        school.InvalidBgInUnlockItemCoinButton = ui.CoinButtonGreyed;
        school.TextInUnlockItemCoinButton = ui.CoinCaption;
        school.TextInUnlockItemRVButton = ui.RvCaption;
        school.CoinTextInUnlockItemCoinButton = ui.CoinPrice;
        school.ItemNameText = ui.ItemName;
        school.ItemProgressText = ui.ItemProgress;
        school.TopRow = [.. ui.TopRow];
        school.Panel = ui.Panel;
        school.RoomBox = RoomBox;

        var floating = ui.Canvas.GameObject.AddComponent<FloatingVideoButton>();
        floating.School = school;
        floating.CameraRef = camera;
        floating.Layer = ui.RvLayer;
        floating.ButtonRect = ui.RvMenu;
        ui.RvMenuClick.OnClick.AddListener(floating.OnClick);

        ui.PreClick.OnClick.AddListener(() => school.Page(-1));
        ui.NextClick.OnClick.AddListener(() => school.Page(1));
        ui.CoinClick.OnClick.AddListener(school.OnClickUnlockItemCoinButton);
        ui.RvClick.OnClick.AddListener(school.OnClickUnlockItemRVButton);
        ui.ActionClick.OnClick.AddListener(school.OnClickActionButton);
        go.SetActive(true);
    }

    private static (Camera Camera, Transform Rig) BuildCamera()
    {
        var rig = new GameObject("CameraRig");
        rig.Transform.Position = CharacterStart + FollowOffset;
        var go = new GameObject("Main Camera", rig.Transform);
        go.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0f, 0f);
        go.Transform.LocalPosition = -go.Transform.Forward * CameraDistance;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = DefaultOrthographicSize;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 80f;
        camera.BackgroundColor = Hex("#7fbd5f");
        return (camera, rig.Transform);
    }

    private static void BuildLight()
    {
        // The desk's warm sun from behind the player's left shoulder, so the classroom reads as the same world.
        var go = new GameObject("Directional Light");
        go.Transform.LocalEulerAngles = new Vector3(58f, 28f, 0f);
        var light = go.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.9f, 1f);
        light.Intensity = 0.5f;
        light.Ambient = new Color(0.62f, 0.6f, 0.58f, 1f);
    }

    private static Color Hex(string hex)
    {
        Color.TryParseHex(hex, out var c);
        return c;
    }
}
