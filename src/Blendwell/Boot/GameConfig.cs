using System.Diagnostics.CodeAnalysis;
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
    public static bool NewCheckPaintProgressWay;
    /// <summary>The mode given to the levels listed in <see cref="LimitedModeLevels"/>.</summary>
    public static LimitedMode GameLimitedMode;
    /// <summary>Finger travel to pen travel while the pen is not painting.</summary>
    public static float SpeedScaleOnMovePen;
    /// <summary>Finger travel to pen travel while the pen paints.</summary>
    public static float SpeedScaleOnPaint;
    /// <summary>A mid-level interstitial is announced by a countdown label.</summary>
    public static bool EnableTimerForGooglePlayAd;
    /// <summary>End-of-level ad variant: an interstitial right after the finish dialog opens.</summary>
    public static bool NewLevelEndAdLocation;
    /// <summary>Alternative pen control: no painting delay, smaller move threshold.</summary>
    public static bool NewPenControl;
    /// <summary>A tap on a paint container moves the pen there and dips it.</summary>
    public static bool EnableAutoDip;
    /// <summary>Mid-level interstitials are also allowed on rewarded-video levels.</summary>
    public static bool EnableMidLevelAdInRvLevel;
    /// <summary>The school idle scene is reachable.</summary>
    public static bool EnableSchoolIdle;
    /// <summary>An interstitial may follow a finished paper.</summary>
    public static bool EnableMidLevelAd;
    /// <summary>An interstitial may follow a level-defined ad point.</summary>
    public static bool EnableCustomLocationAd;
    /// <summary>The Mix Color level uses the circle palette of unlocked colours.</summary>
    public static bool EnableCirclePalette;
    /// <summary>The finish dialog's coin multiplier uses the moving-pen variant.</summary>
    public static bool InteractiveEndLevelRV;
    /// <summary>The new-colouring-page popup may open at scene start.</summary>
    public static bool ShowNewColorPagePopup;
    /// <summary>No mid-level interstitial up to and including this saved next-level value; replaced at boot.</summary>
    public static int AdsLevelBasedMinLevel;
    /// <summary>Seconds that must pass since the last ad closed before another interstitial.</summary>
    public static int MidLevelInterTimer;
    /// <summary>First level index that shows the level progress bar.</summary>
    public static int LevelProgressBarShowLevel;
    /// <summary>First level index that shows the colouring-book button.</summary>
    public static int PaintButtonShowLevel;
    /// <summary>First level index that shows the skins button.</summary>
    public static int SkinsButtonShowLevel;
    /// <summary>First level index that shows the colours button.</summary>
    public static int ColorsButtonShowLevel;
    /// <summary>First level index that shows the school button.</summary>
    public static int SchoolButtonShowLevel;
    /// <summary>First level index (after the beginner levels) that shows the hint button.</summary>
    public static int EnableHintLevel;

    public static List<LevelType> LevelTypeOrdersDefault;
    public static List<LevelType> LevelTypeOrdersWithNewColorMatch;
    public static List<LevelType> LevelTypeOrdersWithFourPlusLevel;
    public static List<LevelType> LevelTypeOrdersWithCircleMix;
    /// <summary>The rotation in use.</summary>
    public static List<LevelType> LevelTypeOrders;

    public static List<LevelType> BeginnerTutorialLevelOrdersDefault;
    public static List<LevelType> BeginnerTutorialLevelOrdersNew;
    /// <summary>The beginner levels in use (none by default).</summary>
    public static List<LevelType> BeginnerTutorialLevelOrders;

    public static List<int> LimitedModeLevelsDefault;
    public static List<int> LimitedModeLevelsNew;
    /// <summary>Rotation positions that get <see cref="GameLimitedMode"/>.</summary>
    public static List<int> LimitedModeLevels;

    public static HashSet<LevelType> RVLevelTypesDefault;
    public static HashSet<LevelType> RVLevelTypesNew;
    /// <summary>Level types that must be unlocked by a rewarded video.</summary>
    public static HashSet<LevelType> RVLevelTypes;

    /// <summary>Seconds the pen must rest on a paper, after <see cref="PaintCheckDelayTime"/>, before it paints.</summary>
    public static float PaintDelayTime => NewPenControl ? 0f : 0.75f;

    /// <summary>Seconds of rest on a paper before the paint progress ring shows.</summary>
    public static float PaintCheckDelayTime => 0.25f;

    /// <summary>World units; a finger move shorter than this counts as resting.</summary>
    public static float PaintCheckOffset => NewPenControl ? 0.01f : 0.1f;

    static GameConfig()
    {
        ResetToDefaults();
        SingletonRegistry.Register(ResetToDefaults);
    }

    /// <summary>Puts every field back to its built-in default, with fresh lists.</summary>
    [MemberNotNull(nameof(LevelTypeOrdersDefault), nameof(LevelTypeOrdersWithNewColorMatch),
        nameof(LevelTypeOrdersWithFourPlusLevel), nameof(LevelTypeOrdersWithCircleMix), nameof(LevelTypeOrders),
        nameof(BeginnerTutorialLevelOrdersDefault), nameof(BeginnerTutorialLevelOrdersNew),
        nameof(BeginnerTutorialLevelOrders), nameof(LimitedModeLevelsDefault), nameof(LimitedModeLevelsNew),
        nameof(LimitedModeLevels), nameof(RVLevelTypesDefault), nameof(RVLevelTypesNew), nameof(RVLevelTypes))]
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
