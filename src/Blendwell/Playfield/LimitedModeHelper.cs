using System.Globalization;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Services;

namespace Blendwell.Playfield;

/// <summary>
/// The timer and move-limit modes of a level: the mode label, the countdown or the count of dips, the
/// fail when they run out and the refill on a revive. Idle on a level without a limited mode. The
/// level that supports a mode sets the starting time or moves in its own Init.
/// </summary>
public sealed class LimitedModeHelper : BusComponent
{
    private const string TimerTitle = "TIME";
    private const string MovesTitle = "MOVES";

    // While the mode tutorial shows, the label's canvas sits above the tutorial's overlay.
    private const int LabelOverTutorialSortingOrder = CanvasOrder.LimitedLabelOverTutorial;

    /// <summary>The label with the mode title and number; it has a canvas of its own.</summary>
    public GameObject? LimitedModeLabel;

    public GameObject? TutorialForTimerMode;
    public GameObject? TutorialForLimitedMovesMode;

    /// <summary>The label's title: "TIME" or "MOVES".</summary>
    public Text? TileInLimitedModeLabel;

    /// <summary>The label's number: time left or dips left.</summary>
    public Text? NumberInLimitedModeLabel;

    /// <summary>Seconds left.</summary>
    public float LevelTimer;

    /// <summary>Dips left.</summary>
    public int LevelMoves;

    /// <summary>The tutorial of the current mode, or null on a level without a mode.</summary>
    public GameObject? CurrentTutorial;

    /// <summary>The countdown runs.</summary>
    public bool EnableTimer;

    /// <summary>The last status seen on the bus.</summary>
    public GameStatus CurrentGameStatus;

    private static GameSceneData SceneData => GameSceneData.Instance;
    private static LimitedMode Mode => SceneData.CurrnetLimitedMode;

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.ChangeGameStatus, ChangeGameStatus);
        RegisterHandler(MessageSystemEvents.Game.Revive, Revive);
        RegisterHandler(MessageSystemEvents.Game.TapToStart, TapToStart);
    }

    protected override void Start()
    {
        switch (Mode)
        {
            case LimitedMode.LimitedMoves:
                SetTitle(MovesTitle);
                RegisterHandler(MessageSystemEvents.Game.OnUsePaintContainer, OnUsePaintContainer);
                CurrentTutorial = TutorialForLimitedMovesMode;
                break;
            case LimitedMode.Timer:
                SetTitle(TimerTitle);
                CurrentTutorial = TutorialForTimerMode;
                break;
        }
    }

    protected override void Update()
    {
        if (Mode != LimitedMode.Timer || !EnableTimer) return;
        LevelTimer -= Time.deltaTime;
        if (LevelTimer <= 0f)
        {
            LevelTimer = 0f;
            EnableTimer = false;
            GameOver();
        }
        UpdateTimerLabel();
    }

    /// <summary>Sets the time left and redraws the number.</summary>
    public void SetLevelTimer(float value)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            Log.e($"LimitedModeHelper: level timer of {value} seconds; using 0");
            value = 0f;
        }
        LevelTimer = value;
        UpdateTimerLabel();
    }

    /// <summary>Sets the dips left and redraws the number.</summary>
    public void SetLevelMoves(int value)
    {
        LevelMoves = value;
        UpdateMovesLabel();
    }

    /// <summary>Shows the time left as minutes and seconds, two digits each, fractions dropped.</summary>
    public void UpdateTimerLabel()
    {
        if (NumberInLimitedModeLabel is null) return;
        NumberInLimitedModeLabel.Value = FormatTimer(LevelTimer);
    }

    /// <summary>Shows the dips left.</summary>
    public void UpdateMovesLabel()
    {
        if (NumberInLimitedModeLabel is null) return;
        NumberInLimitedModeLabel.Value = LevelMoves.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"mm:ss" from the minutes and seconds components of the time left.</summary>
    internal static string FormatTimer(float seconds)
    {
        // A time span cannot hold infinities or NaN; the label only ever shows a short countdown.
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        var span = TimeSpan.FromSeconds(Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds - 1));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
    }

    /// <summary>Bound to the tutorial's close button: the label goes back under the overlay and the countdown starts.</summary>
    public void CompleteTutorial()
    {
        SetLabelSortingOrder(0);
        CurrentTutorial?.SetActive(false);
        EnableTimer = true;
    }

    private void TapToStart()
    {
        switch (Mode)
        {
            case LimitedMode.Timer:
                LimitedModeLabel?.SetActive(true);
                EnableTimer = true;
                break;
            case LimitedMode.LimitedMoves:
                LimitedModeLabel?.SetActive(true);
                break;
        }

        if (CurrentTutorial is not null && IsFirstLimitableLevel())
        {
            EnableTimer = false;
            SetLabelSortingOrder(LabelOverTutorialSortingOrder);
            CurrentTutorial.SetActive(true);
        }
    }

    /// <summary>The tutorial belongs to the first level the rotation can make limited (level 19 by default).</summary>
    private static bool IsFirstLimitableLevel()
    {
        var positions = GameConfig.LimitedModeLevels;
        if (positions is not { Count: > 0 }) return false;
        return SceneData.CurrentLevelIndex == GameConfig.LevelTypeOrders.Count + positions[0];
    }

    private void OnUsePaintContainer()
    {
        LevelMoves -= 1;
        if (LevelMoves < 0)
        {
            LevelMoves = 0;
            GameOver();
        }
        UpdateMovesLabel();
    }

    private void GameOver()
    {
        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
        GameAnalysis.Instance.OnLevelFail(SceneData.CurrentLevelIndex, () =>
            MessageBus.Notify(MessageSystemEvents.Game.ChangeGameStatus, new BusMessage(GameStatus.Fail)));
    }

    private void ChangeGameStatus(BusMessage? message)
    {
        CurrentGameStatus = BusMessage.ReadOr(message, CurrentGameStatus);
        if (CurrentGameStatus is not (GameStatus.Win or GameStatus.Wait)) return;
        if (Mode == LimitedMode.Timer) EnableTimer = false;
        LimitedModeLabel?.SetActive(false);
    }

    private void Revive()
    {
        GameAnalysis.Instance.OnLevelRevive(SceneData.CurrentLevelIndex, () =>
        {
            switch (Mode)
            {
                case LimitedMode.LimitedMoves:
                    SetLevelMoves(GameDataManager.Revive.Moves);
                    break;
                case LimitedMode.Timer:
                    SetLevelTimer(GameDataManager.Revive.Time);
                    EnableTimer = true;
                    break;
            }
            MessageBus.Notify(MessageSystemEvents.Game.ShowPen, new BusMessage(new Vector3(float.NegativeInfinity)));
        });
    }

    private void SetTitle(string title)
    {
        if (TileInLimitedModeLabel is not null) TileInLimitedModeLabel.Value = title;
    }

    private void SetLabelSortingOrder(int order)
    {
        var canvas = LimitedModeLabel?.GetComponent<Canvas>();
        if (canvas is not null) canvas.SortingOrder = order;
    }
}
