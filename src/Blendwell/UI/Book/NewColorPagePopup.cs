using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Meta.ColouringBook;
using Blendwell.Playfield;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.UI.Book;

/// <summary>
/// Announces the colouring-book picture the player has just earned (one every three levels) and leads
/// straight into colouring it. The level flow opens it on a scene's first frame.
/// </summary>
public sealed class NewColorPagePopup : Component, GameController.IStartPopup
{
    // Scene links.
    public Image? ColorPageImage;
    public ColorOneObjectLevel? ColorOneObjectLevelRef;

    /// <summary>The price tag, shown while the picture is still to be bought.</summary>
    public GameObject? Price;

    /// <summary>The picture offered.</summary>
    public ColorOneObjectLevelItem? CurrentItem;

    public bool IsShown => GameObject.ActiveInHierarchy;

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>
    /// Opens for the picture unlocked by the level just left, once: when the popup is switched on, the
    /// paint button's news is unread and the level is within the book's reach.
    /// </summary>
    public bool ShowAtStart()
    {
        if (!GameConfig.ShowNewColorPagePopup || !Data.GetBoolValue(DataKey.ShowPaintButtonRedPoint)) return false;
        var pictures = ColorOneObjectLevelRef?.Items;
        int count = pictures?.Count ?? 0;
        if (GameSceneData.Instance.CurrentLevelIndex > GameConfig.UnlockSingleColorPageLevelCount * count + 1) return false;
        Data.SetBoolValue(DataKey.ShowPaintButtonRedPoint, false);

        int index = (Data.GetIntValue(DataKey.NextLevel) - 1) / GameConfig.UnlockSingleColorPageLevelCount - 1;
        if (pictures is null || index < 0 || index >= count)
        {
            Log.e($"NewColorPagePopup: no picture {index} among the book's {count} to offer");
            return false;
        }
        Show(pictures[index]);
        return true;
    }

    /// <summary>Shows <paramref name="item"/>'s line art and opens the popup.</summary>
    public void Show(ColorOneObjectLevelItem item)
    {
        CurrentItem = item;
        if (ColorPageImage is not null) ColorPageImage.Sprite = item.PartAndColors[0].PartTexture;
        Price?.SetActive(!ColouringBook.IsBought(item.Id));
        GameObject.SetActive(true);
    }

    /// <summary>The colour-it button: pays the first visit if it is due, then colours the picture.</summary>
    public void OnClickColorIt()
    {
        if (CurrentItem is not { } item) return;
        if (!ColouringBook.TryBuy(item.Id)) return;
        ColouringBook.Open(item.Id);
    }

    public void Close() => GameObject.SetActive(false);
}
