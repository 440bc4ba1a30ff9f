using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Playfield;

/// <summary>
/// What opens on the first frame besides the level: the offline-profit, daily-reward and
/// new-colour-page popups, the colouring-book list when a finished colouring-book level asked for it,
/// and the publisher's cross-promotion when nothing else is in the way.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The scene object under which the publisher's cross-promotion canvas lives.</summary>
    public const string CrossPromoObjectName = "GameCrossPromo";

    /// <summary>The child of the cross-promotion canvas that takes its touches: the publisher's ad container.</summary>
    public const string CrossPromoAdContainerName = "AdContainer";

    /// <summary>A popup the controller opens on a scene's first frame.</summary>
    public interface IStartPopup
    {
        /// <summary>Opens the popup if its own rule says it is due now; true when it is shown.</summary>
        bool ShowAtStart();

        /// <summary>Whether the popup is on screen.</summary>
        bool IsShown { get; }
    }

    /// <summary>What the controller needs of the colouring-book level: how many pictures it holds and a picture's level index.</summary>
    public interface IColorOneObjectCatalogue
    {
        int ItemCount { get; }

        /// <summary>The level index under which a colouring-book visit of that picture is reported.</summary>
        int IdToLevelIndex(string colorOneObjectId);
    }

    // Scene links of the start popups; each is optional.
    public IStartPopup? OfflineProfitPopupRef;
    public IStartPopup? DailyRewardsRef;
    public IStartPopup? NewColorPagePopupRef;
    public IStartPopup? ColorOneObjectList;

    /// <summary>The publisher's cross-promotion, found on the first frame, or null.</summary>
    public GameObject? CrossPromoRef;

    private void ShowStartPopups()
    {
        OfflineProfitPopupRef?.ShowAtStart();
        DailyRewardsRef?.ShowAtStart();
        NewColorPagePopupRef?.ShowAtStart();
        if (SceneData.NeedShowColorOneObjects)
        {
            SceneData.NeedShowColorOneObjects = false;
            ColorOneObjectList?.ShowAtStart();
        }
    }

    private void StartCrossPromo()
    {
        CrossPromoRef = GameObject.Find(CrossPromoObjectName)?.GetComponentInChildren<Canvas>(includeInactive: true)?.GameObject;
        if (CrossPromoRef is null)
        {
            Log.e("CrossPromoRef Not Found!");
            return;
        }
        bool inTheWay = ColorOneObjectList?.IsShown == true
            || NewColorPagePopupRef?.IsShown == true
            || OfflineProfitPopupRef?.IsShown == true
            || DailyRewardsRef?.IsShown == true
            || SceneData.RvLevel
            || SceneData.CurrentLevelType == LevelType.ColorOneObject
            || Data.GetIntValue(DataKey.NextLevel) <= 1;
        CrossPromoRef.SetActive(!inTheWay);
    }

    /// <summary>
    /// A touch that begins on the play field dismisses the cross-promotion, and so does one on the UI
    /// while some other UI object than the cross-promotion's ad container is selected; a touch on the UI
    /// while nothing (or the ad container) is selected does not.
    /// </summary>
    private void WatchCrossPromo()
    {
        if (CrossPromoRef is not { ActiveSelf: true } || Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Began) return;
        if (!EventSystem.IsPointerOver(touch.position) || SelectedIsNotTheAdContainer()) CrossPromoRef.SetActive(false);
    }

    private bool SelectedIsNotTheAdContainer()
    {
        if (EventSystem.SelectedGameObject is not { } selected) return false;
        var container = CrossPromoRef?.Transform.Find(CrossPromoAdContainerName);
        for (Transform? t = selected.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, container)) return false;
        return true;
    }
}
