using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Playfield;

namespace Blendwell.Tests.Playfield;

public sealed class LimitedModeHelperTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Records these three messages from before the helper exists. HidePen marks the moment a limit
    /// is hit, and ChangeGameStatus carries the fail that follows.
    /// </summary>
    private readonly BusLog bus = new(
        MessageSystemEvents.Game.HidePen, MessageSystemEvents.Game.ShowPen, MessageSystemEvents.Game.ChangeGameStatus);
    private GameObject label = null!;
    private GameObject tutorial = null!;
    private Text title = null!;
    private Text number = null!;

    public LimitedModeHelperTests()
    {
        PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder };
    }

    public void Dispose() => host.Dispose();

    /// <summary>A helper on a level of the given mode and index, past its first frame.</summary>
    private LimitedModeHelper Build(LimitedMode mode, int levelIndex = 20)
    {
        // Mode and index must be in the scene data before the helper runs its first frame, which
        // already writes the title for the mode.
        GameSceneData.Instance.CurrnetLimitedMode = mode;
        GameSceneData.Instance.CurrentLevelIndex = levelIndex;

        label = RectTransform.Create("LimitedModeLabel");
        label.AddComponent<Canvas>();
        title = RectTransform.Create("Title", label.Transform).AddComponent<Text>();
        number = RectTransform.Create("Number", label.Transform).AddComponent<Text>();
        label.SetActive(false);
        tutorial = RectTransform.Create("Tutorial");
        tutorial.SetActive(false);

        var helper = new GameObject("LimitedModeHelper").AddComponent<LimitedModeHelper>();
        helper.LimitedModeLabel = label;
        helper.TileInLimitedModeLabel = title;
        helper.NumberInLimitedModeLabel = number;
        // Both modes share one tutorial object, so a test can check it without regard to the mode.
        helper.TutorialForTimerMode = tutorial;
        helper.TutorialForLimitedMovesMode = tutorial;
        // The references above are assigned after AddComponent, so the helper can use them from
        // this frame on but not while it is being added.
        host.Step();
        return helper;
    }

    /// <summary>
    /// Stands for one use of a paint container, which costs a move on a LimitedMoves level.
    /// </summary>
    private static void Dip() => MessageBus.Notify(MessageSystemEvents.Game.OnUsePaintContainer, new BusMessage(null));

    private static string[] FailReports() =>
        PlatformServices.Publisher.LevelEvents.Where(e => e.Kind == "failed").Select(e => $"{e.Kind} {e.Level}").ToArray();

    /// <summary>
    /// Seconds are cut, not rounded: 72.5 becomes 72 = 1 × 60 + 12, and 59.99 stays at 59 instead
    /// of turning into 01:00.
    /// </summary>
    [Theory]
    [InlineData(72.5f, "01:12")]
    [InlineData(0.4f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(600f, "10:00")]
    [InlineData(0f, "00:00")]
    public void TheTimerLabelShowsMinutesAndSecondsWithFractionsDropped(float seconds, string expected)
    {
        var helper = Build(LimitedMode.Timer);
        helper.SetLevelTimer(seconds);
        Assert.Equal(expected, number.Value);
    }

    [Fact]
    public void AnUnusableTimerValueIsLoggedAndCountsAsNoTimeLeft()
    {
        host.ExpectErrors("level timer of NaN seconds");
        var helper = Build(LimitedMode.Timer);
        helper.SetLevelTimer(float.NaN);
        Assert.Equal(0f, helper.LevelTimer);
        Assert.Equal("00:00", number.Value);
    }

    [Fact]
    public void TheCountdownRunsFromTheStartShowsZeroBeforeItEndsThenFailsTheLevelOnceAfterTheReport()
    {
        var helper = Build(LimitedMode.Timer, levelIndex: 23);
        Assert.Equal("TIME", title.Value);
        helper.SetLevelTimer(0.4f);
        Assert.False(label.ActiveSelf);

        MessageBus.Notify(MessageSystemEvents.Game.TapToStart);
        Assert.True(label.ActiveSelf);
        // One frame leaves a little under 0.4 seconds, which reads 00:00 while the timer is still
        // enabled; the label reaching zero is therefore not the end of the level.
        host.Step();
        Assert.Equal("00:00", number.Value);
        Assert.True(helper.EnableTimer);

        host.StepUntil(() => bus.Count(MessageSystemEvents.Game.HidePen) > 0, "time runs out");
        Assert.Equal(0f, helper.LevelTimer);
        Assert.False(helper.EnableTimer);
        // The fail is announced only when the publisher has the report; its stand-in answers a frame later.
        Assert.Empty(bus.Statuses());
        host.Step(2);

        Assert.Equal(["failed 23"], FailReports());
        Assert.Equal([GameStatus.Fail], bus.Statuses());
        // More frames at zero must not send a second report.
        host.Step(30);
        Assert.Single(FailReports());
    }

    [Fact]
    public void NMovesAllowNDipsAndTheNextOneFails()
    {
        var helper = Build(LimitedMode.LimitedMoves);
        Assert.Equal("MOVES", title.Value);
        helper.SetLevelMoves(2);
        MessageBus.Notify(MessageSystemEvents.Game.TapToStart);
        Assert.True(label.ActiveSelf);

        Dip();
        Dip();
        Assert.Equal("0", number.Value);
        host.Step(2);
        Assert.Empty(FailReports());

        // The third dip finds no moves left. It hides the pen and fails the level, and the count
        // stays at 0 instead of dropping to -1.
        Dip();
        Assert.Equal(0, helper.LevelMoves);
        Assert.Equal("0", number.Value);
        Assert.Equal(1, bus.Count(MessageSystemEvents.Game.HidePen));
        host.Step(2);
        Assert.Equal([GameStatus.Fail], bus.Statuses());
    }

    [Fact]
    public void DipsDoNotCountOnATimerLevel()
    {
        var helper = Build(LimitedMode.Timer);
        // With zero moves left, a dip would fail the level at once if it were counted here.
        helper.SetLevelMoves(0);
        Dip();
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.HidePen));
    }

    /// <summary>
    /// The revive sets the amount and does not add to it: 12.5 seconds left become 60, not 72.5,
    /// and 1 move left becomes 4, not 5. The value belonging to the other mode stays as it was.
    /// </summary>
    [Theory]
    [InlineData(LimitedMode.Timer, 12.5f, 0)]
    [InlineData(LimitedMode.Timer, 0f, 0)]
    [InlineData(LimitedMode.LimitedMoves, 0f, 1)]
    [InlineData(LimitedMode.LimitedMoves, 0f, 0)]
    public void ARevivePutsBackExactlySixtySecondsOrFourMovesAndTheStartingPen(LimitedMode mode, float timeLeft, int movesLeft)
    {
        var helper = Build(mode, levelIndex: 27);
        helper.SetLevelTimer(timeLeft);
        helper.SetLevelMoves(movesLeft);
        MessageBus.Notify(MessageSystemEvents.Game.TapToStart);
        // Switched off by hand so that finding it on again later proves the revive did it; this
        // also keeps a row with 0 seconds from expiring in the frames below.
        helper.EnableTimer = false;

        MessageBus.Notify(MessageSystemEvents.Game.Revive);
        // No pen yet: the revive waits for the publisher's answer, which the next two frames
        // deliver.
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.ShowPen));
        host.Step(2);

        var revived = PlatformServices.Publisher.LevelEvents.Single(e => e.Kind == "revived");
        Assert.Equal(27, revived.Level);
        var pen = Assert.Single(bus.Messages(MessageSystemEvents.Game.ShowPen));
        Assert.Equal(new Vector3(float.NegativeInfinity), pen!.Read<Vector3>());
        if (mode == LimitedMode.Timer)
        {
            Assert.True(helper.EnableTimer);
            // The countdown may already have run for a frame or so since the revive, hence a range
            // just below 60.
            Assert.InRange(helper.LevelTimer, 59.9f, 60f);
            Assert.Equal(movesLeft, helper.LevelMoves);
        }
        else
        {
            Assert.Equal(4, helper.LevelMoves);
            Assert.Equal("4", number.Value);
            Assert.Equal(timeLeft, helper.LevelTimer);
        }
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(23, false)]
    [InlineData(35, false)]
    public void TheTutorialShowsOnlyOnTheFirstLimitableLevelAndHoldsTheCountdownUntilClosed(int levelIndex, bool shown)
    {
        var helper = Build(LimitedMode.Timer, levelIndex);
        helper.SetLevelTimer(30f);
        MessageBus.Notify(MessageSystemEvents.Game.TapToStart);

        Assert.Equal(shown, tutorial.ActiveSelf);
        Assert.Equal(!shown, helper.EnableTimer);
        // While the tutorial is open the label's canvas is raised to order 1; closing the tutorial
        // puts it back to 0.
        Assert.Equal(shown ? 1 : 0, label.GetComponent<Canvas>()!.SortingOrder);
        if (!shown) return;

        host.Step(30);
        Assert.Equal(30f, helper.LevelTimer);
        helper.CompleteTutorial();
        Assert.False(tutorial.ActiveSelf);
        Assert.Equal(0, label.GetComponent<Canvas>()!.SortingOrder);
        // Thirty frames last about half a second, so 30 seconds drop to about 29.5. The same
        // number of frames with the tutorial open took nothing off.
        host.Step(30);
        Assert.InRange(helper.LevelTimer, 29.4f, 29.6f);
    }

    [Theory]
    [InlineData(GameStatus.Win, true)]
    [InlineData(GameStatus.Wait, true)]
    [InlineData(GameStatus.Playing, false)]
    public void WinningOrWaitingStopsTheCountdownAndHidesTheLabel(GameStatus status, bool stops)
    {
        var helper = Build(LimitedMode.Timer);
        helper.SetLevelTimer(30f);
        MessageBus.Notify(MessageSystemEvents.Game.TapToStart);

        // The helper takes over whatever status the message carries; Win and Wait also end the
        // countdown, while Playing leaves it running.
        MessageBus.Notify(MessageSystemEvents.Game.ChangeGameStatus, new BusMessage(status));

        Assert.Equal(status, helper.CurrentGameStatus);
        Assert.Equal(!stops, helper.EnableTimer);
        Assert.Equal(!stops, label.ActiveSelf);
    }

    [Fact]
    public void ALevelWithoutAModeStaysIdle()
    {
        var helper = Build(LimitedMode.None);
        helper.SetLevelTimer(0.1f);
        MessageBus.Notify(MessageSystemEvents.Game.TapToStart);
        Dip();
        // Twenty frames outlast the 0.1 seconds set above, so a countdown running by mistake would
        // have hidden the pen by now.
        host.Step(20);

        Assert.False(label.ActiveSelf);
        Assert.False(helper.EnableTimer);
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.HidePen));
    }
}
