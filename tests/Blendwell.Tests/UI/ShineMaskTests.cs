/*
 * Builds a button with a light strip by hand and follows the strip's X position through a sweep,
 * the pause after it, the next sweep, and a hide and show. One sweep takes 1 s and the pause 2 s,
 * so each new sweep starts about 3 s after the last.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.UI.Finish;

namespace Blendwell.Tests.UI;

public sealed class ShineMaskTests
{
    [Fact]
    public void SweepsFromAToBThenWaitsTheDelayAndSweepsAgainUntilHidden()
    {
        using var host = new HeadlessHost();
        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var button = RectTransform.Create("Button", canvas.Transform);
        var strip = (RectTransform)RectTransform.Create("Lighting", button.Transform).Transform;
        var shine = button.AddComponent<ShineMask>();
        shine.AnimationTime = 1f;
        shine.Delay = 2f;
        shine.PositionA = new Vector2(-300f, 0f);
        shine.PositionB = new Vector2(300f, 0f);
        shine.Lighting = strip;

        host.Step();
        Assert.InRange(strip.AnchoredPosition.X, -300f, 0f);
        host.StepSeconds(0.5f);
        // Just past half a second the strip has crossed the middle but has not reached B.
        Assert.InRange(strip.AnchoredPosition.X, 0f, 299.9f);
        // Brings the total to a little over 1.05 s, past the end of the sweep.
        host.StepSeconds(0.55f);
        Assert.Equal(300f, strip.AnchoredPosition.X, 2);

        // The wait: the strip rests past the button for the delay, then starts from A again.
        host.StepSeconds(1.9f);
        Assert.Equal(300f, strip.AnchoredPosition.X, 2);
        // Crosses the 3 s mark, where 1.9 s of waiting had stopped just short.
        host.StepSeconds(0.1f);
        Assert.True(strip.AnchoredPosition.X < 290f, "a second sweep started");

        // Hidden and shown again, it keeps sweeping.
        button.SetActive(false);
        host.StepSeconds(1f);
        button.SetActive(true);
        host.Step();
        Assert.True(strip.AnchoredPosition.X < 290f, "showing the button sweeps from A");
        host.StepSeconds(1.1f);
        Assert.Equal(300f, strip.AnchoredPosition.X, 2);
    }
}
