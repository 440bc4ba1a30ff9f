/*
 * Checks how a sheet of paper judges the colour it shows against its mix, and what it displays and
 * announces afterwards. Ordered sheets aim at the running mix and compare the shown colour;
 * unordered ones count which mix colours were applied; match mode yields a rate instead of a
 * verdict. Tests build sheets with PlayfieldPieces, run a first frame for the set-up, set
 * CurrentColor or call AddColor, and then query the sheet or call CheckColor, which turns the
 * state into tick, cross, badge and bus messages.
 */
using System.Numerics;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;
using static Blendwell.Tests.Playfield.PlayfieldPieces;

namespace Blendwell.Tests.Playfield;

public sealed class PaperTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Paper Ready(bool order, params Color[] mix)
    {
        var paper = Sheet(Vector3.Zero, order, mix);
        host.Step();
        return paper;
    }

    [Fact]
    public void OrderedSheetTargetsTheRunningMixAndFinishesOnlyOnItExactly()
    {
        var c0 = new Color(1, 0, 0, 1);
        var c1 = new Color(0, 0, 1, 1);
        var c2 = new Color(1, 1, 0, 1);
        var two = Ready(order: true, c0, c1);
        var three = Sheet(new Vector3(3, 0, 0), order: true, c0, c1, c2);
        host.Step();

        Assert.Equal(Purple, two.TargetColor);
        // Red and blue give (0.5, 0, 0.5); averaged with (1, 1, 0) that is (0.75, 0.5, 0.25).
        // Equal thirds would give about (0.67, 0.33, 0.33).
        Assert.Equal(new Color(0.75f, 0.5f, 0.25f, 1), three.TargetColor);
        Assert.NotEqual((c0 + c1 + c2) * (1f / 3f), three.TargetColor);

        // Finishing needs exact equality: 0.00001 too much blue is enough to refuse it.
        two.CurrentColor = new Color(0.5f, 0, 0.50001f, 1);
        Assert.False(two.FinishedPaint());
        two.CurrentColor = Purple;
        Assert.True(two.FinishedPaint());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void UnorderedSheetFinishesOnceEveryMixColourWasAppliedInAnyOrder(bool blueFirst, bool showsSomethingElse)
    {
        var paper = Ready(order: false, Red, Blue);
        paper.TargetColor = Purple;
        var first = blueFirst ? Blue : Red;
        var second = blueFirst ? Red : Blue;

        paper.AddColor(first);
        // Applying the same colour twice counts once, so the sheet stays unfinished and the count
        // at the end is 2 after three calls.
        paper.AddColor(first);
        Assert.False(paper.FinishedPaint());
        // A colour is final when it is the one still missing from the mix, which the colour
        // already applied is not.
        Assert.True(paper.IsFinalColor(second));
        Assert.False(paper.IsFinalColor(first));
        paper.AddColor(second);
        // Black differs from the target, yet the sheet finishes, because an unordered sheet goes
        // by the colours applied and not by the one shown.
        if (showsSomethingElse) paper.CurrentColor = Color.black;

        Assert.True(paper.FinishedPaint());
        Assert.Equal(2, paper.AdddedColors.Count);
    }

    [Fact]
    public void MatchRateIsZeroUntilAColourWasAppliedThenFollowsTheColourDifference()
    {
        var paper = Ready(order: false, Red);
        paper.MatchMode = true;
        Assert.Equal(Color.white, paper.TargetColor);
        // The target is white like blank paper, so without the rule that a colour must have been
        // applied first, an untouched sheet would score a full match.
        Assert.Equal(0f, paper.GetCurrentMatchRate());

        paper.AddColor(Color.black);
        paper.CurrentColor = Color.black;
        Assert.Equal(0f, paper.GetCurrentMatchRate());

        // Green is off by 0.3, which spread over three channels is 0.1 and leaves a rate of 0.9.
        // Alpha differs by a whole 1 here and has no effect.
        paper.CurrentColor = new Color(1, 0.7f, 1, 0);
        Assert.Equal(0.9f, paper.GetCurrentMatchRate(), 5);
        paper.CurrentColor = Color.white;
        Assert.Equal(1f, paper.GetCurrentMatchRate());
    }

    /// <summary>
    /// Blank paper, the single mix colours and their mix count as being on the way to the target.
    /// The comparison forgives 0.000005 but not 0.01, and unlike the match rate it takes alpha into
    /// account.
    /// </summary>
    public static TheoryData<string, Color, bool> WrongColorCases => new()
    {
        { "blank", Color.white, false },
        { "nearly blank", new Color(1, 1, 1 - 5e-6f, 1), false },
        { "the first mix colour", Red, false },
        { "the second mix colour", Blue, false },
        { "their mix", Purple, false },
        { "a colour off the mix", Color.green, true },
        { "the mix a little off", new Color(0.5f, 0, 0.51f, 1), true },
        { "the mix with another alpha", new Color(0.5f, 0, 0.5f, 0.5f), true },
    };

    [Theory]
    [MemberData(nameof(WrongColorCases))]
    public void OrderedSheetIsWrongOnlyForAColourOffItsMix(string label, Color shows, bool wrong)
    {
        var paper = Ready(order: true, Red, Blue);
        paper.CurrentColor = shows;
        Assert.True(wrong == paper.WrongColor(), label);

        // A finished sheet is no longer judged, so even the rows that were wrong a moment ago now
        // answer false.
        paper.Finished = true;
        Assert.False(paper.WrongColor(), label + " on a finished sheet");
    }

    [Fact]
    public void WrongColorFollowsEveryStepOfALongerMixAndASingleColour()
    {
        var three = Ready(order: true, Red, Blue, Yellow);
        // Purple is the mix after the first two of three colours and so a valid step. Blue with
        // yellow leaves out the first colour and is reached at no step.
        three.CurrentColor = Purple;
        Assert.False(three.WrongColor());
        three.CurrentColor = three.TargetColor;
        Assert.False(three.WrongColor());
        three.CurrentColor = (Blue + Yellow) * 0.5f;
        Assert.True(three.WrongColor());

        var single = Sheet(new Vector3(3, 0, 0), order: true, Red);
        var empty = Sheet(new Vector3(6, 0, 0), order: true);
        host.Step();
        single.CurrentColor = Red;
        Assert.False(single.WrongColor());
        single.CurrentColor = Blue;
        Assert.True(single.WrongColor());
        // With no mix there is nothing to be wrong against, so a painted sheet without mix colours
        // is still not wrong.
        empty.CurrentColor = Blue;
        Assert.False(empty.WrongColor());
    }

    [Fact]
    public void FinishedSheetShowsTheTickAndAnnouncesItselfAndItsMix()
    {
        // Red is one of the colours every player starts with.
        var red = ExtColorToNames.GetColor("red");
        var paper = Ready(order: true, red);
        paper.IsKeyMixColor = true;
        var bus = new BusLog(MessageSystemEvents.Game.OnPaperFinished, MessageSystemEvents.Game.ShowMixedPaintContainer);
        paper.CurrentColor = red;

        paper.CheckColor();

        Assert.True(paper.Finished);
        Assert.True(paper.Tick!.ActiveSelf);
        Assert.False(paper.X!.ActiveSelf);
        Assert.False(paper.NEW!.ActiveSelf);
        Assert.False(paper.NewColor);
        // Order matters here: the finished sheet is announced before its mix is offered as a
        // container.
        Assert.Equal([MessageSystemEvents.Game.OnPaperFinished, MessageSystemEvents.Game.ShowMixedPaintContainer], bus.Entries.Select(e => e.Name));
        Assert.Same(paper, bus.Entries[0].Message!.Read<Paper>());
        // The message carries the sheet's own list, not a copy, so a receiver that changes it
        // would change the sheet's mix.
        Assert.Same(paper.MixColors, bus.Entries[1].Message!.Read<List<Color>>());
    }

    [Fact]
    public void SheetFinishedInAColourNotYetUnlockedShowsTheNewBadgeGrowingIn()
    {
        var brown = new Color(0.55f, 0.35f, 0.15f, 1);
        Assert.False(ColorsManager.Instance.IsColorUnlocked(brown));
        var paper = Ready(order: false, brown);
        // A scale other than 1 shows that the badge grows back to the size it had before:
        // CheckColor sets it to zero at once, and after the animation it is 0.6 again.
        paper.NEW!.Transform.LocalScale = new Vector3(0.6f);
        paper.AddColor(brown);
        paper.CurrentColor = brown;

        paper.CheckColor();
        Assert.True(paper.NewColor);
        Assert.True(paper.NEW.ActiveSelf);
        Assert.Equal(Vector3.Zero, paper.NEW.Transform.LocalScale);
        host.StepSeconds(0.6f);

        Assert.Equal(0.6f, paper.NEW.Transform.LocalScale.X, 4);
        Assert.True(paper.Tick!.ActiveSelf);
    }

    [Fact]
    public void OrderedSheetPaintedWrongShowsTheCrossAndStaysUnfinished()
    {
        var paper = Ready(order: true, Red, Blue);
        var bus = new BusLog(MessageSystemEvents.Game.OnPaperFinished);
        paper.CurrentColor = Color.green;

        paper.CheckColor();

        Assert.True(paper.X!.ActiveSelf);
        Assert.False(paper.Tick!.ActiveSelf);
        Assert.False(paper.Finished);
        Assert.Equal(0, bus.Count(MessageSystemEvents.Game.OnPaperFinished));
    }

    [Fact]
    public void MatchModeSheetNeverJudgesItself()
    {
        var paper = Ready(order: true, Red, Blue);
        paper.MatchMode = true;
        var bus = new BusLog(MessageSystemEvents.Game.OnPaperFinished);

        // Green would bring the cross and purple the tick on an ordinary ordered sheet; in match
        // mode neither verdict nor message may appear.
        paper.CurrentColor = Color.green;
        paper.CheckColor();
        paper.CurrentColor = Purple;
        paper.CheckColor();

        Assert.False(paper.Tick!.ActiveSelf);
        Assert.False(paper.X!.ActiveSelf);
        Assert.False(paper.Finished);
        Assert.Empty(bus.Entries);
    }

    [Fact]
    public void FirstFrameActivatesTheSurfaceTintsTheHintDotsAndLinksTheStandIn()
    {
        var paper = Sheet(Vector3.Zero, order: false, Red);
        var dot = new GameObject("Dot", paper.Transform).AddComponent<SpriteRenderer>();
        paper.ColorDotRenderers = [dot];
        var standIn = new GameObject("HitArea").AddComponent<PaperCollider>();
        paper.PaperColliderRef = standIn;
        var coral = new Colour("coral", new Color(0.98823529f, 0.35294118f, 0.31372549f, 1));
        paper.SetHint(coral, addPlus: true);
        Assert.Equal("+coral", paper.Title!.Text);
        Assert.True(paper.PlusColorDot!.ActiveSelf);
        Assert.False(paper.ColorDot!.ActiveSelf);

        host.Step();

        Assert.True(paper.PaintableRef!.IsActivated);
        Assert.Equal((SheetSide, SheetSide), (paper.PaintableRef.Surface.Width, paper.PaintableRef.Surface.Height));
        Assert.Same(paper.PaintableRef.PaintedMaterial, paper.SharedPaperMaterial);
        Assert.Equal(coral.Color, dot.Color);
        Assert.Same(paper, standIn.TargetPaper);
        Assert.NotNull(paper.ColorCounterRef);

        // Calling it again after set-up swaps the plus form for the plain one, in both the title
        // and the dot shown.
        paper.SetHint(coral, addPlus: false);
        Assert.Equal("coral", paper.Title.Text);
        Assert.True(paper.ColorDot.ActiveSelf);
    }
}
