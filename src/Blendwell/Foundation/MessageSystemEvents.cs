/*
 * Constant strings that serve as keys into the registry of `MessageBus`, where handlers are
 * registered and notified by name. The bus compares names ordinally, so a difference in case or in
 * one character leads to another list. No error shows such a slip: `Register` starts a new list
 * for a name it has not seen, and `Notify` returns quietly when it finds none. The nested class is
 * not part of the key; the "Game." or "UI." written inside each string is what keeps the two
 * groups apart.
 */
namespace Blendwell.Foundation;

/// <summary>
/// The names of every event on the message bus. The strings are the events' identities: senders and
/// handlers must agree on them exactly, so they are written once, here.
/// </summary>
public static class MessageSystemEvents
{
    /// <summary>Events of play: level flow, pen, papers, currencies, ads.</summary>
    public static class Game
    {
        /// <summary>
        /// A new value must differ from the others in both groups, since two constants with equal
        /// text would share one handler list. The name says nothing about the message: a handler
        /// taking a `BusMessage?` receives null when the sender uses the one-argument `Notify`.
        /// </summary>
        public const string TapToStart = "Game.TapToStart";
        public const string NextLevel = "Game.NextLevel";
        public const string Replay = "Game.Replay";
        public const string Skip = "Game.Skip";
        public const string Revive = "Game.Revive";
        public const string ChangeGameStatus = "Game.ChangeGameStatus";
        public const string MakeCameraFollowObj = "Game.MakeCameraFollowObj";
        public const string SetFieldOfViewOffset = "Game.SetFieldOfViewOffset";
        public const string UpdateCurrencyCount = "Game.UpdateCurrencyCount";
        public const string UpdateHintCount = "Game.UpdateHintCount";
        public const string OnPaperFinished = "Game.OnPaperFinished";
        public const string OnFinishLevel = "Game.OnFinishLevel";
        public const string OnChooseAnswer = "Game.OnChooseAnswer";
        public const string OnSelectSkin = "Game.OnSelectSkin";
        public const string OnReplaceNewPaper = "Game.OnReplaceNewPaper";
        public const string ShowPen = "Game.ShowPen";
        public const string HidePen = "Game.HidePen";
        public const string ShowMixedPaintContainer = "Game.ShowMixedPaintContainer";
        public const string OnEnableMixedPaintContainer = "Game.OnEnableMixedPaintContainer";
        public const string OnUsePaintContainer = "Game.OnUsePaintContainer";
        public const string UseHint = "Game.UseHint";
        public const string OnUseHintFinish = "Game.OnUseHintFinish";
        public const string HideHintButton = "Game.HideHintButton";
        public const string SetPenColor = "Game.SetPenColor";
        public const string OnCollectDailyReward = "Game.OnCollectDailyReward";
        public const string BackFromFinishedOneObjectLevel = "Game.BackFromFinishedOneObjectLevel";
        public const string ShowCustomLocationAd = "Game.ShowCustomLocationAd";
        public const string OnShowIADFinish = "Game.OnShowIADFinish";
        public const string OnShowRADFinish = "Game.OnShowRADFinish";
        public const string ShowUnlockItemRVButtonHere = "Game.ShowUnlockItemRVButtonHere";
        public const string HideUnlockItemRVButton = "Game.HideUnlockItemRVButton";
    }

    /// <summary>UI events; kept for completeness, nothing raises or handles them.</summary>
    public static class UI
    {
        /// <summary>
        /// These share the one registry with the play events, so the prefix has to stay in the
        /// text.
        /// </summary>
        public const string AddDialog = "UI.AddDialog";
        public const string RemoveDialog = "UI.RemoveDialog";
        public const string OnFirstTouchDown = "UI.OnFirstTouchDown";
    }
}
