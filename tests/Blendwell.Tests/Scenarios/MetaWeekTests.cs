using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta;
using Blendwell.Meta.Rewards;
using Blendwell.Tools;
using Blendwell.UI.Daily;
using Blendwell.UI.Offline;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Scenarios;

/// <summary>
/// A week of play on the real scene "Game": each day the clock moves one day on, the level loads, and
/// the autoplayer deals with what greets it (the daily gift, the offline coins doubled by a video, the
/// brushes when a new one arrived) and then starts the level.
/// </summary>
public sealed class MetaWeekTests
{
    private const int DayFrameLimit = 60 * 40;
    private const int DoubledDayOfCoins = OfflineProfit.MaxHours * OfflineProfit.CoinsPerHour * 2;

    [Fact]
    public void AWeekOfDailyVisitsPaysEachDayAndWearsEachNewBrush()
    {
        using var scene = new GameSceneFixture(level: 3, seed: 7);
        var data = GameDataManager.Instance;
        var skins = GameSkinManager.Instance;
        // A player who has not been given today's gift yet.
        data.SetStringValue(DataKey.LastLoginDate, "");
        // The double video needs the ad façade listening, as the boot scene leaves it.
        Blendwell.Services.GameAdsManager.Instance.Init();
        var player = Autoplayer.Attach(scene.Host.InputSource, AutoplayerOptions.Default with { TakeMultiplier = true });
        try
        {
            for (int d = 0; d <= 7; d++)
            {
                int day = d % DailyRewardSchedule.DaysInCycle + 1;
                var reward = DailyRewardSchedule.For(day);
                int coins = data.GetIntValue(DataKey.Currency);
                int hints = data.GetIntValue(DataKey.HintCount);
                int owned = skins.SkinIds.Count(skins.IsSkinValid);
                int visits = player.SkinsVisits;

                player.GameObject.SetActive(false);
                TimeUtil.SetClockOffset(TimeSpan.FromDays(d));
                var controller = scene.Load();
                var daily = Assert.IsType<DailyRewards>(controller.DailyRewardsRef);
                var offline = Assert.IsType<OfflineProfitPopup>(controller.OfflineProfitPopupRef);
                Assert.True(daily.IsShown, $"day {d}: the gift greets the level");
                Assert.Equal(day, daily.RewardDayIndex);
                Assert.Equal(d > 0, offline.IsShown);
                player.GameObject.SetActive(true);

                player.PlayUntil(scene.Host, () => controller.TapToStartLayer is not { ActiveInHierarchy: true },
                    $"day {d}: the popups dealt with and the level started", DayFrameLimit);

                Assert.False(daily.IsShown || offline.IsShown, $"day {d}: no popup is left");
                Assert.Equal(coins + reward.Coins + (d > 0 ? DoubledDayOfCoins : 0), data.GetIntValue(DataKey.Currency));
                Assert.Equal(hints + reward.Hints, data.GetIntValue(DataKey.HintCount));
                Assert.Equal(owned + (reward.Skin ? 1 : 0), skins.SkinIds.Count(skins.IsSkinValid));
                if (reward.Skin)
                {
                    // The new brush's red point led to the skins screen, which wore it and saw it unlocked.
                    Assert.Equal(visits + 1, player.SkinsVisits);
                    Assert.Equal(daily.GivenSkin, data.GetStringValue(DataKey.CurrentSkin));
                    Assert.True(skins.IsSkinHighlighted(daily.GivenSkin!));
                    // The pen on the desk wears it at once.
                    var worn = controller.CurrentPen!.SkinsContainer!;
                    var shown = Enumerable.Range(0, worn.ChildCount).Select(worn.GetChild).Where(c => c.GameObject.ActiveSelf).Select(c => c.Name);
                    Assert.Equal(new[] { daily.GivenSkin }, shown);
                }
            }
            Assert.Equal(8, player.DailyGiftsCollected);
            Assert.Equal(7, player.OfflineCoinsTaken);
            Assert.Empty(scene.Errors);
        }
        finally
        {
            TimeUtil.SetClockOffset(TimeSpan.Zero);
            player.GameObject.SetActive(false);
        }
    }
}
