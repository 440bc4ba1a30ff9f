using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Services;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Playfield;

/// <summary>
/// Advertising around a level: the rewarded video that unlocks a rewarded-video level, the mid-level
/// interstitial gate after a finished paper or at a level's own points, and the repair of a touch an
/// ad interrupted.
/// </summary>
public sealed partial class GameController
{
    public const string MidLevelAdLocation = "MidLevelAd";
    public const string CustomLocationAdLocation = "CustomLocationAd";

    private const float MidLevelAdDelaySeconds = 0.5f;
    private const float MidLevelCountdownSeconds = 5f;

    /// <summary>The play button of a rewarded-video level: a video starts the level; without one, a toast.</summary>
    public void WatchRVToPlay()
    {
        var ads = GameAdsManager.Instance;
        if (!ads.IsRADValid())
        {
            ToastCanvas.ShowToast(AdNotReady, ToastSeconds);
            return;
        }
        ads.ShowRAD(PlayPlacement(SceneData.CurrentLevelType), success =>
        {
            if (success) TapToStart();
        });
    }

    /// <summary>The placement of a rewarded-video level's play button.</summary>
    internal static string PlayPlacement(LevelType type) => "Play_" + type switch
    {
        LevelType.EmojiColorMix9x9 => "Emoji9x9Level",
        LevelType.EmojiColorMix => "EmojiLevel",
        _ => "RvLevel",
    };

    /// <summary>Skips a rewarded-video level without its video: reported as started, then as skipped, then the next level.</summary>
    public void SkipRvLevel() => GameAnalysis.Instance.OnLevelStart(SceneData.CurrentLevelIndex, Skip);

    /// <summary>
    /// The mid-level interstitial gate: never on a rewarded-video level (unless allowed), never before
    /// the configured level; then half a second later, or after a 5-second countdown label when that
    /// variant is on and an interstitial is ready and due.
    /// </summary>
    public void ShowMidLevelIAD(string location)
    {
        if (SceneData.RvLevel && !GameConfig.EnableMidLevelAdInRvLevel) return;
        if (Data.GetIntValue(DataKey.NextLevel) <= GameConfig.AdsLevelBasedMinLevel) return;

        var ads = GameAdsManager.Instance;
        if (!GameConfig.EnableTimerForGooglePlayAd)
        {
            StartCoroutine(CoroutineHelper.CoroutineDelay(MidLevelAdDelaySeconds, () => ads.ShowIAD(location, null)));
            return;
        }
        if (!ads.IsIADValid() || !ads.ShouldShowIAD()) return;
        if (AdsUI.Instance is not { } label)
        {
            Log.e("GameController: no ad countdown label in the scene; the mid-level interstitial is dropped");
            return;
        }
        label.Show(() => ads.ShowIAD(location, () => { }), MidLevelCountdownSeconds, 0, false);
    }

    private void ShowCustomLocationAd()
    {
        if (GameConfig.EnableCustomLocationAd) ShowMidLevelIAD(CustomLocationAdLocation);
    }

    /// <summary>
    /// An ad closed: a touch it interrupted ends as if the finger had been lifted where it last moved. A
    /// finger still held from before the ad is then ignored until it lifts (see <see cref="Touching"/>).
    /// </summary>
    private void EndTouchAnAdInterrupted()
    {
        if (Touching) OnPlayerTouchUp(LastTouchMovePosition);
    }
}
