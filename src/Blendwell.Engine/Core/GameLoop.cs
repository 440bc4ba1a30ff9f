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

    private static double fixedAccumulator;

    /// <summary>Runs right after input is read (the UI dispatches pointer events here).</summary>
    public static event Action? InputRead;

    /// <summary>Runs at the very end of a frame's logic, before drawing.</summary>
    public static event Action? FrameEnded;

    public static void RunFrame(float realSeconds)
    {
        Time.Advance(realSeconds);
        Input.Read();
        InputRead?.Invoke();
        World.RunStarts();
        RunFixedSteps();
        World.RunUpdates();
        Coroutines.StepAll();
        Tweens.StepAll();
        World.RunLateUpdates();
        World.FlushDestroys();
        SceneManager.RunPendingLoad();
        FrameEnded?.Invoke();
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

    /// <summary>Puts the whole engine back to its start: no objects, clock at 0, every single instance reset.</summary>
    public static void ResetEngine()
    {
        World.Reset();
        Coroutines.Reset();
        Tweens.Reset();
        Physics.Reset();
        Camera.Reset();
        Input.Reset();
        EventSystem.Reset();
        SceneManager.Reset();
        Time.Reset();
        fixedAccumulator = 0;
        InputRead = null;
        FrameEnded = null;
        SingletonRegistry.ResetAll();
    }
}
