/*
 * Checks the coins paid for time away between level loads, with the clock frozen at Now. Check
 * compares the saved start time with the clock, pays for whole hours and saves the present time.
 */
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta.Rewards;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Meta;

public sealed class OfflineProfitTests : IDisposable
{
    private static readonly DateTime Now = new(2030, 3, 1, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Must stay below Now, because static fields are initialised in the order they are written.
    /// The timestamp is in milliseconds, hence the division.
    /// </summary>
    private static readonly int NowSeconds = (int)(TimeUtil.GetTimestamp(Now) / 1000);

    private readonly HeadlessHost host = new();

    public OfflineProfitTests() => TimeUtil.UtcClock = () => Now;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(59 * 60, 0)]
    [InlineData(60 * 60, 20)]
    [InlineData(60 * 60 + 59 * 60, 20)]
    [InlineData(89_940, 480)] // 24 h 59 min
    [InlineData(3 * 86_400, 480)]
    [InlineData(-5 * 3600, 0)] // the clock went back
    public void EveryWholeHourAwayPaysTwentyCoinsUpToADay(int secondsAway, int coins)
    {
        var data = GameDataManager.Instance;
        data.SetIntValue(DataKey.LastLevelStartTime, NowSeconds - secondsAway);

        Assert.Equal(coins, OfflineProfit.Check());
        // The saved time moves on even when nothing is paid, so 59 minutes away are not carried
        // over to the next load.
        Assert.Equal(NowSeconds, data.GetIntValue(DataKey.LastLevelStartTime));
        // The clock restarted: a second load at once pays nothing.
        Assert.Equal(0, OfflineProfit.Check());
    }

    [Fact]
    public void TheFirstLoadEverPaysNothingAndStartsTheClock()
    {
        Assert.Equal(0, OfflineProfit.Check());
        Assert.Equal(NowSeconds, GameDataManager.Instance.GetIntValue(DataKey.LastLevelStartTime));
    }
}
