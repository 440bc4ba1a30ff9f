namespace Blendwell.Engine.Audio;

/// <summary>Where sounds go. The window host installs the real device; everything else plays silently.</summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> once at <paramref name="volume"/> (0..1).</summary>
    void Play(AudioClip clip, float volume);
}
