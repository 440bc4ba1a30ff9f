using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Meta.ColouringBook;

/// <summary>
/// The rules the book, its slots and the new-picture popup share: when a picture becomes available, what
/// its first visit costs, and how a picture is opened.
/// </summary>
public static class ColouringBook
{
    public const string NotEnoughCoinsToast = Toasts.NotEnoughCoins;
    public const float ToastSeconds = Toasts.Seconds;

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>Levels completed so far: the saved next level less one.</summary>
    public static int LevelsCompleted => Data.GetIntValue(DataKey.NextLevel) - 1;

    /// <summary>The level after which picture <paramref name="index"/> (from 0) becomes available: 3, 6, 9, …</summary>
    public static int UnlockLevel(int index) => GameConfig.UnlockSingleColorPageLevelCount * (index + 1);

    public static bool IsAvailable(int index) => LevelsCompleted >= UnlockLevel(index);

    public static bool IsBought(string id) => Data.GetBoolValue(DataKey.ColorOneObjectUnlockStatusPre + id);

    public static bool IsFinished(string id) => Data.GetBoolValue(DataKey.ColorOneObjectFinishStatusPre + id);

    /// <summary>
    /// Pays for the first visit of a picture not bought yet. False, with the toast, when the coins do not
    /// reach the price; nothing changes then. A bought picture costs nothing.
    /// </summary>
    public static bool TryBuy(string id)
    {
        if (IsBought(id)) return true;
        int coins = Data.GetIntValue(DataKey.Currency);
        int price = GameDataManager.Price.ColorOneObject;
        if (coins < price)
        {
            ToastCanvas.ShowToast(NotEnoughCoinsToast, ToastSeconds);
            return false;
        }
        Data.SetIntValue(DataKey.Currency, coins - price);
        MessageBus.Notify(MessageSystemEvents.Game.UpdateCurrencyCount);
        Data.SetBoolValue(DataKey.ColorOneObjectUnlockStatusPre + id, true);
        return true;
    }

    /// <summary>Starts the colouring of a picture: the next game scene plays it.</summary>
    public static void Open(string id)
    {
        GameSceneData.Instance.ColorOneObjectId = id;
        SceneManager.LoadScene(GameController.GameSceneName);
    }
}
