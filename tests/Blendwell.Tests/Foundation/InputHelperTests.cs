/*
 * Checks how InputHelper turns scripted touches or mouse presses into down, move, up and click
 * callbacks. A component polls its helper once a frame, the host feeds the script, and the
 * callbacks write to one list, so a test can compare the whole order of events as text. A clock
 * owned by the test decides how long a press lasted, and so whether its release is also a click.
 * With a UI panel in place, a press belongs to the side it began on until it ends.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Tests.Foundation;

public sealed class InputHelperTests : IDisposable
{
    /// <summary>
    /// A release one frame after the press comes at 50 ms and is a click, while one three frames
    /// after it comes at 150 ms, past the 100 ms limit, and is not.
    /// </summary>
    private const long FrameMs = 50;
    private static readonly Vector2 Field = new(300, 500);
    private static readonly Vector2 Button = new(50, 50);

    private readonly HeadlessHost host;
    private readonly Poller poller;
    private readonly List<string> events = new();
    private long nowMs = 1_000_000;

    public InputHelperTests()
    {
        host = new HeadlessHost();
        // The lambda reads nowMs on each call, so changing the field is enough to move the clock.
        TimeUtil.UtcClock = () => DateTime.UnixEpoch.AddMilliseconds(nowMs);
        poller = new GameObject("Poller").AddComponent<Poller>();
        var helper = poller.Helper;
        helper.OnTouchDown = p => events.Add($"down {p.X},{p.Y}");
        helper.OnTouchMove = p => events.Add($"move {p.X},{p.Y}");
        helper.OnTouchUp = p => events.Add($"up {p.X},{p.Y}");
        helper.OnClick = p => events.Add($"click {p.X},{p.Y}");
    }

    public void Dispose() => host.Dispose();

    /// <summary>Polls its helper every frame, as the level controller does.</summary>
    private sealed class Poller : Component
    {
        public readonly InputHelper Helper = new();
        public bool Mouse;

        protected override void Update()
        {
            if (Mouse) Helper.MouseInput();
            else Helper.TouchInput();
        }
    }

    /// <summary>A UI panel covering the top-left 100 × 100 pixels.</summary>
    private sealed class TopLeftPanel : IPointerHitTester
    {
        public bool IsOverUI(Vector2 point) => point.X < 100 && point.Y < 100;
    }

    private ScriptedInputSource Script => host.InputSource;

    /// <summary>Plays the script to its end, each frame <see cref="FrameMs"/> later on the wall clock.</summary>
    private void Play()
    {
        while (Script.Pending > 0)
        {
            nowMs += FrameMs;
            host.Step();
        }
        // One more frame with the script used up, so that a stray callback after its end would
        // also land in the list.
        host.Step();
    }

    private void StepAt(long ms)
    {
        nowMs = ms;
        host.Step();
    }

    [Fact]
    public void ATouchHeldStillMovesOncePerFrame()
    {
        // Each held frame repeats the move at the same point. The release comes five frames after
        // the press, at 250 ms, so no click follows.
        Script.PressAt(Field).Hold(3).MoveTo(new Vector2(310, 500)).Release();
        Play();

        Assert.Equal(
            ["down 300,500", "move 300,500", "move 300,500", "move 300,500", "move 310,500", "up 310,500"],
            events);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    [InlineData(0, true)]
    public void AShortTouchIsAlsoAClick(long heldMs, bool click)
    {
        Script.PressAt(Field).Release();
        StepAt(5_000);
        // The limit is inclusive: 100 ms is still a click and 101 ms is not. The click comes after
        // the up.
        StepAt(5_000 + heldMs);

        string[] expected = click ? ["down 300,500", "up 300,500", "click 300,500"] : ["down 300,500", "up 300,500"];
        Assert.Equal(expected, events);
        Assert.Equal(5_000, poller.Helper.TouchDownTime);
        Assert.Equal(5_000 + heldMs, poller.Helper.TouchUpTime);
    }

    [Fact]
    public void TwoEndedFramesInARowGiveOneTouchUp()
    {
        // The first Ended closes the touch, so the second one, and a Stationary frame with no
        // Began before it, have nothing to report.
        Script.Raw(TouchPhase.Began, Field).Raw(TouchPhase.Ended, Field).Raw(TouchPhase.Ended, Field)
            .Raw(TouchPhase.Stationary, Field);
        Play();

        Assert.Equal(["down 300,500", "up 300,500", "click 300,500"], events);
    }

    [Fact]
    public void ATouchBegunOnTheUIGivesNothingEvenWhenDraggedOntoTheField()
    {
        EventSystem.HitTester = new TopLeftPanel();
        // The UI is asked about where the press began, so neither the five frames of dragging nor
        // the release on the field may report anything.
        Script.PressAt(Button).MoveTo(Field, 5).Hold(2).Release();
        Play();
        Assert.Empty(events);

        // The next touch on the field is the game's again.
        Script.PressAt(Field).Release();
        Play();
        Assert.Equal(["down 300,500", "up 300,500", "click 300,500"], events);
    }

    [Fact]
    public void ATouchBegunOnTheFieldKeepsReportingOverTheUI()
    {
        EventSystem.HitTester = new TopLeftPanel();
        Script.PressAt(Field).MoveTo(Button, 2).Release();
        Play();

        // Two frames of movement pass through the midpoint, (300 + 50) / 2 = 175 and (500 + 50) /
        // 2 = 275. The last two events lie on the panel and are still reported.
        Assert.Equal(["down 300,500", "move 175,275", "move 50,50", "up 50,50"], events);
    }

    [Fact]
    public void ACanceledTouchGivesNoCallbackAndTheNextPressOnTheUIStaysTheUIs()
    {
        EventSystem.HitTester = new TopLeftPanel();
        Script.PressAt(Field).Cancel();
        Play();
        Assert.Equal(["down 300,500"], events);

        // If the canceled touch were still counted as open, dragging this UI press onto the field
        // would give moves and an up.
        Script.PressAt(Button).MoveTo(Field, 3).Release();
        Play();
        Assert.Equal(["down 300,500"], events);
    }

    [Fact]
    public void MousePressOnTheUIIsIgnoredAndOneOnTheFieldGivesTheSameCallbacks()
    {
        poller.Mouse = true;
        EventSystem.HitTester = new TopLeftPanel();
        Script.PressAt(Button).MoveTo(Field, 2).Release();
        Play();
        Assert.Empty(events);

        // The mouse follows the same rule as touch: a press begun on the field goes on reporting
        // over the panel. Released at 150 ms, it gives no click.
        Script.PressAt(Field).Hold(1).MoveTo(Button).Release();
        Play();
        Assert.Equal(["down 300,500", "move 300,500", "move 50,50", "up 50,50"], events);
    }
}
