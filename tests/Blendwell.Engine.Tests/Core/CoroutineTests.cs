/*
 * Checks when coroutines start, resume, wait and end, by comparing exact frame numbers. A test
 * hands an iterator method to a Runner, which starts it from its first Update while host.Step
 * drives the frames. The iterators write "what@frame" through Mark into the log, which the test
 * then compares. Frames count from 1 and last 1/60 s, so a routine started in the first step logs
 * at frame 1.
 */
using System.Collections;

namespace Blendwell.Engine.Tests.Core;

public sealed class CoroutineTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the log starts empty without
    /// being cleared.
    /// </summary>
    private readonly List<string> log = new();

    /// <summary>Runs whatever routine the test hands it, from its first Update.</summary>
    private sealed class Runner : Component
    {
        public Func<IEnumerator>? Routine;
        public Coroutine? Running;

        protected internal override void Update()
        {
            if (Routine is null) return;
            Running = StartCoroutine(Routine());
            // Cleared so that the routine starts only once. Without this a new copy would start
            // every frame, and a runner switched off and on again would restart a routine that is
            // meant to stay stopped.
            Routine = null;
        }
    }

    private static Runner NewRunner(Func<IEnumerator> routine)
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        // Set after AddComponent, which is early enough because Update reads it only when the host
        // steps.
        runner.Routine = routine;
        return runner;
    }

    private void Mark(string what) => log.Add($"{what}@{Time.frameCount}");

    [Fact]
    public void YieldNullResumesOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        NewRunner(Routine);

        host.Step(4);

        Assert.Equal(new[] { "a@1", "b@2", "c@3" }, log);

        IEnumerator Routine()
        {
            Mark("a");
            yield return null;
            Mark("b");
            yield return null;
            Mark("c");
        }
    }

    [Fact]
    public void GameSecondsWaitWhilePausedAndRealSecondsDoNot()
    {
        using var host = new HeadlessHost();
        NewRunner(Game);
        NewRunner(Real);
        // Both waits begin in frame 1, before the clock is paused.
        host.Step(1);
        Time.timeScale = 0f;

        host.Step(120);
        // Real time needs 60 frames of 1/60 s after frame 1, hence 61. The game wait makes no
        // progress in the 120 paused frames, 2 to 121, so its 60 frames count from there and end
        // at 181.
        Assert.Equal(new[] { "real@61" }, log);

        Time.timeScale = 1f;
        host.Step(60);
        Assert.Equal(new[] { "real@61", "game@181" }, log);

        IEnumerator Game()
        {
            yield return new WaitForSeconds(1f);
            Mark("game");
        }

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            Mark("real");
        }
    }

    [Fact]
    public void WaitForSecondsFollowsAScaledClock()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 2f;
        NewRunner(Routine);

        host.Step(40);

        // At double speed one game second takes 30 frames, and the wait starts in frame 1.
        Assert.Equal(new[] { "done@31" }, log);

        IEnumerator Routine()
        {
            yield return new WaitForSeconds(1f);
            Mark("done");
        }
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParent()
    {
        using var host = new HeadlessHost();
        // Outer captures this variable, so it must be assigned before Outer can be turned into a
        // delegate. The real runner is in place by the time Outer runs, in the first step.
        Runner runner = null!;
        runner = NewRunner(Outer);

        host.Step(10);

        // A finished child resumes its parent within the same frame: Inner ends in frame 3, where
        // Outer goes on and Side begins at once. This holds for a yielded iterator and for a
        // yielded Coroutine alike.
        Assert.Equal(new[] { "outer@1", "inner@1", "inner@2", "outer-after-inner@3", "side@3", "side@4", "outer-after-side@5" }, log);
        Assert.True(runner.Running!.IsDone);

        IEnumerator Outer()
        {
            Mark("outer");
            yield return Inner();
            Mark("outer-after-inner");
            yield return runner.StartCoroutine(Side());
            Mark("outer-after-side");
        }

        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            Mark("inner");
            yield return null;
        }

        IEnumerator Side()
        {
            Mark("side");
            yield return null;
            Mark("side");
        }
    }

    [Fact]
    public void WaitUntilResumesOnceTheConditionHolds()
    {
        using var host = new HeadlessHost();
        bool open = false;
        NewRunner(Routine);

        host.Step(5);
        Assert.Empty(log);

        // Set between frames 5 and 6, so the condition is first seen true in frame 6.
        open = true;
        host.Step(1);
        Assert.Equal(new[] { "open@6" }, log);

        IEnumerator Routine()
        {
            yield return new WaitUntil(() => open);
            Mark("open");
        }
    }

    [Fact]
    public void StopCoroutineEndsItAndStartingOnAnInactiveComponentDoesNothing()
    {
        using var host = new HeadlessHost();
        var runner = NewRunner(Forever);
        host.Step(3);

        runner.StopCoroutine(runner.Running);
        host.Step(3);
        Assert.Equal(3, log.Count);
        Assert.True(runner.Running!.IsDone);

        runner.Enabled = false;
        // The returned handle is not null but already done, and the body does not run even to its
        // first yield, so no fourth tick appears.
        var dropped = runner.StartCoroutine(Forever());
        host.Step(2);
        Assert.True(dropped.IsDone);
        Assert.Equal(3, log.Count);

        IEnumerator Forever()
        {
            while (true)
            {
                Mark("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void DeactivatingTheParentStopsRoutinesForGood()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var runner = new GameObject("Child", parent.Transform).AddComponent<Runner>();
        runner.Routine = Forever;
        host.Step(3);
        Assert.Equal(3, log.Count);

        parent.SetActive(false);
        host.Step(3);
        parent.SetActive(true);
        host.Step(3);

        Assert.Equal(3, log.Count);
        // The handle must report done, not paused, so that code polling IsDone does not wait for a
        // routine that will not resume.
        Assert.True(runner.Running!.IsDone);

        IEnumerator Forever()
        {
            while (true)
            {
                Mark("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void DestroyingTheOwnerEndsItsRoutinesAndReleasesWaiters()
    {
        using var host = new HeadlessHost();
        var worker = NewRunner(Forever);
        // The worker needs this frame to fill Running, because the waiter yields that handle when
        // it starts in frame 2.
        host.Step(1);
        var waiter = NewRunner(WaitForWorker);
        host.Step(2);

        GameObject.Destroy(worker.GameObject);
        host.Step(2);

        // The destroy lands at the end of frame 4, so the worker still ticks in that frame.
        Assert.Equal("worker finished@5", log.Last());
        Assert.Equal(4, log.Count(l => l.StartsWith("tick", StringComparison.Ordinal)));

        IEnumerator Forever()
        {
            while (true)
            {
                Mark("tick");
                yield return null;
            }
        }

        IEnumerator WaitForWorker()
        {
            yield return worker.Running;
            Mark("worker finished");
        }
    }
}
