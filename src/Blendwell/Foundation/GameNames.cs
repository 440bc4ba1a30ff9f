namespace Blendwell.Foundation;

/// <summary>The names of the game's scenes, as builders register them and loaders ask for them.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Game = "Game";
    public const string SchoolIdle = "SchoolIdle";
    public const string Demo = "Demo";
    public const string HudPreview = "HudPreview";
    public const string FinishPreview = "FinishPreview";
    public const string Showcase = "Showcase";
}

/// <summary>The physics layers the game's objects sit on and its rays look for.</summary>
public static class GameLayers
{
    public const string Paper = "Paper";
    public const string Board = "Board";
    public const string PaintContainer = "PaintContainer";
    public const string Answer = "Answer";
    public const string FinishRig = "FinishRig";
}

/// <summary>
/// The stacking order of the game's canvases, bottom first: a higher order draws on top and takes the
/// pointer first. Every screen's canvas takes its order from here, so two screens never guess.
/// </summary>
public static class CanvasOrder
{
    /// <summary>The desk behind a look-at scene's screens.</summary>
    public const int Desk = -10;

    /// <summary>The level's own labels and a look-at scene's screen.</summary>
    public const int Game = 0;

    /// <summary>A level's mode label while the mode tutorial shows (above the tutorial's overlay).</summary>
    public const int LimitedLabelOverTutorial = 1;

    /// <summary>A level's own canvas (answer chips, page labels): above the play field, under the HUD.</summary>
    public const int Level = 10;

    /// <summary>The colouring book's tick button: over the play field's UI, under the HUD and dialogs.</summary>
    public const int LevelTick = 30;

    /// <summary>The label over the play field that announces a coming ad.</summary>
    public const int AdsLabel = 60;

    public const int Hud = 100;

    /// <summary>The colour wheel panel: it covers the HUD, the finish dialog covers it.</summary>
    public const int CirclePalette = 120;

    public const int CrossPromo = 150;

    /// <summary>The colouring book and the new-picture popup: over the HUD and the cross-promotion.</summary>
    public const int ColouringBook = 250;

    public const int FailDialog = 300;

    /// <summary>The win confetti: over the play field and the HUD, behind the dialogs and their figures.</summary>
    public const int Confetti = 450;

    /// <summary>The finish dialog, and the game scene's canvas of dialogs.</summary>
    public const int FinishDialog = 500;

    /// <summary>The tutorial's pointing finger, over every dialog it points into.</summary>
    public const int ClickFinger = 800;

    public const int Toast = 900;
    public const int PublisherDialogs = 950;

    /// <summary>The strip that says progress is not saved; it shares the publisher dialogs' order.</summary>
    public const int SaveStatusBanner = 950;
    public const int AdCard = 1000;
}

/// <summary>The refusal toasts: what the player is told when a button cannot do its job now.</summary>
public static class Toasts
{
    public const string AdNotReady = "Ad is not ready!";
    public const string NotEnoughCoins = "Not Enough Coins!";
    public const string PlayMoreToUnlock = "Play More Levels To Unlock!";

    /// <summary>How long a refusal toast stays.</summary>
    public const float Seconds = 2f;
}
