using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Meta.ColourPages;
using Blendwell.Playfield;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Tools.Capture;

/// <summary>
/// Stages one level set-up for footage in a copy of the game scene: shows only the chosen level, in
/// its manual mode with the colours and pictures typed into the tool, and when play starts keeps the
/// controller from choosing a level of its own, hides the clutter and starts the staged level.
/// While <see cref="Editing"/> the level is shown as it will be filmed but not played.
/// </summary>
public class UAHelper : Component
{
    public enum UALevelType
    {
        Plus = 0,
        Hue = 1,
        Emoji = 2,
        Match = 3,
        Guess = 4,
        Mix = 5,
        Emoji9x9 = 6,
        Mix2x2 = 7,
        Custom = 8,
        Mix6x6 = 9,
        CircleMix = 10,
        TriangleMix = 11,
        Table5x5 = 12,
        Table6x6 = 13,
    }

    // Choice.
    public UALevelType LevelType;
    public BasicLevel? CurrentLevel;

    // Plus.
    public Color ColorAInPlusLevel, ColorBInPlusLevel;
    public string ColorANameInPlusLevel = string.Empty, ColorBNameInPlusLevel = string.Empty;
    public int PapersCount = 3;

    // Hue.
    public Color ColorAInHueLevel, ColorBInHueLevel;

    // Emoji.
    public Texture2D? EmojiLeftTopInEmojiLevel, EmojiRightTopInEmojiLevel, EmojiBottomInEmojiLevel;
    public Color ColorLeftTopInEmojiLevel, ColorRightTopInEmojiLevel, ColorBottomInEmojiLevel;

    // Match and Guess.
    public Color TargetColorInMatchLevel;
    public Texture2D? EmptyTextureInMatchLevel, ColoredTextureInMatchLevel;
    public Color TargetColorInGuessLevel;
    public Texture2D? EmptyTextureInGuessLevel, ColoredTextureInGuessLevel;

    // Mix.
    public Texture2D? PictureInMixLevel;
    public List<Color> ColorsInMixLevel = new();
    public Vector3 LineBeginPosition1, LineBeginPosition2, LineBeginPosition3;

    // Emoji9x9.
    public Texture2D? EmojixLeftTopInEmoji9x9Level, EmojixRightTopInEmoji9x9Level, EmojixRightBottomInEmoji9x9Level, EmojixLeftBottomInEmoji9x9Level;
    public Color ColorLeftTopInEmoji9x9xLevel, ColorRightTopInEmoji9x9xLevel, ColorRightBottomInEmoji9x9xLevel, ColorLeftBottomInEmoji9x9xLevel;

    // Mix2x2.
    public Color Color1InMixColor2x2Level, Color2InMixColor2x2Level, Color3InMixColor2x2Level, Color4InMixColor2x2Level;

    // Scene.
    public GameController? GameControllerRef;
    public List<GameObject> TheGameObjectsShouldHide = new();
    public Prefab? PaperPrefab;
    public GameObject? ReplaceNewPaperGuide;
    public PaintScene? PaintSceneRef;

    // Levels.
    public EmojiColorMixLevel? EmojiColorMixLevelRef;
    public MakeGradientColorLevel? MakeGradientColorLevelRef;
    public MixColorLevel? MixColorLevelRef;
    public MatchColorLevel? MatchColorLevelRef;
    public GuessColorLevel? GuessColorLevelRef;
    public MakeColorOfLevel? MakeColorOfLevelRef;
    public EmojiColorMix9x9Level? EmojiColorMix9x9LevelRef;
    public MixColor2x2Level? MixColor2x2LevelRef;
    public CustomLevel? Mix6x6LevelRef, CircleMixLevelRef, TriangleMixLevelRef, Table5x5LevelRef, Table6x6LevelRef, CustomLevelRef;

    /// <summary>Shown as it will be filmed, not yet played; <see cref="StartPlay"/> plays it.</summary>
    public bool Editing;

    /// <summary>Play has started: the staged level was built and the controller told to start it.</summary>
    public bool Playing { get; private set; }

    // The controller must never pick and start a level of its own, and its first frame may come before
    // this component's: clear its switches at creation, which every object's first frame follows.
    protected override void Awake()
    {
        if (GameControllerRef is null) return;
        GameControllerRef.AutoInitCamera = false;
        GameControllerRef.InitLevel = false;
    }

    protected override void Start()
    {
        Stage();
        BuildStagedLevel();
        if (!Editing) StartPlay();
    }

    protected override void Update()
    {
        Hide();
        if (built) GameConfig.NewPenControl = true;
    }

    /// <summary>The fourteen level objects, in <see cref="UALevelType"/> order.</summary>
    public IEnumerable<BasicLevel?> AllLevels() => new BasicLevel?[]
    {
        MixColorLevelRef, MakeGradientColorLevelRef, EmojiColorMixLevelRef, MatchColorLevelRef, GuessColorLevelRef,
        MakeColorOfLevelRef, EmojiColorMix9x9LevelRef, MixColor2x2LevelRef, CustomLevelRef, Mix6x6LevelRef,
        CircleMixLevelRef, TriangleMixLevelRef, Table5x5LevelRef, Table6x6LevelRef,
    };

    /// <summary>The level object a choice stages.</summary>
    public BasicLevel? LevelOf(UALevelType type) => AllLevels().ElementAtOrDefault((int)type);

    /// <summary>Shows only the chosen level, in manual mode with the tool's fields copied in.</summary>
    public void Stage()
    {
        foreach (var level in AllLevels()) level?.GameObject.SetActive(false);
        SetTitleShown(false);

        CurrentLevel = LevelOf(LevelType);
        if (CurrentLevel is null)
        {
            Log.e($"UAHelper: the scene has no level for {LevelType}; nothing is staged");
            return;
        }
        CurrentLevel.GameObject.SetActive(true);
        switch (LevelType)
        {
            case UALevelType.Plus when MixColorLevelRef is { } plus:
                plus.Manuel = true;
                plus.ColorA = ColorAInPlusLevel;
                plus.ColorAName = ColorANameInPlusLevel;
                plus.ColorB = ColorBInPlusLevel;
                plus.ColorBName = ColorBNameInPlusLevel;
                plus.PaperCountInManuelMode = PapersCount;
                SetTitleShown(true);
                break;
            case UALevelType.Hue when MakeGradientColorLevelRef is { } hue:
                hue.Manuel = true;
                hue.ColorA = ColorAInHueLevel;
                hue.ColorB = ColorBInHueLevel;
                break;
            case UALevelType.Emoji when EmojiColorMixLevelRef is { } emoji:
                emoji.Manuel = true;
                Show(emoji.Emoji1, EmojiLeftTopInEmojiLevel);
                Show(emoji.Emoji2, EmojiRightTopInEmojiLevel);
                Show(emoji.Emoji3, EmojiBottomInEmojiLevel);
                emoji.ColorLeftTop = ColorLeftTopInEmojiLevel;
                emoji.ColorRightTop = ColorRightTopInEmojiLevel;
                emoji.ColorBottom = ColorBottomInEmojiLevel;
                break;
            case UALevelType.Match when MatchColorLevelRef is { } match:
                match.Manuel = true;
                match.TargetColor = TargetColorInMatchLevel;
                StageColourPage(match.PaintSceneRef, TargetColorInMatchLevel, ColoredTextureInMatchLevel, EmptyTextureInMatchLevel);
                break;
            case UALevelType.Guess when GuessColorLevelRef is { } guess:
                guess.Manuel = true;
                guess.TargetColor = TargetColorInGuessLevel;
                StageColourPage(guess.PaintSceneRef, TargetColorInGuessLevel, ColoredTextureInGuessLevel, EmptyTextureInGuessLevel);
                break;
            case UALevelType.Mix when MakeColorOfLevelRef is { } mix:
                mix.Manuel = true;
                StageRecipe(mix.ManuelMakeColorOfLevelItem);
                break;
            case UALevelType.Emoji9x9 when EmojiColorMix9x9LevelRef is { } emoji4:
                emoji4.Manuel = true;
                Show(emoji4.Emoji1, EmojixLeftTopInEmoji9x9Level);
                Show(emoji4.Emoji2, EmojixRightTopInEmoji9x9Level);
                Show(emoji4.Emoji3, EmojixRightBottomInEmoji9x9Level);
                Show(emoji4.Emoji4, EmojixLeftBottomInEmoji9x9Level);
                emoji4.ColorLeftTop = ColorLeftTopInEmoji9x9xLevel;
                emoji4.ColorRightTop = ColorRightTopInEmoji9x9xLevel;
                emoji4.ColorRightBottom = ColorRightBottomInEmoji9x9xLevel;
                emoji4.ColorLeftBottom = ColorLeftBottomInEmoji9x9xLevel;
                break;
            case UALevelType.Mix2x2 when MixColor2x2LevelRef is { } grid:
                grid.Manuel = true;
                grid.Color1 = Color1InMixColor2x2Level;
                grid.Color2 = Color2InMixColor2x2Level;
                grid.Color3 = Color3InMixColor2x2Level;
                grid.Color4 = Color4InMixColor2x2Level;
                break;
        }
    }

    /// <summary>
    /// The first frame of play: the clutter goes and the staged level is built, as it will be filmed.
    /// In edit mode it waits there for <see cref="StartPlay"/>.
    /// </summary>
    public void BuildStagedLevel()
    {
        if (built || GameControllerRef is not { } controller) return;
        built = true;
        controller.AutoInitCamera = false;
        controller.InitLevel = false;

        SetRendererShown(ReplaceNewPaperGuide, false);
        newBadgeShown = false;
        SetRendererShown(MakeGradientColorLevelRef?.Title?.GameObject, false);
        if (controller.MixedPaintContainer is { } mixed) mixed.Transform.LocalScale = Vector3.Zero;
        Hide();

        controller.CurrentLevel = CurrentLevel;
        CurrentLevel?.Init();
        GameConfig.NewPenControl = true;
    }

    /// <summary>Play starts: the staged level's start, as the tap to start gives it in the game.</summary>
    public void StartPlay()
    {
        if (Playing || GameControllerRef is not { } controller) return;
        BuildStagedLevel();
        Playing = true;
        Editing = false;
        controller.TapToStart();
    }

    private bool built;

    private void Hide()
    {
        foreach (var go in TheGameObjectsShouldHide)
            if (go is not null && go.ActiveSelf) go.SetActive(false);
    }

    private bool titleShown;
    private bool newBadgeShown = true;

    // Sheets are made from a recipe, not copied from a template object: the look the template would
    // carry is put on each fresh sheet as it is made (see DressPaper).
    private void SetTitleShown(bool title) => titleShown = title;

    /// <summary>
    /// Gives a sheet fresh from <see cref="PaperPrefab"/> the staged look: its title or its colour dot,
    /// and once play has started no NEW badge.
    /// </summary>
    public GameObject DressPaper(GameObject paper)
    {
        paper.Transform.Find("Title")?.GameObject.SetActive(titleShown);
        paper.Transform.Find("ColorDot")?.GameObject.SetActive(!titleShown);
        if (!newBadgeShown) SetRendererShown(paper.Transform.Find("NEW")?.GameObject, false);
        return paper;
    }

    private static void Show(SpriteRenderer? renderer, Texture2D? picture)
    {
        if (renderer is not null && picture is not null) renderer.Texture = picture;
    }

    private static void SetRendererShown(GameObject? go, bool shown)
    {
        if (go is null) return;
        foreach (var renderer in go.GetComponentsInChildren<Renderer>()) renderer.Enabled = shown;
    }

    private void StageColourPage(PaintScene? scene, Color target, Texture2D? picture, Texture2D? filler)
    {
        scene ??= PaintSceneRef;
        var page = scene?.ManuelColorPageObject;
        if (scene is null || page is null)
        {
            Log.e($"UAHelper: the {LevelType} level has no manual colour-page object");
            return;
        }
        page.GameObject.SetActive(true);
        scene.CurrentColorPageObject = page;
        scene.Manuel = true;
        page.Color = target;
        if (picture is not null) page.Picture = picture;
        if (filler is not null) page.Filler = filler;
    }

    private void StageRecipe(MakeColorOfLevelItem? item)
    {
        if (item is null)
        {
            Log.e("UAHelper: the Make Color Of level has no manual picture");
            return;
        }
        if (item.Transform.Find("Image")?.GameObject.GetComponent<SpriteRenderer>() is { } image && PictureInMixLevel is not null)
            image.Texture = PictureInMixLevel;
        item.Colors = new List<Color>(ColorsInMixLevel);
        item.GameObject.SetActive(true);
        var starts = new[] { LineBeginPosition1, LineBeginPosition2, LineBeginPosition3 };
        for (int i = 0; i < Math.Min(item.Lines.Count, starts.Length); i++)
            if (item.Lines[i] is { } line) line.SetPosition(0, starts[i]);
    }
}
