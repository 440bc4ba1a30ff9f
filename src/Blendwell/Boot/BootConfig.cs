using Blendwell.Foundation;
using Blendwell.Platform.Publisher;
using static Blendwell.Foundation.GameDataManager;

namespace Blendwell.Boot;

/// <summary>
/// The boot's three configuration steps, run in this order once the publisher SDK is ready:
/// ads pacing, the A/B group, then the group and remote switches applied to <see cref="GameConfig"/>.
/// </summary>
public static class BootConfig
{
    private const string AdsLevelBasedMinLevelKey = "swAdsLevelBasedMinLevel";
    private const string GameOptKKey = "GameOptK";
    private const string EnableTimerForGooglePlayAdKey = "EnableTimerForGooglePlayAd";
    private const string MidLevelInterKey = "MidLevelInter";

    // The stored group while none has been drawn yet.
    private const int NoGroup = -1;

    /// <summary>Reads the interstitial start level from the remote configuration.</summary>
    public static void InitAdsConfig(IRemoteConfig remote)
    {
        GameConfig.AdsLevelBasedMinLevel = remote.GetInt(AdsLevelBasedMinLevelKey, 1);
        Log.i("InitAdsConfig AdsLevelBasedMinLevel" + GameConfig.AdsLevelBasedMinLevel);
    }

    /// <summary>Draws the A/B group from the remote configuration on the first boot; later boots keep it.</summary>
    public static void InitABTest(IRemoteConfig remote)
    {
        var data = GameDataManager.Instance;
        var local = data.GetIntValue(AbTestDataKey.GameOptK, NoGroup);
        Log.i("ABTest GameOptK LocalValue:" + local);
        if (local != NoGroup) return;

        var drawn = remote.GetInt(GameOptKKey, 0);
        data.SetIntValue(AbTestDataKey.GameOptK, drawn);
        Log.i("ABTest GameOptK Value:" + drawn);
    }

    /// <summary>Applies the stored A/B group and the remote ad switches.</summary>
    public static void InitGameConfig(IRemoteConfig remote)
    {
        switch (GameDataManager.Instance.GetIntValue(AbTestDataKey.GameOptK))
        {
            case 1:
                GameConfig.LevelTypeOrders = GameConfig.LevelTypeOrdersWithCircleMix;
                break;
            case 2:
                GameConfig.LevelTypeOrders = GameConfig.LevelTypeOrdersWithFourPlusLevel;
                break;
            case 3:
                GameConfig.EnableSchoolIdle = true;
                break;
        }

        GameConfig.EnableTimerForGooglePlayAd = remote.GetInt(EnableTimerForGooglePlayAdKey, 0) == 1;

        var midLevelInter = remote.GetInt(MidLevelInterKey, 1);
        GameConfig.EnableMidLevelAd = midLevelInter == 1;
        if (midLevelInter != 1) GameConfig.RVLevelTypes = GameConfig.RVLevelTypesNew;
    }
}
