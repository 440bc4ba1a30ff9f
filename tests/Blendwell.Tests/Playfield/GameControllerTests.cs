/*
 * Plays GameController through whole situations: starting a level, tapping, resting and dipping
 * with the pen, using a hint, finishing, moving to the next level and showing ads. Scene builds a
 * playfield on the headless host with a sheet, two pots, a pen and a test level. Saved values,
 * GameConfig switches and a fake publisher have to be set before that call, because the controller
 * picks them up while it starts. A test then acts through touches, keys or bus messages, steps
 * frames, and reads the bus log, the saved data or the scene.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Playfield;
using Blendwell.Services;
using Blendwell.Tests.Services;
using static Blendwell.Tests.Playfield.PlayfieldPieces;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Playfield;

public sealed class GameControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Records only the events listed here, so a count of any other event would stay at zero. Field
    /// initialisers run in order, so the host is set up before this subscribes.
    /// </summary>
    private readonly BusLog bus = new(
        MessageSystemEvents.Game.ChangeGameStatus, MessageSystemEvents.Game.OnReplaceNewPaper,
        MessageSystemEvents.Game.OnUsePaintContainer, MessageSystemEvents.Game.OnFinishLevel,
        MessageSystemEvents.Game.OnUseHintFinish, MessageSystemEvents.Game.TapToStart);

    /// <summary>
    /// DeveloperKeys is static and would otherwise stay on for later tests.
    /// </summary>
    public void Dispose()
    {
        GameController.DeveloperKeys = false;
        host.Dispose();
    }

    private static GameDataManager Data => GameDataManager.Instance;

    private PlayfieldScene Scene(Action<GameController, TestLevel>? configure = null) => new(host, configure);

    // ---- Starting ----

    [Fact]
    public void PlayStartsOnlyWhenThePublisherHasTheStartReportAndOnlyOnce()
    {
        var scene = Scene();
        Assert.Equal(1, scene.Level.Inits);
        Assert.True(scene.Level.GameObject.ActiveSelf);

        // Both clicks come before any frame has passed. The level waits for the publisher to take
        // the start report, which answers on a later frame, so nothing has started yet.
        scene.Controller.OnClickTapToStart();
        scene.Controller.OnClickTapToStart();
        Assert.True(scene.TapToStartLayer.ActiveSelf);
        Assert.Equal(0, scene.Level.Starts);

        host.Step(2);
        Assert.False(scene.TapToStartLayer.ActiveSelf);
        // One start, one message and one report from two clicks: the second click is dropped while
        // the first is still waiting.
        Assert.Equal(1, scene.Level.Starts);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.TapToStart));
        Assert.Single(PlatformServices.Publisher.LevelEvents, e => e.Kind == "started" && e.Level == 1);
    }

    // ---- Touch: tap, rest, dip ----

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.2f, false)]
    public void AQuickTapOnAReplaceablePaperSwapsItForAFreshOneOnlyWhenTheFingerHardlyMoved(float travel, bool replaced)
    {
        var scene = Scene();
        scene.Start();
        var old = scene.Sheet;

        // 200 ms from down to up: press, three frames of travel, eight still, release.
        scene.PressAndHold(PlayfieldScene.SheetPosition);
        scene.Drag(new Vector3(travel, 0, 0), 3);
        host.Step(8);
        scene.Release();

        var papers = scene.Level.CurrentPapers.ToList();
        Assert.Single(papers);
        // A travel of 0.05 still counts as a tap, while 0.2 makes the same short touch a drag and
        // leaves the sheet alone.
        Assert.Equal(replaced ? 1 : 0, bus.Count(MessageSystemEvents.Game.OnReplaceNewPaper));
        if (!replaced)
        {
            Assert.Same(old, papers[0]);
            return;
        }

        var fresh = papers[0];
        Assert.NotSame(old, fresh);
        // The fresh sheet shares the old one's colour list instance and takes over its order flag
        // and place, so the puzzle stays the same.
        Assert.Same(old.MixColors, fresh.MixColors);
        Assert.True(fresh.Order);
        Assert.Equal(PlayfieldScene.SheetPosition, fresh.Transform.Position);
        // The old sheet stops taking touches at once, while its object lives on for up to 0.6 s.
        // Without this a touch could still land on it during that time.
        Assert.False(old.ColliderRef!.Enabled);
        host.StepSeconds(0.6f);
        Assert.True(old.GameObject.IsDestroyed);
        Assert.False(fresh.GameObject.IsDestroyed);
    }

    [Fact]
    public void RestingOnAPaperShowsTheRingThenPaintsOnceTheRestPassesOneSecond()
    {
        var scene = Scene();
        scene.Start();
        scene.Carry(Red);
        scene.Pen.Transform.Position = PlayfieldScene.SheetPosition + new Vector3(0, 0.1f, 0);
        // The finger goes down away from the sheet while the pen hovers over it: what lies under
        // the pen decides, not what lies under the finger.
        scene.PressAndHold(new Vector3(0, 0, -4));

        // The rest time is a sum of frame times, so the comparison leaves a little room for
        // rounding.
        host.StepUntil(() => scene.Controller.PenStopMoveTime >= 0.9f - 1e-4f, "0.9 s of rest");
        Assert.True(scene.Ring.GameObject.ActiveSelf);
        // The ring starts after 0.25 s of rest and is full at 1 s. At 0.9 s that makes (0.9 -
        // 0.25) / (1 - 0.25), or about 0.87.
        Assert.Equal(0.65f / 0.75f, scene.RingFill.FillAmount, 3);
        // The ring sits just beyond the pen on screen.
        var beyondPen = scene.ScreenOf(scene.Pen.Transform.Position + new Vector3(0, 0, 0.5f));
        Assert.InRange(Vector2.Distance(beyondPen, scene.Ring.ScreenRect.center), 0f, 0.5f);
        Assert.False(scene.Pen.EnablingPen || scene.Pen.EnablePen);

        // Stops one frame short of the full second, where the pen must still be idle. The two
        // frames after it carry the rest past the limit.
        host.StepUntil(() => scene.Controller.PenStopMoveTime >= 59f / 60f - 1e-4f, "just under 1 s of rest");
        Assert.False(scene.Pen.EnablingPen || scene.Pen.EnablePen);
        host.Step(2);
        Assert.True(scene.Pen.EnablingPen || scene.Pen.EnablePen);
        Assert.False(scene.Ring.GameObject.ActiveSelf);
        Assert.Same(scene.Sheet, scene.Controller.CurrentPaintPaper);
    }

    [Fact]
    public void WithTheNewPenControlThePenPaintsAfterAQuarterSecondAndTheRingNeverShows()
    {
        // Has to be set before the scene is built. It cuts the wait from one second to a quarter,
        // the moment at which the ring would otherwise begin to show.
        GameConfig.NewPenControl = true;
        var scene = Scene();
        scene.Start();
        scene.Carry(Red);
        scene.Pen.Transform.Position = PlayfieldScene.SheetPosition + new Vector3(0, 0.1f, 0);
        scene.PressAndHold(new Vector3(0, 0, -4));

        bool ringShown = false;
        int frames = 0;
        // Looks at the ring in every frame up to and including the one where painting starts, so
        // even a single frame of it is caught. The limit of 60 frames keeps a broken pen from
        // looping for ever.
        while (!(scene.Pen.EnablingPen || scene.Pen.EnablePen))
        {
            Assert.True(++frames < 60, "the pen never started painting");
            host.Step();
            ringShown |= scene.Ring.GameObject.ActiveSelf;
        }
        // Painting may begin on the first frame past 0.25 s; one and a half frames of slack cover
        // that and the rounding.
        Assert.InRange(scene.Controller.PenStopMoveTime, 0.25f, 0.25f + 1.5f / 60f);
        Assert.False(ringShown);
    }

    [Fact]
    public void ThePenDipsIntoAPotOnceAndNotAgainWhileItRestsThereButDoesInAnotherPot()
    {
        var scene = Scene();
        scene.Start();
        scene.Pen.Transform.Position = PlayfieldScene.PotAPosition + new Vector3(0, 0.1f, 0);
        scene.PressAndHold(new Vector3(0, 0, -4));

        // Much longer than one dip needs, so a pen that dipped again while resting over the same
        // pot would leave a second message.
        host.StepSeconds(1.5f);
        var dips = bus.Messages(MessageSystemEvents.Game.OnUsePaintContainer).Select(m => m!.Read<PaintContainer>()).ToList();
        Assert.Equal([scene.PotA], dips);
        Assert.Equal(Red, scene.Pen.SelectedColor);

        // Dragging by the gap between the pots carries the pen from over the first to over the
        // second. Leaving the first pot is what allows a new dip.
        scene.Drag(PlayfieldScene.PotBPosition - PlayfieldScene.PotAPosition, 10);
        host.StepSeconds(1f);
        dips = bus.Messages(MessageSystemEvents.Game.OnUsePaintContainer).Select(m => m!.Read<PaintContainer>()).ToList();
        Assert.Equal([scene.PotA, scene.PotB], dips);
        Assert.Equal(Blue, scene.Pen.SelectedColor);
    }

    [Fact]
    public void AnInterstitialClosingMidStrokeEndsTheStrokeAsALiftWouldAndTheSheetJudgesItself()
    {
        var scene = Scene();
        scene.Start();
        scene.Carry(Red);
        scene.Pen.Transform.Position = PlayfieldScene.SheetPosition + new Vector3(0, 0.1f, 0);
        scene.PressAndHold(new Vector3(0, 0, -4));
        host.StepUntil(() => scene.Pen.EnablePen, "the pen paints");
        // A sheet painted in a colour that is no step of its mix shows the cross once judged.
        scene.Sheet.CurrentColor = Yellow;

        MessageBus.Notify(MessageSystemEvents.Game.OnShowIADFinish);

        // The finger was never released and no frame has passed since the message, so the stroke
        // is ended and the sheet judged inside the notification itself.
        Assert.False(scene.Controller.Touching);
        Assert.False(scene.Pen.EnablePen);
        Assert.True(scene.Sheet.X!.ActiveSelf);
        Assert.False(scene.Sheet.PaintableRef!.IsEnabled);
    }

    [Fact]
    public void InHintModeATapBesideThePapersDoesNothingAndATapOnAPaperLetsTheDropperFinishIt()
    {
        var scene = Scene();
        scene.Start();
        MessageBus.Notify(MessageSystemEvents.Game.UseHint);
        Assert.True(scene.HintGuide.ActiveSelf);
        // Time for the pen to shrink away; it is out of the picture while a hint is in use.
        host.StepSeconds(0.3f);
        Assert.Equal(Vector3.Zero, scene.Pen.Transform.LocalScale);

        scene.Input.Tap(scene.ScreenOf(new Vector3(2.5f, 0, 3)));
        host.Step(4);
        // A tap that misses the sheets does not use up the hint: the mode stays on and waits for
        // another tap.
        Assert.True(scene.Controller.UsingHint);
        Assert.False(scene.Dropper.Working);

        scene.Input.Tap(scene.ScreenOf(PlayfieldScene.SheetPosition));
        host.Step(4);
        Assert.True(scene.Dropper.Working);
        Assert.False(scene.HintGuide.ActiveSelf);

        // The limit is a number of frames, about ten seconds, well beyond what a two-colour hint
        // takes.
        host.StepUntil(() => !scene.Dropper.Working, "the dropper finishes the hint", 600);
        Assert.True(scene.Sheet.Finished);
        Assert.Equal([scene.Sheet], scene.Level.FinishedPapers);
        Assert.False(scene.Controller.UsingHint);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.OnUseHintFinish));
        // The pen needs a moment to grow back to full size, and it returns to its starting place.
        host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, scene.Pen.Transform.LocalScale);
        Assert.Equal(scene.Controller.OriginPenPosition, scene.Pen.Transform.Position);
    }

    // ---- Finishing and leaving ----

    public static TheoryData<string, BusMessage?, bool> FinishMessages => new()
    {
        { "no message", null, true },
        { "true", new BusMessage(true), true },
        { "false", new BusMessage(false), false },
        { "null parameter", new BusMessage(null), false },
    };

    /// <summary>
    /// A finish without a message celebrates, but a message whose parameter is null does not: only
    /// a missing message counts as yes. The label names the row when the first check fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(FinishMessages))]
    public void FinishingUnlocksTheNewColoursAndCelebratesUnlessToldNot(string label, BusMessage? message, bool celebrate)
    {
        var scene = Scene();
        scene.Start();
        var teal = new Color(0.1f, 0.6f, 0.55f, 1f);
        Assert.False(ColorsManager.Instance.IsColorUnlocked(teal), label);
        // The colour to unlock is the one now on the sheet, here teal, and not its purple target.
        // NewColor marks the sheet as one that brings a new colour.
        scene.Sheet.NewColor = true;
        scene.Sheet.CurrentColor = teal;
        int unlockedBefore = Data.GetIntValue(DataKey.UnlockColorsCount);

        MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel, message);

        var added = Assert.Single(GameSceneData.Instance.NewColors);
        Assert.Equal(teal, added.Color);
        Assert.Equal(ExtColorToNames.FindColor(teal), added.Name);
        Assert.Equal(unlockedBefore + 1, Data.GetIntValue(DataKey.UnlockColorsCount));
        // Names are stored under numbered keys that count from 1: with n colours unlocked before,
        // the new one goes under the prefix followed by n + 1, and the counter is raised to match.
        Assert.Equal(added.Name, Data.GetStringValue(DataKey.UnlockColorPre + (unlockedBefore + 1)));
        Assert.False(scene.Level.ColorSelectorsLayout!.ActiveSelf);
        // The colours are unlocked and the selectors hidden at once, but the status turns to Win
        // only later, within 1.1 s. Whether to celebrate affects just the confetti and not the
        // win.
        Assert.Empty(bus.Statuses());

        host.StepSeconds(1.1f);
        Assert.Equal([GameStatus.Win], bus.Statuses());
        Assert.Equal(GameStatus.Win, scene.Controller.CurrentGameStatus);
        Assert.Equal(celebrate, scene.Confetti.ActiveSelf);
    }

    [Fact]
    public void TheWinCommandUnlocksOnlyTargetColoursNotYetUnlockedAndStillWins()
    {
        var scene = Scene();
        scene.Start();
        var second = PlayfieldPieces.Sheet(new Vector3(2, 0.01f, 1), false);
        second.TargetColor = Color.black;
        scene.Level.CurrentPapers.Add(second);
        host.Step();
        Assert.False(ColorsManager.Instance.IsColorUnlocked(scene.Sheet.TargetColor));

        // Unlike a normal finish, the command goes by the target colours of the sheets, so the
        // sheet need not be painted.
        scene.Controller.Debug("Win");

        // Purple, the sheet's mix of red and blue, once; black never.
        var colours = GameSceneData.Instance.NewColors.Select(c => c.Color).ToList();
        Assert.Equal([Purple], colours);
        // The command wins within two frames, without the pause of a normal finish.
        host.Step(2);
        Assert.Equal([GameStatus.Win], bus.Statuses());
    }

    /// <summary>
    /// The level must divide by three and the book must hold a page for it. Level 3 needs one page
    /// and gets it; level 4 does not divide; level 6 would need a second page (6 / 3 = 2) and the
    /// book has one; with no pages level 3 fails as well.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(4, 1, false)]
    [InlineData(6, 1, false)]
    [InlineData(3, 0, false)]
    public void LeavingEveryThirdLevelLightsTheColouringBookRedDotWhileTheBookHasPagesForIt(int level, int pages, bool redDot)
    {
        Data.SetIntValue(DataKey.NextLevel, level);
        var scene = Scene((controller, _) =>
        {
            var book = TestLevel.Create("ColorOneObjectLevel");
            book.ItemCount = pages;
            controller.ColorOneObjectLevelRef = book;
        });

        MessageBus.Notify(MessageSystemEvents.Game.NextLevel);
        Assert.Equal(redDot, Data.GetBoolValue(DataKey.ShowPaintButtonRedPoint));
        // The next level is saved inside the notification, before the scene load, which comes a
        // frame later.
        Assert.Equal(level + 1, Data.GetIntValue(DataKey.NextLevel));
        host.Step();
        Assert.Equal(1, scene.GameLoads);
    }

    [Fact]
    public void TheLastRepresentableLevelStaysTheNextLevelRatherThanWrappingRound()
    {
        Data.SetIntValue(DataKey.NextLevel, int.MaxValue);
        Scene();
        MessageBus.Notify(MessageSystemEvents.Game.NextLevel);
        // Adding 1 to the largest int would wrap to a negative number, which is no level, so the
        // value has to stay where it is.
        Assert.Equal(int.MaxValue, Data.GetIntValue(DataKey.NextLevel));
    }

    [Fact]
    public void WithoutTheSchoolIdleSceneTheSchoolGroupGoesOnToTheNextLevel()
    {
        // Registrations outlive hosts: another test may have registered every scene of the game.
        SceneManager.Unregister(GameController.SchoolIdleSceneName);
        GameConfig.EnableSchoolIdle = true;
        // Announced before the message that causes it, since a missing scene is logged as an
        // error.
        host.ExpectErrors("the school idle scene is not available");
        Data.SetIntValue(DataKey.NextLevel, 4);
        var scene = Scene();
        MessageBus.Notify(MessageSystemEvents.Game.NextLevel);
        host.Step();
        Assert.Equal(1, scene.GameLoads);
        // The missing scene costs the player nothing: the game scene loads once and the level goes
        // from 4 to 5 as usual.
        Assert.Equal(5, Data.GetIntValue(DataKey.NextLevel));
    }

    [Fact]
    public void DeveloperKeysDoNothingUnlessSwitchedOn()
    {
        var scene = Scene();
        scene.Start();
        int coins = Data.GetIntValue(DataKey.Currency);

        // Queues three keys and then steps four frames, so each has had its frame before the
        // checks for "nothing happened".
        scene.Input.Key(Key.A).Key(Key.F).Key(Key.N);
        host.Step(4);
        Assert.Equal(coins, Data.GetIntValue(DataKey.Currency));
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.OnFinishLevel));
        Assert.Equal(0, scene.GameLoads);

        GameController.DeveloperKeys = true;
        scene.Input.Key(Key.A).Key(Key.F);
        host.Step(3);
        // The same two keys now work: A adds 1000 coins and F sends one finish message.
        Assert.Equal(coins + 1000, Data.GetIntValue(DataKey.Currency));
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.OnFinishLevel));
    }

    [Fact]
    public void KeyBOnTheFirstLevelStoresZeroWhichPlaysLevelOneAgain()
    {
        GameController.DeveloperKeys = true;
        host.ExpectErrors("saved next level 0 has no level; playing level 1");
        var scene = Scene();
        scene.Input.Key(Key.B);
        host.Step();
        // Stepping back from level 1 saves 0 as it is, without a lower limit. The correction comes
        // only when the next scene reads the value.
        Assert.Equal(0, Data.GetIntValue(DataKey.NextLevel));
        Assert.Equal(1, scene.GameLoads);

        // A second scene reads the saved 0, logs the expected error and plays level 1.
        Scene();
        Assert.Equal(1, GameSceneData.Instance.CurrentLevelIndex);
        Assert.Equal(LevelType.MixColor, GameSceneData.Instance.CurrentLevelType);
    }

    // ---- Interstitial gate ----

    [Theory]
    [InlineData(4, false, true)]
    [InlineData(3, false, false)]
    [InlineData(8, true, false)]
    public void AFinishedPaperMayBringAMidLevelInterstitialHalfASecondLater(int nextLevel, bool rvLevel, bool shown)
    {
        var sdk = new FakePublisherSdk();
        GameAdsManager.Instance.Sdk = sdk;
        GameAdsManager.Instance.LastShowAdTime = 0;
        if (rvLevel) GameConfig.RVLevelTypes = GameConfig.RVLevelTypesNew;
        Data.SetIntValue(DataKey.NextLevel, nextLevel);
        var scene = Scene();
        // Makes sure the row really sets up the kind of level it names; otherwise the last row
        // could pass for the wrong reason.
        Assert.Equal(rvLevel, GameSceneData.Instance.RvLevel);

        MessageBus.Notify(MessageSystemEvents.Game.OnPaperFinished, new BusMessage(scene.Sheet));
        // The sheet joins the finished list during the notification, while the ad waits for its
        // delay.
        Assert.Equal([scene.Sheet], scene.Level.FinishedPapers);
        host.StepSeconds(0.4f);
        Assert.Empty(sdk.Interstitials);
        // Together the two steps bracket the delay: no ad by 0.4 s, and by 0.6 s the one ad or,
        // for level 3 and the rewarded-video level, still none.
        host.StepSeconds(0.2f);

        string[] expected = shown ? [GameController.MidLevelAdLocation] : [];
        Assert.Equal(expected, sdk.Interstitials);
    }

    [Theory]
    [InlineData(8, "Play_EmojiLevel")]
    [InlineData(16, "Play_Emoji9x9Level")]
    public void ARewardedVideoLevelStartsOnlyThroughItsVideo(int level, string placement)
    {
        var sdk = new FakePublisherSdk();
        GameAdsManager.Instance.Sdk = sdk;
        // Comes after the fake is assigned, so that the rewarded and closed events raised further
        // down reach the ads manager.
        GameAdsManager.Instance.Init();
        GameConfig.RVLevelTypes = GameConfig.RVLevelTypesNew;
        Data.SetIntValue(DataKey.NextLevel, level);
        var scene = Scene();

        scene.Controller.OnClickTapToStart();
        host.Step(2);
        // On such a level the ordinary start button leads nowhere, even after the frames in which
        // a normal level would have started.
        Assert.Equal(0, scene.Level.Starts);

        sdk.RewardedAvailable = false;
        // With no video ready the request must not reach the publisher, and the level stays
        // unstarted so that the player can try again.
        scene.Controller.WatchRVToPlay();
        Assert.Empty(sdk.RewardedVideos);

        sdk.RewardedAvailable = true;
        scene.Controller.WatchRVToPlay();
        Assert.Equal([placement], sdk.RewardedVideos);
        // The reward comes first and the closing of the ad second. The level starts only after
        // both, within 0.6 s, and only once.
        sdk.RaiseRewarded();
        sdk.RaiseClosed(AdKind.RewardedVideo);
        host.StepSeconds(0.6f);
        Assert.Equal(1, scene.Level.Starts);
    }
}
