/*
 * Tests the part of the finish dialog that follows the plain reward, where a won level moves the
 * next skin forward. WinAndReachTheSkin() saves the skin's counter and the coins, wins, takes "no
 * thanks" and returns once the skin section is open; StepUntilProgressEnds() then runs the bar
 * until a button for taking the skin appears. The tests read the outcome from the dialog, the
 * saved data and the skin manager. The saved values must be in place before the win, and the plain
 * 200 coins are added on the way to the skin.
 */
using Blendwell.Meta;
using Blendwell.UI.Finish;
using static Blendwell.Tests.UI.Finish.FinishDialogFixture;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.UI.Finish;

/// <summary>The skin section after the coin rain: progress, unlocking, and the three ways to take the skin.</summary>
public sealed class SkinProgressTests : IDisposable
{
    private readonly FinishDialogFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The counter holds the levels already won towards the skin, so the win made here counts on
    /// top of it: 2 becomes the third of three. Both waits are bounded at 150 frames so that a
    /// section that does not open fails the test.
    /// </summary>
    private GameFinishDialog WinAndReachTheSkin(string skin, int counter, int way = GameSkinManager.SkinUnlockWayAd, int coins = 100)
    {
        SkinOnItsWay(skin, counter, way);
        Data.SetIntValue(DataKey.Currency, coins);
        WonLevel();
        var dialog = f.Open();
        f.Host.StepUntil(() => dialog.ThanksButtonForMultipleCoins!.ActiveSelf, "no thanks is offered", maxFrames: 150);
        f.Tap(dialog.ThanksButtonForMultipleCoins, "no thanks");
        f.Host.StepUntil(() => dialog.UnlockSkinItem!.ActiveSelf, "the skin section opens", maxFrames: 150);
        return dialog;
    }

    /// <summary>
    /// A skin that is not full yet ends with the "get it now" button, a full one with either the
    /// video or the coin button, so whichever of the three shows up marks the end.
    /// </summary>
    private void StepUntilProgressEnds(GameFinishDialog dialog) =>
        f.Host.StepUntil(() => f.Shown(dialog.GetNowButton) || f.Shown(dialog.GetViaRADButton) || f.Shown(dialog.GetViaCoinsButton),
            "a way to take the skin is offered", maxFrames: 120);

    [Fact]
    public void WithThreeLevelsNeededTheThirdWinGoesFrom66To100UnlocksAndOffersTheSkin()
    {
        var dialog = WinAndReachTheSkin("7", counter: 2);

        Assert.True(f.Shown(dialog.UnlockSkinItem));
        Assert.False(dialog.RewardCoins!.ActiveSelf);
        Assert.False(dialog.NewColors!.ActiveSelf);
        Assert.False(dialog.MultipleCoinsButton!.ActiveSelf);
        Assert.Equal("7", dialog.UnlockingSkinId);
        // Unlocked means that the skin's progress is complete; it becomes valid, and can be worn,
        // once it is bought or earned by video.
        Assert.True(Skins.IsSkinUnlock("7"));
        Assert.NotNull(dialog.SkinIcon!.Sprite);

        // From 66 % the bar counts up one percent a frame, the first step on the frame the section opens.
        var texts = new List<string> { dialog.TextInUnlockingSkinProgress!.Value };
        // A text is added when it differs from the last one, so the list holds the distinct steps
        // 67% to 100%, which are 34 values.
        while (!f.Shown(dialog.GetViaRADButton))
        {
            f.Host.Step();
            if (texts[^1] != dialog.TextInUnlockingSkinProgress.Value) texts.Add(dialog.TextInUnlockingSkinProgress.Value);
            Assert.True(texts.Count < 100, "progress reaches its end");
        }
        Assert.Equal(Enumerable.Range(67, 34).Select(p => p + "%"), texts);
        Assert.Equal(1f, dialog.BarInUnlockingSkinProgress!.FillAmount);
        Assert.False(f.Shown(dialog.GetViaCoinsButton));
        Assert.False(f.Shown(dialog.GetNowButton));

        // The button for giving the skin up is held back: still hidden 0.9 seconds after the
        // choice appears, shown at 1.1. A full skin uses this button instead of the "no thanks" of
        // an unfinished one.
        f.Host.StepSeconds(0.9f);
        Assert.False(dialog.LostGiftButton!.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Shown(dialog.LostGiftButton));
        Assert.False(dialog.ThanksButtonForNewSkin!.ActiveSelf);
    }

    [Theory]
    [InlineData(999, GameSkinManager.SkinUnlockWayCoin, false)]
    [InlineData(1000, GameSkinManager.SkinUnlockWayCoin, true)]
    [InlineData(5000, GameSkinManager.SkinUnlockWayAd, false)]
    public void AFullSkinOffersTheCoinsOnlyForACoinSkinThePlayerCanAfford(int coinsAtTheChoice, int way, bool viaCoins)
    {
        // The reward of 200 lands before the choice is made.
        var dialog = WinAndReachTheSkin("3", counter: 2, way, coins: coinsAtTheChoice - GameFinishDialog.DefaultRewardCoins);
        StepUntilProgressEnds(dialog);

        Assert.Equal(viaCoins, f.Shown(dialog.GetViaCoinsButton));
        Assert.Equal(!viaCoins, f.Shown(dialog.GetViaRADButton));
    }

    [Fact]
    public void BuyingTheSkinForCoinsPaysTheSkinsPriceEnablesAndWearsItAndLeadsOn()
    {
        var dialog = WinAndReachTheSkin("3", counter: 2, GameSkinManager.SkinUnlockWayCoin, coins: 1100);
        StepUntilProgressEnds(dialog);
        f.Tap(dialog.GetViaCoinsButton, "buy for coins");

        // 1100 coins plus the reward of 200 less the price of 1000 leaves 300.
        Assert.Equal(300, Coins);
        Assert.True(Skins.IsSkinValid("3"));
        Assert.Equal("3", Data.GetStringValue(DataKey.CurrentSkin));
        Assert.True(Data.GetBoolValue(DataKey.SkinHighlightPre + "3"));
        Assert.False(dialog.GetViaCoinsButton!.ActiveSelf);
        Assert.Equal("100%", dialog.TextInUnlockingSkinProgress!.Value);
        f.AnswerMissedVideo();
        Assert.Equal(1, f.NextLevel.Count);
    }

    [Fact]
    public void WithoutEnoughCoinsTheCoinWaySaysSoAndChangesNothing()
    {
        // 800 plus the reward of 200 just meets the price, so the coin button is offered. The
        // balance is then lowered to 999 behind the dialog's back, which shows that the click
        // checks it again.
        var dialog = WinAndReachTheSkin("3", counter: 2, GameSkinManager.SkinUnlockWayCoin, coins: 800);
        StepUntilProgressEnds(dialog);
        Data.SetIntValue(DataKey.Currency, 999);
        dialog.OnClickGetViaCoins();
        f.Host.Step();

        Assert.Equal(GameFinishDialog.NotEnoughCoinsToast, f.Toast.ToastText!.Value);
        Assert.Equal(999, Coins);
        Assert.False(Skins.IsSkinValid("3"));
        Assert.True(f.Shown(dialog.GetViaCoinsButton));
        Assert.Equal(0, f.NextLevel.Count);
    }

    /// <summary>
    /// One win of three gives 33%, so the skin is taken before it is unlocked. The video has to
    /// unlock it as well as enable it, and the counter must not pass on to the next skin.
    /// </summary>
    [Fact]
    public void TakingTheSkinEarlyWithAVideoUnlocksEnablesAndWearsItAndTheNextSkinStartsAtZero()
    {
        var dialog = WinAndReachTheSkin("9", counter: 0);
        StepUntilProgressEnds(dialog);
        Assert.Equal("33%", dialog.TextInUnlockingSkinProgress!.Value);
        Assert.False(Skins.IsSkinUnlock("9"));
        f.Host.StepSeconds(LeadOnSeconds);
        Assert.True(f.Shown(dialog.ThanksButtonForNewSkin));

        f.Tap(dialog.GetNowButton, "get it now");
        Assert.Equal(["Skin_Pre_Claim"], f.Sdk.RewardedVideos);
        f.FinishVideo(rewarded: true);

        Assert.True(Skins.IsSkinUnlock("9"));
        Assert.True(Skins.IsSkinValid("9"));
        Assert.Equal("9", Data.GetStringValue(DataKey.CurrentSkin));
        Assert.True(Data.GetBoolValue(DataKey.SkinHighlightPre + "9"));
        Assert.NotEqual("9", Skins.GetUnlockingSkinId());
        Assert.Equal(0, Skins.GetUnlockingSkinFinishLevels());
        Assert.Empty(f.Sdk.MissedReports);
        Assert.Equal(1, f.NextLevel.Count);
    }

    /// <summary>
    /// The skin is full and therefore unlocked, but without the reward it must not become valid or
    /// lead on.
    /// </summary>
    [Fact]
    public void ASkinVideoWithoutRewardLeavesTheChoiceAsItWas()
    {
        var dialog = WinAndReachTheSkin("5", counter: 2);
        StepUntilProgressEnds(dialog);
        f.Tap(dialog.GetViaRADButton, "get it");
        Assert.Equal(["Skin_Claim"], f.Sdk.RewardedVideos);
        f.FinishVideo(rewarded: false);

        Assert.False(Skins.IsSkinValid("5"));
        Assert.True(f.Shown(dialog.GetViaRADButton));
        Assert.Equal(0, f.NextLevel.Count);
    }

    [Fact]
    public void GivingTheFullSkinUpLeadsOnAndKeepsItUnlockedToBuyLater()
    {
        var dialog = WinAndReachTheSkin("5", counter: 2);
        StepUntilProgressEnds(dialog);
        f.Host.StepSeconds(LeadOnSeconds);
        f.Tap(dialog.LostGiftButton, "maybe later");
        f.AnswerMissedVideo();

        Assert.Equal(1, f.NextLevel.Count);
        Assert.True(Skins.IsSkinUnlock("5"));
        Assert.False(Skins.IsSkinValid("5"));
    }

    /// <summary>
    /// Nine is far beyond the three levels needed and -7 far below zero. The percentage has to stay
    /// between 0 and 100 in both cases, and the skin unlocks for the high counter but not for the
    /// negative one.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-7)]
    public void ADamagedCounterStillShowsProgressWithinTheBar(int counter)
    {
        // The logged error is announced before the win, because the damaged counter is read on the
        // way to the skin section.
        f.Host.ExpectErrors("skin '6' counts ");
        var dialog = WinAndReachTheSkin("6", counter);
        StepUntilProgressEnds(dialog);

        int percent = int.Parse(dialog.TextInUnlockingSkinProgress!.Value.TrimEnd('%'));
        Assert.InRange(percent, 0, 100);
        Assert.Equal(counter > 0, Skins.IsSkinUnlock("6"));
    }

    /// <summary>
    /// A tenth of a second past the delay, so that rounding to whole frames cannot leave the button
    /// hidden.
    /// </summary>
    private const float LeadOnSeconds = GameFinishDialog.LeadOnButtonDelay + 0.1f;
}
