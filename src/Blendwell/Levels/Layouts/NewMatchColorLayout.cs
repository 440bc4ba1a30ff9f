using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Playfield;
using Blendwell.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// Builds the New Match Color level: on the desk the accuracy line, the asked-for colour on a chip, the
/// sheet and the rows of two to four pots; away from the desk the office room where a character asks
/// for the colour and reacts to the result, with the camera pose and light that look at it.
/// </summary>
public static class NewMatchColorLayout
{
    private const float SwatchZ = 4.05f;
    private const float SheetZ = 0.85f;
    private const float PotRowZ = -1.65f;
    private const float SwatchDiameter = 1.2f;
    private static readonly Vector2 SwatchCardSize = new(2f, 1.55f);

    /// <summary>Where the office room stands, away from the desk and the colour pages.</summary>
    public static readonly Vector3 OfficePosition = new(-40f, 0f, 0f);

    // The office, in its own coordinates: camera in front looking along +z at the back wall.
    private static readonly Vector3 OfficeCameraOffset = new(0f, 3f, -7f);
    private const float OfficeCameraPitch = 0f;
    private const float WallZ = 5f;
    private const float CharacterZ = 2.5f;
    private const float DeskZ = 1.5f;
    private const float BubbleZ = 2.3f;
    private static readonly Vector2 BackdropSize = new(9f, 16f);
    private const float BackdropCentreY = 3f;
    private static readonly Vector2 CharacterSize = new(4.2f, 5f);
    private const float CharacterCentreY = 1f;
    private static readonly Vector2 DeskSize = new(9f, 3.6f);
    private const float DeskTopY = 0.75f;
    private static readonly Vector2 BubbleSize = new(4.8f, 2.9f);
    private const float BubbleCentreY = 5.15f;

    // The face lies on the head; every character's art has its head at the same place.
    private static readonly Vector2 FaceOffset = new(0f, 1.5f);
    private static readonly Vector2 FaceSize = new(1.1f, 0.88f);

    /// <summary>The characters that may ask; their body art is Office/character-NAME.svg.</summary>
    public static readonly string[] Characters = { "maya", "theo", "ruth" };

    /// <summary>The faces, by the result they show (index 0 best … 3 worst); "ask" is the face of the request.</summary>
    private static readonly string[] ResultFaces = { "face-joy", "face-happy", "face-meh", "face-sad" };

    private static readonly string[] ResultTexts = { "Perfect!", "Nice,\nthanks!", "Hmm,\nclose.", "That's\nnot it..." };
    private static readonly string[] ResultIcons = { "icon-hearts", "icon-thumb-up", "icon-so-so", "icon-rain" };

    /// <summary>
    /// Makes the level object (inactive) with the scene's sheets and pots from <paramref name="kit"/>,
    /// its UI on a canvas of its own, and the office room.
    /// <paramref name="light"/> is the scene's sun, which the level turns toward the room and back;
    /// without it the light stays as it is.
    /// </summary>
    public static NewMatchColorLevel Build(LevelLayoutKit kit, Transform? light = null)
    {
        var level = LevelLayoutKit.LevelRoot<NewMatchColorLevel>("NewMatchColorLevel");
        var go = level.GameObject;

        level.ColorSelectorsLayout = GuessColorLayout.PotRows(kit, go.Transform, PotRowZ, 2, 3, 4);

        var paper = kit.Sheet("NewMatchPaper", go.Transform, new Vector3(0f, 0f, SheetZ), 1f);
        paper.Order = true;
        paper.MatchMode = true;
        paper.CanNewOne = true;
        level.PaperRef = paper;

        var swatch = new GameObject("AskedColor", go.Transform);
        swatch.Transform.LocalPosition = new Vector3(0f, 0f, SwatchZ);
        GuessColorLayout.PaperCard("Card", swatch.Transform, Vector3.Zero, SwatchCardSize);
        level.MatchColorRenderer = GuessColorLayout.Chip("MatchColor", swatch.Transform, new Vector3(0f, 0.01f, 0f), SwatchDiameter, Theme.Card);

        var ui = GuessColorLayout.LevelUi(level);
        level.MatchText = AccuracyLine(ui);
        var (done, doneClick) = GuessColorLayout.PillButton("DoneButton", ui, new Vector2(0.5f, 0.396f), new Vector2(380f, 112f),
            "Done", Theme.Primary, hideOnClick: false);
        doneClick.OnClick.AddListener(level.OnClickDoneButton);
        level.DoneButton = done;
        var (sure, sureClick) = GuessColorLayout.PillButton("SureButton", ui, new Vector2(0.5f, 0.86f), new Vector2(520f, 150f),
            "Sure!", Theme.Primary);
        sureClick.OnClick.AddListener(level.OnClickSureButton);
        level.SureButton = sure;

        BuildOffice(level, go.Transform);
        level.LightRef = light;
        // The percentage belongs to the desk: in the office it would read as part of the request.
        var deskOnly = go.AddComponent<HideInOffice>();
        deskOnly.Hidden = level.MatchText.Transform.Parent!.GameObject;
        deskOnly.OfficeCamera = level.CameraPosition;
        return level;
    }

    /// <summary>"NN% ACCURATE" under the HUD, bold and outlined over the wood.</summary>
    private static Text AccuracyLine(RectTransform uiRoot)
    {
        var box = UiFactory.Box("MatchText", uiRoot, new Vector2(0.5f, 0.214f), Vector2.Zero, new Vector2(900f, 96f));
        var text = UiFactory.Label("Text", box, "0" + NewMatchColorLevel.AccurateSuffix, Theme.TitleSize, Theme.White);
        text.OutlineColor = Theme.Ink;
        text.OutlineWidth = 0.1f;
        text.BestFit = true;
        box.GameObject.SetActive(false);
        return text;
    }

    private static void BuildOffice(NewMatchColorLevel level, Transform levelTransform)
    {
        var room = new GameObject("OfficeRoom");
        room.Transform.Position = OfficePosition;
        // The room is a child of the level only in name: it stands in the world at its own place.
        room.Transform.SetParent(levelTransform, true);
        room.SetActive(false);
        level.OfficeRoomRef = room;

        // Camera and light poses, in world terms: the level copies their local pose onto the camera and light, which have no parent.
        var cameraPose = new GameObject("OfficeCameraPosition");
        cameraPose.Transform.Position = OfficePosition + OfficeCameraOffset;
        cameraPose.Transform.LocalEulerAngles = new Vector3(OfficeCameraPitch, 0f, 0f);
        level.CameraPosition = cameraPose.Transform;
        var lightPose = new GameObject("OfficeLightPosition");
        lightPose.Transform.LocalEulerAngles = new Vector3(35f, -20f, 0f);
        level.LightPosition = lightPose.Transform;

        Backdrop(room.Transform);
        for (var i = 0; i < Characters.Length; i++) level.ModelAnimators.Add(Character(Characters[i], room.Transform, i));
        Standing("Desk", room.Transform, "Art/Office/desk.svg", new Vector3(0f, DeskTopY - DeskSize.Y * 0.5f, DeskZ), DeskSize, 900, 360);

        var (ask, askColour) = AskBubble(room.Transform);
        level.AskDialog = ask;
        level.ColorInAskDialog = askColour;
        for (var i = 0; i < ResultTexts.Length; i++) level.ResultDialogs.Add(ResultBubble(room.Transform, i));
    }

    /// <summary>The back wall with its window, shelf and poster, and plain wall and floor past its edges for wide windows.</summary>
    private static void Backdrop(Transform room)
    {
        Standing("WallBeyond", room, null, new Vector3(0f, 8f, WallZ + 0.1f), new Vector2(40f, 20f), 0, 0, WallColour);
        Standing("FloorBeyond", room, null, new Vector3(0f, -6f, WallZ + 0.05f), new Vector2(40f, 12f), 0, 0, FloorColour);
        Standing("Backdrop", room, "Art/Office/room.svg", new Vector3(0f, BackdropCentreY, WallZ), BackdropSize, 900, 1600);
    }

    private static readonly Color WallColour = Color.FromBytes(0xf1, 0xe4, 0xd3);
    private static readonly Color FloorColour = Color.FromBytes(0xc9, 0x9b, 0x6e);

    /// <summary>
    /// One character behind the desk: body art and the five faces, one shown at a time. Its animator
    /// knows "Idle" (a slow breath, started whenever it is shown) and the four reactions.
    /// </summary>
    private static UIAnimator Character(string name, Transform room, int index)
    {
        var go = new GameObject("Character " + name, room);
        go.Transform.LocalPosition = new Vector3(0f, CharacterCentreY, CharacterZ + index * 0.001f);
        Standing("Body", go.Transform, $"Art/Office/character-{name}.svg", Vector3.Zero, CharacterSize, 672, 800);

        var faces = new GameObject[ResultFaces.Length + 1];
        for (var i = 0; i <= ResultFaces.Length; i++)
        {
            var art = i < ResultFaces.Length ? ResultFaces[i] : "face-ask";
            faces[i] = Standing(art, go.Transform, $"Art/Office/{art}.svg", new Vector3(FaceOffset.X, FaceOffset.Y, -0.02f), FaceSize, 200, 160).GameObject;
            faces[i].SetActive(i == ResultFaces.Length);
        }

        var animator = go.AddComponent<UIAnimator>();
        animator.Register("Idle", (a, t) => Idle(a, t));
        for (var i = 0; i < ResultFaces.Length; i++)
        {
            var result = i;
            animator.Register("Result-" + i.ToString(CultureInfo.InvariantCulture), (a, t) =>
            {
                if (t == 0f || float.IsPositiveInfinity(t)) ShowFace(faces, result);
                return React(a, t, result);
            });
        }
        go.AddComponent<AnimateWhenShown>().Trigger = "Idle";
        go.SetActive(false);
        return animator;
    }

    private static void ShowFace(GameObject[] faces, int shown)
    {
        for (var i = 0; i < faces.Length; i++) faces[i].SetActive(i == shown);
    }

    private const float IdlePeriod = 2.6f;
    private const float IdleRise = 0.035f;

    private static bool Idle(UIAnimator a, float t)
    {
        if (float.IsPositiveInfinity(t))
        {
            a.Transform.LocalPosition = a.RestPosition;
            a.Transform.LocalScale = a.RestScale;
            return false;
        }
        var breath = 0.5f * (1f - MathF.Cos(MathF.Tau * t / IdlePeriod));
        a.Transform.LocalPosition = a.RestPosition + new Vector3(0f, IdleRise * breath, 0f);
        a.Transform.LocalScale = a.RestScale * new Vector3(1f, 1f + 0.012f * breath, 1f);
        return true;
    }

    private const float ReactSeconds = 1.2f;

    /// <summary>
    /// The reactions, readable from across the room: a double jump for joy, a happy hop, a doubtful
    /// head-tilt back and forth, and a slump that stays.
    /// </summary>
    private static bool React(UIAnimator a, float t, int result)
    {
        var k = float.IsPositiveInfinity(t) ? 1f : Math.Clamp(t / ReactSeconds, 0f, 1f);
        var rest = a.RestPosition;
        var y = 0f;
        var tilt = 0f;
        var squash = 1f;
        switch (result)
        {
            case 0:
                y = 0.45f * MathF.Abs(MathF.Sin(k * MathF.PI * 2f)) * (1f - 0.3f * k);
                squash = 1f + 0.05f * MathF.Sin(k * MathF.PI * 4f) * (1f - k);
                break;
            case 1:
                y = 0.3f * MathF.Sin(Math.Min(k * 2f, 1f) * MathF.PI);
                tilt = 4f * MathF.Sin(k * MathF.PI * 3f) * (1f - k);
                break;
            case 2:
                tilt = 7f * MathF.Sin(k * MathF.PI * 3f);
                break;
            default:
                var sink = Easing.Evaluate(Ease.OutCubic, k);
                y = -0.22f * sink;
                squash = 1f - 0.05f * sink;
                tilt = -3f * sink;
                break;
        }
        a.Transform.LocalPosition = rest + new Vector3(0f, y, 0f);
        a.Transform.LocalScale = a.RestScale * new Vector3(1f, squash, 1f);
        a.Transform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
        return k < 1f;
    }

    /// <summary>The request: a speech bubble with the colour in a paint splash and the question beside it.</summary>
    private static (GameObject Bubble, SpriteRenderer Colour) AskBubble(Transform room)
    {
        var bubble = Bubble("AskDialog", room);
        var splash = Standing("ColorInAskDialog", bubble.Transform, "Art/Office/paint-splash.svg",
            new Vector3(-1.25f, 0.15f, -0.02f), new Vector2(1.45f, 1.45f), 200, 200);
        BubbleText(bubble.Transform, "Can you mix\nthis color\nfor me?", new Vector3(0.85f, 0.15f, -0.03f), 0.36f);
        bubble.SetActive(false);
        return (bubble, splash);
    }

    private static GameObject ResultBubble(Transform room, int index)
    {
        var bubble = Bubble("ResultDialog" + index.ToString(CultureInfo.InvariantCulture), room);
        Standing("Icon", bubble.Transform, $"Art/Office/{ResultIcons[index]}.svg", new Vector3(-1.3f, 0.15f, -0.02f),
            new Vector2(1.3f, 1.3f), 200, 200);
        BubbleText(bubble.Transform, ResultTexts[index], new Vector3(0.8f, 0.15f, -0.03f), 0.5f);
        bubble.AddComponent<UIAnimator>();
        bubble.AddComponent<AnimateWhenShown>();
        bubble.SetActive(false);
        return bubble;
    }

    private static GameObject Bubble(string name, Transform room)
    {
        var go = new GameObject(name, room);
        go.Transform.LocalPosition = new Vector3(0f, BubbleCentreY, BubbleZ);
        Standing("Bubble", go.Transform, "Art/Office/bubble.svg", Vector3.Zero, BubbleSize, 576, 348);
        return go;
    }

    private static void BubbleText(Transform bubble, string text, Vector3 localPosition, float size)
    {
        var go = new GameObject("Text", bubble);
        go.Transform.LocalPosition = localPosition;
        var mesh = go.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Color = Theme.Ink;
    }

    /// <summary>A picture standing upright facing the office camera (or a plain coloured panel when <paramref name="art"/> is null).</summary>
    private static SpriteRenderer Standing(string name, Transform parent, string? art, Vector3 localPosition, Vector2 size,
        int pixelsWide, int pixelsHigh, Color? colour = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var sprite = go.AddComponent<SpriteRenderer>();
        if (art is not null) sprite.Texture = AssetLibrary.GetTexture(art, pixelsWide, pixelsHigh);
        sprite.Color = colour ?? Color.white;
        sprite.Size = size;
        return sprite;
    }
}
