using System.Collections;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Meta;
using Blendwell.Playfield;
using Blendwell.UI.Daily;
using Blendwell.UI.Hud;
using Blendwell.UI.Offline;
using Blendwell.UI.Skins;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tools;

/// <summary>
/// Before a level starts: the daily gift and the offline coins that greet it (the gift is collected,
/// the coins taken, doubled by a video when the options take the multiplier), and a visit to the skins
/// screen whenever the brush button shows its red point, wearing an owned brush other than the one on.
/// </summary>
public sealed partial class Autoplayer
{
    private const string DialogsCanvasName = "DialogsCanvas";

    /// <summary>Game seconds for a popup's body to settle after it opens.</summary>
    private const float PopupSettleSeconds = 0.7f;

    /// <summary>Game seconds to wait for a popup to go once its button is pressed (the gift goes after 2 s, the coins after 2.2 s).</summary>
    private const float PopupGoneSeconds = 5f;

    /// <summary>Seconds a page of the skins screen is looked at: long enough for a new brush's unlock animation (1.5 s).</summary>
    private const float SkinsPageSeconds = 1.8f;

    /// <summary>Daily gifts collected since attaching.</summary>
    public int DailyGiftsCollected { get; private set; }

    /// <summary>Offline-coin popups taken since attaching.</summary>
    public int OfflineCoinsTaken { get; private set; }

    /// <summary>Visits to the skins screen since attaching.</summary>
    public int SkinsVisits { get; private set; }

    private IEnumerator BeforeStart(GameController controller)
    {
        // The gift is drawn over the coins: the top one first, as a player would.
        if (controller.DailyRewardsRef is DailyRewards { IsShown: true } daily) yield return CollectDailyGift(daily);
        if (controller.OfflineProfitPopupRef is OfflineProfitPopup { IsShown: true } offline) yield return TakeOfflineCoins(offline);
        // The colouring book's screens lie under those two and over the HUD's buttons.
        yield return MeetColouringBook(controller);
        if (controller.Destroyed) yield break;
        if (Hud() is { } hud && hud.RedPointInSkinButton is { ActiveInHierarchy: true } && hud.SkinsButton is { ActiveInHierarchy: true } button)
            yield return VisitSkins(button);
    }

    private IEnumerator CollectDailyGift(DailyRewards daily)
    {
        Doing = $"collecting the day {daily.RewardDayIndex} gift";
        yield return hand.Wait(PopupSettleSeconds);
        yield return hand.TapOn(daily.CollectButton?.GameObject);
        DailyGiftsCollected++;
        yield return WaitGone(() => daily.IsShown, "the daily gift popup");
    }

    private IEnumerator TakeOfflineCoins(OfflineProfitPopup offline)
    {
        yield return hand.Wait(PopupSettleSeconds);
        if (Options.TakeMultiplier && offline.ValidBgInClaimX2Button is { ActiveInHierarchy: true })
        {
            Doing = $"doubling {offline.RewardCoins} offline coins";
            yield return hand.TapOn(offline.ClaimX2Button);
            // The video's card comes and is closed by the cover check; the coins then rain.
            yield return hand.WaitFor(() => !offline.IsShown || offline.Taking, VideoComeSeconds + ButtonWaitSeconds, realTime: true);
        }
        if (!offline.Taking)
        {
            Doing = $"taking {offline.RewardCoins} offline coins";
            yield return hand.WaitFor(() => offline.ThanksButton is { ActiveInHierarchy: true }, ButtonWaitSeconds);
            yield return hand.TapOn(offline.ThanksButton);
        }
        OfflineCoinsTaken++;
        yield return WaitGone(() => offline.IsShown, "the offline coins popup");
    }

    /// <summary>Opens the skins screen, looks at each page (so new brushes play their unlock), wears an owned brush not worn, and closes.</summary>
    private IEnumerator VisitSkins(GameObject skinsButton)
    {
        Doing = "visiting the brushes";
        yield return hand.TapOn(skinsButton);
        var dialog = GameObject.Find(DialogsCanvasName)?.Transform.FindDeep("SkinsDialog")?.GetComponent<SkinsDialog>();
        if (dialog is not { IsShown: true })
        {
            Problem("the brush button did not open the skins screen");
            yield break;
        }
        SkinsVisits++;
        string worn = Foundation.GameDataManager.Instance.GetStringValue(DataKey.CurrentSkin) ?? "0";
        bool changed = false;
        for (int page = 0; dialog.IsShown; page++)
        {
            yield return hand.Wait(SkinsPageSeconds);
            var skins = GameSkinManager.Instance;
            var pick = dialog.SkinItems.FirstOrDefault(c => c.GameObject.ActiveInHierarchy && c.SkinId != worn && skins.IsSkinValid(c.SkinId));
            if (!changed && pick is not null)
            {
                Doing = $"wearing brush {pick.SkinId}";
                yield return hand.TapOn(pick.GameObject);
                changed = true;
            }
            if (dialog.NextButton is not { ActiveInHierarchy: true } next) break;
            yield return hand.TapOn(next);
        }
        yield return hand.TapOn(dialog.Transform.FindDeep("Close")?.GameObject);
        yield return WaitGone(() => dialog.IsShown, "the skins screen");
    }

    private IEnumerator WaitGone(Func<bool> shown, string what)
    {
        yield return hand.WaitFor(() => !shown(), PopupGoneSeconds);
        if (!hand.Ok) Problem($"{what} did not go away");
    }

    private static GameUIController? Hud() => GameObject.Find(HudCanvasName)?.GetComponent<GameUIController>();
}
