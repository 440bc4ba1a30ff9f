namespace Blendwell.Engine.Audio;

/// <summary>The audio device sounds are played on now. Silent unless a host installs a real one.</summary>
public static class Audio
{
    private static IAudioDevice device = NullAudioDevice.Instance;

    /// <summary>The current device; setting null puts the silent device back.</summary>
    public static IAudioDevice Device
    {
        get => device;
        set => device = value ?? NullAudioDevice.Instance;
    }
}
