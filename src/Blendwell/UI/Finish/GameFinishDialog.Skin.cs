using System.Collections;
using System.Globalization;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;
using Price = Blendwell.Foundation.GameDataManager.Price;

namespace Blendwell.UI.Finish;

/// <summary>The skin section: progress towards the skin being unlocked, and the ways to take it.</summary>
public sealed partial class GameFinishDialog
{
    /// <summary>
    /// Counts this win towards the skin being unlocked and opens the section; false when every skin is
    /// unlocked already. A skin whose count is reached is unlocked here.
    /// </summary>
    private bool ShowUnlockingSkin()
    {
        var skins = GameSkinManager.Instance;
        UnlockingSkinId = skins.GetUnlockingSkinId();
        if (string.IsNullOrEmpty(UnlockingSkinId)) return false;
        var id = UnlockingSkinId;

        skins.AddUnlockingSkinFinishLevels(1);
        int finished = skins.GetUnlockingSkinFinishLevels();
        int needed = skins.UnlockSkinLevels;

        UnlockSkinItem?.SetActive(true);
        if (SkinIcon is not null)
        {
            SkinIcon.Sprite = SkinPicture.Load(id);
            SkinIcon.PreserveAspect = true;
        }

        float fill = (finished - 1) / (float)needed;
        int target = (int)(finished / (float)needed * 100f);
        if (finished < 1 || finished > needed)
        {
            // Only a damaged save gets here; the bar still reads sensibly.
            Log.e($"GameFinishDialog: skin '{id}' counts {finished} of {needed} won levels; progress shown within 0..100 %");
            fill = Math.Clamp(fill, 0f, 1f);
            target = Math.Clamp(target, 0, 100);
        }
        ShowSkinProgress(fill, (int)(100f * fill));
        StartCoroutine(SkinProgressAni(id, target));
        if (finished >= needed) skins.UnlockSkin(id);
        return true;
    }

    private void ShowSkinProgress(float fill, int percent)
    {
        if (BarInUnlockingSkinProgress is not null) BarInUnlockingSkinProgress.FillAmount = fill;
        if (TextInUnlockingSkinProgress is not null) TextInUnlockingSkinProgress.Value = Percent(percent);
    }

    internal static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Counts the bar up a percent a frame, then offers the ways to take the skin and, a second later, the way on.</summary>
    private IEnumerator SkinProgressAni(string id, int target)
    {
        float start = BarInUnlockingSkinProgress?.FillAmount ?? 0f;
        int value = (int)(100f * start);
        while (value < target)
        {
            value++;
            ShowSkinProgress(value * 0.01f, value);
            yield return null;
        }

        GameObject? leadOn;
        if (target >= 100)
        {
            int coins = Data.GetIntValue(DataKey.Currency);
            int way = Data.GetIntValue(DataKey.SkinUnlockWayPre + id, GameSkinManager.SkinUnlockWayAd);
            if (coins < Price.Skin || way != GameSkinManager.SkinUnlockWayCoin) GetViaRADButton?.SetActive(true);
            else GetViaCoinsButton?.SetActive(true);
            leadOn = LostGiftButton;
        }
        else
        {
            GetNowButton?.SetActive(true);
            leadOn = ThanksButtonForNewSkin;
        }
        yield return new WaitForSeconds(LeadOnButtonDelay);
        leadOn?.SetActive(true);
    }

    /// <summary>Buys the unlocked skin for coins.</summary>
    public void OnClickGetViaCoins()
    {
        int coins = Data.GetIntValue(DataKey.Currency);
        if (coins < Price.Skin)
        {
            ToastCanvas.ShowToast(NotEnoughCoinsToast, ToastSeconds);
            return;
        }
        Data.SetIntValue(DataKey.Currency, coins - Price.Skin);
        MessageBus.Notify(MessageSystemEvents.Game.UpdateCurrencyCount);
        TakeSkin(GetViaCoinsButton);
    }

    /// <summary>Takes the unlocked skin with a rewarded video.</summary>
    public void OnClickGetViaRAD()
    {
        if (!CheckVideo()) return;
        ShowVideo(SkinClaimPlacement, success =>
        {
            if (!success) return;
            WatchRADCount++;
            TakeSkin(GetViaRADButton);
        });
    }

    /// <summary>Takes the skin before its progress is full, with a rewarded video.</summary>
    public void OnClickGetNow()
    {
        if (!CheckVideo()) return;
        ShowVideo(SkinPreClaimPlacement, success =>
        {
            if (!success) return;
            WatchRADCount++;
            if (!string.IsNullOrEmpty(UnlockingSkinId)) GameSkinManager.Instance.UnlockSkin(UnlockingSkinId);
            TakeSkin(GetNowButton);
        });
    }

    /// <summary>The end of every way: the skin is owned, worn from the next level on, seen, and the dialog leads on.</summary>
    private void TakeSkin(GameObject? pressed)
    {
        if (string.IsNullOrEmpty(UnlockingSkinId))
        {
            Log.e("GameFinishDialog: a skin was taken with no skin being unlocked");
            NextLevel();
            return;
        }
        var skins = GameSkinManager.Instance;
        skins.EnableSkin(UnlockingSkinId);
        skins.SetSkin(UnlockingSkinId);
        pressed?.SetActive(false);
        skins.SetSkinHighlightStatus(UnlockingSkinId, true);
        ShowSkinProgress(1f, 100);
        NextLevel();
    }
}
