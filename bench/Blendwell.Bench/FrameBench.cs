using BenchmarkDotNet.Attributes;
using Blendwell.Engine;

namespace Blendwell.Bench;

/// <summary>
/// One headless frame of the engine loop (input, fixed steps, Update, coroutines, tweens, LateUpdate,
/// destroys) over 1,000 started objects with one trivial Update each. Goal: at most 0.2 ms and
/// nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int ObjectCount = 1000;
    private const float FrameSeconds = 1f / 60f;

    private HeadlessHost host = null!;
    private readonly List<Ticker> tickers = new(ObjectCount);

    private sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < ObjectCount; i++) tickers.Add(new GameObject($"Ticker {i}").AddComponent<Ticker>());
        // Let every Start run and the fixed-step accumulator settle before measuring.
        host.Step(3);
        if (tickers.Any(t => t.Ticks != 3)) throw new InvalidOperationException("Not every object was updated each frame");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => GameLoop.RunFrame(FrameSeconds);
}
