/*
 * Checks that an action delayed through CoroutineHelper runs once, on game time or on real time,
 * and is lost when its component is interrupted. A component on a headless host starts both delays
 * and counts their runs in separate fields, and the tests move time only by stepping that host.
 * The field initializer makes the host before the constructor builds the owner on it, and Dispose
 * ends it.
 */
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Tests.Foundation;

public sealed class CoroutineHelperTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Owner owner;

    public CoroutineHelperTests() => owner = new GameObject("Owner").AddComponent<Owner>();

    public void Dispose() => host.Dispose();

    private sealed class Owner : Component
    {
        public int GameRuns;
        public int RealRuns;

        public void DelayGame(float seconds) => StartCoroutine(CoroutineHelper.CoroutineDelay(seconds, () => GameRuns++));
        public void DelayReal(float seconds) => StartCoroutine(CoroutineHelper.CoroutineDelayRealtime(seconds, () => RealRuns++));
    }

    [Fact]
    public void ADelayedActionRunsOnceWhenItsSecondsHavePassed()
    {
        owner.DelayGame(0.5f);
        owner.DelayReal(0.5f);

        // 0.45 s falls short of the 0.5 s delay and the next 0.1 s brings the total to 0.55 s, so
        // neither check sits on the exact end of the delay.
        host.StepSeconds(0.45f);
        Assert.Equal((0, 0), (owner.GameRuns, owner.RealRuns));

        host.StepSeconds(0.1f);
        Assert.Equal((1, 1), (owner.GameRuns, owner.RealRuns));

        host.StepSeconds(1f);
        Assert.Equal((1, 1), (owner.GameRuns, owner.RealRuns));
    }

    public enum Interruption { DeactivateObject, DisableComponent, DestroyObject }

    [Theory]
    [InlineData(Interruption.DeactivateObject)]
    [InlineData(Interruption.DisableComponent)]
    [InlineData(Interruption.DestroyObject)]
    public void ADelayedActionDiesWithItsComponentAndStaysDeadWhenItComesBack(Interruption how)
    {
        owner.DelayGame(0.5f);
        owner.DelayReal(0.5f);
        host.StepSeconds(0.2f);

        switch (how)
        {
            case Interruption.DeactivateObject: owner.GameObject.SetActive(false); break;
            case Interruption.DisableComponent: owner.Enabled = false; break;
            case Interruption.DestroyObject: GameObject.Destroy(owner.GameObject); break;
        }
        host.Step();
        // Both switches are turned back on whichever way was chosen, and 1 s is more than the 0.3
        // s left, so a coroutine that was only suspended would show up as a run.
        owner.GameObject.SetActive(true);
        owner.Enabled = true;
        host.StepSeconds(1f);

        Assert.Equal((0, 0), (owner.GameRuns, owner.RealRuns));
    }

    [Fact]
    public void WhileTheClockIsPausedOnlyRealTimeDelaysRun()
    {
        owner.DelayGame(0.5f);
        owner.DelayReal(0.5f);

        Time.timeScale = 0f;
        host.StepSeconds(2f);
        Assert.Equal((0, 1), (owner.GameRuns, owner.RealRuns));

        Time.timeScale = 1f;
        // The paused 2 s added nothing to the game delay, so it still needs its whole 0.5 s.
        host.StepSeconds(0.55f);
        Assert.Equal((1, 1), (owner.GameRuns, owner.RealRuns));
    }
}
