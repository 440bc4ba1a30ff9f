using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    /// <summary>Depth of the row of the three standard sheets (left colour, mix, right colour).</summary>
    public const float TopRowZ = 3.75f;

    /// <summary>Depth of the row of extra sheets, between the standard row and the pots.</summary>
    public const float ExtraRowZ = 1.2f;

    /// <summary>The Mix Color level's own x before it shifts itself for its extra sheets.</summary>
    private const float MixColorLevelX = 2f;

    /// <summary>A slight turn of each sheet on the desk, so the row looks laid down by hand.</summary>
    private const float SheetTurnDegrees = 1.5f;

    /// <summary>
    /// The Mix Color level. The level moves its own object to x = 2 for an even number of extra sheets
    /// and to x = 1 for an odd one; each holder of extra sheets is laid out for its shift, so every row
    /// comes out centred. The standard sheets and the pots sit in a holder pinned to the desk, so they
    /// stay centred whatever the shift.
    /// </summary>
    private static MixColorLevel BuildMixColorLevel(UiParts ui, LimitedModeHelper limited)
    {
        var levels = new GameObject("Levels");
        var go = new GameObject("MixColorLevel", levels.Transform);
        go.Transform.LocalPosition = new Vector3(MixColorLevelX, 0f, 0f);
        go.SetActive(false);
        var level = go.AddComponent<MixColorLevel>();

        var standard = new GameObject("StandardPapers", go.Transform);
        standard.Transform.Position = Vector3.Zero;
        standard.AddComponent<WorldPin>().Pinned = Vector3.Zero;
        level.LeftPaper = SheetAt("LeftPaper", standard.Transform, -SheetSpacing, TopRowZ, -SheetTurnDegrees);
        level.MixPaper = SheetAt("MixPaper", standard.Transform, 0f, TopRowZ, 0f);
        // The finished mix is offered back as an extra pot (behind a rewarded video).
        level.MixPaper.IsKeyMixColor = true;
        level.RightPaper = SheetAt("RightPaper", standard.Transform, SheetSpacing, TopRowZ, SheetTurnDegrees);
        level.ColorSelectorsLayout = BuildColorSelectors(standard.Transform);

        for (int extra = 1; extra <= 3; extra++)
            ExtraSheets(extra.ToString(CultureInfo.InvariantCulture), go.Transform, extra, extra % 2 == 0 ? 2f : 1f);
        // Manual mode keeps the level where the scene put it.
        ExtraSheets("ManuelPapers", go.Transform, 3, MixColorLevelX);

        level.MakeOrigamiButton = ui.MakeOrigamiButton;
        ui.MakeOrigamiClick.OnClick.AddListener(level.OnClickMakeOrigamiButton);
        level.OrigamiPrefab = OrigamiPrefab;
        var palette = CirclePaletteView.Build(ui.CirclePaletteParent);
        CirclePaletteView.Of(palette)?.Link(level);
        level.LimitedModeHelperRef = limited;
        return level;
    }

    /// <summary>A holder of <paramref name="count"/> extra sheets, centred on the desk once the level sits at <paramref name="levelX"/>.</summary>
    private static void ExtraSheets(string name, Transform level, int count, float levelX)
    {
        var holder = new GameObject(name, level);
        for (int k = 0; k < count; k++)
        {
            float worldX = (k - (count - 1) * 0.5f) * SheetSpacing;
            float turn = (k % 2 == 0 ? 1f : -1f) * SheetTurnDegrees * 0.6f;
            var sheet = SheetAt($"ExtraPaper{k}", holder.Transform, worldX - levelX, ExtraRowZ, turn);
            sheet.GameObject.SetActive(false);
        }
        holder.SetActive(false);
    }

    /// <summary>A Mix Color sheet: painted the wrong way, a tap swaps it for a fresh one.</summary>
    private static Paper SheetAt(string name, Transform parent, float x, float z, float turn)
    {
        var paper = CreatePaper(name, parent);
        paper.CanNewOne = true;
        paper.Transform.LocalPosition = new Vector3(x, 0f, z);
        paper.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        return paper;
    }

    /// <summary>The sheet and pot factories of this scene, for level layouts built beside it.</summary>
    internal static LevelLayoutKit LayoutKit() => new(CreatePaper, CreatePaintContainer);

    /// <summary>
    /// The other level variants, laid out by their own builders with this scene's sheets and pots. A
    /// scene plays one level, so each is built when the controller first asks for it; the controller
    /// plays a variant without an object as Mix Color.
    /// </summary>
    private static void BuildOtherLevels(GameController controller)
    {
        var kit = LayoutKit();
        controller.LevelBuilder = type => BuildLevel(kit, controller, type);
    }

    private static BasicLevel? BuildLevel(LevelLayoutKit kit, GameController controller, LevelType type) => type switch
    {
        LevelType.BeginnerTutorialLevel1 => BeginnerTutorialLevel1Layout.Build(kit),
        LevelType.BeginnerTutorialLevel2 => BeginnerTutorialLevel2Layout.Build(kit),
        LevelType.BeginnerTutorialLevel3 => BeginnerTutorialLevel3Layout.Build(kit),
        LevelType.MixColor2x2 => MixColor2x2LevelLayout.Build(kit),
        LevelType.TriangleMix => TriangleMixLevelLayout.Build(kit),
        LevelType.FourPlusLevel => FourPlusLevelLayout.Build(kit),
        LevelType.CircleMix => CircleMixLevelLayout.Build(kit),
        LevelType.MakeGradientColor => MakeGradientColorLevelLayout.Build(kit),
        LevelType.MakeColorOf => MakeColorOfLevelLayout.Build(kit),
        LevelType.EmojiColorMix => EmojiColorMixLevelLayout.Build(kit),
        // The 9×9 grid plays the emoji sets of the emoji level, which is built for it.
        LevelType.EmojiColorMix9x9 => controller.EmojiColorMixLevelRef is EmojiColorMixLevel owner ? EmojiColorMix9x9LevelLayout.Build(kit, owner) : null,
        LevelType.ColorOneObject => ColorOneObjectLayout.Build(kit),
        LevelType.GuessColor => GuessColorLayout.Build(kit),
        LevelType.MatchColor => MatchColorLayout.Build(kit),
        LevelType.NewMatchColor => NewMatchColorLayout.Build(kit),
        _ => null,
    };

    /// <summary>The origami figure a finished sheet folds into: a lit paper crane that the level tints, hops and drops.</summary>
    public static readonly Prefab OrigamiPrefab = new("Origami", parent =>
    {
        var go = new GameObject("Origami", parent);
        go.Transform.LocalEulerAngles = new Vector3(0f, -18f, 0f);
        go.Transform.LocalScale = new Vector3(1.5f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = OrigamiCraneMesh();
        renderer.SharedMaterial = new Material("Origami", Color.white);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.2f, 0.6f, 1.2f);
        collider.Center = new Vector3(0f, 0.3f, 0f);
        // Still until the level gives it its hop.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    });
}
