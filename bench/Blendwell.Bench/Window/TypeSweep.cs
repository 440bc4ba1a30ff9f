using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.Scenes;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Bench.Window;

/// <summary>What one level type allocates per frame once it has settled: waiting for the tap, and in play with the pen at rest.</summary>
internal sealed record TypeAllocation(LevelType Type, double Waiting, double Playing, string? Samples)
{
    public double Worst => Math.Max(Waiting, Playing);
}

/// <summary>
/// Plays every level type in turn, from inside the window's frames: loads it, lets it settle, counts
/// the bytes the main thread allocates over some frames before the tap, taps to start, lets the pen
/// come in, and counts again.
/// </summary>
internal sealed class TypeSweep
{
    public static readonly LevelType[] Types = Enum.GetValues<LevelType>();

    // Five seconds: the guides a level shows after the tap have finished easing in by then.
    private const int SettleFrames = 300;
    private const string Picture = "house";

    private enum Step { Load, SettleWaiting, Waiting, SettlePlaying, Playing }

    private readonly int frames;
    private readonly AllocationSampler? sampler;
    private int index, frame;
    private Step step = Step.Load;
    private long allocatedAt;
    private double waiting;

    public TypeSweep(int frames, AllocationSampler? sampler)
    {
        this.frames = frames;
        this.sampler = sampler;
    }

    public List<TypeAllocation> Results { get; } = new();

    /// <summary>
    /// Makes the next load of the scene "Game" play <paramref name="type"/>: a rotation of that type
    /// alone, the beginner levels with it third, or a colouring-book picture. <paramref name="level"/>
    /// is the saved level for the types that take one.
    /// </summary>
    public static void Choose(LevelType type, int level)
    {
        GameConfig.ResetToDefaults();
        var data = GameSceneData.Instance;
        data.ColorOneObjectId = null;
        bool beginner = type is LevelType.BeginnerTutorialLevel1 or LevelType.BeginnerTutorialLevel2 or LevelType.BeginnerTutorialLevel3;
        if (beginner)
        {
            GameConfig.BeginnerTutorialLevelOrders = [LevelType.MixColor, LevelType.MixColor, type];
            level = 3;
        }
        else if (type == LevelType.ColorOneObject) data.ColorOneObjectId = Picture;
        else GameConfig.LevelTypeOrders = [type];
        GameDataManager.Instance.SetIntValue(DataKey.NextLevel, level);
        // Today's gift is taken, so no start popup covers the level.
        GameDataManager.Instance.SetStringValue(DataKey.LastLoginDate, TimeUtil.GetDate());
    }

    /// <summary>The configuration's own rotation again, and no picture chosen.</summary>
    public static void Restore()
    {
        GameConfig.ResetToDefaults();
        GameSceneData.Instance.ColorOneObjectId = null;
    }

    /// <summary>Runs one frame's share of the sweep; true once every type is counted.</summary>
    public bool OnFrame(int level)
    {
        if (index >= Types.Length) return true;
        switch (step)
        {
            case Step.Load:
                Choose(Types[index], level);
                SceneManager.LoadScene(GameScene.Name);
                Advance(Step.SettleWaiting);
                break;
            case Step.SettleWaiting:
                if (++frame >= SettleFrames) Begin(Step.Waiting);
                break;
            case Step.Waiting:
                if (++frame < frames) break;
                waiting = End();
                GameObject.Find(GameScene.ControllerObjectName)?.GetComponent<GameController>()?.TapToStart();
                Advance(Step.SettlePlaying);
                break;
            case Step.SettlePlaying:
                if (++frame >= SettleFrames) Begin(Step.Playing);
                break;
            case Step.Playing:
                if (++frame < frames) break;
                double playing = End();
                Results.Add(new TypeAllocation(Types[index], waiting, playing, sampler?.Summary()));
                index++;
                Advance(Step.Load);
                if (index >= Types.Length)
                {
                    Restore();
                    return true;
                }
                break;
        }
        return false;
    }

    private void Advance(Step next)
    {
        step = next;
        frame = 0;
    }

    private void Begin(Step next)
    {
        Advance(next);
        if (sampler is not null && next == Step.Waiting) sampler.Clear();
        if (sampler is not null) sampler.On = true;
        allocatedAt = GC.GetAllocatedBytesForCurrentThread();
    }

    private double End()
    {
        double perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedAt) / frames;
        if (sampler is not null) sampler.On = false;
        return perFrame;
    }
}
