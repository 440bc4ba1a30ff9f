using System.Globalization;
using Blendwell.Engine;

namespace Blendwell.Foundation;

/// <summary>Wall-clock readings: a millisecond time stamp and the local date. Every reading of the date or time in the game comes from here.</summary>
public static class TimeUtil
{
    /// <summary>Hours added to both clock readings.</summary>
    public const int HourOffset = 0;

    /// <summary>The machine's clock, in UTC: where "now" comes from unless a test sets a clock of its own.</summary>
    internal static readonly Func<DateTime> RealUtcClock = () => DateTime.UtcNow;

    /// <summary>Where "now" (UTC) comes from; tests set a fixed clock. Each engine context starts with the real one.</summary>
    internal static Func<DateTime> UtcClock { get => utcClock.Value; set => utcClock.Value = value; }

    private static readonly ContextLocal<Func<DateTime>> utcClock = new(static () => RealUtcClock);
    private static readonly ContextLocal<TimeZoneInfo?> localZone = new();

    /// <summary>The local time zone; tests set one. Null means the machine's.</summary>
    internal static TimeZoneInfo? LocalZone { get => localZone.Value; set => localZone.Value = value; }

    /// <summary>The longest shift <see cref="SetClockOffset"/> takes, so clock arithmetic stays far from the calendar's ends.</summary>
    public static readonly TimeSpan MaxClockOffset = TimeSpan.FromDays(36_500);

    private static readonly ContextLocal<TimeSpan> clockOffset = new(static () => TimeSpan.Zero, inheritedAs: static offset => offset);

    /// <summary>
    /// How far the game's "now" is shifted from the clock (<c>--clock-offset</c>), to try the daily gift
    /// and the offline coins without waiting. Like a seed it is set once at start-up, before the host.
    /// </summary>
    public static TimeSpan ClockOffset { get => clockOffset.Value; private set => clockOffset.Value = value; }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC (plus <see cref="HourOffset"/> hours), fraction dropped.</summary>
    public static long GetTimestamp() => GetTimestamp(Now());

    /// <summary>Today's local date (plus <see cref="HourOffset"/> hours) as "yyyy-MM-dd".</summary>
    public static string GetDate() => GetDate(Now(), LocalZone ?? TimeZoneInfo.Local);

    /// <summary>Shifts the game's "now" by <paramref name="offset"/>; false (and nothing changed) beyond <see cref="MaxClockOffset"/>.</summary>
    public static bool SetClockOffset(TimeSpan offset)
    {
        if (offset.Duration() > MaxClockOffset) return false;
        ClockOffset = offset;
        return true;
    }

    private static DateTime Now() => AsUtc(UtcClock()) + ClockOffset;

    internal static long GetTimestamp(DateTime utcNow)
    {
        var utc = AsUtc(utcNow).AddHours(HourOffset);
        return (utc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    }

    internal static string GetDate(DateTime utcNow, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(AsUtc(utcNow), zone).AddHours(HourOffset);
        // Saved dates are compared as text, so the calendar and digits must not follow the user's culture.
        return local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    private static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };
}
