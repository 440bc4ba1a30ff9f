namespace Blendwell.Engine.Audio;

/// <summary>The device of headless runs and machines without sound: plays nothing.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    private NullAudioDevice() { }

    public void Play(AudioClip clip, float volume) { }
}
