/*
 * Checks that the timestamp and the local date of TimeUtil come from one replaceable UTC clock,
 * combined with a zone and an offset that can be set. Tests fix the clock and zone and compare
 * readings around the edges of a day. These settings are static, so the run is restarted before
 * and after each test to put back the machine's own.
 */
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Tests.Foundation;

public sealed class TimeUtilTests : IDisposable
{
    public TimeUtilTests() => FreshRun.Restart();

    public void Dispose() => FreshRun.Restart();

    /// <summary>
    /// The zone has a fixed offset and no daylight saving rules, so results do not depend on the
    /// machine's settings.
    /// </summary>
    private static TimeZoneInfo Zone(int hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"Test{hours:+0;-0}", TimeSpan.FromHours(hours), $"Test {hours}", $"Test {hours}");

    [Fact]
    public void TimestampIsWholeMillisecondsSince1970Utc()
    {
        // 9,999 ticks is one short of a millisecond, so the timestamp must cut off the rest:
        // rounding would give 679, not 678.
        var utc = new DateTime(2024, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc).AddTicks(9_999);
        TimeUtil.UtcClock = () => utc;

        Assert.Equal(1_704_164_645_678, TimeUtil.GetTimestamp());
        Assert.Equal(0, TimeUtil.GetTimestamp(DateTime.UnixEpoch));
    }

    [Fact]
    public void ANewRunStartsWithTheMachinesClockAndZone()
    {
        var utc = new DateTime(2024, 3, 9, 22, 30, 0, DateTimeKind.Utc);
        TimeUtil.UtcClock = () => utc;
        // 22:30 UTC is 00:30 of the next day at +2, which shows that both replacements are in
        // force before the restart.
        TimeUtil.LocalZone = Zone(2);
        Assert.Equal("2024-03-10", TimeUtil.GetDate());

        FreshRun.Restart();

        Assert.Same(TimeUtil.RealUtcClock, TimeUtil.UtcClock);
        Assert.Null(TimeUtil.LocalZone);
    }

    [Fact]
    public void TheTimestampAndTheDateFollowOneClockAcrossLocalMidnight()
    {
        // A clock that steps over local midnight: the readings move together, a millisecond at a time.
        var utc = new DateTime(2024, 3, 9, 21, 59, 59, 999, DateTimeKind.Utc);
        // The lambda captures the variable, so assigning to utc below moves the clock without
        // replacing it.
        TimeUtil.UtcClock = () => utc;
        TimeUtil.LocalZone = Zone(2);
        long before = TimeUtil.GetTimestamp();
        Assert.Equal("2024-03-09", TimeUtil.GetDate());

        // This reaches 22:00 UTC, which is midnight at +2.
        utc = utc.AddMilliseconds(1);

        Assert.Equal(before + 1, TimeUtil.GetTimestamp());
        Assert.Equal("2024-03-10", TimeUtil.GetDate());
    }

    [Theory]
    [InlineData(2, "2024-03-09T21:59:59", "2024-03-09")]
    [InlineData(2, "2024-03-09T22:00:00", "2024-03-10")] // local midnight, UTC still on the 9th
    [InlineData(2, "2024-03-09T22:00:01", "2024-03-10")]
    [InlineData(-5, "2024-03-10T04:59:59", "2024-03-09")] // UTC already on the 10th
    [InlineData(-5, "2024-03-10T05:00:00", "2024-03-10")]
    [InlineData(0, "2024-12-31T23:59:59", "2024-12-31")]
    public void DateIsTheLocalCalendarDay(int zoneHours, string utc, string date)
    {
        // The text names no zone, so the parsed time is marked as UTC without being converted.
        TimeUtil.UtcClock = () => DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        TimeUtil.LocalZone = Zone(zoneHours);

        Assert.Equal(date, TimeUtil.GetDate());
    }

    [Fact]
    public void TheClockOffsetShiftsBothReadingsAndIsKeptByTheHostMadeAfterIt()
    {
        var utc = new DateTime(2024, 3, 9, 20, 0, 0, DateTimeKind.Utc);
        Assert.True(TimeUtil.SetClockOffset(TimeSpan.FromHours(27)));
        // The refused offset must leave the 27 hours in place, since the checks below still expect
        // them.
        Assert.False(TimeUtil.SetClockOffset(TimeSpan.FromDays(40_000)));
        // As the command line does: the offset is set, then the host made.
        using var host = new HeadlessHost();
        TimeUtil.UtcClock = () => utc;
        TimeUtil.LocalZone = Zone(0);

        // Given a time, GetTimestamp converts it without the offset, so the difference is exactly
        // 27 hours. For the date, 20:00 on the 9th plus 27 hours is 23:00 on the 10th.
        Assert.Equal(TimeUtil.GetTimestamp(utc) + 27L * 3600 * 1000, TimeUtil.GetTimestamp());
        Assert.Equal("2024-03-10", TimeUtil.GetDate());
    }
}
