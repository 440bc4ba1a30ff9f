/*
 * Checks when an AudioSource passes a clip to the output device and at what volume, using a
 * recording device in place of real sound. The device is a static setting, so the constructor
 * installs the recorder and Dispose takes it out again. One test opens the real Raylib device and
 * accepts either outcome, as a machine may have no sound.
 */
using Blendwell.Engine.Audio;
using Blendwell.Engine.Tests.Assets;
using AudioOut = Blendwell.Engine.Audio.Audio;

namespace Blendwell.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingAudioDevice device = new();
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        // Field initialisers run before this body, so the headless host already exists when the
        // GameObject is created.
        AudioOut.Device = device;
        source = new GameObject("Sound").AddComponent<AudioSource>();
    }

    public void Dispose()
    {
        // Setting null brings back the silent default device, so later tests don't play into this
        // recorder.
        AudioOut.Device = null!;
        host.Dispose();
    }

    // expected < 0: nothing is played.
    [Theory]
    [InlineData(1f, false, 1f, 1f)]
    [InlineData(0.5f, false, 0.5f, 0.25f)]
    [InlineData(0.8f, false, 3f, 0.8f)]
    [InlineData(2f, false, 1f, 1f)]
    [InlineData(1f, true, 1f, -1f)]
    [InlineData(0f, false, 1f, -1f)]
    [InlineData(-1f, false, 1f, -1f)]
    [InlineData(float.NaN, false, 1f, -1f)]
    [InlineData(1f, false, 0f, -1f)]
    public void OneShotPlaysAtVolumeTimesScaleUnlessSilent(float volume, bool mute, float scale, float expected)
    {
        source.Volume = volume;
        source.Mute = mute;

        // Volume and scale are each limited to 1 before they are multiplied: 0.8 with scale 3
        // plays at 0.8, not at 2.4 or 1, and 0.5 with 0.5 plays at 0.25.
        source.PlayOneShot(ClipSynth.Pop, scale);

        if (expected < 0) Assert.Empty(device.Played);
        else Assert.Equal((ClipSynth.Pop, expected), Assert.Single(device.Played));
    }

    [Fact]
    public void DisabledOrInactiveSourceStaysQuiet()
    {
        source.Enabled = false;
        source.PlayOneShot(ClipSynth.WinChime);
        source.Enabled = true;
        // The source is enabled again first, so this second call is silenced by the inactive
        // object alone.
        source.GameObject.SetActive(false);
        source.PlayOneShot(ClipSynth.WinChime);
        Assert.Empty(device.Played);

        source.GameObject.SetActive(true);
        source.Clip = ClipSynth.WinChime;
        source.Play();
        // Exactly one entry also shows that the two silenced calls were dropped, not kept for
        // later.
        Assert.Same(ClipSynth.WinChime, Assert.Single(device.Played).Clip);
    }

    [Fact]
    public void SilentDeviceIsTheDefault()
    {
        AudioOut.Device = null!;
        Assert.Same(NullAudioDevice.Instance, AudioOut.Device);
    }

    [Fact]
    public void RaylibDeviceEitherPlaysOrSaysOnceThatItIsSilent()
    {
        using var log = new LogCapture();

        using (var raylib = new RaylibAudioDevice())
        {
            raylib.Play(ClipSynth.Tick, 0.01f);
            // Playing twice shows that the notice about silence is not repeated; the low volume
            // keeps the test quiet where sound works.
            raylib.Play(ClipSynth.Tick, 0.01f);
            var silent = log.LinesAbout("playing silently");
            if (raylib.IsReady)
            {
                Assert.Empty(silent);
                Assert.Empty(log.ErrorsAbout(ClipSynth.Tick.Name));
            }
            else Assert.Single(silent);
        }
    }
}
