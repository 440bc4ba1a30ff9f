using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Services;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Playfield;

/// <summary>
/// The one controller of the scene "Game". At creation it decides which level is played and in which
/// variant; on the first frame it starts that variant's level object. It owns the tap-to-start layer,
/// the ways out of a level (next, skip, replay), the bookkeeping of newly made colours, the pen's show
/// and hide, the mixed-paint container and the developer commands. Touch control of the pen is in
/// GameController.Touch.cs, the interstitial hooks and rewarded starts in GameController.Ads.cs, the
/// scene-start popups and cross-promotion in GameController.StartPopups.cs. The scene builder sets
/// every link, on an inactive object that it then activates: creation already reads the saved level and
/// the colouring-book level.
/// </summary>
public sealed partial class GameController : BusComponent
{
    public const string GameSceneName = SceneNames.Game;
    public const string SchoolIdleSceneName = SceneNames.SchoolIdle;

    /// <summary>Where the developer A/B commands store their number; nothing reads it.</summary>
    public const string DebugKeyForABTest = GameDataManager.AbTestDataKey.GameOptH;

    /// <summary>
    /// Developer keys (previous / next level, replay, coins, win, hide the pen) are read only while this
    /// is on; the command line's --dev turns it on. Off by default: every desktop player has a keyboard.
    /// </summary>
    public static bool DeveloperKeys { get => developerKeys.Value; set => developerKeys.Value = value; }

    private static readonly ContextLocal<bool> developerKeys = new();

    private const int TargetFrameRate = 60;
    private const float PenScaleSeconds = 0.25f;
    private const float MixedContainerPopSeconds = 1f;
    private const float CelebrateDelaySeconds = 1f;
    private const float SkipRvButtonDelaySeconds = 1f;
    private const int DebugHints = 5;
    private const int DebugCoins = 1000;

    // Scene links.
    public bool AutoInitCamera;
    public bool InitLevel = true;
    public GameObject? ConfettiRef;
    public Pen? CurrentPen;

    /// <summary>The paint progress ring, placed over the pen and shown while the pen rests on a paper.</summary>
    public RectTransform? PenProgress;

    /// <summary>The ring's fill image.</summary>
    public Image? BarInPenProgress;

    public Canvas? CanvasRef;
    public GameObject? ReplaceNewPaperGuide;
    public GameObject? HintGuide;
    public GameObject? TapToStartLayer;
    public RectTransform? ClickFingerRectTransform;
    public PaintContainer? MixedPaintContainer;
    public GameObject? MixedPaintContainerAdLabel;
    public GameObject? GamePlayGuide1Ref;
    public GameObject? GamePlayGuide2Ref;
    public GameObject? VideoInGamePlayGuide1;
    public GameObject? NewVideoInGamePlayGuide1;
    public GameObject? PaintContainerOperationGuide;
    public Dropper? DropperRef;
    public GameObject? TimerModeInTapToStart;
    public GameObject? LimitedMovesModeInTapToStart;
    public Image? InputObstacleInTapToStartLayer;
    public GameObject? TapToStartButton;
    public GameObject? RvButtonForPlay;
    public GameObject? SkipRvLevelButton;

    // One level object per variant: set by the scene, or built by LevelBuilder when first asked for.
    public BasicLevel? MixColorLevelRef { get => Level(LevelType.MixColor); set => levels[LevelType.MixColor] = value; }
    public BasicLevel? GuessColorLevelRef { get => Level(LevelType.GuessColor); set => levels[LevelType.GuessColor] = value; }
    public BasicLevel? MakeGradientColorLevelRef { get => Level(LevelType.MakeGradientColor); set => levels[LevelType.MakeGradientColor] = value; }
    public BasicLevel? MatchColorLevelRef { get => Level(LevelType.MatchColor); set => levels[LevelType.MatchColor] = value; }
    public BasicLevel? MakeColorOfLevelRef { get => Level(LevelType.MakeColorOf); set => levels[LevelType.MakeColorOf] = value; }
    public BasicLevel? EmojiColorMixLevelRef { get => Level(LevelType.EmojiColorMix); set => levels[LevelType.EmojiColorMix] = value; }
    public BasicLevel? ColorOneObjectLevelRef { get => Level(LevelType.ColorOneObject); set => levels[LevelType.ColorOneObject] = value; }
    public BasicLevel? EmojiColorMix9x9LevelRef { get => Level(LevelType.EmojiColorMix9x9); set => levels[LevelType.EmojiColorMix9x9] = value; }
    public BasicLevel? BeginnerTutorialLevel1Ref { get => Level(LevelType.BeginnerTutorialLevel1); set => levels[LevelType.BeginnerTutorialLevel1] = value; }
    public BasicLevel? BeginnerTutorialLevel2Ref { get => Level(LevelType.BeginnerTutorialLevel2); set => levels[LevelType.BeginnerTutorialLevel2] = value; }
    public BasicLevel? BeginnerTutorialLevel3Ref { get => Level(LevelType.BeginnerTutorialLevel3); set => levels[LevelType.BeginnerTutorialLevel3] = value; }
    public BasicLevel? MixColor2x2LevelRef { get => Level(LevelType.MixColor2x2); set => levels[LevelType.MixColor2x2] = value; }
    public BasicLevel? TriangleMixLevelRef { get => Level(LevelType.TriangleMix); set => levels[LevelType.TriangleMix] = value; }
    public BasicLevel? FourPlusLevelRef { get => Level(LevelType.FourPlusLevel); set => levels[LevelType.FourPlusLevel] = value; }
    public BasicLevel? CircleMixLevelRef { get => Level(LevelType.CircleMix); set => levels[LevelType.CircleMix] = value; }
    public BasicLevel? NewMatchColorLevelRef { get => Level(LevelType.NewMatchColor); set => levels[LevelType.NewMatchColor] = value; }

    /// <summary>Builds a variant's level object the first time it is asked for (a scene plays one level).</summary>
    public Func<LevelType, BasicLevel?>? LevelBuilder;

    private readonly Dictionary<LevelType, BasicLevel?> levels = new();

    /// <summary>The level objects built so far, without building any.</summary>
    public IEnumerable<BasicLevel> BuiltLevels => levels.Values.OfType<BasicLevel>();

    private BasicLevel? Level(LevelType type)
    {
        if (levels.TryGetValue(type, out var level)) return level;
        // Marked first, so a builder that asks for its own variant does not build it twice.
        levels[type] = null;
        level = LevelBuilder?.Invoke(type);
        levels[type] = level;
        return level;
    }

    /// <summary>Template of a fresh paper, for replacing a paper the player tapped.</summary>
    public Prefab? PaperPrefab;

    // State.
    public GameStatus CurrentGameStatus = GameStatus.Playing;
    public BasicLevel? CurrentLevel;
    public Vector3 OriginPenPosition;

    /// <summary>Set by the "Win" command: the papers' target colours count as newly made.</summary>
    public bool ForceNewColor;

    public bool NeedWatchAdForMixedPaintContainer = true;

    /// <summary>Hint mode: the next tap on a paper lets the dropper paint it.</summary>
    public bool UsingHint;

    /// <summary>The pen is flying to a paint container; touches are not read meanwhile.</summary>
    public bool MovingThePenToUsePaintContainer;

    private Tween? penScaleTween;
    private Vector3 mixedContainerScale = Vector3.One;
    private bool startRequested;
    private bool aidsHidden;

    private static GameSceneData SceneData => GameSceneData.Instance;
    private static GameDataManager Data => GameDataManager.Instance;

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.Replay, Replay);
        RegisterHandler(MessageSystemEvents.Game.NextLevel, NextLevel);
        RegisterHandler(MessageSystemEvents.Game.Skip, Skip);
        RegisterHandler(MessageSystemEvents.Game.ChangeGameStatus, ChangeGameStatus);
        RegisterHandler(MessageSystemEvents.Game.OnPaperFinished, OnPaperFinished);
        RegisterHandler(MessageSystemEvents.Game.OnFinishLevel, OnFinishLevel);
        RegisterHandler(MessageSystemEvents.Game.ShowPen, ShowPen);
        RegisterHandler(MessageSystemEvents.Game.HidePen, HidePen);
        RegisterHandler(MessageSystemEvents.Game.ShowMixedPaintContainer, ShowMixedPaintContainer);
        RegisterHandler(MessageSystemEvents.Game.UseHint, UseHint);
        RegisterHandler(MessageSystemEvents.Game.ShowCustomLocationAd, ShowCustomLocationAd);
        RegisterHandler(MessageSystemEvents.Game.OnShowIADFinish, EndTouchAnAdInterrupted);
        RegisterHandler(MessageSystemEvents.Game.OnShowRADFinish, EndTouchAnAdInterrupted);

        SceneData.Reset();
        if (SceneData.ColorOneObjectId is { } objectId && ColorOneObjectLevelRef is IColorOneObjectCatalogue book)
        {
            SceneData.RvLevel = false;
            SceneData.CurrnetLimitedMode = LimitedMode.None;
            SceneData.CurrentLevelIndex = book.IdToLevelIndex(objectId);
            SceneData.CurrentLevelType = LevelType.ColorOneObject;
        }
        else
        {
            if (SceneData.ColorOneObjectId is not null)
                Log.e("GameController: a colouring-book object was chosen but the scene has no colouring-book level; playing the saved level");
            ChooseLevel(Data.GetIntValue(DataKey.NextLevel));
        }
        ColorsManager.Instance.RefreshUnlockColors();
        if (SceneData.LevelIndexOnRun < 0) SceneData.LevelIndexOnRun = Data.GetIntValue(DataKey.NextLevel);
    }

    /// <summary>
    /// Picks the level for a saved next-level index: the beginner levels first, then the rotation,
    /// repeated for ever; levels at the configured rotation positions get the limited mode once the
    /// rotation has been played through. An index below 1 (none saved that way by play) means level 1.
    /// </summary>
    internal static void ChooseLevel(int savedNextLevel)
    {
        int i = savedNextLevel;
        if (i < 1)
        {
            Log.e($"GameController: saved next level {i} has no level; playing level 1");
            i = 1;
        }
        var data = SceneData;
        var beginners = GameConfig.BeginnerTutorialLevelOrders;
        var rotation = GameConfig.LevelTypeOrders;
        int b = beginners.Count;
        int n = rotation.Count;

        data.CurrentLevelIndex = i;
        data.CurrnetLimitedMode = LimitedMode.None;
        if (i > b)
        {
            int l = i - b;
            if (n == 0)
            {
                Log.e("GameController: the level rotation is empty; playing Mix Color");
                data.CurrentLevelType = LevelType.MixColor;
            }
            else
            {
                data.CurrentLevelType = rotation[(l - 1) % n];
                if (l > n && GameConfig.LimitedModeLevels.Contains(l % n))
                    data.CurrnetLimitedMode = GameConfig.GameLimitedMode;
            }
        }
        else
        {
            data.CurrentLevelType = beginners[i - 1];
        }
        data.RvLevel = GameConfig.RVLevelTypes.Contains(data.CurrentLevelType);
    }

    protected override void Start()
    {
        Screen.targetFrameRate = TargetFrameRate;
        CreateTouchInput();
        if (AutoInitCamera) ScreenFit.InitCamera(Camera.main, CanvasRef?.GetComponent<CanvasScaler>());

        CurrentGameStatus = GameStatus.Playing;
        ClickFingerAniC = ClickFingerRectTransform?.GetComponent<UIAnimator>();
        if (MixedPaintContainer is not null && MixedPaintContainer.Transform.LocalScale != Vector3.Zero)
            mixedContainerScale = MixedPaintContainer.Transform.LocalScale;

        if (InitLevel)
        {
            CurrentLevel = LevelFor(SceneData.CurrentLevelType);
            CurrentLevel?.Init();
            StartupTimeline.Mark($"level {SceneData.CurrentLevelType} started");
        }

        var audio = AudioManager.Instance;
        audio?.RefreshVibrateStatus();
        audio?.RefreshVolumeStatus();

        if (CurrentPen is not null) OriginPenPosition = CurrentPen.Transform.Position;
        PrepareTapToStartLayer();
        ShowStartPopups();
        StartCrossPromo();
    }

    /// <summary>The level object of a variant; one that the scene lacks is logged and no level is played.</summary>
    private BasicLevel? LevelFor(LevelType type)
    {
        var level = type switch
        {
            LevelType.MixColor => MixColorLevelRef,
            LevelType.GuessColor => GuessColorLevelRef,
            LevelType.MakeGradientColor => MakeGradientColorLevelRef,
            LevelType.MatchColor => MatchColorLevelRef,
            LevelType.MakeColorOf => MakeColorOfLevelRef,
            LevelType.EmojiColorMix => EmojiColorMixLevelRef,
            LevelType.ColorOneObject => ColorOneObjectLevelRef,
            LevelType.EmojiColorMix9x9 => EmojiColorMix9x9LevelRef,
            LevelType.BeginnerTutorialLevel1 => BeginnerTutorialLevel1Ref,
            LevelType.BeginnerTutorialLevel2 => BeginnerTutorialLevel2Ref,
            LevelType.BeginnerTutorialLevel3 => BeginnerTutorialLevel3Ref,
            LevelType.MixColor2x2 => MixColor2x2LevelRef,
            LevelType.TriangleMix => TriangleMixLevelRef,
            LevelType.FourPlusLevel => FourPlusLevelRef,
            LevelType.CircleMix => CircleMixLevelRef,
            LevelType.NewMatchColor => NewMatchColorLevelRef,
            _ => null,
        };
        if (level is null) Log.e($"GameController: the scene has no level object for {type}; no level is played");
        return level;
    }

    protected override void Update()
    {
        if (DeveloperKeys) ReadDeveloperKeys();
        // Under an ad card the play field takes nothing; the touch it interrupted is ended when it closes.
        bool adOnScreen = GameAdsManager.IsAdOnScreen;
        if (!MovingThePenToUsePaintContainer && !adOnScreen) PlayerInput?.TouchInput();
        UpdateClickFinger();
        CheckNewPaperGuide();
        if (!adOnScreen) WatchCrossPromo();
    }

    // ---- Starting the level ----

    private void PrepareTapToStartLayer()
    {
        switch (SceneData.CurrnetLimitedMode)
        {
            case LimitedMode.LimitedMoves:
                LimitedMovesModeInTapToStart?.SetActive(true);
                break;
            case LimitedMode.Timer:
                TimerModeInTapToStart?.SetActive(true);
                break;
        }
        if (!SceneData.RvLevel) return;
        // The layer still blocks the play field, but invisibly: the play button's video unlocks it.
        if (InputObstacleInTapToStartLayer is not null) InputObstacleInTapToStartLayer.Color = new Color(0, 0, 0, 0);
        TapToStartButton?.SetActive(false);
        RvButtonForPlay?.SetActive(true);
        StartCoroutine(CoroutineHelper.CoroutineDelay(SkipRvButtonDelaySeconds, () => SkipRvLevelButton?.SetActive(true)));
    }

    /// <summary>The tap-to-start button: starts an ordinary level; a rewarded-video level needs its video or the skip.</summary>
    public void OnClickTapToStart()
    {
        if (!SceneData.RvLevel) TapToStart();
    }

    /// <summary>Reports the start and, when the publisher has it, starts play: guides, pen, the level's own start, "Game.TapToStart".</summary>
    public void TapToStart()
    {
        // One start per level, however often the button is pressed before the report comes back.
        if (startRequested) return;
        startRequested = true;
        GameAnalysis.Instance.OnLevelStart(SceneData.CurrentLevelIndex, BeginPlay);
    }

    private void BeginPlay()
    {
        if (SceneData.CurrentLevelIndex == 1)
        {
            (GameConfig.NewPenControl ? NewVideoInGamePlayGuide1 : VideoInGamePlayGuide1)?.SetActive(true);
            GamePlayGuide1Ref?.SetActive(true);
            if (GameConfig.EnableAutoDip) PaintContainerOperationGuide?.SetActive(true);
        }
        if (SceneData.CurrentLevelType == LevelType.BeginnerTutorialLevel2) GamePlayGuide2Ref?.SetActive(true);

        TapToStartLayer?.SetActive(false);
        CurrentPen?.GameObject.SetActive(true);
        CurrentLevel?.TapToStart();
        MessageBus.Notify(MessageSystemEvents.Game.TapToStart);
    }

    // ---- During play ----

    private void ChangeGameStatus(BusMessage? message) =>
        CurrentGameStatus = BusMessage.ReadOr(message, CurrentGameStatus);

    private void OnPaperFinished(BusMessage? message)
    {
        var paper = message?.Read<Paper>();
        if (paper is null)
        {
            Log.e("GameController: a finished paper was announced without the paper");
            return;
        }
        CurrentLevel?.OnPaperFinished(paper);
        if (GameConfig.EnableMidLevelAd) ShowMidLevelIAD(MidLevelAdLocation);
    }

    private void ShowPen(BusMessage? message)
    {
        var target = message?.Read<Vector3>() ?? new Vector3(float.NegativeInfinity);
        ShowPenAt(IsStartingPosition(target) ? OriginPenPosition : target);
    }

    /// <summary>Negative infinity on all three axes stands for the pen's starting position.</summary>
    private static bool IsStartingPosition(Vector3 v) =>
        float.IsNegativeInfinity(v.X) && float.IsNegativeInfinity(v.Y) && float.IsNegativeInfinity(v.Z);

    private void ShowPenAt(Vector3 position)
    {
        if (CurrentPen is null) return;
        CurrentPen.Transform.Position = position;
        ScalePen(Vector3.One);
    }

    private void HidePen() => ScalePen(Vector3.Zero);

    private void ScalePen(Vector3 scale)
    {
        if (CurrentPen is null) return;
        // A hide right after a show (or the other way round) must not race the earlier tween.
        penScaleTween?.Kill();
        penScaleTween = Tweens.Scale(CurrentPen.Transform, scale, PenScaleSeconds);
    }

    private void ShowMixedPaintContainer(BusMessage? message)
    {
        var container = MixedPaintContainer;
        if (container is null || container.GameObject.ActiveSelf) return;
        container.SetColors(message?.Read<List<Color>>() ?? new List<Color>());
        container.Transform.LocalScale = Vector3.Zero;
        container.GameObject.SetActive(true);
        Tweens.Scale(container.Transform, mixedContainerScale, MixedContainerPopSeconds).SetEase(Ease.OutElastic);
    }

    private void UseHint()
    {
        HidePen();
        HintGuide?.SetActive(true);
        UsingHint = true;
    }

    // ---- Finishing a level ----

    private void OnFinishLevel(BusMessage? message)
    {
        bool celebrate = BusMessage.ReadOr(message, true);
        CurrentLevel?.ColorSelectorsLayout?.SetActive(false);
        if (celebrate)
        {
            StartCoroutine(CoroutineHelper.CoroutineDelay(CelebrateDelaySeconds, () =>
            {
                ConfettiRef?.SetActive(true);
                AudioManager.Instance?.OnWin();
            }));
        }

        CollectNewColors();
        if (SceneData.CurrentLevelType == LevelType.ColorOneObject && SceneData.ColorOneObjectId is { } objectId)
            Data.SetBoolValue(DataKey.ColorOneObjectFinishStatusPre + objectId, true);

        GameAnalysis.Instance.OnLevelFinish(SceneData.CurrentLevelIndex, () =>
        {
            CurrentGameStatus = GameStatus.Win;
            MessageBus.Notify(MessageSystemEvents.Game.ChangeGameStatus, new BusMessage(GameStatus.Win));
        });
    }

    /// <summary>Names, records and unlocks the colours the level's papers were finished in for the first time.</summary>
    private void CollectNewColors()
    {
        if (CurrentLevel is null) return;
        var colors = ColorsManager.Instance;
        var taken = new HashSet<Color>();
        foreach (var paper in CurrentLevel.CurrentPapers)
        {
            if (paper is null) continue;
            Color color;
            if (ForceNewColor)
            {
                color = paper.TargetColor;
                if (taken.Contains(color) || colors.IsColorUnlocked(color) || Paper.IsNear(color, Color.black)) continue;
            }
            else if (paper.NewColor)
            {
                color = paper.CurrentColor;
                if (taken.Contains(color)) continue;
            }
            else continue;

            var colour = new Colour(ExtColorToNames.FindColor(color), color);
            SceneData.NewColors.Add(colour);
            colors.UnlockNewColor(colour);
            taken.Add(color);
        }
    }

    // ---- Leaving a level ----

    private void Replay() => SceneManager.LoadScene(GameSceneName);

    private void NextLevel() => Advance();

    private void Skip() => GameAnalysis.Instance.OnLevelSkip(SceneData.CurrentLevelIndex, Advance);

    /// <summary>Stores the next level and loads it (or the school idle scene, once that is reached).</summary>
    private void Advance()
    {
        int i = StoreNextLevel();
        if (GameConfig.EnableSchoolIdle && i >= GameConfig.SchoolButtonShowLevel - 1)
        {
            if (SceneManager.IsRegistered(SchoolIdleSceneName))
            {
                Meta.School.SchoolIdleSceneData.Instance.FinishedGame = true;
                SceneManager.LoadScene(SchoolIdleSceneName);
                return;
            }
            // Without the school idle scene the player would be stuck on a won level.
            Log.e("GameController: the school idle scene is not available; going on with the next level");
        }
        SceneManager.LoadScene(GameSceneName);
    }

    /// <summary>The red dot of the colouring-book button every third level, then the next level index; returns the level left.</summary>
    private int StoreNextLevel()
    {
        int i = SceneData.CurrentLevelIndex;
        int pages = (ColorOneObjectLevelRef as IColorOneObjectCatalogue)?.ItemCount ?? 0;
        if (i % GameConfig.UnlockSingleColorPageLevelCount == 0 && i <= 3L * pages)
            Data.SetBoolValue(DataKey.ShowPaintButtonRedPoint, true);
        // The last representable level stays the last one rather than wrapping round to a negative index.
        Data.SetIntValue(DataKey.NextLevel, i == int.MaxValue ? i : i + 1);
        return i;
    }

    // ---- Developer commands ----

    /// <summary>Developer commands: "AddHints", "AddCoins", "Win", "ABTEST-1" … "ABTEST-5"; anything else does nothing.</summary>
    public void Debug(string order)
    {
        switch (order)
        {
            case "AddHints":
                Data.SetIntValue(DataKey.HintCount, SaturatingAdd(Data.GetIntValue(DataKey.HintCount), DebugHints));
                MessageBus.Notify(MessageSystemEvents.Game.UpdateHintCount);
                break;
            case "AddCoins":
                Data.SetIntValue(DataKey.Currency, SaturatingAdd(Data.GetIntValue(DataKey.Currency), DebugCoins));
                MessageBus.Notify(MessageSystemEvents.Game.UpdateCurrencyCount);
                break;
            case "Win":
                ForceNewColor = true;
                MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel);
                break;
            case "ABTEST-1": case "ABTEST-2": case "ABTEST-3": case "ABTEST-4": case "ABTEST-5":
                Data.SetIntValue(DebugKeyForABTest, order[^1] - '0');
                break;
        }
    }

    private static int SaturatingAdd(int value, int add) => (int)Math.Min(int.MaxValue, (long)value + add);

    private void ReadDeveloperKeys()
    {
        if (Input.GetKeyDown(Key.B))
        {
            Data.SetIntValue(DataKey.NextLevel, SceneData.CurrentLevelIndex - 1);
            SceneManager.LoadScene(GameSceneName);
        }
        if (Input.GetKeyDown(Key.N))
        {
            StoreNextLevel();
            SceneManager.LoadScene(GameSceneName);
        }
        if (Input.GetKeyDown(Key.R)) Replay();
        if (Input.GetKeyDown(Key.A)) Debug("AddCoins");
        if (Input.GetKeyDown(Key.F)) Debug("Win");
        if (Input.GetKeyDown(Key.U)) ToggleTouchAids();
    }

    /// <summary>Hides or shows the pen and the click finger (for clean footage).</summary>
    private void ToggleTouchAids()
    {
        aidsHidden = !aidsHidden;
        var model = CurrentPen?.ModelRef ?? CurrentPen?.GameObject;
        model?.SetActive(!aidsHidden);
        ClickFingerRectTransform?.GameObject.SetActive(!aidsHidden);
    }
}
