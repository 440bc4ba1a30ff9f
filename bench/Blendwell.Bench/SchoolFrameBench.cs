using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta.School;
using Blendwell.Platform;
using Blendwell.Scenes;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Bench;

/// <summary>
/// One headless frame of the real scene "SchoolIdle" with half of the items unlocked, every other sign
/// up and bobbing, while the pupil runs to and fro under a held finger and the camera follows.
/// Goal: at most 0.5 ms and 1 KB allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class SchoolFrameBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int TurnFrames = 40;

    private HeadlessHost host = null!;
    private Vector2 anchor;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder, ReadyDelayMs = 0 };
        GameScenes.RegisterAll();
        var data = GameDataManager.Instance;
        var items = SchoolItemCatalogue.Load();
        for (int i = 0; i < items.Count; i += 2) data.SetBoolValue(DataKey.UnlockItemStatusVPre + items[i].Id, true);
        if (!host.LoadScene(SchoolIdleScene.Name)) throw new InvalidOperationException("no scene \"SchoolIdle\"");
        host.Step(30);
        anchor = new Vector2(270f, 430f);
        host.InputSource.Set(anchor, true);
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Left and right in turn, so the pupil stays in the room and keeps running.
        float side = (frame++ / TurnFrames) % 2 == 0 ? 1f : -1f;
        host.InputSource.Set(anchor + new Vector2(60f * side, 0f), true);
        GameLoop.RunFrame(FrameSeconds);
    }
}
