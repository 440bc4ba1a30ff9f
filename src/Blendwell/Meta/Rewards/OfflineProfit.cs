using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Meta.Rewards;

/// <summary>
/// Coins for the time away: 20 for every whole hour since a level was last loaded, at most 24 hours'
/// worth. The clock restarts with every level load, so time spent playing counts as well.
/// </summary>
public static class OfflineProfit
{
    public const int CoinsPerHour = 20;
    public const int MaxHours = 24;

    /// <summary>From this many seconds away the full day is paid (25 hours: 24 h 59 min still counts 24).</summary>
    public const int FullDaySeconds = 90_000;

    private const int SecondsPerHour = 3600;

    /// <summary>
    /// The offline check of a game-scene load: the coins due (0 when less than an hour has passed, the
    /// clock went back, or no level was loaded before), then the clock restarts now.
    /// </summary>
    public static int Check()
    {
        var data = GameDataManager.Instance;
        long now = TimeUtil.GetTimestamp() / 1000;
        long elapsed = data.HasKey(DataKey.LastLevelStartTime) ? now - data.GetIntValue(DataKey.LastLevelStartTime) : 0;
        // Saved as a 32-bit int, like every saved number.
        data.SetIntValue(DataKey.LastLevelStartTime, (int)Math.Clamp(now, int.MinValue, int.MaxValue));
        return CoinsFor(elapsed);
    }

    /// <summary>The coins for <paramref name="elapsedSeconds"/> away.</summary>
    public static int CoinsFor(long elapsedSeconds)
    {
        long hours = elapsedSeconds < FullDaySeconds ? elapsedSeconds / SecondsPerHour : MaxHours;
        return hours >= 1 ? (int)hours * CoinsPerHour : 0;
    }
}
