using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta.Rewards;
using Blendwell.Playfield;

namespace Blendwell.UI.Daily;

/// <summary>
/// The daily gift popup: seven days in order, the earlier days of the cycle ticked, the day offered
/// pulsing. Its collect button pays that day (once), ticks it, and the popup goes two seconds later.
/// The game controller opens it on a level's first frame when the daily check says a day is due.
/// </summary>
public sealed class DailyRewards : Component, GameController.IStartPopup
{
    public const float HideDelaySeconds = 2f;

    /// <summary>The seven day cells, day 1 first.</summary>
    public readonly List<DailyRewardsItem> Items = new();

    /// <summary>The day being paid, 1 to 7.</summary>
    public int RewardDayIndex;

    public Button? CollectButton;

    /// <summary>The skin the last collected gift gave, or null.</summary>
    public string? GivenSkin { get; private set; }

    private bool collected;

    public bool IsShown => GameObject.ActiveInHierarchy;

    /// <summary>Runs the daily check and shows the day it makes due, if any.</summary>
    public bool ShowAtStart()
    {
        int day = DailyRewardSchedule.Check();
        if (day < 1) return false;
        Show(day);
        return true;
    }

    /// <summary>Shows the popup offering <paramref name="rewardDayIndex"/> (1..7).</summary>
    public void Show(int rewardDayIndex)
    {
        RewardDayIndex = Math.Clamp(rewardDayIndex, 1, DailyRewardSchedule.DaysInCycle);
        collected = false;
        GivenSkin = null;
        Log.i($"DailyRewards: day {RewardDayIndex} offered");
        GameObject.SetActive(true);
        for (int i = 0; i < Items.Count; i++)
        {
            int day = i + 1;
            Items[i].Set(collected: day < RewardDayIndex, offered: day == RewardDayIndex);
        }
        if (CollectButton is not null) CollectButton.Interactable = true;
    }

    /// <summary>The collect button: pays the day's gift once and closes the popup shortly after.</summary>
    public void OnClickCollect()
    {
        if (collected || !IsShown) return;
        collected = true;
        if (CollectButton is not null) CollectButton.Interactable = false;
        GivenSkin = DailyRewardSchedule.Pay(RewardDayIndex);
        Log.i($"DailyRewards: day {RewardDayIndex} collected" + (GivenSkin is null ? "" : $", brush {GivenSkin} given"));
        MessageBus.Notify(MessageSystemEvents.Game.OnCollectDailyReward);
        if (RewardDayIndex - 1 < Items.Count) Items[RewardDayIndex - 1].Collect(GivenSkin);
        StartCoroutine(CoroutineHelper.CoroutineDelay(HideDelaySeconds, () => GameObject.SetActive(false)));
    }
}
