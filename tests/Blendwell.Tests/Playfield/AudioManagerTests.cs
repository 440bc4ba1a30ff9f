/*
 * Checks AudioManager's sound and vibration switches, and the camera shake that a vibration causes
 * on the desktop. The constructor puts a recording device in place of the real output; a test then
 * sets the stored switches, lets the manager refresh from them and reads what was played or
 * vibrated. The device and the vibration hook are static, so Dispose resets them after each test.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Audio;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Services;
using static Blendwell.Tests.Playfield.PlayfieldPieces;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Playfield;

public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingAudioDevice device = new();

    public AudioManagerTests() => Audio.Device = device;

    /// <summary>
    /// Resets the static hooks while the host still exists. A device or log left behind would go on
    /// recording in whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        Audio.Device = NullAudioDevice.Instance;
        NativeVibrate.Current = null;
        host.Dispose();
    }

    [Fact]
    public void AFreshInstallationHasSoundAndVibrationOn()
    {
        using var vibrations = new VibrateLog();
        var audio = SceneAudio();
        // Nothing has been stored for either switch, so the refresh has to fall back to "on".
        audio.RefreshVolumeStatus();
        audio.RefreshVibrateStatus();

        audio.OnWin();
        audio.Vibrate();

        Assert.Same(audio, AudioManager.Instance);
        Assert.Equal(1f, audio.SoundPlayer!.Volume);
        Assert.Same(ClipSynth.WinChime, Assert.Single(device.Played).Clip);
        Assert.Equal([AudioManager.VibrateMilliseconds], vibrations.Calls);
    }

    [Fact]
    public void WithSoundSwitchedOffTheWinIsSilentUntilResumed()
    {
        GameDataManager.Instance.SetBoolValue(DataKey.EnableVolume, false);
        var audio = SceneAudio();

        audio.RefreshVolumeStatus();
        audio.OnWin();
        Assert.Equal(0f, audio.SoundPlayer!.Volume);
        Assert.Empty(device.Played);

        // The stored switch is still false; Resume alone makes the next win audible. The first win
        // recorded nothing, so the single entry below is the second one.
        audio.Resume();
        audio.OnWin();
        Assert.Single(device.Played);
    }

    [Fact]
    public void WithVibrationOffNeitherPaintingNorDippingVibrates()
    {
        using var vibrations = new VibrateLog();
        GameDataManager.Instance.SetBoolValue(DataKey.EnableVibrate, false);
        var audio = SceneAudio();
        var pen = PenAt(Vector3.Zero);
        var pot = Pot(Red);
        host.Step();

        audio.RefreshVibrateStatus();
        audio.Vibrate();
        pen.UsePaintContainer(pot);
        host.StepSeconds(0.5f);

        // The pen did take the colour, so the empty log means the vibration was held back and not
        // that the dip failed to happen.
        Assert.False(pen.EmptyColor);
        Assert.Empty(vibrations.Calls);

        // Set on the manager directly, without the stored switch. The second dip then gives
        // exactly one vibration.
        audio.EnableVibrate = true;
        pen.UsePaintContainer(pot);
        host.StepSeconds(0.5f);
        Assert.Single(vibrations.Calls);
    }

    /// <summary>Where the camera stands while scripts run.</summary>
    private sealed class CameraWatch : Component
    {
        public Transform? Camera;
        public readonly List<Vector3> Seen = new();
        /// <summary>
        /// Samples the position during the script phase of each frame, to be compared with the
        /// position at the end of the frame. Camera must be assigned before the first step.
        /// </summary>
        protected override void Update() => Seen.Add(Camera!.Position);
    }

    [Fact]
    public void OnTheDesktopAVibrationShakesTheCameraOnScreenOnly()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var home = new Vector3(0, 10, -6);
        camera.Transform.Position = home;
        var watch = new GameObject("Watch").AddComponent<CameraWatch>();
        watch.Camera = camera.Transform;
        var audio = SceneAudio();
        var drawn = new List<Vector3>();

        // No VibrateLog is installed in this test, so the request ends up as a camera shake.
        audio.Vibrate();
        // Drawing comes after every end-of-frame step, the shake's included.
        GameLoop.FrameEnded += () => drawn.Add(camera.Transform.Position);
        host.Step(10);

        // 50 ms is three frames of 1/60 s: shaken on screen for those, then back home.
        Assert.Equal(3, drawn.Count(p => p != home));
        // The lower limit demands a visible shift in each of the three frames; the small extra on
        // the upper one absorbs rounding.
        Assert.All(drawn.Take(3), p => Assert.InRange(Vector3.Distance(p, home), 0.001f, CameraShake.Amplitude + 1e-4f));
        Assert.All(drawn.Skip(3), p => Assert.Equal(home, p));
        // Scripts must see the camera at home even in the shaken frames, otherwise code that reads
        // its position would take the shake for a real move.
        Assert.All(watch.Seen, p => Assert.Equal(home, p));
        Assert.Equal(home, camera.Transform.Position);
    }
}
