/*
 * Tests how the finish dialog multiplies the coins of a won level, with the classic pointer bar
 * and with the interactive pen. The table functions are called directly; the dialog tests win a
 * level through the fixture's static helpers, open the dialog, step the host frame by frame and
 * end the rewarded video by hand. The level must be won before the dialog opens, and Interactive()
 * must run before both because it replaces the fixture. Payouts are compared with the balance read
 * before opening, after the coin rain has had time to finish.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform.Publisher;
using Blendwell.Services;
using Blendwell.UI.Finish;
using static Blendwell.Tests.UI.Finish.FinishDialogFixture;

namespace Blendwell.Tests.UI.Finish;

/// <summary>The multiplier: its field tables, the amounts it offers, freezing it, and the pen's press.</summary>
public sealed class RewardMultiplierTests : IDisposable
{
    private FinishDialogFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Swaps the classic fixture for an interactive one. The old one is disposed before the new one
    /// is built, and Dispose() later reaches the replacement because it reads the field, which is
    /// why the field is not readonly.
    /// </summary>
    private void Interactive()
    {
        f.Dispose();
        f = new FinishDialogFixture(interactive: true);
    }

    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(0.35f, 3)]
    [InlineData(0.1f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(0f, 2)]
    [InlineData(1f, 2)]
    public void ClassicBarFields(float progress, int multiplier) =>
        Assert.Equal(multiplier, MultiplierTable.ClassicMultiplier(progress));

    /// <summary>
    /// A value on a border belongs to the field on its right: -0.075 is already field 2, and 0.075
    /// is field 5 while 0.074 is still field 4. Fields count from 1.
    /// </summary>
    [Theory]
    [InlineData(-0.115f, 1, 2)]
    [InlineData(-0.075f, 2, 3)]
    [InlineData(-0.025f, 3, 5)]
    [InlineData(0f, 3, 5)]
    [InlineData(0.025f, 4, 3)]
    [InlineData(0.074f, 4, 3)]
    [InlineData(0.075f, 5, 2)]
    [InlineData(0.115f, 5, 2)]
    public void PenFields(float x, int field, int multiplier) =>
        Assert.Equal((field, multiplier), MultiplierTable.InteractiveField(x));

    /// <summary>
    /// The speed factor is 1 + 4 × the distance to the nearer end: 3 at 0.5, so 0.1 s moves the
    /// pointer by 0.198, but 1.04 at 0.99. A full second from 0.99 would overshoot by far, so the
    /// result is held at 1 and the direction flips to -1; the next call starts from that flipped
    /// direction and ends at 0.
    /// </summary>
    [Fact]
    public void TheSwingIsThreeTimesFasterInTheMiddleAndBouncesOffTheEnds()
    {
        int direction = 1;
        Assert.Equal(0.5f + 0.1f * 0.66f * 3f, MultiplierTable.Step(0.5f, ref direction, 0.1f), 5);
        Assert.Equal(0.99f + 0.01f * 0.66f * (1f + 4f * 0.01f), MultiplierTable.Step(0.99f, ref direction, 0.01f), 5);
        Assert.Equal(1f, MultiplierTable.Step(0.99f, ref direction, 1f));
        Assert.Equal(-1, direction);
        Assert.Equal(0f, MultiplierTable.Step(0.01f, ref direction, 1f));
        Assert.Equal(1, direction);
    }

    /// <summary>
    /// The plain reward is 200 for a mixing level and 100 for a colouring picture, so the
    /// multipliers 2, 3 and 5 give the listed amounts. Sampling 240 frames lets the swing cross the
    /// different fields.
    /// </summary>
    [Theory]
    [InlineData(false, LevelType.MixColor, new[] { 400, 600, 1000 })]
    [InlineData(false, LevelType.ColorOneObject, new[] { 200, 300, 500 })]
    [InlineData(true, LevelType.MixColor, new[] { 400, 600, 1000 })]
    [InlineData(true, LevelType.ColorOneObject, new[] { 200, 300, 500 })]
    public void TheSwingOffersTwiceThreeAndFiveTimesTheReward(bool interactive, LevelType type, int[] amounts)
    {
        if (interactive) Interactive();
        WonLevel(type);
        var dialog = f.Open();
        var seen = new HashSet<int>();
        var shown = new HashSet<string>();
        for (int i = 0; i < 240; i++)
        {
            seen.Add(dialog.MultipleRewardCoins);
            shown.Add(dialog.CoinTextInMultipleCoinsButton!.Value);
            f.Host.Step();
        }
        Assert.Equal(amounts, seen.Order());
        // Both sides are sorted as text, where "1000" comes before "400", so the numeric order of
        // the amounts does not matter here.
        Assert.Equal(amounts.Select(a => a.ToString()).Order(), shown.Order());
    }

    [Fact]
    public void StoppingTheClassicPointerFreezesTheAmountAndTheVideoPaysExactlyThat()
    {
        AllSkinsUnlocked();
        WonLevel();
        int before = Coins;
        var dialog = f.Open();
        f.Host.Step(17);
        f.Tap(dialog.MultipleCoinsButton!.Transform.Find("VideoButton")!.GameObject, "video button");
        int frozen = dialog.MultipleRewardCoins;
        var at = f.PointerPosition;
        Assert.Equal(["End_Level_Winning"], f.Sdk.RewardedVideos);

        // Thirty frames with the video still open would carry a running pointer away, so an
        // unchanged position proves that the tap stopped it.
        f.Host.Step(30);
        Assert.Equal(at, f.PointerPosition);
        Assert.Equal(frozen, dialog.MultipleRewardCoins);

        f.FinishVideo(rewarded: true);
        Assert.Equal(frozen.ToString(), dialog.CoinTextInRewardCoins!.Value);
        f.Host.StepSeconds(CoinsRain.FinishSeconds + 0.1f);
        Assert.Equal(before + frozen, Coins);
    }

    /// <summary>
    /// The claim lands between the video closing and its result being settled. Had it paid as well,
    /// the balance would exceed the frozen amount by the plain reward.
    /// </summary>
    [Fact]
    public void NoThanksWhileTheVideoResultIsOnItsWayPaysNothingExtra()
    {
        AllSkinsUnlocked();
        WonLevel();
        int before = Coins;
        var dialog = f.Open();
        f.Host.StepUntil(() => dialog.ThanksButtonForMultipleCoins!.ActiveSelf, "no thanks is offered", maxFrames: 150);
        dialog.OnClickMultipleRewardCoinsButton();
        int frozen = dialog.MultipleRewardCoins;

        // The card has closed; the result comes half a second later. A press on "no thanks" meanwhile waits.
        f.Sdk.RaiseRewarded();
        f.Sdk.RaiseClosed(AdKind.RewardedVideo);
        dialog.ClaimCoins();
        f.Host.StepSeconds(GameAdsManager.RewardSettleSeconds + 0.1f);
        f.Host.StepSeconds(CoinsRain.FinishSeconds + 0.1f);

        Assert.Equal(before + frozen, Coins);
    }

    /// <summary>
    /// After a video without reward the label shows the plain 200, and the reward still counts as
    /// not taken, so the player can choose again.
    /// </summary>
    [Fact]
    public void AClassicVideoWithoutRewardSetsThePointerGoingAgain()
    {
        WonLevel();
        var dialog = f.Open();
        dialog.OnClickMultipleRewardCoinsButton();
        f.FinishVideo(rewarded: false);
        var at = f.PointerPosition;
        f.Host.Step(3);

        Assert.True(dialog.EnablePointAni);
        Assert.NotEqual(at, f.PointerPosition);
        Assert.Equal("200", dialog.CoinTextInRewardCoins!.Value);
        Assert.False(dialog.GotRewardCoins);
    }

    [Fact]
    public void ThePenEnlargesAFieldOnlyOnceItHasMovedOntoIt()
    {
        Interactive();
        WonLevel();
        var dialog = f.Open();
        // The pen starts over field 3 without enlarging it. The index counts from 1 and the list
        // from 0, so field 4 is entry 3 below.
        Assert.Equal(3, dialog.MultipleEntitysIndex);
        Assert.All(dialog.MultipleEntitys, e => Assert.Equal(Vector3.One, e.LocalScale));

        f.Host.StepUntil(() => dialog.MultipleEntitysIndex == 4, "pen over field 4", maxFrames: 30);
        Assert.Equal(new Vector3(1.1f), dialog.MultipleEntitys[3].LocalScale);
        Assert.Equal(1, dialog.MultipleEntitys.Count(e => e.LocalScale != Vector3.One));
        var pen = dialog.MovingPen!.Position;
        Assert.Equal(MultiplierTable.PenHoverHeight, pen.Y, 5);
        Assert.Equal(MultiplierTable.PenX(dialog.PointAniProgress), pen.X, 5);
    }

    [Fact]
    public void ThePenPressesTheChosenFieldThenAsksForTheVideoWhichPaysTheFrozenAmount()
    {
        Interactive();
        AllSkinsUnlocked();
        WonLevel();
        int before = Coins;
        var dialog = f.Open();
        f.Host.Step(11);
        f.Tap(dialog.MultipleCoinsButton!.Transform.Find("VideoButton")!.GameObject, "video button");
        int frozen = dialog.MultipleRewardCoins;
        var field = dialog.MultipleEntitys[dialog.MultipleEntitysIndex - 1].Position;
        Assert.True(dialog.GotRewardCoins);
        Assert.False(dialog.ThanksButtonForMultipleCoins!.ActiveSelf);

        // The press takes between 0.6 and 0.8 seconds, and the video is requested at its end. The
        // amount was frozen at the tap, before the pen began to move down.
        f.Host.StepSeconds(0.6f);
        Assert.Empty(f.Sdk.RewardedVideos);
        f.Host.StepSeconds(0.2f);
        var pen = dialog.MovingPen!.Position;
        Assert.True(Vector3.Distance(new Vector3(field.X, MultiplierTable.PenPressHeight, field.Z), pen) < 1e-5f, $"pen pressed at {pen}");
        Assert.Equal(["New_End_Level_Winnings"], f.Sdk.RewardedVideos);

        f.FinishVideo(rewarded: true);
        f.Host.StepSeconds(CoinsRain.FinishSeconds + 0.1f);
        Assert.Equal(before + frozen, Coins);
        Assert.Equal(1, f.NextLevel.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressThatBringsNoRewardLetsThePlayerTryAgainOrTakeThePlainReward(bool videoGoneDuringThePress)
    {
        Interactive();
        WonLevel();
        var dialog = f.Open();
        dialog.OnClickMultipleRewardCoinsButton();
        // The video is there at the click but gone when the press ends, so no video is requested
        // at all. The other case gets its video and closes it unrewarded; both must end in the
        // same state.
        if (videoGoneDuringThePress) f.Sdk.RewardedAvailable = false;
        f.Host.StepSeconds(0.8f);
        if (!videoGoneDuringThePress) f.FinishVideo(rewarded: false);
        f.Host.Step(2);

        Assert.Equal(videoGoneDuringThePress ? 0 : 1, f.Sdk.RewardedVideos.Count);
        Assert.False(dialog.GotRewardCoins);
        Assert.True(dialog.EnablePointAni);
        Assert.True(f.Shown(dialog.ThanksButtonForMultipleCoins));
        Assert.Equal(MultiplierTable.PenHoverHeight, dialog.MovingPen!.Position.Y, 5);
        Assert.Equal("200", dialog.CoinTextInRewardCoins!.Value);
    }
}
