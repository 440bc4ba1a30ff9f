using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Boot;

/// <summary>
/// The game's configuration: feature switches, level rotations, HUD thresholds and ad pacing.
/// Built-in defaults hold until boot applies the remote values and the A/B group (<see cref="BootConfig"/>);
/// after that nothing changes them during a run except the capture tool.
/// </summary>
public static class GameConfig
{
    /// <summary>A new colouring-book page is offered every this many levels.</summary>
    public const int UnlockSingleColorPageLevelCount = 3;

    /// <summary>While painting, the pen checks its paint progress on every move.</summary>
    public static bool NewCheckPaintProgressWay { get => S.NewCheckPaintProgressWay; set => S.NewCheckPaintProgressWay = value; }
    /// <summary>The mode given to the levels listed in <see cref="LimitedModeLevels"/>.</summary>
    public static LimitedMode GameLimitedMode { get => S.GameLimitedMode; set => S.GameLimitedMode = value; }
    /// <summary>Finger travel to pen travel while the pen is not painting.</summary>
    public static float SpeedScaleOnMovePen { get => S.SpeedScaleOnMovePen; set => S.SpeedScaleOnMovePen = value; }
    /// <summary>Finger travel to pen travel while the pen paints.</summary>
    public static float SpeedScaleOnPaint { get => S.SpeedScaleOnPaint; set => S.SpeedScaleOnPaint = value; }
    /// <summary>A mid-level interstitial is announced by a countdown label.</summary>
    public static bool EnableTimerForGooglePlayAd { get => S.EnableTimerForGooglePlayAd; set => S.EnableTimerForGooglePlayAd = value; }
    /// <summary>End-of-level ad variant: an interstitial right after the finish dialog opens.</summary>
    public static bool NewLevelEndAdLocation { get => S.NewLevelEndAdLocation; set => S.NewLevelEndAdLocation = value; }
    /// <summary>Alternative pen control: no painting delay, smaller move threshold.</summary>
    public static bool NewPenControl { get => S.NewPenControl; set => S.NewPenControl = value; }
    /// <summary>A tap on a paint container moves the pen there and dips it.</summary>
    public static bool EnableAutoDip { get => S.EnableAutoDip; set => S.EnableAutoDip = value; }
    /// <summary>Mid-level interstitials are also allowed on rewarded-video levels.</summary>
    public static bool EnableMidLevelAdInRvLevel { get => S.EnableMidLevelAdInRvLevel; set => S.EnableMidLevelAdInRvLevel = value; }
    /// <summary>The school idle scene is reachable.</summary>
    public static bool EnableSchoolIdle { get => S.EnableSchoolIdle; set => S.EnableSchoolIdle = value; }
    /// <summary>An interstitial may follow a finished paper.</summary>
    public static bool EnableMidLevelAd { get => S.EnableMidLevelAd; set => S.EnableMidLevelAd = value; }
    /// <summary>An interstitial may follow a level-defined ad point.</summary>
    public static bool EnableCustomLocationAd { get => S.EnableCustomLocationAd; set => S.EnableCustomLocationAd = value; }
    /// <summary>The Mix Color level uses the circle palette of unlocked colours.</summary>
    public static bool EnableCirclePalette { get => S.EnableCirclePalette; set => S.EnableCirclePalette = value; }
    /// <summary>The finish dialog's coin multiplier uses the moving-pen variant.</summary>
    public static bool InteractiveEndLevelRV { get => S.InteractiveEndLevelRV; set => S.InteractiveEndLevelRV = value; }
    /// <summary>The new-colouring-page popup may open at scene start.</summary>
    public static bool ShowNewColorPagePopup { get => S.ShowNewColorPagePopup; set => S.ShowNewColorPagePopup = value; }
    /// <summary>No mid-level interstitial up to and including this saved next-level value; replaced at boot.</summary>
    public static int AdsLevelBasedMinLevel { get => S.AdsLevelBasedMinLevel; set => S.AdsLevelBasedMinLevel = value; }
    /// <summary>Seconds that must pass since the last ad closed before another interstitial.</summary>
    public static int MidLevelInterTimer { get => S.MidLevelInterTimer; set => S.MidLevelInterTimer = value; }
    /// <summary>First level index that shows the level progress bar.</summary>
    public static int LevelProgressBarShowLevel { get => S.LevelProgressBarShowLevel; set => S.LevelProgressBarShowLevel = value; }
    /// <summary>First level index that shows the colouring-book button.</summary>
    public static int PaintButtonShowLevel { get => S.PaintButtonShowLevel; set => S.PaintButtonShowLevel = value; }
    /// <summary>First level index that shows the skins button.</summary>
    public static int SkinsButtonShowLevel { get => S.SkinsButtonShowLevel; set => S.SkinsButtonShowLevel = value; }
    /// <summary>First level index that shows the colours button.</summary>
    public static int ColorsButtonShowLevel { get => S.ColorsButtonShowLevel; set => S.ColorsButtonShowLevel = value; }
    /// <summary>First level index that shows the school button.</summary>
    public static int SchoolButtonShowLevel { get => S.SchoolButtonShowLevel; set => S.SchoolButtonShowLevel = value; }
    /// <summary>First level index (after the beginner levels) that shows the hint button.</summary>
    public static int EnableHintLevel { get => S.EnableHintLevel; set => S.EnableHintLevel = value; }

    public static List<LevelType> LevelTypeOrdersDefault { get => S.LevelTypeOrdersDefault; set => S.LevelTypeOrdersDefault = value; }
    public static List<LevelType> LevelTypeOrdersWithNewColorMatch { get => S.LevelTypeOrdersWithNewColorMatch; set => S.LevelTypeOrdersWithNewColorMatch = value; }
    public static List<LevelType> LevelTypeOrdersWithFourPlusLevel { get => S.LevelTypeOrdersWithFourPlusLevel; set => S.LevelTypeOrdersWithFourPlusLevel = value; }
    public static List<LevelType> LevelTypeOrdersWithCircleMix { get => S.LevelTypeOrdersWithCircleMix; set => S.LevelTypeOrdersWithCircleMix = value; }
    /// <summary>The rotation in use.</summary>
    public static List<LevelType> LevelTypeOrders { get => S.LevelTypeOrders; set => S.LevelTypeOrders = value; }

    public static List<LevelType> BeginnerTutorialLevelOrdersDefault { get => S.BeginnerTutorialLevelOrdersDefault; set => S.BeginnerTutorialLevelOrdersDefault = value; }
    public static List<LevelType> BeginnerTutorialLevelOrdersNew { get => S.BeginnerTutorialLevelOrdersNew; set => S.BeginnerTutorialLevelOrdersNew = value; }
    /// <summary>The beginner levels in use (none by default).</summary>
    public static List<LevelType> BeginnerTutorialLevelOrders { get => S.BeginnerTutorialLevelOrders; set => S.BeginnerTutorialLevelOrders = value; }

    public static List<int> LimitedModeLevelsDefault { get => S.LimitedModeLevelsDefault; set => S.LimitedModeLevelsDefault = value; }
    public static List<int> LimitedModeLevelsNew { get => S.LimitedModeLevelsNew; set => S.LimitedModeLevelsNew = value; }
    /// <summary>Rotation positions that get <see cref="GameLimitedMode"/>.</summary>
    public static List<int> LimitedModeLevels { get => S.LimitedModeLevels; set => S.LimitedModeLevels = value; }

    public static HashSet<LevelType> RVLevelTypesDefault { get => S.RVLevelTypesDefault; set => S.RVLevelTypesDefault = value; }
    public static HashSet<LevelType> RVLevelTypesNew { get => S.RVLevelTypesNew; set => S.RVLevelTypesNew = value; }
    /// <summary>Level types that must be unlocked by a rewarded video.</summary>
    public static HashSet<LevelType> RVLevelTypes { get => S.RVLevelTypes; set => S.RVLevelTypes = value; }

    /// <summary>Seconds the pen must rest on a paper, after <see cref="PaintCheckDelayTime"/>, before it paints.</summary>
    public static float PaintDelayTime => NewPenControl ? 0f : 0.75f;

    /// <summary>Seconds of rest on a paper before the paint progress ring shows.</summary>
    public static float PaintCheckDelayTime => 0.25f;

    /// <summary>World units; a finger move shorter than this counts as resting.</summary>
    public static float PaintCheckOffset => NewPenControl ? 0.01f : 0.1f;

    private sealed class State
    {
        public bool Ready;
        public bool NewCheckPaintProgressWay;
        public LimitedMode GameLimitedMode;
        public float SpeedScaleOnMovePen;
        public float SpeedScaleOnPaint;
        public bool EnableTimerForGooglePlayAd;
        public bool NewLevelEndAdLocation;
        public bool NewPenControl;
        public bool EnableAutoDip;
        public bool EnableMidLevelAdInRvLevel;
        public bool EnableSchoolIdle;
        public bool EnableMidLevelAd;
        public bool EnableCustomLocationAd;
        public bool EnableCirclePalette;
        public bool InteractiveEndLevelRV;
        public bool ShowNewColorPagePopup;
        public int AdsLevelBasedMinLevel;
        public int MidLevelInterTimer;
        public int LevelProgressBarShowLevel;
        public int PaintButtonShowLevel;
        public int SkinsButtonShowLevel;
        public int ColorsButtonShowLevel;
        public int SchoolButtonShowLevel;
        public int EnableHintLevel;
        public List<LevelType> LevelTypeOrdersDefault = null!;
        public List<LevelType> LevelTypeOrdersWithNewColorMatch = null!;
        public List<LevelType> LevelTypeOrdersWithFourPlusLevel = null!;
        public List<LevelType> LevelTypeOrdersWithCircleMix = null!;
        public List<LevelType> LevelTypeOrders = null!;
        public List<LevelType> BeginnerTutorialLevelOrdersDefault = null!;
        public List<LevelType> BeginnerTutorialLevelOrdersNew = null!;
        public List<LevelType> BeginnerTutorialLevelOrders = null!;
        public List<int> LimitedModeLevelsDefault = null!;
        public List<int> LimitedModeLevelsNew = null!;
        public List<int> LimitedModeLevels = null!;
        public HashSet<LevelType> RVLevelTypesDefault = null!;
        public HashSet<LevelType> RVLevelTypesNew = null!;
        public HashSet<LevelType> RVLevelTypes = null!;
    }

    // Each engine context starts from the built-in defaults.
    private static readonly ContextLocal<State> state = new(static () => new State());

    private static State S
    {
        get
        {
            var s = state.Value;
            if (!s.Ready)
            {
                s.Ready = true;
                ResetToDefaults();
            }
            return s;
        }
    }

    /// <summary>Puts every field back to its built-in default, with fresh lists.</summary>
    public static void ResetToDefaults()
    {
        NewCheckPaintProgressWay = true;
        GameLimitedMode = LimitedMode.None;
        SpeedScaleOnMovePen = 1.0f;
        SpeedScaleOnPaint = 0.66f;
        EnableTimerForGooglePlayAd = false;
        NewLevelEndAdLocation = false;
        NewPenControl = false;
        EnableAutoDip = false;
        EnableMidLevelAdInRvLevel = false;
        EnableSchoolIdle = false;
        EnableMidLevelAd = true;
        EnableCustomLocationAd = false;
        EnableCirclePalette = true;
        InteractiveEndLevelRV = true;
        ShowNewColorPagePopup = true;
        AdsLevelBasedMinLevel = 3;
        MidLevelInterTimer = 40;
        LevelProgressBarShowLevel = 2;
        PaintButtonShowLevel = 2;
        SkinsButtonShowLevel = 2;
        ColorsButtonShowLevel = 2;
        SchoolButtonShowLevel = 5;
        EnableHintLevel = 3;

        LevelTypeOrdersDefault = WithMixColorBetween(
            LevelType.MixColor2x2, LevelType.TriangleMix, LevelType.MatchColor, LevelType.EmojiColorMix,
            LevelType.MakeColorOf, LevelType.MakeGradientColor, LevelType.GuessColor, LevelType.EmojiColorMix9x9);
        LevelTypeOrdersWithNewColorMatch = WithMixColorBetween(
            LevelType.MixColor2x2, LevelType.TriangleMix, LevelType.NewMatchColor, LevelType.EmojiColorMix,
            LevelType.MakeColorOf, LevelType.MakeGradientColor, LevelType.GuessColor, LevelType.EmojiColorMix9x9);
        LevelTypeOrdersWithFourPlusLevel = WithMixColorBetween(
            LevelType.MixColor2x2, LevelType.FourPlusLevel, LevelType.TriangleMix, LevelType.MatchColor,
            LevelType.EmojiColorMix, LevelType.MakeColorOf, LevelType.MakeGradientColor, LevelType.GuessColor,
            LevelType.EmojiColorMix9x9);
        LevelTypeOrdersWithCircleMix = WithMixColorBetween(
            LevelType.MixColor2x2, LevelType.CircleMix, LevelType.TriangleMix, LevelType.MatchColor,
            LevelType.EmojiColorMix, LevelType.MakeColorOf, LevelType.MakeGradientColor, LevelType.GuessColor,
            LevelType.EmojiColorMix9x9);
        LevelTypeOrders = LevelTypeOrdersDefault;

        BeginnerTutorialLevelOrdersDefault = new();
        BeginnerTutorialLevelOrdersNew = new()
        {
            LevelType.BeginnerTutorialLevel1, LevelType.BeginnerTutorialLevel2, LevelType.BeginnerTutorialLevel3,
        };
        BeginnerTutorialLevelOrders = BeginnerTutorialLevelOrdersDefault;

        LimitedModeLevelsDefault = new() { 3, 7 };
        LimitedModeLevelsNew = new() { 3, 9 };
        LimitedModeLevels = LimitedModeLevelsDefault;

        RVLevelTypesDefault = new();
        RVLevelTypesNew = new() { LevelType.EmojiColorMix, LevelType.EmojiColorMix9x9 };
        RVLevelTypes = RVLevelTypesDefault;
    }

    // Every rotation alternates: the Mix Color level at each even position, the given variants between.
    private static List<LevelType> WithMixColorBetween(params LevelType[] variants)
    {
        var rotation = new List<LevelType>(variants.Length * 2);
        foreach (var variant in variants)
        {
            rotation.Add(LevelType.MixColor);
            rotation.Add(variant);
        }
        return rotation;
    }
}
