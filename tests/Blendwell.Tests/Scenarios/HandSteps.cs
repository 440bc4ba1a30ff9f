using System.Collections;
using Blendwell.Engine;

namespace Blendwell.Tests.Scenarios;

/// <summary>Runs one step of the autoplayer's hand (a drag, a stroke, a tap) to its end on the host's frames.</summary>
internal static class HandSteps
{
    private const int FrameLimit = 60 * 30;

    public static void Play(HeadlessHost host, IEnumerator step, string what)
    {
        var runner = Start(step);
        host.StepUntil(() => runner.Done, what, FrameLimit);
        GameObject.Destroy(runner.GameObject);
    }

    /// <summary>Starts a step (or a whole play) as a routine of an object of its own; the runner says when it has run to its end.</summary>
    public static Runner Start(IEnumerator step, string name = "HandStepRunner")
    {
        var runner = new GameObject(name).AddComponent<Runner>();
        runner.Begin(step);
        return runner;
    }

    internal sealed class Runner : Component
    {
        public bool Done { get; private set; }

        public void Begin(IEnumerator step) => StartCoroutine(Wrap(step));

        private IEnumerator Wrap(IEnumerator step)
        {
            yield return step;
            Done = true;
        }
    }
}
