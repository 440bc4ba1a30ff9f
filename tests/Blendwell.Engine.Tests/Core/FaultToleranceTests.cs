/*
 * Checks that exceptions thrown by scene builders, components, coroutines and tweens are logged
 * and do not stop the engine. Each test provokes the failures on purpose, collects error texts
 * through Logger.Listener, and then checks both the messages and that unrelated work still got
 * done. The listener is shared static state, so each test puts the previous one back in a finally
 * block, even when an assertion fails.
 */
using System.Collections;

namespace Blendwell.Engine.Tests.Core;

public sealed class FaultToleranceTests
{
    [Fact]
    public void ASceneThatThrowsWhileBuiltIsLoggedAndTheSceneBeforeComesBack()
    {
        using var host = new HeadlessHost();
        host.ExpectErrors("the scene 'FaultBroken' could not be built");
        var errors = new List<string>();
        var previous = Logger.Listener;
        Logger.Listener = (isError, text) => { if (isError) lock (errors) errors.Add(text); };
        try
        {
            int homeBuilt = 0;
            SceneManager.Register("FaultHome", () => { homeBuilt++; new GameObject("HomeThing"); });
            SceneManager.Register("FaultBroken", () => { new GameObject("HalfBuilt"); throw new InvalidOperationException("no art"); });
            // No scene has been loaded yet, so there is nothing to return to and the load reports
            // false.
            Assert.False(SceneManager.LoadSceneNow("FaultBroken"));
            Assert.Contains(errors, e => e.Contains("'FaultBroken' could not be built") && e.Contains("no art") && e.Contains("no scene to go back to"));

            Assert.True(SceneManager.LoadSceneNow("FaultHome"));
            SceneManager.LoadScene("FaultBroken");
            host.Step(2);

            // Going back runs the home scene's builder again instead of reviving its old objects:
            // one build from LoadSceneNow, a second after FaultBroken throws.
            Assert.Equal(2, homeBuilt);
            Assert.Equal("FaultHome", SceneManager.ActiveSceneName);
            Assert.Contains(errors, e => e.Contains("going back to 'FaultHome'"));
        }
        finally
        {
            Logger.Listener = previous;
        }
    }

    [Fact]
    public void AThrowingComponentIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        host.ExpectErrors("Bad", "bad tween");
        var errors = new List<string>();
        var previous = Logger.Listener;
        Logger.Listener = (isError, text) => { if (isError) lock (errors) errors.Add(text); };
        try
        {
            new GameObject("Bad").AddComponent<Throwing>();
            var good = new GameObject("Good").AddComponent<Counting>();
            bool tweenDone = false;
            // The throwing tween is created before the healthy one, so the second completes only
            // if the first one's exception is contained.
            Tweens.Value(null, 0f, 1f, 0.05f, _ => throw new InvalidOperationException("bad tween"));
            Tweens.Value(null, 0f, 1f, 0.05f, _ => { }).OnComplete(() => tweenDone = true);
            bool loaded = false;
            SceneManager.Register("FaultNext", () => loaded = true);
            // Five frames last about 0.083 s, longer than the 0.05 s tweens, so OnComplete has
            // time to fire.
            host.Step(5);
            SceneManager.LoadScene("FaultNext");
            host.Step(1);

            Assert.True(good.Updates >= 1);
            Assert.True(good.RoutineSteps >= 1);
            Assert.True(tweenDone);
            Assert.True(loaded);
            // Matching "boom" alone would not do, since the coroutine's "routine boom" contains it
            // too.
            Assert.Contains(errors, e => e.Contains("Update failed") && e.Contains("boom"));
            Assert.Contains(errors, e => e.Contains("routine failed"));
            Assert.Contains(errors, e => e.Contains("bad tween"));
        }
        finally
        {
            Logger.Listener = previous;
        }
    }

    private sealed class Throwing : Component
    {
        protected internal override void Start() => StartCoroutine(Fail());
        protected internal override void Update() => throw new InvalidOperationException("boom");

        private static IEnumerator Fail()
        {
            // Yielding first moves the exception out of the StartCoroutine call in Start and into
            // a later resume, so it is the coroutine handling that is tested.
            yield return null;
            throw new InvalidOperationException("routine boom");
        }
    }

    private sealed class Counting : Component
    {
        public int Updates, RoutineSteps;
        protected internal override void Start() => StartCoroutine(Count());
        protected internal override void Update() => Updates++;

        private IEnumerator Count()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }
}
