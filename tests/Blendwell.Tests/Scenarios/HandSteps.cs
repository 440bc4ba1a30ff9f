using System.Collections;
using Blendwell.Engine;

namespace Blendwell.Tests.Scenarios;

/// <summary>Runs one step of the autoplayer's hand (a drag, a stroke, a tap) to its end on the host's frames.</summary>
internal static class HandSteps
{
    private const int FrameLimit = 60 * 30;

    public static void Play(HeadlessHost host, IEnumerator step, string what)
    {
        var runner = new GameObject("HandStepRunner").AddComponent<Runner>();
        runner.Begin(step);
        host.StepUntil(() => runner.Done, what, FrameLimit);
        GameObject.Destroy(runner.GameObject);
    }

    private sealed class Runner : Component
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
