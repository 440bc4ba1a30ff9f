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

    public const int Hud = 100;
    public const int CrossPromo = 150;
    public const int FailDialog = 300;
    public const int FinishDialog = 500;
    public const int Toast = 900;
    public const int PublisherDialogs = 950;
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
