/*
 * Drives tweens frame by frame through a HeadlessHost and checks their values, callbacks and
 * endings. The default host runs 60 frames to the second, so frame counts stand for exact times:
 * Step(30) is half of a one-second tween. Callbacks write into captured locals, which the tests
 * compare after stepping. Tweens.ActiveCount shows whether ended tweens have also left the running
 * set.
 */
using System.Numerics;

namespace Blendwell.Engine.Tests.Core;

public sealed class TweenTests
{
    /// <summary>
    /// An empty component, so that a value tween can be tied to something that is destroyed with
    /// its GameObject.
    /// </summary>
    private sealed class Owner : Component { }

    [Fact]
    public void ValueTweenStepsEveryFrameAndCompletesOnceAtItsDuration()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        int steps = 0, completions = 0, completedAtFrame = 0;
        var tween = Tweens.Value(null, 0f, 10f, 1f, v => value = v)
            .SetEase(Ease.Linear)
            .OnUpdate(() => steps++)
            .OnComplete(() => { completions++; completedAtFrame = Time.frameCount; });

        host.Step(30);
        Assert.Equal(5f, value, 3);
        Assert.False(tween.IsComplete);

        // This runs to frame 70, ten frames past the end, so a tween that went on stepping or
        // completed twice would show in the counts of 60 and 1.
        host.Step(40);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.Equal(60, completedAtFrame);
        Assert.Equal(60, steps);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void MoveDefaultsToOutExpoAndDelayHoldsItBack()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("Mover").Transform;
        Tweens.Move(t, new Vector3(10f, 0f, 0f), 1f).SetDelay(0.5f);

        // The half-second delay takes 30 frames, so after 29 nothing has moved. Frame 60 is then
        // halfway through the move itself, and frame 90 is its end.
        host.Step(29);
        Assert.Equal(0f, t.Position.X);

        host.Step(31);
        Assert.Equal(10f * Easing.Evaluate(Ease.OutExpo, 0.5f), t.Position.X, 3);

        host.Step(30);
        Assert.Equal(new Vector3(10f, 0f, 0f), t.Position);
    }

    [Fact]
    public void RealTimeTweenRunsWhileTheGameClockIsPaused()
    {
        using var host = new HeadlessHost();
        float real = 0f, game = 0f;
        bool realDone = false;
        Tweens.Value(null, 0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetRealTime().OnComplete(() => realDone = true);
        var paused = Tweens.Value(null, 0f, 1f, 1f, v => game = v).SetEase(Ease.Linear);
        // The clock stops after both tweens are created, so the pause has to reach tweens that are
        // already running.
        Time.timeScale = 0f;

        host.Step(60);

        Assert.True(realDone);
        Assert.Equal(1f, real);
        Assert.Equal(0f, game);
        Assert.True(paused.IsActive);
    }

    [Fact]
    public void TweenDiesWithItsTargetWithoutCompleting()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Target");
        var owner = go.AddComponent<Owner>();
        bool moveDone = false, valueDone = false;
        int valueSteps = 0;
        var move = Tweens.Move(go.Transform, new Vector3(0f, 5f, 0f), 1f).OnComplete(() => moveDone = true);
        var value = Tweens.Value(owner, 0f, 1f, 1f, _ => valueSteps++).OnComplete(() => valueDone = true);
        host.Step(20);

        // Destroy only marks the object here. Tweens still step once more in frame 21, and then
        // both the one on the Transform and the one on the component must go without calling
        // OnComplete.
        GameObject.Destroy(go);
        host.Step(60);

        Assert.False(move.IsActive);
        Assert.False(move.IsComplete);
        Assert.False(moveDone);
        Assert.False(valueDone);
        // The destroy lands at the end of frame 21, after that frame's tween step.
        Assert.Equal(21, valueSteps);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillStopsWhereItIsOrJumpsToTheEnd()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        int aDone = 0, bDone = 0;
        Tweens.Scale(a, 3f, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++);
        Tweens.Scale(b, 3f, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        // Halfway from scale 1 to 3 is 2, which is where the plain kill must leave A.
        host.Step(30);

        Tweens.Kill(a);
        Tweens.Kill(b, complete: true);
        // The further steps show that neither tween lives on: A stays at 2 with no completion, and
        // B does not complete a second time.
        host.Step(60);

        Assert.Equal(2f, a.LocalScale.X, 3);
        Assert.Equal(0, aDone);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        Assert.Equal(1, bDone);
    }
}
