using System.Globalization;
using Blendwell.Boot;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Meta.Rewards;

/// <summary>What one day of the daily gift pays.</summary>
public readonly record struct DailyReward(int Coins, int Hints, bool Skin);

/// <summary>
/// The seven-day gift for playing on consecutive days: which day is due when a level is loaded, and what
/// each day pays. The cycle lives in two saved local dates, the day the check last ran and the first
/// day of the cycle, both "yyyy-MM-dd".
/// </summary>
public static class DailyRewardSchedule
{
    public const string DateFormat = "yyyy-MM-dd";
    public const int DaysInCycle = 7;

    /// <summary>The first game scene of a run shows no gift before this saved next level.</summary>
    public const int FirstRewardLevel = 2;

    /// <summary>The gifts of days 1 to 7.</summary>
    public static readonly IReadOnlyList<DailyReward> Rewards = new DailyReward[]
    {
        new(200, 0, false),
        new(400, 0, false),
        new(0, 0, true),
        new(600, 0, false),
        new(0, 5, false),
        new(800, 0, false),
        new(1000, 5, true),
    };

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>The gift of a day of the cycle (1..7).</summary>
    public static DailyReward For(int day) => Rewards[Math.Clamp(day, 1, DaysInCycle) - 1];

    /// <summary>
    /// The daily check of a game-scene load: the day of the cycle due today (1..7), or -1 when none is
    /// (already checked today, the clock went back, or the run began on the first level). Saves today
    /// as the last check, and a new cycle start when the cycle restarts.
    /// </summary>
    public static int Check()
    {
        if (GameSceneData.Instance.LevelIndexOnRun < FirstRewardLevel) return -1;

        string todayText = TimeUtil.GetDate();
        var today = DateOnly.ParseExact(todayText, DateFormat, CultureInfo.InvariantCulture);
        string lastText = Data.GetStringValue(DataKey.LastLoginDate) ?? string.Empty;
        int day = -1;

        if (lastText.Length == 0)
        {
            day = RestartCycle(todayText);
        }
        else if (ReadDate(lastText, DataKey.LastLoginDate) is not { } last)
        {
            day = RestartCycle(todayText);
        }
        else if (today != last)
        {
            int gap = today.DayNumber - last.DayNumber;
            if (gap == 1)
            {
                var startText = Data.GetStringValue(DataKey.DailyRewardsDate) ?? string.Empty;
                // An empty start reads as today, which makes this day 1 of a cycle that was never saved.
                var start = startText.Length == 0 ? today : ReadDate(startText, DataKey.DailyRewardsDate);
                if (start is null)
                {
                    day = RestartCycle(todayText);
                }
                else
                {
                    day = today.DayNumber - start.Value.DayNumber + 1;
                    if (day > DaysInCycle) day = RestartCycle(todayText);
                }
            }
            else if (gap >= 2)
            {
                day = RestartCycle(todayText);
            }
            // A clock set back gives nothing until a later date comes.
        }

        Data.SetStringValue(DataKey.LastLoginDate, todayText);
        return day >= 1 ? day : -1;
    }

    /// <summary>
    /// Pays the gift of <paramref name="day"/>: coins (with "Game.UpdateCurrencyCount"), hints, and for the
    /// skin days a locked skin other than the one being earned, unlocked and owned but neither worn nor
    /// seen. Returns the skin given, or null. Does not raise "Game.OnCollectDailyReward".
    /// </summary>
    public static string? Pay(int day)
    {
        var reward = For(day);
        if (reward.Coins > 0)
        {
            Data.AddIntValue(DataKey.Currency, reward.Coins);
            MessageBus.Notify(MessageSystemEvents.Game.UpdateCurrencyCount);
        }
        if (reward.Hints > 0) Data.AddIntValue(DataKey.HintCount, reward.Hints);
        return reward.Skin ? GiveSkin() : null;
    }

    private static string? GiveSkin()
    {
        var skins = GameSkinManager.Instance;
        string earning = skins.GetUnlockingSkinId();
        var candidates = skins.GetLockSkinIds().Where(id => id != earning).ToList();
        if (candidates.Count == 0) return null;
        string id = candidates[RandomList.Next(candidates.Count)];
        skins.UnlockSkin(id);
        skins.EnableSkin(id);
        return id;
    }

    private static int RestartCycle(string todayText)
    {
        Data.SetStringValue(DataKey.DailyRewardsDate, todayText);
        return 1;
    }

    private static DateOnly? ReadDate(string text, string key)
    {
        if (DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
        Log.e($"DailyRewards: saved {key} '{text}' is not a yyyy-MM-dd date; the cycle starts again today");
        return null;
    }
}
