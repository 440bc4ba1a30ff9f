/*
 * Follows the finish dialog from opening, through the plain or multiplied reward, to the event
 * that leaves for the next level or the picture book. Each test fills the shared scene record with
 * WonLevel, and the skin data where it matters, before Open, since the dialog reads them as it
 * opens. Leaving by the plain path stops at a missed-video report until the test answers it; a
 * watched video skips that report. Time moves only when the host is stepped.
 */
using Blendwell.Engine.UI;
using Blendwell.Boot;
using Blendwell.Foundation;
using Blendwell.UI.Finish;
using static Blendwell.Tests.UI.Finish.FinishDialogFixture;

namespace Blendwell.Tests.UI.Finish;

/// <summary>The finish dialog's reward, new colours, leaving and the moments it hands to the publisher.</summary>
public sealed class GameFinishDialogTests : IDisposable
{
    /// <summary>
    /// Not readonly: some tests dispose it and put a second fixture here, and Dispose then closes
    /// whichever is current.
    /// </summary>
    private FinishDialogFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A level reward of -1 means the level set none, which pays 200; 250 is paid as it is, but a
    /// picture pays 100 even when 250 is set.
    /// </summary>
    [Theory]
    [InlineData(LevelType.MixColor, -1, 200)]
    [InlineData(LevelType.NewMatchColor, 250, 250)]
    [InlineData(LevelType.ColorOneObject, -1, 100)]
    [InlineData(LevelType.ColorOneObject, 250, 100)]
    public void TheRewardIsTheLevelsOwnOr200And100ForAPictureAndIsPaidOnceByTheCoinRain(LevelType type, int levelReward, int paid)
    {
        AllSkinsUnlocked();
        WonLevel(type, reward: levelReward);
        int before = Coins;
        var dialog = f.Open();

        Assert.Equal(paid.ToString(), dialog.CoinTextInRewardCoins!.Value);
        // Opening uses the reward up and puts -1 back, so it can't carry over to the next level.
        Assert.Equal(-1, GameSceneData.Instance.RewardCoinsCount);

        f.Host.StepUntil(() => dialog.ThanksButtonForMultipleCoins!.ActiveSelf, "no thanks is offered", maxFrames: 150);
        f.Tap(dialog.ThanksButtonForMultipleCoins, "no thanks");
        // Brackets the payment: not yet after one second of rain, done 0.3 seconds later.
        f.Host.StepSeconds(1.0f);
        Assert.Equal(before, Coins);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(before + paid, Coins);
        Assert.Equal(1, f.CurrencyUpdates.Count);

        // Runs on past the end of the rain, where a second payment or event would show up.
        f.Host.StepSeconds(1.5f);
        Assert.Equal(before + paid, Coins);
        Assert.Equal(1, f.CurrencyUpdates.Count);
    }

    [Fact]
    public void ALevelThatSetNoRewardAfterOneThatDidPays200Again()
    {
        WonLevel(LevelType.NewMatchColor, reward: 250);
        f.Open();
        f.Dispose();
        // The first fixture is disposed before this one is made, so two hosts never run together.
        f = new FinishDialogFixture();
        // The record outlives the reload; only the level's own setting would change it.
        WonLevel(LevelType.MixColor, reward: GameSceneData.Instance.RewardCoinsCount);
        Assert.Equal("200", f.Open().CoinTextInRewardCoins!.Value);
    }

    [Fact]
    public void TheNewColoursAreListedInOrderWithTheirNamesInCapitals()
    {
        WonLevel(colours: [Named("purple", 0x7e, 0x1e, 0x9c), Named("light blue", 0x95, 0xd0, 0xfc)]);
        var dialog = f.Open();

        Assert.True(f.Shown(dialog.NewColors));
        Assert.Equal(["PURPLE", "LIGHT BLUE"], dialog.Items.Select(i => i.ColorName!.Value));
        Assert.Equal(GameSceneData.Instance.NewColors[1].Color, dialog.Items[1].ColorImage!.Color);
        Assert.All(dialog.Items, i => Assert.True(i.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void AWinWithoutNewColoursShowsAnEmptyTitleAndNoCells()
    {
        WonLevel();
        var dialog = f.Open();

        Assert.Equal("", dialog.NewColorsTitle!.Value);
        Assert.Empty(dialog.Items);
        // No cells may exist at all, not even hidden ones.
        Assert.Equal(0, dialog.ItemsContainer!.ChildCount);

        // The card closes over the empty area: its top and the ribbon come down to the reward.
        f.Host.Step();
        var card = dialog.RewardCoins!.Transform.Parent!;
        float top = ((RectTransform)card.Find("CardTop")!).CanvasRect.yMin;
        var ribbon = ((RectTransform)card.Find("Ribbon")!).CanvasRect;
        var reward = ((RectTransform)dialog.RewardCoins.Transform).CanvasRect;
        // The y axis grows downwards, so this is the gap from the card's top to the reward.
        Assert.InRange(reward.yMin - top, 0f, 160f);
        Assert.True(ribbon.yMax <= reward.yMin, $"the ribbon {ribbon} stays clear of the reward {reward}");
    }

    [Fact]
    public void NoThanksComesAfterTwoSeconds()
    {
        WonLevel();
        var dialog = f.Open();
        // Open has already run one frame; the two waits then sample just before and just after the
        // two-second mark.
        f.Host.StepSeconds(1.9f);
        Assert.False(dialog.ThanksButtonForMultipleCoins!.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Shown(dialog.ThanksButtonForMultipleCoins));
    }

    [Fact]
    public void WithoutAnyVideoTheMissedVideoIsReportedBeforeTheNextLevel()
    {
        AllSkinsUnlocked();
        WonLevel();
        f.Open();
        f.TakePlainReward();

        // The rain is over, yet the dialog waits for the publisher's answer before it leads on.
        Assert.Equal(0, f.NextLevel.Count);
        f.AnswerMissedVideo();
        Assert.Equal(1, f.NextLevel.Count);
    }

    [Fact]
    public void AfterAMultiplierVideoTheDialogLeadsOnWithoutTheMissedVideoReport()
    {
        AllSkinsUnlocked();
        WonLevel();
        var dialog = f.Open();
        f.Tap(dialog.MultipleCoinsButton!.Transform.Find("VideoButton")!.GameObject, "video button");
        // Raises the reward before the close and then waits out the settling time, after which the
        // rain can run.
        f.FinishVideo(rewarded: true);
        f.Host.StepSeconds(CoinsRain.FinishSeconds + 0.1f);

        Assert.Empty(f.Sdk.MissedReports);
        Assert.Equal(1, f.NextLevel.Count);
        Assert.Equal(1, dialog.WatchRADCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APictureListsNoColoursOpensNoSkinSectionAndGoesBackToTheBook(bool watched)
    {
        // The counter starts at 1 and must still be 1 at the end: a picture doesn't advance the
        // skin.
        SkinOnItsWay("4", 1);
        // The record does hold a new colour, so the empty list below comes from the level type.
        WonLevel(LevelType.ColorOneObject, colours: [Named("red", 0xe5, 0x00, 0x00)]);
        var dialog = f.Open();
        Assert.False(dialog.NewColors!.ActiveSelf);
        Assert.Empty(dialog.Items);

        if (watched)
        {
            dialog.OnClickMultipleRewardCoinsButton();
            f.FinishVideo(rewarded: true);
            f.Host.StepSeconds(CoinsRain.FinishSeconds + 0.1f);
        }
        else
        {
            f.TakePlainReward();
            Assert.Equal(0, f.BackToBook.Count);
            f.AnswerMissedVideo();
        }

        Assert.Equal(1, f.BackToBook.Count);
        Assert.Equal(0, f.NextLevel.Count);
        Assert.False(dialog.UnlockSkinItem!.ActiveSelf);
        Assert.Equal(1, Data.GetIntValue(GameDataManager.DataKey.UnlockingSkinFinishLevels));
    }

    /// <summary>
    /// The last two columns are the prompts expected at opening and on leaving. Level 4 gives one
    /// prompt, at opening without the new ad location and on leaving with it; level 5 and pictures
    /// give none.
    /// </summary>
    [Theory]
    [InlineData(false, 4, LevelType.MixColor, 1, 0)]
    [InlineData(true, 4, LevelType.MixColor, 0, 1)]
    [InlineData(false, 5, LevelType.MixColor, 0, 0)]
    [InlineData(true, 5, LevelType.MixColor, 0, 0)]
    [InlineData(false, 4, LevelType.ColorOneObject, 0, 0)]
    [InlineData(true, 4, LevelType.ColorOneObject, 0, 0)]
    public void TheRatingPromptBelongsToLevelFourAtTheMomentTheAdVariantChooses(bool newLevelEndAdLocation, int level, LevelType type, int atOpen, int atLeave)
    {
        // The ad variant is passed in when the fixture is made, so the default one is replaced
        // before anything opens.
        f.Dispose();
        f = new FinishDialogFixture(newLevelEndAdLocation: newLevelEndAdLocation);
        AllSkinsUnlocked();
        WonLevel(type, level);
        f.Open();
        Assert.Equal(atOpen, f.Ratings.Count);

        f.TakePlainReward();
        // The report is answered only if one was made, so the rows need not agree on that.
        if (f.Sdk.MissedReports.Count > 0) f.AnswerMissedVideo();
        Assert.Equal(atOpen + atLeave, f.Ratings.Count);
    }

    [Fact]
    public void WithoutAVideoTheMultiplierSaysSoAndThePointerKeepsSwinging()
    {
        // Set before opening, so no video is on offer at any point of the dialog's life.
        f.Sdk.RewardedAvailable = false;
        WonLevel();
        var dialog = f.Open();
        var before = f.PointerPosition;

        dialog.OnClickMultipleRewardCoinsButton();
        f.Host.Step(5);

        Assert.Equal(GameFinishDialog.AdNotReadyToast, f.Toast.ToastText!.Value);
        Assert.True(f.Toast.Toast!.ActiveSelf);
        // The publisher must not even be asked to show a video.
        Assert.Empty(f.Sdk.RewardedVideos);
        Assert.True(dialog.EnablePointAni);
        // Five frames have passed since the first reading, enough for a swinging pointer to have
        // moved.
        Assert.NotEqual(before, f.PointerPosition);
    }

    [Fact]
    public void LeavingTwiceReportsAndLeavesOnce()
    {
        WonLevel();
        var dialog = f.Open();
        dialog.NextLevel();
        // The second call comes while the first still waits for its answer; AnswerMissedVideo also
        // asserts that exactly one report was made.
        dialog.NextLevel();
        f.AnswerMissedVideo();
        Assert.Equal(1, f.NextLevel.Count);
    }
}
