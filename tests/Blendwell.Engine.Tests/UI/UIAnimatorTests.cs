/*
 * Tests the built-in pop, pulse, slide and fade animations, and custom ones added by name. Scene
 * returns a host and an animator on a 400 × 300 panel, and each test disposes that host. A trigger
 * applies its first frame at once, so tests read the starting state before stepping; each host
 * step then advances the animation by 1/60 second. Playing holds the running animation's name and
 * becomes null when it ends.
 */
using System.Numerics;
using Blendwell.Engine.UI;

namespace Blendwell.Engine.Tests.UI;

public sealed class UIAnimatorTests
{
    private static (HeadlessHost, UIAnimator) Scene()
    {
        var host = new HeadlessHost();
        var panel = UiBuilder.Image(UiBuilder.Canvas(), 340, 800, 400, 300, "Panel");
        var animator = panel.GameObject.AddComponent<UIAnimator>();
        // Runs one frame before handing the animator over, so triggers act on a panel that has
        // already been through a host step.
        host.Step();
        return (host, animator);
    }

    /// <summary>Steps frame by frame while the animation plays and records the x scale each frame.</summary>
    private static List<float> PlayScales(HeadlessHost host, UIAnimator animator, int maxFrames = 120)
    {
        // The first entry is taken before any step and so holds the state the trigger itself set.
        // The frame limit is what ends the loop for a repeating animation, whose Playing stays
        // set.
        var scales = new List<float> { animator.Transform.LocalScale.X };
        for (int i = 0; i < maxFrames && animator.Playing is not null; i++)
        {
            host.Step();
            scales.Add(animator.Transform.LocalScale.X);
        }
        return scales;
    }

    [Fact]
    public void PopGrowsFromNothingPastItsSizeAndSettlesBack()
    {
        var (host, animator) = Scene();
        using var _ = host;
        var finished = new List<string>();
        animator.Finished += finished.Add;

        animator.SetTrigger("Pop");
        var scales = PlayScales(host, animator);

        Assert.Equal(0f, scales[0]);
        // The peak lies 8 to 11 percent above full size, while the last recorded frame must be
        // exactly 1 so that no overshoot is left behind.
        Assert.InRange(scales.Max(), 1.08f, 1.11f);
        Assert.Equal(1f, scales[^1]);
        Assert.Equal(["Pop"], finished);
    }

    [Fact]
    public void PulseRepeatsUntilStoppedAndThenRestsAtItsSize()
    {
        var (host, animator) = Scene();
        using var _ = host;
        animator.SetTrigger("Pulse");
        // 150 frames are 2.5 seconds, enough for several beats. The scale moves between 1 and just
        // under 1.08, and does not dip below its resting size.
        var scales = PlayScales(host, animator, 150);

        Assert.Equal("Pulse", animator.Playing);
        Assert.InRange(scales.Min(), 1f, 1.001f);
        Assert.InRange(scales.Max(), 1.075f, 1.08f);
        Assert.True(scales.Count(s => s < 1.01f) > 2, "it came back down more than once");

        // Ending the pulse at rest matters because Pop returns the panel to its size: a scale left
        // over from mid-pulse must not become the new normal.
        animator.SetTrigger("Pop"); // a new trigger ends the pulse at rest first
        Assert.Equal(0f, animator.Transform.LocalScale.X);
        host.Step(60);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
    }

    /// <summary>
    /// The panel rests at x 340 to 740 and y 800 to 1100, inside the 1080 × 1920 canvas, so a slide
    /// has to move it fully past an edge and bring it back to exactly the same rectangle.
    /// </summary>
    [Theory]
    [InlineData("SlideInLeft")]
    [InlineData("SlideInRight")]
    [InlineData("SlideInTop")]
    [InlineData("SlideInBottom")]
    public void SlideStartsBeyondItsCanvasEdgeAndEndsWhereItWasEvenWithTheClockPaused(string trigger)
    {
        var (host, animator) = Scene();
        using var _ = host;
        var rect = (RectTransform)animator.Transform;
        var rest = rect.CanvasRect;
        // A time scale of zero stops scaled game time, so the slide can finish only if the
        // animator runs on unscaled time, as UI over a paused game needs.
        Time.timeScale = 0f;

        animator.SetTrigger(trigger);
        var start = rect.CanvasRect;
        bool outside = start.xMax <= 0.01f || start.xMin >= 1079.99f || start.yMax <= 0.01f || start.yMin >= 1919.99f;
        Assert.True(outside, $"{trigger} starts at {start}");

        host.Step(5);
        Assert.NotEqual(start, rect.CanvasRect);
        host.StepUntil(() => animator.Playing is null, "slide ends", 60);
        Assert.Equal(rest, rect.CanvasRect);
    }

    [Fact]
    public void FadesGoThroughACanvasGroup()
    {
        var (host, animator) = Scene();
        using var _ = host;
        animator.SetTrigger("FadeIn");
        // Scene adds no CanvasGroup, so the component is there to be found only after the trigger
        // has run.
        var group = animator.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        host.Step(5);
        Assert.InRange(group.Alpha, 0.1f, 0.99f);
        host.Step(30);
        Assert.Equal(1f, group.Alpha);

        animator.SetTrigger("FadeOut");
        host.Step(30);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void CustomAnimationsGetTheirTimeAndAreEndedWhenCutShort()
    {
        var (host, animator) = Scene();
        using var _ = host;
        var times = new List<float>();
        // The callback gets the seconds since the trigger and returns true to keep playing.
        // Infinity tells it that it was cut short, and it must then put the panel in its final
        // state, here scale 1.
        animator.Register("TouchDown", (a, t) =>
        {
            times.Add(t);
            a.Transform.LocalScale = new Vector3(float.IsPositiveInfinity(t) ? 1f : 0.9f);
            return t < 10f;
        });

        animator.SetTrigger("TouchDown");
        host.Step(3);
        Assert.Equal(new Vector3(0.9f), animator.Transform.LocalScale);
        Assert.Equal(0f, times[0]);
        // The trigger calls with 0, then three steps bring the time to 3/60 = 0.05 seconds.
        Assert.Equal(3f / 60f, times[^1], 4);

        animator.SetTrigger("Pulse");
        Assert.True(float.IsPositiveInfinity(times[^1]));
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
    }

    [Fact]
    public void AnUnknownTriggerIsLoggedOnceAndChangesNothing()
    {
        var (host, animator) = Scene();
        using var _ = host;
        host.ExpectErrors("no animation named 'Wobble'");
        var errors = new List<string>();
        Logger.Listener = (isError, line) => { if (isError) errors.Add(line); };
        try
        {
            // Starts a known animation first, to show that the unknown name neither stops nor
            // replaces it. The second Wobble must add no further log line.
            animator.SetTrigger("Pulse");
            animator.SetTrigger("Wobble");
            animator.SetTrigger("Wobble");
            Assert.Single(errors);
            Assert.Contains("Wobble", errors[0]);
            Assert.Equal("Pulse", animator.Playing);
        }
        finally { Logger.Listener = null; }
    }
}
