using System.Collections;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.Services;

/// <summary>
/// The countdown label ("Ads in 5" … "Ads in 1") that can announce a mid-level interstitial, on a
/// canvas of its own lined up with the main UI. A rewarded-video result stops any countdown, so the
/// interstitial it announced never comes. The scene builder sets every link.
/// </summary>
public sealed class AdsUI : BusComponent
{
    private const string LabelPrefix = "Ads in ";

    private static readonly ContextLocal<AdsUI?> instanceSlot = new();

    /// <summary>The game scene's label, set at its creation.</summary>
    public static AdsUI? Instance { get => instanceSlot.Value; private set => instanceSlot.Value = value; }

    public Canvas? MainCanvas;
    public Canvas? AdsUICanvas;
    public RectTransform? MainCanvasUI;
    public RectTransform? AdsUICanvasUI;

    /// <summary>The label object, hidden while no countdown runs.</summary>
    public GameObject? LabelRef;

    /// <summary>The label's text.</summary>
    public Text? TextInLabel;

    /// <summary>Whether <see cref="Cancel"/> may stop the running countdown.</summary>
    public bool CancelableTimer;

    private Coroutine? countdown;

    /// <summary>True while a countdown runs.</summary>
    public bool CountDowning => countdown is { IsDone: false };

    protected override void Awake()
    {
        Instance = this;
        RegisterHandler(MessageSystemEvents.Game.OnShowRADFinish, OnShowRADFinish);
    }

    protected override void Start()
    {
        if (!CountDowning) LabelRef?.SetActive(false);
        LineUpWithMainCanvas();
    }

    /// <summary>
    /// Shows the label and counts <paramref name="time"/> seconds down on it, then stays silent for
    /// <paramref name="delay"/> more seconds and runs <paramref name="onTimeUpAction"/>. Game time: the
    /// count stops while the clock is paused.
    /// </summary>
    public void Show(Action onTimeUpAction, float time, int delay, bool cancelable)
    {
        // One label, one countdown: a new one replaces any still running.
        StopCountdown();
        CancelableTimer = cancelable;
        // Lined up again here: the screen fit runs after this label's first frame.
        LineUpWithMainCanvas();
        LabelRef?.SetActive(true);
        countdown = StartCoroutine(Countdown(onTimeUpAction, time, delay));
    }

    /// <summary>Stops the countdown, and drops its action, when it was started as cancelable.</summary>
    public void Cancel()
    {
        if (!CancelableTimer || !CountDowning) return;
        StopCountdown();
    }

    private IEnumerator Countdown(Action onTimeUpAction, float time, int delay)
    {
        float remaining = time + delay;
        while (true)
        {
            if (remaining <= 0f)
            {
                countdown = null;
                onTimeUpAction?.Invoke();
                yield break;
            }
            remaining -= Time.deltaTime;
            if (remaining > delay)
            {
                if (TextInLabel is not null) TextInLabel.Value = LabelPrefix + ((int)remaining + 1 - delay);
            }
            else
            {
                LabelRef?.SetActive(false);
            }
            yield return null;
        }
    }

    private void OnShowRADFinish() => StopCountdown();

    private void StopCountdown()
    {
        if (countdown is not null) StopCoroutine(countdown);
        countdown = null;
        LabelRef?.SetActive(false);
    }

    private void LineUpWithMainCanvas()
    {
        var mainScaler = MainCanvas?.GetComponent<CanvasScaler>();
        var adsScaler = AdsUICanvas?.GetComponent<CanvasScaler>();
        if (mainScaler is not null && adsScaler is not null)
        {
            adsScaler.MatchWidthOrHeight = mainScaler.MatchWidthOrHeight;
            adsScaler.MatchLimitingSide = mainScaler.MatchLimitingSide;
        }
        if (MainCanvasUI is not null && AdsUICanvasUI is not null)
        {
            AdsUICanvasUI.OffsetMin = MainCanvasUI.OffsetMin;
            AdsUICanvasUI.OffsetMax = MainCanvasUI.OffsetMax;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
