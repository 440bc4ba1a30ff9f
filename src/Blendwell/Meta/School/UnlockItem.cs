using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Meta.School;

/// <summary>
/// One spot of the school: a base object and its upgrade stages, each paid in coins (by standing on the
/// spot, or all at once from the panel) or unlocked by a rewarded video. The spot's trigger zone is a
/// collider on this object; the condition sign floats over it. Progress lives in the saved data only.
/// </summary>
public sealed class UnlockItem : Component
{
    public const string UnlockCaption = "UNLOCK";
    public const string LevelUpCaption = "LEVEL UP";

    /// <summary>Coins that flow from the balance into the item every frame while the character stands still on the spot.</summary>
    public const int CoinsPerFrame = 2;

    private const float PopInSeconds = 1f;

    /// <summary>Camera focus: x and z are the camera's position, y is the orthographic size.</summary>
    public Vector3 FocusCameraPosition;

    /// <summary>The item's key in the saved data.</summary>
    public string UnlockItemID = "";

    /// <summary>What the panel and the sign call the item ("Pupils' desks").</summary>
    public string DisplayName = "";

    /// <summary>The base object, shown when unlocked.</summary>
    public GameObject? UnlockTarget;

    /// <summary>Coins for the base object.</summary>
    public int Price;

    /// <summary>The base object is unlocked by a rewarded video.</summary>
    public bool UnlockViaRewardVideo;

    /// <summary>Upgrade stages, in order.</summary>
    public List<LevelUpItem> LevelUpItems = new();

    /// <summary>Coin mark of the sign: the current target is paid in coins.</summary>
    public GameObject? GemLabel;

    /// <summary>Video mark of the sign: the current target is unlocked by a video.</summary>
    public GameObject? FreeLabel;

    public TextMesh? Title;
    public TextMesh? PriceText;

    /// <summary>The floating sign over the spot (and the spot's mark on the floor).</summary>
    public GameObject? ConditionArea;

    /// <summary>The price sign itself, inside <see cref="ConditionArea"/>.</summary>
    public ConditionSign? Sign;

    /// <summary>The base object and every stage are unlocked.</summary>
    public bool AllUnlocked;

    /// <summary>Price of the current target; 0 when all is unlocked.</summary>
    public int CurrentPrice;

    /// <summary>The current target is unlocked by video.</summary>
    public bool CurrnetRADStatus;

    /// <summary>The frame (<see cref="Time.frameCount"/>) in which standing last paid coins in; -1 before.</summary>
    public int LastPaidFrame { get; private set; } = -1;

    private bool ItemUnlocked;
    private Character? CharacterRef;
    private GameObject? CurrentUnlockTarget;
    private bool restored;
    private string? baseTitle;
    private (int Paid, int Price) shownPrice = (-1, -1);
    private bool signStale = true;

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>The character standing in the spot's zone, or null.</summary>
    public Character? StandingCharacter => CharacterRef is { Destroyed: false } c ? c : null;

    /// <summary>Coins paid into the current target so far.</summary>
    public int PaidIn
    {
        get => Math.Max(0, Data.GetIntValue(DataKey.UnlockItemPaidGemPre + UnlockItemID, 0));
        private set => Data.SetIntValue(DataKey.UnlockItemPaidGemPre + UnlockItemID, value);
    }

    /// <summary>Upgrade stages unlocked so far (a damaged negative count reads as none).</summary>
    public int StagesUnlocked => Math.Max(0, Data.GetIntValue(DataKey.UnlockItemLevelPre + UnlockItemID, 0));

    /// <summary>The base object is unlocked.</summary>
    public bool BaseUnlocked => ItemUnlocked;

    /// <summary>The current target is an upgrade stage (not the base object).</summary>
    public bool TargetIsStage => ItemUnlocked && !AllUnlocked;

    protected override void Start() => Restore();

    /// <summary>
    /// Shows what the saved data says is unlocked, once (the first frame, or earlier when the scene's
    /// controller asks first). False when the item has no base object: it then removes itself.
    /// </summary>
    public bool Restore()
    {
        if (restored) return !Destroyed && UnlockTarget is not null;
        restored = true;
        if (UnlockTarget is null)
        {
            Log.e($"UnlockItem: {UnlockItemID} has no object to unlock; removed");
            GameObject.Destroy(GameObject);
            return false;
        }

        UnlockTarget.SetActive(false);
        foreach (var stage in LevelUpItems) stage.UnlockTarget.SetActive(false);

        if (Data.GetBoolValue(DataKey.UnlockItemStatusVPre + UnlockItemID, false))
        {
            ItemUnlocked = true;
            UnlockIt(UnlockTarget, false);
            int k = StagesUnlocked;
            for (int i = 0; i < Math.Min(k, LevelUpItems.Count); i++) UnlockIt(LevelUpItems[i].UnlockTarget, false);
            AllUnlocked = LevelUpItems.Count == 0 || k >= LevelUpItems.Count;
        }
        RefreshCurrentUnlockTarget();
        RefreshConditionArea();
        return true;
    }

    protected override void Update()
    {
        if (AllUnlocked || !restored) return;
        StandingPayment();
    }

    /// <summary>The character standing still in the zone pays in, 2 coins a frame, while it may.</summary>
    private void StandingPayment()
    {
        var character = StandingCharacter;
        if (character is null)
        {
            // Only this item changes what its sign shows, so away from the spot it is drawn again
            // after a change rather than read back from the saved data every frame.
            if (signStale) RefreshConditionArea();
            return;
        }
        int paid = PaidIn;
        int balance = Data.GetIntValue(DataKey.Currency);

        if (CurrnetRADStatus)
        {
            MessageBus.Notify(MessageSystemEvents.Game.ShowUnlockItemRVButtonHere, new BusMessage(this));
        }
        else
        {
            if (character.CanPay())
            {
                // The last odd coin is taken on its own and nothing is paid past the price, so the
                // balance never drops below 0 and a coin is never lost to rounding.
                int take = Math.Min(CoinsPerFrame, Math.Min(Math.Max(0, balance), Math.Max(0, CurrentPrice - paid)));
                if (take > 0)
                {
                    Data.SetIntValue(DataKey.Currency, balance - take);
                    MessageBus.Notify(MessageSystemEvents.Game.UpdateCurrencyCount);
                    paid += take;
                    PaidIn = paid;
                    LastPaidFrame = Time.frameCount;
                }
                if (paid >= CurrentPrice) UnlockCurrentTarget();
            }
            if (balance + paid >= CurrentPrice) MessageBus.Notify(MessageSystemEvents.Game.HideUnlockItemRVButton);
            else MessageBus.Notify(MessageSystemEvents.Game.ShowUnlockItemRVButtonHere, new BusMessage(this));
        }
        RefreshConditionArea();
    }

    /// <summary>Completes the current target: it pops in, the paid-in amount starts again at 0, the next target comes up.</summary>
    public void UnlockCurrentTarget()
    {
        if (AllUnlocked || !restored || UnlockTarget is null) return;
        if (CurrentUnlockTarget is { } target) UnlockIt(target, true);
        PaidIn = 0;
        if (!ItemUnlocked)
        {
            ItemUnlocked = true;
            Data.SetBoolValue(DataKey.UnlockItemStatusVPre + UnlockItemID, true);
            if (LevelUpItems.Count == 0) AllUnlocked = true;
        }
        else
        {
            int k = StagesUnlocked + 1;
            Data.SetIntValue(DataKey.UnlockItemLevelPre + UnlockItemID, k);
            if (k >= LevelUpItems.Count) AllUnlocked = true;
        }
        Log.i($"UnlockItem: {UnlockItemID} unlocked {(AllUnlocked ? "all" : TargetIsStage ? $"stage {StagesUnlocked}" : "base")}");
        RefreshCurrentUnlockTarget();
        RefreshConditionArea();
    }

    /// <summary>"UNLOCK" while the base object is the target, "LEVEL UP" after that.</summary>
    public string GetRADButtonText() => ItemUnlocked ? LevelUpCaption : UnlockCaption;

    /// <summary>Shows <paramref name="target"/>; with <paramref name="ani"/> it grows in from nothing over a second.</summary>
    public void UnlockIt(GameObject target, bool ani)
    {
        target.SetActive(true);
        if (!ani) return;
        var t = target.Transform;
        Tweens.Kill(t, complete: true);
        var size = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        Tweens.Scale(t, size, PopInSeconds).SetEase(Ease.OutBack);
    }

    private void RefreshCurrentUnlockTarget()
    {
        if (AllUnlocked)
        {
            CurrentUnlockTarget = null;
            CurrentPrice = 0;
            CurrnetRADStatus = false;
        }
        else if (ItemUnlocked)
        {
            var stage = LevelUpItems[Math.Min(StagesUnlocked, LevelUpItems.Count - 1)];
            CurrentUnlockTarget = stage.UnlockTarget;
            CurrentPrice = stage.Price;
            CurrnetRADStatus = stage.UnlockViaRewardVideo;
        }
        else
        {
            CurrentUnlockTarget = UnlockTarget;
            CurrentPrice = Price;
            CurrnetRADStatus = UnlockViaRewardVideo;
        }
    }

    /// <summary>The sign: hidden once all is unlocked, otherwise the coin or video mark, paid-in / price, and the title.</summary>
    public void RefreshConditionArea()
    {
        if (ConditionArea is null) return;
        if (AllUnlocked)
        {
            ConditionArea.SetActive(false);
            return;
        }
        ConditionArea.SetActive(true);
        GemLabel?.SetActive(!CurrnetRADStatus);
        FreeLabel?.SetActive(CurrnetRADStatus);
        signStale = false;
        int paid = PaidIn;
        // Refreshed every frame: the text is only made again when the numbers change.
        if (PriceText is not null && (paid, CurrentPrice) != shownPrice)
        {
            shownPrice = (paid, CurrentPrice);
            PriceText.Text = paid.ToString(CultureInfo.InvariantCulture) + "/" + CurrentPrice.ToString(CultureInfo.InvariantCulture);
        }
        if (Title is not null)
        {
            baseTitle ??= Title.Text;
            Title.Text = ItemUnlocked ? LevelUpCaption : baseTitle;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Character>() is { } character) CharacterRef = character;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Character>() is not null) CharacterRef = null;
        signStale = true;
        MessageBus.Notify(MessageSystemEvents.Game.HideUnlockItemRVButton);
    }
}
