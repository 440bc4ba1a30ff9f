/*
 * Builds the scene the capture tool plays in, on top of a freshly built game scene. Register hands
 * the scene manager a callback, so loading the scene by name runs Build again with the same
 * session; StageEditor does this after a changed stage file has been read. Build collects the
 * controller's levels and the hand-made ones on a single UAHelper, then fills its fields in two
 * layers, defaults first and the session's stage file over them. The helper's object stays
 * inactive until all of that is done.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;
using Blendwell.Scenes;

namespace Blendwell.Tools.Capture;

/// <summary>
/// The staging scene "Stage": a copy of the game scene with the six hand-made set-ups, a manual
/// Make Color Of picture and the <see cref="UAHelper"/> linked to every level. It runs on a save of
/// its own in memory, so staged plays never touch the player's progress.
/// </summary>
public static class StageScene
{
    public const string Name = "Stage";

    private static readonly string[] HiddenRoots = { "CirclePaletteCanvas", "CrossPromo" };

    /// <summary>Registers the scene for one session of the tool.</summary>
    public static void Register(StageSession session) => SceneManager.Register(Name, () => Build(session));

    /// <summary>Builds the staging scene and returns its tool, staged from the session's last sound file.</summary>
    public static UAHelper Build(StageSession session)
    {
        // Comes before the game scene is built, so whatever the build reads or writes through the
        // store stays in memory. A store already in memory is kept, so staging again does not drop
        // what earlier plays saved.
        if (SavedSettings.Store is not MemoryKeyValueStore) SavedSettings.Store = new MemoryKeyValueStore();
        GameScene.Build();
        var controller = GameObject.Find(GameScene.ControllerObjectName)?.GetComponent<GameController>()
            ?? throw new InvalidOperationException("the game scene has no controller");

        var kit = GameScene.LayoutKit();
        var go = new GameObject("UAHelper");
        // Inactive while components are added and linked; the activation at the end of Build must
        // stay after the last field is set.
        go.SetActive(false);
        var helper = go.AddComponent<UAHelper>();
        helper.GameControllerRef = controller;
        helper.LevelType = session.LevelType;
        helper.Editing = session.Edit;
        helper.PaperPrefab = GameScene.PaperPrefab;
        // The controller's sheets now pass through DressPaper as they are created, while the
        // helper keeps the undressed prefab.
        controller.PaperPrefab = new Prefab(GameScene.PaperPrefab.Name, parent => helper.DressPaper(GameScene.PaperPrefab.Create(parent)));
        helper.ReplaceNewPaperGuide = controller.ReplaceNewPaperGuide;

        // A level of another type, or none, becomes null here instead of throwing, which is why
        // the uses further down check for null.
        helper.MixColorLevelRef = controller.MixColorLevelRef as MixColorLevel;
        helper.MakeGradientColorLevelRef = controller.MakeGradientColorLevelRef as MakeGradientColorLevel;
        helper.EmojiColorMixLevelRef = controller.EmojiColorMixLevelRef as EmojiColorMixLevel;
        helper.MatchColorLevelRef = controller.MatchColorLevelRef as MatchColorLevel;
        helper.GuessColorLevelRef = controller.GuessColorLevelRef as GuessColorLevel;
        helper.MakeColorOfLevelRef = controller.MakeColorOfLevelRef as MakeColorOfLevel;
        helper.EmojiColorMix9x9LevelRef = controller.EmojiColorMix9x9LevelRef as EmojiColorMix9x9Level;
        helper.MixColor2x2LevelRef = controller.MixColor2x2LevelRef as MixColor2x2Level;
        helper.PaintSceneRef = helper.MatchColorLevelRef?.PaintSceneRef;
        helper.CustomLevelRef = HandMadeSetups.Custom(kit);
        helper.Mix6x6LevelRef = HandMadeSetups.Mix6x6(kit);
        helper.CircleMixLevelRef = HandMadeSetups.CircleMix(kit);
        helper.TriangleMixLevelRef = HandMadeSetups.TriangleMix(kit);
        helper.Table5x5LevelRef = HandMadeSetups.Table5x5(kit);
        helper.Table6x6LevelRef = HandMadeSetups.Table6x6(kit);
        // Must precede DefaultFields, which reads the line start points from this item.
        if (helper.MakeColorOfLevelRef is { } mix) mix.ManuelMakeColorOfLevelItem = ManualRecipe(mix);

        helper.TheGameObjectsShouldHide = Clutter(controller);
        DefaultFields(helper);
        // Only fields named in the file replace the defaults: one that sets just ColorAInPlusLevel
        // still gets blue for ColorBInPlusLevel. The level type stays the session's, even if the
        // file names another.
        session.Current?.ApplyTo(helper, keepType: true);

        if (session.Edit)
        {
            var editor = go.AddComponent<StageEditor>();
            editor.Helper = helper;
            editor.Session = session;
        }
        go.SetActive(true);
        return helper;
    }

    /// <summary>What footage should not show: the HUD (its finish dialog stays), the tap-to-start layer, the guides, the palette.</summary>
    private static List<GameObject> Clutter(GameController controller)
    {
        // Only gathers the objects; nothing is hidden here. Names that are not found and null
        // references are skipped.
        var list = new List<GameObject>();
        if (GameObject.Find("HudCanvas") is { } hud)
            for (int i = 0; i < hud.Transform.ChildCount; i++)
                if (hud.Transform.GetChild(i).GameObject is { Name: not "FinishDialog" } child) list.Add(child);
        foreach (var go in new[] { controller.TapToStartLayer, controller.GamePlayGuide1Ref, controller.GamePlayGuide2Ref,
                     controller.VideoInGamePlayGuide1, controller.NewVideoInGamePlayGuide1, controller.PaintContainerOperationGuide, controller.HintGuide })
            if (go is not null) list.Add(go);
        foreach (var name in HiddenRoots)
            if (GameObject.Find(name) is { } root) list.Add(root);
        return list;
    }

    /// <summary>The manual picture of the Make Color Of level: an "Image" with three recipe lines, shown when staged.</summary>
    private static MakeColorOfLevelItem ManualRecipe(MakeColorOfLevel level)
    {
        // Takes the place of the level's first item, or a fixed spot when the level has none.
        var template = level.Items.FirstOrDefault();
        var go = new GameObject("ManuelMakeColorOfLevelItem", level.Transform);
        go.Transform.LocalPosition = template?.Transform.LocalPosition ?? new Vector3(-1.45f, 0f, 3.4f);
        var item = go.AddComponent<MakeColorOfLevelItem>();
        LevelLayoutKit.Picture("Image", go.Transform, "Art/Recipes/" + DefaultRecipePicture + ".svg", Vector3.Zero, 2.2f, 256);
        for (int i = 0; i < 3; i++)
        {
            // The three starts lie at x = -0.5, 0 and 0.5. Start and end are the same point, so a
            // line has no length yet, but its first point already serves as the default start.
            var start = new Vector3((i - 1) * 0.5f, 0.012f, -1.3f);
            item.Lines.Add(LevelLayoutKit.Line($"Line{i}", go.Transform, start, start, 0.07f));
        }
        go.SetActive(false);
        return item;
    }

    private const string DefaultRecipePicture = "pumpkin";

    /// <summary>Sound colours for every field a stage file may leave out.</summary>
    private static void DefaultFields(UAHelper h)
    {
        Engine.Color C(string name) => Colours.ExtColorToNames.GetColor(name);
        // Colour and name are separate fields, so a file that changes only the colour keeps the
        // name "red".
        h.ColorAInPlusLevel = C("red"); h.ColorANameInPlusLevel = "red";
        h.ColorBInPlusLevel = C("blue"); h.ColorBNameInPlusLevel = "blue";
        h.ColorAInHueLevel = C("yellow"); h.ColorBInHueLevel = C("blue");
        h.ColorLeftTopInEmojiLevel = C("red"); h.ColorRightTopInEmojiLevel = C("yellow"); h.ColorBottomInEmojiLevel = C("blue");
        h.TargetColorInMatchLevel = C("orange"); h.TargetColorInGuessLevel = C("green");
        h.ColorsInMixLevel = new() { C("red"), C("yellow") };
        h.ColorLeftTopInEmoji9x9xLevel = C("red"); h.ColorRightTopInEmoji9x9xLevel = C("yellow");
        h.ColorRightBottomInEmoji9x9xLevel = C("blue"); h.ColorLeftBottomInEmoji9x9xLevel = C("white");
        h.Color1InMixColor2x2Level = C("red"); h.Color2InMixColor2x2Level = C("yellow");
        h.Color3InMixColor2x2Level = C("blue"); h.Color4InMixColor2x2Level = C("white");
        // Without a manual item the three start points are left as they were.
        if (h.MakeColorOfLevelRef?.ManuelMakeColorOfLevelItem is { } item)
            for (int i = 0; i < item.Lines.Count; i++)
                if (item.Lines[i].PositionCount > 0) SetStart(h, i, item.Lines[i].GetPosition(0));
    }

    private static void SetStart(UAHelper h, int i, Vector3 p)
    {
        // Index 2 and above land in the third field, which fits the three lines ManualRecipe
        // makes.
        if (i == 0) h.LineBeginPosition1 = p;
        else if (i == 1) h.LineBeginPosition2 = p;
        else h.LineBeginPosition3 = p;
    }
}
