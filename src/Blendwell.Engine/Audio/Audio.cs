namespace Blendwell.Engine.Audio;

/// <summary>The audio device sounds are played on now. Silent unless a host installs a real one.</summary>
public static class Audio
{
    private static readonly ContextLocal<IAudioDevice> current = new(static () => NullAudioDevice.Instance);

    /// <summary>The current device; setting null puts the silent device back.</summary>
    public static IAudioDevice Device
    {
        get => current.Value;
        set => current.Value = value ?? NullAudioDevice.Instance;
    }
}
