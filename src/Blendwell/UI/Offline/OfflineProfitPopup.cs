using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta.Rewards;
using Blendwell.Playfield;
using Blendwell.Services;
using Blendwell.UI.Finish;

namespace Blendwell.UI.Offline;

/// <summary>
/// The coins for the time away: the body springs in with the amount; the double button (a rewarded
/// video) is there at once and the thanks button a second later. Either way the coins rain into the
/// HUD's coin counter and the popup goes. The game controller opens it on a level's first frame when
/// the offline check finds at least an hour.
/// </summary>
public sealed class OfflineProfitPopup : Component, GameController.IStartPopup
{
    public const string DoublePlacement = "Offline_Coins_x2";
    public const float CurrencyFlyTime = CoinsRain.CurrencyFlyTime;
    public const float CurrencyFlyDelay = CoinsRain.CurrencyFlyDelay;

    private const float ContentScaleSeconds = 0.5f;
    private const float ThanksDelaySeconds = 1f;
    private const float ScrimClearSeconds = 0.4f;

    public GameObject? ThanksButton;
    public GameObject? ClaimX2Button;
    public GameObject? ValidBgInClaimX2Button;
    public GameObject? InvalidBgInClaimX2Button;
    public Text? NumberInOfflineProfitPopup;
    public RectTransform? CoinIconInRewardCoins;

    /// <summary>
    /// Where the coins land: a spot on this popup's own layer that is laid over <see cref="CoinsLabel"/>
    /// when the coins leave, so they fly over the card rather than behind it.
    /// </summary>
    public RectTransform? CoinIconInCoinsLabel;

    /// <summary>The HUD's coin icon, which the coins land on.</summary>
    public RectTransform? CoinsLabel;
    public RectTransform? Content;

    /// <summary>The dimmed layer behind the body; it clears as the coins fly, so they land on a bright counter.</summary>
    public Image? Scrim;

    /// <summary>Coins to pay.</summary>
    public int RewardCoins;

    private Coroutine? thanksDelay;
    private bool taking;

    public bool IsShown => GameObject.ActiveInHierarchy;

    /// <summary>Whether the coins are on their way (the buttons are gone).</summary>
    public bool Taking => taking;

    /// <summary>Runs the offline check (which restarts the offline clock) and shows the coins it finds, if any.</summary>
    public bool ShowAtStart()
    {
        int coins = OfflineProfit.Check();
        if (coins <= 0) return false;
        Show(coins);
        return true;
    }

    /// <summary>Shows the popup paying <paramref name="rewardCoins"/>.</summary>
    public void Show(int rewardCoins)
    {
        RewardCoins = rewardCoins;
        taking = false;
        Log.i($"OfflineProfitPopup: {rewardCoins} coins offered");
        GameObject.SetActive(true);
        if (Scrim is not null)
        {
            Tweens.Kill(Scrim);
            Scrim.Color = Theme.Scrim;
        }
        if (Content is not null)
        {
            Tweens.Kill(Content);
            Content.LocalScale = Vector3.Zero;
            Tweens.Scale(Content, 1f, ContentScaleSeconds).SetEase(Ease.OutBack);
        }
        ShowAmount();
        ClaimX2Button?.SetActive(true);
        ThanksButton?.SetActive(false);
        if (thanksDelay is not null) StopCoroutine(thanksDelay);
        thanksDelay = StartCoroutine(CoroutineHelper.CoroutineDelay(ThanksDelaySeconds, () =>
        {
            thanksDelay = null;
            if (!taking) ThanksButton?.SetActive(true);
        }));
    }

    protected override void Update()
    {
        bool valid = GameAdsManager.Instance.IsRADValid();
        ValidBgInClaimX2Button?.SetActive(valid);
        InvalidBgInClaimX2Button?.SetActive(!valid);
    }

    /// <summary>The thanks button: the coins as they are.</summary>
    public void OnClickGotOfflineProfit()
    {
        if (taking || !IsShown) return;
        taking = true;
        if (thanksDelay is not null) StopCoroutine(thanksDelay);
        thanksDelay = null;
        ClaimX2Button?.SetActive(false);
        ThanksButton?.SetActive(false);
        if (Scrim is { } scrim)
        {
            float from = scrim.Color.a;
            Tweens.Value(scrim, from, 0f, ScrimClearSeconds, a => scrim.Color = scrim.Color with { a = a }).SetEase(Ease.OutCubic);
        }
        AlignCoinsTarget();
        CoinsRain.Start(this, RewardCoins, CoinIconInRewardCoins, CoinIconInCoinsLabel, 1f, () => GameObject.SetActive(false));
    }

    /// <summary>The double button: with a video to be had, watch it and take twice the coins; otherwise nothing.</summary>
    public void OnClickClaimx2OfflineProfit()
    {
        if (taking || !IsShown) return;
        var ads = GameAdsManager.Instance;
        if (!ads.IsRADValid()) return;
        ads.ShowRAD(DoublePlacement, success =>
        {
            if (!success || taking || Destroyed || !IsShown) return;
            RewardCoins *= 2;
            ShowAmount();
            OnClickGotOfflineProfit();
        });
    }

    /// <summary>Lays the landing spot exactly over the HUD's coin icon, in this popup's units.</summary>
    private void AlignCoinsTarget()
    {
        if (CoinsLabel is not { Destroyed: false } label || CoinIconInCoinsLabel?.Parent is not RectTransform layer) return;
        var screen = label.ScreenRect;
        float perUnit = layer.ScaleFactor > 0f ? layer.ScaleFactor : 1f;
        CoinIconInCoinsLabel.AnchorMin = CoinIconInCoinsLabel.AnchorMax = layer.Pivot;
        CoinIconInCoinsLabel.Pivot = new Vector2(0.5f, 0.5f);
        CoinIconInCoinsLabel.AnchoredPosition = layer.ScreenToLocalPoint(screen.center);
        CoinIconInCoinsLabel.SizeDelta = screen.size / perUnit;
    }

    private void ShowAmount()
    {
        if (NumberInOfflineProfitPopup is not null) NumberInOfflineProfitPopup.Value = RewardCoins.ToString(CultureInfo.InvariantCulture);
    }
}
