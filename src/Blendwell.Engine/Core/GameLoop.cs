namespace Blendwell.Engine;

/// <summary>
/// One frame of the engine: input, fixed steps, Update, coroutines, tweens, LateUpdate, destroys, scene
/// loads. Hosts call <see cref="RunFrame"/> and then draw.
/// </summary>
public static class GameLoop
{
    private const int MaxFixedStepsPerFrame = 8;

    // Frame lengths such as 1/144 s are not exact in float: without this slack a simulated second
    // could come one physics step short.
    private const double FixedStepSlack = 1e-6;

    private sealed class State
    {
        public double FixedAccumulator;
        public Action? InputRead;
        public Action? FrameEnded;
    }

    private static readonly ContextLocal<State> state = new(static () => new State());
    private static State S => state.Value;

    private static double fixedAccumulator { get => S.FixedAccumulator; set => S.FixedAccumulator = value; }

    /// <summary>Runs right after input is read (the UI dispatches pointer events here).</summary>
    public static event Action? InputRead
    {
        add => S.InputRead += value;
        remove => S.InputRead -= value;
    }

    /// <summary>Runs at the very end of a frame's logic, before drawing.</summary>
    public static event Action? FrameEnded
    {
        add => S.FrameEnded += value;
        remove => S.FrameEnded -= value;
    }

    public static void RunFrame(float realSeconds)
    {
        Time.Advance(realSeconds);
        Input.Read();
        S.InputRead?.Invoke();
        World.RunStarts();
        RunFixedSteps();
        World.RunUpdates();
        Coroutines.StepAll();
        Tweens.StepAll();
        World.RunLateUpdates();
        World.FlushDestroys();
        SceneManager.RunPendingLoad();
        S.FrameEnded?.Invoke();
    }

    private static void RunFixedSteps()
    {
        fixedAccumulator += Time.deltaTime;
        int steps = 0;
        float frameDelta = Time.deltaTime;
        while (fixedAccumulator + FixedStepSlack >= Time.fixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            Time.inFixedTimeStep = true;
            Time.deltaTime = Time.fixedDeltaTime;
            World.RunFixedUpdates();
            Physics.Step(Time.fixedDeltaTime);
            Time.inFixedTimeStep = false;
            Time.deltaTime = frameDelta;
        }
        // After a stall the backlog is dropped rather than replayed.
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;
    }
}
