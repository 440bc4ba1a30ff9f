using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Services;

namespace Blendwell.UI.Fail;

/// <summary>
/// The dialog of a lost timer or move-limit level. It offers to go on by watching a rewarded video
/// (fresh time or fresh moves) and, after a short hold, to replay the level. The HUD shows it; a revive
/// hides it again, and each new failure opens it afresh with the replay button held back again.
/// </summary>
public sealed class GameFailDialog : Component
{
    public const string RevivePlacement = "Revive";
    public const string AdNotReady = Toasts.AdNotReady;
    public const float ToastSeconds = Toasts.Seconds;

    /// <summary>Game seconds the replay button is held back each time the dialog opens, so the revive is seen first.</summary>
    public const float RetryHoldSeconds = 2f;

    public const string TimerTitle = "Time's up!";
    public const string MovesTitle = "Out of moves!";
    public const string TimerBody = "Watch a video for 60 more seconds";
    public const string MovesBody = "Watch a video for 4 more moves";

    // Scene links.
    public GameObject? RADForTime;
    public GameObject? RADForMoves;
    public GameObject? RetryButton;

    /// <summary>The dialog's title and line under it; they name what ran out.</summary>
    public Text? TitleText;
    public Text? BodyText;

    /// <summary>Pictures of what ran out: the stopwatch and the paint pot.</summary>
    public GameObject? ModePictureForTime;
    public GameObject? ModePictureForMoves;

    /// <summary>The card that pops in each time the dialog opens.</summary>
    public UIAnimator? CardAnimator;

    private Coroutine? retryDelay;

    private static LimitedMode Mode => GameSceneData.Instance.CurrnetLimitedMode;

    protected override void Start()
    {
        bool moves = Mode == LimitedMode.LimitedMoves;
        bool timer = Mode == LimitedMode.Timer;
        RADForMoves?.SetActive(moves);
        RADForTime?.SetActive(timer);
        ModePictureForMoves?.SetActive(moves);
        ModePictureForTime?.SetActive(!moves);
        if (TitleText is not null) TitleText.Value = moves ? MovesTitle : TimerTitle;
        if (BodyText is not null) BodyText.Value = moves ? MovesBody : TimerBody;
    }

    protected override void OnEnable()
    {
        RetryButton?.SetActive(false);
        retryDelay = StartCoroutine(CoroutineHelper.CoroutineDelay(RetryHoldSeconds, RevealRetry));
        CardAnimator?.SetTrigger("Pop");
    }

    protected override void OnDisable() => retryDelay = null;

    /// <summary>Goes on with the level after a rewarded video: the status turns back to playing and the limited mode refills.</summary>
    public void Revive()
    {
        var ads = GameAdsManager.Instance;
        if (!ads.IsRADValid())
        {
            ToastCanvas.ShowToast(AdNotReady, ToastSeconds);
            return;
        }
        ads.ShowRAD(RevivePlacement, success =>
        {
            // A dialog gone with its scene, or already closed by an earlier result, grants nothing more.
            if (!success || Destroyed || !GameObject.ActiveSelf) return;
            StopCoroutine(retryDelay);
            retryDelay = null;
            MessageBus.Notify(MessageSystemEvents.Game.ChangeGameStatus, new BusMessage(GameStatus.Playing));
            MessageBus.Notify(MessageSystemEvents.Game.Revive);
            GameObject.SetActive(false);
        });
    }

    /// <summary>Plays the level again from the start, after the publisher has had the passed-up video.</summary>
    public void Replay() =>
        GameAdsManager.Instance.MissRAD(() => MessageBus.Notify(MessageSystemEvents.Game.Replay));

    private void RevealRetry()
    {
        retryDelay = null;
        RetryButton?.SetActive(true);
    }
}
