/*
 * Checks that GameUtil hands a vibration length to the plugin in NativeVibrate.Current, and that
 * an exception from the plugin is logged as an error and does not reach the caller. One fake
 * plugin records its calls and another throws. The plugin slot is static, so Dispose empties it
 * after each test.
 */
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform;

namespace Blendwell.Tests.Foundation;

public sealed class GameUtilTests : IDisposable
{
    public void Dispose() => NativeVibrate.Current = null;

    private sealed class RecordingVibrate : INativeVibrate
    {
        public readonly List<int> Calls = new();
        public void Vibrate(int milliseconds) => Calls.Add(milliseconds);
    }

    private sealed class BrokenVibrate : INativeVibrate
    {
        public void Vibrate(int milliseconds) => throw new InvalidOperationException("no vibrator");
    }

    [Fact]
    public void VibrateHandsTheMillisecondsToThePlugin()
    {
        var plugin = new RecordingVibrate();
        NativeVibrate.Current = plugin;

        GameUtil.Instance.Vibrate(50);

        Assert.Equal([50], plugin.Calls);
    }

    [Fact]
    public void AFailingPluginIsLoggedAndPlayGoesOn()
    {
        NativeVibrate.Current = new BrokenVibrate();
        var errors = new List<string>();
        var previous = Logger.Listener;
        // This replaces the listener instead of adding to it, so the previous one is kept and put
        // back even if the call throws.
        Logger.Listener = (isError, text) => { if (isError) errors.Add(text); };
        try
        {
            GameUtil.Instance.Vibrate(50);
        }
        finally
        {
            Logger.Listener = previous;
        }

        Assert.Contains(errors, e => e.StartsWith("GameUtil:") && e.Contains("no vibrator"));
    }
}
