using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.Services;
using Blendwell.UI;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Meta.School;

/// <summary>
/// The school scene's controller: the coin balance, the camera fitted to the screen and put on one item
/// at a time, and the bottom panel that browses the items and unlocks the focused one with coins or a
/// rewarded video. The items pay themselves by standing (see <see cref="UnlockItem"/>); the action
/// button goes back to the game. SchoolIdle.Frame.cs keeps the whole room and its signs clear of the
/// top row and the panel, whatever the focus or the pupil's follow asks of the camera.
/// </summary>
public sealed partial class SchoolIdle : BusComponent
{
    public const string SceneName = SceneNames.SchoolIdle;
    public const string RewardedPlacement = "UnlockItemInSchool";
    public const string NotEnoughCoinsToast = "Not Enough Coins";
    public const string AdNotReadyToast = Toasts.AdNotReady;
    public const float ToastSeconds = 2f;

    /// <summary>Screens taller than this (height / width) zoom the camera out instead of fitting the canvas to the height.</summary>
    public const float TallAspect = 1.51f;
    private const float ReferenceAspect = 1.7777778f;

    private const float FocusSeconds = 1f;
    private const float ButtonSeconds = 0.5f;
    private const float GreyedCoinButtonScale = 0.7f;
    private const float FirstButtonUpdateSeconds = 0.01f;
    private const float NextItemSeconds = 2f;
    private const int DeveloperCoins = 50;

    public Canvas? CanvasRef;
    public Text? CurrencyText;
    public RectTransform? AdaptScreenHelper;
    public RectTransform? UI;

    /// <summary>Slot for a floating video button; nothing drives it.</summary>
    public RectTransform? UnlockItemRVMenu;

    /// <summary>All items, in panel order.</summary>
    public List<UnlockItem> UnlockItems = new();

    public GameObject? PreButton;
    public GameObject? NextButton;
    public GameObject? UnlockItemRVButton;
    public GameObject? UnlockItemCoinButton;
    public GameObject? InvalidBgInUnlockItemCoinButton;
    public Text? TextInUnlockItemRVButton;
    public Text? TextInUnlockItemCoinButton;
    public Text? CoinTextInUnlockItemCoinButton;

    /// <summary>The item's name and its progress on the panel ("Pupils' desks", "2 / 3").</summary>
    public Text? ItemNameText;
    public Text? ItemProgressText;

    public Camera? CameraRef;

    /// <summary>The object the camera hangs from: focus and follow both move it along the floor.</summary>
    public Transform? CameraRig;

    public CanvasScaler? Scaler;
    public Character? CharacterRef;

    private float OrthographicSizeScale = 1f;
    private int UnlockItemIndex;
    private Vector3 CurrentUpdateCamera;
    private Tween? focusTween;
    private bool buttonsReady;
    private bool videoShowing;
    private ButtonsState shown;
    private bool buttonsStale;

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>The focused item's place in <see cref="UnlockItems"/>.</summary>
    public int FocusedIndex => UnlockItemIndex;

    public UnlockItem? FocusedItem => UnlockItemIndex >= 0 && UnlockItemIndex < UnlockItems.Count ? UnlockItems[UnlockItemIndex] : null;

    /// <summary>The zoom factor of a tall screen (1 otherwise).</summary>
    public float SizeScale => OrthographicSizeScale;

    protected override void Awake() => RegisterHandler(MessageSystemEvents.Game.UpdateCurrencyCount, UpdateCurrencyCount);

    protected override void Start()
    {
        Screen.targetFrameRate = 60;
        UpdateCurrencyCount(null);
        InitCamera();
        AdaptScreen(Screen.safeArea);

        // The items restore themselves on their first frame; make sure they have before reading them.
        UnlockItems.RemoveAll(static item => item is null || item.Destroyed || !item.Restore());
        FrameRoom();
        if (CharacterRef is not null) CharacterRef.CameraLimit = KeepInView;

        while (UnlockItemIndex < UnlockItems.Count && UnlockItems[UnlockItemIndex].AllUnlocked) UnlockItemIndex++;
        if (UnlockItemIndex >= UnlockItems.Count)
        {
            if (SchoolIdleSceneData.Instance.FinishedGame)
            {
                // Back from a level with nothing left to buy: straight on to the next level.
                SceneManager.LoadScene(GameController.GameSceneName);
                return;
            }
            UnlockItemIndex = 0;
        }

        Focus(animate: false);
        UpdatePageButtons();
        StartCoroutine(CoroutineHelper.CoroutineDelay(FirstButtonUpdateSeconds, () =>
        {
            buttonsReady = true;
            UpdateUnlockButtons();
        }));
    }

    protected override void Update()
    {
        if (GameController.DeveloperKeys) ReadDeveloperKeys();
        // Standing payment changes the balance and the items under the panel; it follows them. Every
        // change of coins is announced, so the saved values are read again only after one.
        if (buttonsReady && buttonsStale)
        {
            buttonsStale = false;
            if (ButtonsStateNow() != shown) UpdateUnlockButtons();
        }
    }

    private void ReadDeveloperKeys()
    {
        if (Input.GetKeyDown(Key.A))
        {
            Data.SetIntValue(DataKey.Currency, AddClamped(Data.GetIntValue(DataKey.Currency), DeveloperCoins));
            MessageBus.Notify(MessageSystemEvents.Game.UpdateCurrencyCount);
            UpdateUnlockButtons();
        }
        if (Input.GetKeyDown(Key.R)) SceneManager.LoadScene(SceneName);
    }

    private static int AddClamped(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // ---- Screen fit ----

    private void InitCamera()
    {
        OrthographicSizeScale = ShapeScale();
        if (Screen.height / (float)Math.Max(1, Screen.width) > TallAspect)
        {
            if (CameraRef is not null) CameraRef.OrthographicSize *= OrthographicSizeScale;
        }
        else if (Scaler is not null)
        {
            Scaler.MatchWidthOrHeight = 1f;
        }
    }

    private static float ShapeScale()
    {
        float aspect = Screen.height / (float)Math.Max(1, Screen.width);
        return aspect > TallAspect ? aspect / ReferenceAspect : 1f;
    }

    private void AdaptScreen(Rect safeArea) => SafeAreaFit.Apply(UI, AdaptScreenHelper, CanvasRef, safeArea);

    // ---- Focus and paging ----

    private void Focus(bool animate)
    {
        if (FocusedItem is not { } item) return;
        var to = item.FocusCameraPosition;
        // The panel takes the camera; the character's follow waits until it runs again.
        CharacterRef?.HoldCameraFollow();
        focusTween?.Kill();
        focusTween = null;
        if (!animate)
        {
            ApplyFocus(to);
            return;
        }
        focusTween = Tweens.Value(this, CurrentUpdateCamera, to, FocusSeconds, ApplyFocus).SetEase(Ease.OutExpo);
    }

    private void ApplyFocus(Vector3 v)
    {
        CurrentUpdateCamera = v;
        if (CameraRef is not null) CameraRef.OrthographicSize = FramedSize(v.Y * OrthographicSizeScale);
        // Once the player runs the character again, the follow has the position; the zoom still eases.
        if (CameraRig is not null && CharacterRef is not { FollowsCamera: true }) CameraRig.Position = KeepInView(new Vector3(v.X, 0f, v.Z));
    }

    private void UpdatePageButtons()
    {
        PreButton?.SetActive(UnlockItemIndex > 0);
        NextButton?.SetActive(UnlockItemIndex < UnlockItems.Count - 1);
    }

    /// <summary>Browses the items: −1 the previous one, +1 the next one.</summary>
    public void Page(int n)
    {
        if (UnlockItems.Count == 0) return;
        UnlockItemIndex = Math.Clamp(UnlockItemIndex + n, 0, UnlockItems.Count - 1);
        Focus(animate: true);
        UpdatePageButtons();
        UpdateUnlockButtons();
    }

    // ---- Unlock buttons ----

    private readonly record struct ButtonsState(int Index, string Caption, int Price, bool AllUnlocked, bool Affordable, int Stages);

    private ButtonsState ButtonsStateNow()
    {
        if (FocusedItem is not { } item) return default;
        return new ButtonsState(UnlockItemIndex, item.GetRADButtonText(), Due(item), item.AllUnlocked,
            Data.GetIntValue(DataKey.Currency) >= Due(item), item.BaseUnlocked ? 1 + item.StagesUnlocked : 0);
    }

    /// <summary>What the coin button asks: the price less the coins already paid in by standing, which are never lost.</summary>
    public static int Due(UnlockItem item) => Math.Max(0, item.CurrentPrice - item.PaidIn);

    /// <summary>Captions, price and which of the two buttons stands out, for the focused item.</summary>
    public void UpdateUnlockButtons()
    {
        if (FocusedItem is not { } item) return;
        shown = ButtonsStateNow();
        string caption = item.GetRADButtonText();
        if (TextInUnlockItemRVButton is not null) TextInUnlockItemRVButton.Value = caption;
        if (TextInUnlockItemCoinButton is not null) TextInUnlockItemCoinButton.Value = caption;
        UpdateItemLabels(item);

        if (item.AllUnlocked)
        {
            ScaleButton(UnlockItemRVButton, 0f);
            ScaleButton(UnlockItemCoinButton, 0f);
            return;
        }
        if (CoinTextInUnlockItemCoinButton is not null) CoinTextInUnlockItemCoinButton.Value = Due(item).ToString(CultureInfo.InvariantCulture);
        if (Data.GetIntValue(DataKey.Currency) < Due(item))
        {
            ScaleButton(UnlockItemRVButton, 1f);
            ScaleButton(UnlockItemCoinButton, GreyedCoinButtonScale);
            InvalidBgInUnlockItemCoinButton?.SetActive(true);
        }
        else
        {
            ScaleButton(UnlockItemRVButton, 0f);
            ScaleButton(UnlockItemCoinButton, 1f);
            InvalidBgInUnlockItemCoinButton?.SetActive(false);
        }
    }

    private void UpdateItemLabels(UnlockItem item)
    {
        if (ItemNameText is not null) ItemNameText.Value = item.DisplayName;
        if (ItemProgressText is null) return;
        int total = 1 + item.LevelUpItems.Count;
        int done = item.BaseUnlocked ? 1 + Math.Min(item.StagesUnlocked, item.LevelUpItems.Count) : 0;
        ItemProgressText.Value = item.AllUnlocked ? "All done!" : $"{done} / {total}";
    }

    private static void ScaleButton(GameObject? button, float scale)
    {
        if (button is null) return;
        var t = button.Transform;
        Tweens.Kill(t);
        Tweens.Scale(t, scale, ButtonSeconds);
    }

    /// <summary>Pays the focused item's current target in full from the balance.</summary>
    public void OnClickUnlockItemCoinButton()
    {
        if (FocusedItem is not { AllUnlocked: false } item) return;
        int balance = Data.GetIntValue(DataKey.Currency);
        int due = Due(item);
        if (balance < due)
        {
            ToastCanvas.ShowToast(NotEnoughCoinsToast, ToastSeconds);
            return;
        }
        Data.SetIntValue(DataKey.Currency, balance - due);
        MessageBus.Notify(MessageSystemEvents.Game.UpdateCurrencyCount);
        UnlockFocusedItem(item);
    }

    /// <summary>Unlocks the focused item's current target for a rewarded video.</summary>
    public void OnClickUnlockItemRVButton()
    {
        if (FocusedItem is { } item) UnlockWithVideo(item);
    }

    /// <summary>Shows a rewarded video for <paramref name="item"/>'s current target and unlocks it when the video is watched.</summary>
    public void UnlockWithVideo(UnlockItem item)
    {
        if (item.AllUnlocked || videoShowing) return;
        var ads = GameAdsManager.Instance;
        if (!ads.IsRADValid())
        {
            ToastCanvas.ShowToast(AdNotReadyToast, ToastSeconds);
            return;
        }
        videoShowing = true;
        ads.ShowRAD(RewardedPlacement, success =>
        {
            videoShowing = false;
            // The scene may have gone while the video played; the item is the one the video was for.
            if (!success || Destroyed || item.Destroyed) return;
            // Coins paid in by standing go back to the balance: the video paid for the target.
            int refund = item.PaidIn;
            UnlockFocusedItem(item);
            if (refund <= 0) return;
            Data.SetIntValue(DataKey.Currency, AddClamped(Data.GetIntValue(DataKey.Currency), refund));
            MessageBus.Notify(MessageSystemEvents.Game.UpdateCurrencyCount);
        });
    }

    private void UnlockFocusedItem(UnlockItem item)
    {
        item.UnlockCurrentTarget();
        int index = UnlockItems.IndexOf(item);
        // Only the focused item pages on; one unlocked from its spot leaves the panel where it is.
        if (item.AllUnlocked && index == UnlockItemIndex && index < UnlockItems.Count - 1)
        {
            PreButton?.SetActive(false);
            NextButton?.SetActive(false);
            StartCoroutine(CoroutineHelper.CoroutineDelay(NextItemSeconds, () => Page(1)));
        }
        UpdateUnlockButtons();
    }

    /// <summary>Back to the game: the next level.</summary>
    public void OnClickActionButton() => SceneManager.LoadScene(GameController.GameSceneName);

    /// <summary>Shows the saved balance.</summary>
    public void UpdateCurrencyCount(BusMessage? msg)
    {
        buttonsStale = true;
        if (CurrencyText is not null) CurrencyText.Value = Data.GetIntValue(DataKey.Currency).ToString(CultureInfo.InvariantCulture);
    }
}
