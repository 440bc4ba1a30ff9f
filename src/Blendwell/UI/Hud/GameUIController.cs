using System.Globalization;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta;
using Blendwell.Services;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.UI.Hud;

/// <summary>
/// The heads-up layer of the scene "Game": level title, coin counters, the hint and skip buttons with
/// their rewarded videos, the menu buttons that appear as the player advances, the red points, the back
/// buttons of a colouring-book picture, and the reaction to a won or lost level. Visibility is decided
/// on the first frame and when the level starts; every count is redrawn from the saved value. The scene
/// builder sets every link; a link left empty is skipped.
/// </summary>
public sealed class GameUIController : BusComponent
{
    public const string LevelTitlePrefix = "LEVEL ";
    public const string AdNotReady = Toasts.AdNotReady;
    public const float ToastSeconds = Toasts.Seconds;
    public const string SkipPlacement = "Skip";
    public const string HintPlacement = "Hint";
    public const string LevelEndPlacement = "LevelEnd";
    public const string GameSceneName = SceneNames.Game;
    public const string SchoolIdleSceneName = SceneNames.SchoolIdle;

    /// <summary>Game seconds between the win and the finish dialog, so the celebration plays first.</summary>
    public const float FinishDialogDelaySeconds = 2.5f;

    /// <summary>Game seconds between the fail and the fail dialog.</summary>
    public const float FailDialogDelaySeconds = 0.5f;

    /// <summary>Hints a successful hint video gives (one of them is used at once).</summary>
    public const int HintsPerVideo = 5;

    // Scene links.
    public Text? LevelTitle;

    /// <summary>What hides with the title (its plate); the title's own object when empty.</summary>
    public GameObject? LevelTitleRoot;

    public GameObject? FailDialog;
    public GameObject? FinishDialog;
    public GameObject? TapToStartLayer;
    public GameObject? CenterBackButtonInColorOneObjectLevel;
    public GameObject? LeftTopBackButtonInColorOneObjectLevel;
    public List<Text> CurrencyTexts = new();

    /// <summary>The coin icon of the coin counter, where reward coins fly to.</summary>
    public RectTransform? CoinIconInCoinsLabel;
    public Canvas? CanvasRef;

    /// <summary>Stretched over the canvas with its pivot at the top-left, so its local y is canvas y (down).</summary>
    public RectTransform? AdaptScreenHelper;

    /// <summary>The root of the HUD's elements, fitted to the safe area.</summary>
    public RectTransform? UI;

    public GameObject? LevelProgressBar;

    /// <summary>Where the level progress bar is built: a layer over the safe-area root, drawn under the top row.</summary>
    public RectTransform? LevelProgressBarParent;

    public GameObject? SkinsButton;
    public GameObject? PaintButton;
    public GameObject? ColorsButton;
    public GameObject? SchoolButton;
    public GameObject? SkipButton;
    public GameObject? HintButton;
    public GameObject? AdInHintButton;
    public GameObject? GuideInHintButton;
    public Text? TextInnHintButton;

    /// <summary>The badge that carries <see cref="TextInnHintButton"/>; hidden with it. The text's own object when empty.</summary>
    public GameObject? HintCountBadge;

    public GameObject? RedPointInPaintButton;
    public GameObject? RedPointInSkinButton;
    public List<LevelType> NoHintButtonLevelTypes = new();

    // What the menu buttons open: the scene wires them to their dialogs.
    public Action? OpenSettings;
    public Action? OpenColours;
    public Action? OpenSkins;
    public Action? OpenPaintBook;

    /// <summary>Readies the school scene's hand-off record for a visit from the game (its finished-game flag cleared).</summary>
    public Action? PrepareSchoolIdleVisit;

    /// <summary>The last status announced on the bus.</summary>
    public GameStatus CurrentGameStatus = GameStatus.Playing;

    private static GameSceneData SceneData => GameSceneData.Instance;
    private static GameDataManager Data => GameDataManager.Instance;

    private static bool IsColorOneObjectLevel => SceneData.CurrentLevelType == LevelType.ColorOneObject;

    /// <summary>The first level index that shows the hint button: the configured one, counted after the beginner levels.</summary>
    private static int FirstHintLevel => GameConfig.EnableHintLevel + GameConfig.BeginnerTutorialLevelOrders.Count;

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.ChangeGameStatus, ChangeGameStatus);
        RegisterHandler(MessageSystemEvents.Game.UpdateCurrencyCount, UpdateCurrencyCount);
        RegisterHandler(MessageSystemEvents.Game.UpdateHintCount, UpdateHintCount);
        RegisterHandler(MessageSystemEvents.Game.OnUseHintFinish, OnUseHintFinish);
        RegisterHandler(MessageSystemEvents.Game.HideHintButton, HideHintButton);
        RegisterHandler(MessageSystemEvents.Game.OnCollectDailyReward, OnCollectDailyReward);
        RegisterHandler(MessageSystemEvents.Game.BackFromFinishedOneObjectLevel, BackFromFinishedOneObjectLevel);
        RegisterHandler(MessageSystemEvents.Game.TapToStart, TapToStart);
    }

    protected override void Start()
    {
        int index = SceneData.CurrentLevelIndex;
        if (IsColorOneObjectLevel)
        {
            (LevelTitleRoot ?? LevelTitle?.GameObject)?.SetActive(false);
            if (Data.GetBoolValue(DataKey.ColorOneObjectFinishStatusPre + SceneData.ColorOneObjectId))
            {
                TapToStartLayer?.SetActive(false);
                CenterBackButtonInColorOneObjectLevel?.SetActive(true);
            }
            else
            {
                LeftTopBackButtonInColorOneObjectLevel?.SetActive(true);
            }
        }
        else if (LevelTitle is not null)
        {
            LevelTitle.Value = LevelTitlePrefix + index.ToString(CultureInfo.InvariantCulture);
        }

        TestSkinsRedPoint();
        RedPointInPaintButton?.SetActive(Data.GetBoolValue(DataKey.ShowPaintButtonRedPoint));
        UpdateCurrencyCount();
        AdaptScreen();

        LevelProgressBar?.SetActive(index >= GameConfig.LevelProgressBarShowLevel);
        // A colouring-book picture keeps its desk clear: the way out is its back button.
        bool menu = !IsColorOneObjectLevel;
        PaintButton?.SetActive(menu && index >= GameConfig.PaintButtonShowLevel);
        SkinsButton?.SetActive(menu && index >= GameConfig.SkinsButtonShowLevel);
        ColorsButton?.SetActive(menu && index >= GameConfig.ColorsButtonShowLevel);
        SchoolButton?.SetActive(menu && GameConfig.EnableSchoolIdle && index >= GameConfig.SchoolButtonShowLevel);
        // Skip and hint wait for the level to start.
        SkipButton?.SetActive(false);
        HintButton?.SetActive(false);

        UpdateHintCount();
    }

    // ---- Safe area ----

    /// <summary>Fits <see cref="UI"/> to the window's safe area (the whole window on a desktop).</summary>
    public void AdaptScreen() => AdaptScreen(Screen.safeArea);

    internal void AdaptScreen(Rect safeArea) => SafeAreaFit.Apply(UI, AdaptScreenHelper, CanvasRef, safeArea);

    // ---- Bus handlers ----

    private void ChangeGameStatus(BusMessage? message)
    {
        CurrentGameStatus = BusMessage.ReadOr(message, CurrentGameStatus);
        switch (CurrentGameStatus)
        {
            case GameStatus.Win:
                SkipButton?.SetActive(false);
                HintButton?.SetActive(false);
                LeftTopBackButtonInColorOneObjectLevel?.SetActive(false);
                StartCoroutine(CoroutineHelper.CoroutineDelay(FinishDialogDelaySeconds, ShowFinishDialog));
                break;
            case GameStatus.Fail:
                StartCoroutine(CoroutineHelper.CoroutineDelay(FailDialogDelaySeconds, () => FailDialog?.SetActive(true)));
                break;
        }
    }

    private void ShowFinishDialog()
    {
        FinishDialog?.SetActive(true);
        ShowLevelEndAd();
    }

    /// <summary>
    /// The level-end interstitial: only in that ad variant, and from the configured level on. The saved
    /// next level still equals the level just won, because it advances only when the player leaves.
    /// </summary>
    internal static void ShowLevelEndAd()
    {
        if (!GameConfig.NewLevelEndAdLocation) return;
        if (Data.GetIntValue(DataKey.NextLevel) < GameConfig.AdsLevelBasedMinLevel) return;
        GameAdsManager.Instance.ShowIAD(LevelEndPlacement, null);
    }

    /// <summary>Sets every coin text to the saved coin count (never below 0).</summary>
    public void UpdateCurrencyCount(BusMessage? message = null)
    {
        string coins = Shown(Data.GetIntValue(DataKey.Currency));
        foreach (var text in CurrencyTexts)
            if (text is { Destroyed: false }) text.Value = coins;
    }

    /// <summary>Redraws the hint button: the ad icon when no hints are left, else the count.</summary>
    public void UpdateHintCount()
    {
        int hints = Data.GetIntValue(DataKey.HintCount);
        var badge = HintCountBadge ?? TextInnHintButton?.GameObject;
        bool none = hints <= 0;
        AdInHintButton?.SetActive(none);
        badge?.SetActive(!none);
        if (!none && TextInnHintButton is not null) TextInnHintButton.Value = Shown(hints);
    }

    private void OnUseHintFinish()
    {
        if (CurrentGameStatus is GameStatus.Playing or GameStatus.Fail) HintButton?.SetActive(true);
    }

    private void HideHintButton() => HintButton?.SetActive(false);

    private void OnCollectDailyReward()
    {
        UpdateHintCount();
        UpdateCurrencyCount();
        TestSkinsRedPoint();
    }

    private void TapToStart()
    {
        if (IsColorOneObjectLevel) return;
        int index = SceneData.CurrentLevelIndex;
        if (index != 1 && SceneData.CurrnetLimitedMode == LimitedMode.None) SkipButton?.SetActive(true);
        if (index < FirstHintLevel || NoHintButtonLevelTypes.Contains(SceneData.CurrentLevelType)) return;
        HintButton?.SetActive(true);
        if (index == FirstHintLevel) GuideInHintButton?.SetActive(true);
    }

    // ---- Buttons ----

    /// <summary>Skips the level after a rewarded video.</summary>
    public void OnClickSkipButton()
    {
        var ads = GameAdsManager.Instance;
        if (!ads.IsRADValid())
        {
            ToastCanvas.ShowToast(AdNotReady, ToastSeconds);
            return;
        }
        ads.ShowRAD(SkipPlacement, success =>
        {
            if (success) MessageBus.Notify(MessageSystemEvents.Game.Skip);
        });
    }

    /// <summary>Uses a hint, or with none left wins five by a rewarded video and uses one at once.</summary>
    public void OnClickHintButton()
    {
        if (Data.GetIntValue(DataKey.HintCount) > 0)
        {
            UseHint();
            return;
        }
        var ads = GameAdsManager.Instance;
        if (!ads.IsRADValid())
        {
            ToastCanvas.ShowToast(AdNotReady, ToastSeconds);
            return;
        }
        ads.ShowRAD(HintPlacement, success =>
        {
            if (!success || Destroyed) return;
            Data.SetIntValue(DataKey.HintCount, HintsPerVideo);
            UseHint();
        });
    }

    private void UseHint()
    {
        // Only reached with a positive count (a damaged negative one asks for a video instead).
        Data.SetIntValue(DataKey.HintCount, Data.GetIntValue(DataKey.HintCount) - 1);
        UpdateHintCount();
        HintButton?.SetActive(false);
        // The guide has done its job once the player found the button.
        GuideInHintButton?.SetActive(false);
        MessageBus.Notify(MessageSystemEvents.Game.UseHint);
    }

    public void Replay() => MessageBus.Notify(MessageSystemEvents.Game.Replay);

    public void Next() => MessageBus.Notify(MessageSystemEvents.Game.NextLevel);

    /// <summary>Back from a colouring-book picture to the book: the list opens in the next game scene.</summary>
    public void BackFromFinishedOneObjectLevel()
    {
        SceneData.ColorOneObjectId = null;
        SceneData.NeedShowColorOneObjects = true;
        SceneManager.LoadScene(GameSceneName);
    }

    public void OnClickSchoolButton()
    {
        if (!SceneManager.IsRegistered(SchoolIdleSceneName))
        {
            Log.e("GameUIController: the school scene is not part of this build");
            return;
        }
        PrepareSchoolIdleVisit?.Invoke();
        SceneManager.LoadScene(SchoolIdleSceneName);
    }

    public void OnClickSettingsButton() => OpenSettings?.Invoke();
    public void OnClickColorsButton() => OpenColours?.Invoke();
    public void OnClickSkinsButton() => OpenSkins?.Invoke();
    /// <summary>Opens the colouring book; its news is read, so the red point goes.</summary>
    public void OnClickPaintButton()
    {
        RedPointInPaintButton?.SetActive(false);
        OpenPaintBook?.Invoke();
    }

    // ---- Helpers ----

    /// <summary>Shows the skins red point when some unlocked skin has not been seen yet.</summary>
    private void TestSkinsRedPoint()
    {
        if (RedPointInSkinButton is null) return;
        var skins = GameSkinManager.Instance;
        foreach (var id in skins.SkinIds)
        {
            if (skins.IsSkinUnlock(id) && !skins.IsSkinHighlighted(id))
            {
                RedPointInSkinButton.SetActive(true);
                return;
            }
        }
    }

    /// <summary>A count as the player sees it: a damaged negative value reads 0.</summary>
    private static string Shown(int count) => Math.Max(0, count).ToString(CultureInfo.InvariantCulture);
}
