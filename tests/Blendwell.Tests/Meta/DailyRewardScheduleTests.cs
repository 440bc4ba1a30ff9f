/*
 * Checks which day of the seven-day gift cycle a level load offers and what a day's gift pays, on
 * a headless host without a scene. Time comes from the field now, which the clock delegate reads
 * on each call, so a test moves the date by assigning it. DailyRewardSchedule.Check answers with
 * the day, or -1 for no gift, and keeps the last login and the cycle start as saved dates; Pay
 * hands out a given day directly. The test framework makes a new instance for each case, so the
 * constructor and Dispose enclose every one.
 */
using System.Globalization;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta;
using Blendwell.Meta.Rewards;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Meta;

public sealed class DailyRewardScheduleTests : IDisposable
{
    /// <summary>
    /// Starting at 09:00 leaves room for several loads on one date: 0.5 days later is 21:00 the
    /// same day, and 1.4 days later is 18:36 on the next.
    /// </summary>
    private static readonly DateTime Start = new(2030, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost host = new();
    private readonly List<string> errors = new();
    private DateTime now = Start;

    public DailyRewardScheduleTests()
    {
        // The lambda captures the field, not its present value, so later assignments to now move
        // the game's clock.
        TimeUtil.UtcClock = () => now;
        TimeUtil.LocalZone = TimeZoneInfo.Utc;
        // Any start other than level 1 will do; a run that began on the first level is offered no
        // gift.
        GameSceneData.Instance.LevelIndexOnRun = 5;
        Logger.Listener = (isError, line) => { if (isError) errors.Add(line); };
    }

    public void Dispose()
    {
        Logger.Listener = null;
        host.Dispose();
    }

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>Loads a level on each given day (days from the start, in order) and returns the day each load offered.</summary>
    private int[] LoadOn(params double[] days) => days.Select(d =>
    {
        // Select is lazy, but the closing ToArray runs all the loads here and in order, so the
        // saved dates are final when the method returns.
        now = Start.AddDays(d);
        return DailyRewardSchedule.Check();
    }).ToArray();

    [Theory]
    // Seven days in a row show days 1 to 7; the eighth starts a new cycle.
    [InlineData(new double[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 1, 2, 3, 4, 5, 6, 7, 1, 2 })]
    // A day missed after day 4 starts again at day 1.
    [InlineData(new double[] { 0, 1, 2, 3, 5, 6 }, new[] { 1, 2, 3, 4, 1, 2 })]
    // Several loads on one day: only the first shows the gift.
    [InlineData(new double[] { 0, 0.1, 0.5, 1, 1.4 }, new[] { 1, -1, -1, 2, -1 })]
    // The clock set back gives nothing that day nor on a second load; later dates count from the date it went back to.
    [InlineData(new double[] { 0, 1, -1, -1, 3 }, new[] { 1, 2, -1, -1, 1 })]
    public void TheCycleFollowsConsecutiveLocalDates(double[] days, int[] offered)
    {
        // In the clock case the dates run 1 March, 2 March, 28 February twice, then 4 March; the
        // gap before 4 March starts the cycle again at day 1.
        Assert.Equal(offered, LoadOn(days));
        Assert.Equal(TimeUtil.GetDate(), Data.GetStringValue(DataKey.LastLoginDate));
    }

    [Fact]
    public void ARunThatBeganOnTheFirstLevelHasNoGiftAndSavesNothing()
    {
        // Replaces the 5 set by the constructor. The second load a day later gets nothing either,
        // so the level the run began on decides, not the date.
        GameSceneData.Instance.LevelIndexOnRun = 1;

        Assert.Equal(new[] { -1, -1 }, LoadOn(0, 1));
        Assert.Equal("", Data.GetStringValue(DataKey.LastLoginDate));
        Assert.Equal("", Data.GetStringValue(DataKey.DailyRewardsDate));
    }

    [Fact]
    public void TheCycleStartIsSavedAsTheLocalDate()
    {
        // 23:30 UTC is already the next day two hours east.
        now = new DateTime(2030, 3, 1, 23, 30, 0, DateTimeKind.Utc);
        // A custom zone needs no time zone data from the machine and has no daylight saving, so
        // the local time is 01:30 on 2 March.
        TimeUtil.LocalZone = TimeZoneInfo.CreateCustomTimeZone("East2", TimeSpan.FromHours(2), "East2", "East2");

        Assert.Equal(1, DailyRewardSchedule.Check());
        Assert.Equal("2030-03-02", Data.GetStringValue(DataKey.DailyRewardsDate));
        Assert.Equal("2030-03-02", Data.GetStringValue(DataKey.LastLoginDate));
    }

    [Theory]
    [InlineData("yesterday", "2030-02-27")]
    [InlineData("2030-02-28", "02/27/2030")]
    public void ADamagedSavedDateStartsANewCycleWithALogLine(string last, string start)
    {
        host.ExpectErrors("is not a yyyy-MM-dd date; the cycle starts again today");
        // Only one of the two dates is damaged in each case. Had both been readable, 27 February
        // as the start and 28 February as the last login would make 1 March day 3, so an answer of
        // 1 shows the restart.
        Data.SetStringValue(DataKey.LastLoginDate, last);
        Data.SetStringValue(DataKey.DailyRewardsDate, start);

        Assert.Equal(1, DailyRewardSchedule.Check());
        Assert.Equal("2030-03-01", Data.GetStringValue(DataKey.DailyRewardsDate));
        Assert.Single(errors);
    }

    [Fact]
    public void TheSeventhDayPaysCoinsHintsAndABrushThatIsOwnedButNeitherWornNorSeen()
    {
        Data.SetIntValue(DataKey.Currency, 50);
        Data.SetIntValue(DataKey.HintCount, 2);
        int coinEvents = 0;
        MessageBus.Register(MessageSystemEvents.Game.UpdateCurrencyCount, () => coinEvents++);

        var skin = DailyRewardSchedule.Pay(7);

        // Day 7 adds 1000 coins to the 50 and 5 hints to the 2, and reports the coins with a
        // single event.
        Assert.Equal(1050, Data.GetIntValue(DataKey.Currency));
        Assert.Equal(7, Data.GetIntValue(DataKey.HintCount));
        Assert.Equal(1, coinEvents);
        var skins = GameSkinManager.Instance;
        Assert.NotNull(skin);
        // The gift must not be the brush being earned through levels, or the player's progress
        // towards it would be lost.
        Assert.NotEqual(skins.GetUnlockingSkinId(), skin);
        Assert.True(skins.IsSkinUnlock(skin!) && skins.IsSkinValid(skin!));
        Assert.False(skins.IsSkinHighlighted(skin!));
        Assert.Equal("0", Data.GetStringValue(DataKey.CurrentSkin));
    }

    [Fact]
    public void TheThirdDayGivesNoBrushWhenOnlyTheOneBeingEarnedIsLocked()
    {
        var skins = GameSkinManager.Instance;
        string earning = skins.GetUnlockingSkinId();
        // The flags are written straight to the saved data, leaving the brush being earned as the
        // only locked one and so nothing for Pay to give.
        foreach (var id in skins.SkinIds.Where(id => id != earning))
            Data.SetBoolValue(DataKey.UnlockSkinPre + id, true);

        Assert.Null(DailyRewardSchedule.Pay(3));
        Assert.False(skins.IsSkinUnlock(earning));
        Assert.Equal(earning, skins.GetUnlockingSkinId());
    }
}
