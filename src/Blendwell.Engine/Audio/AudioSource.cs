namespace Blendwell.Engine.Audio;

/// <summary>Plays clips from a scene object at its own volume; a muted, silent or disabled source plays nothing.</summary>
public class AudioSource : Component
{
    private float volume = 1f;

    /// <summary>Loudness 0..1; other values are clamped (NaN counts as 0).</summary>
    public float Volume
    {
        get => volume;
        set => volume = Clamp01(value);
    }

    public bool Mute { get; set; }

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> once.</summary>
    public void Play()
    {
        if (Clip is not null) PlayOneShot(Clip);
    }

    /// <summary>Plays a clip once at this source's volume times <paramref name="volumeScale"/> (0..1).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || Mute || !IsActiveAndEnabled) return;
        float loudness = volume * Clamp01(volumeScale);
        if (loudness <= 0f) return;
        Audio.Device.Play(clip, loudness);
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
