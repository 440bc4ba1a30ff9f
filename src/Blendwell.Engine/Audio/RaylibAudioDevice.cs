using Raylib_cs;

namespace Blendwell.Engine.Audio;

/// <summary>
/// Sound through raylib's audio device. A machine without a usable device gets a silent one (one log
/// line). Each clip is converted to a raylib sound on its first play and kept until the device closes.
/// Creating this loads the native library; only the window host does.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound?> sounds = new();
    private bool disposed;

    public RaylibAudioDevice()
    {
        try
        {
            Raylib.InitAudioDevice();
            IsReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Logger.Error($"Audio library could not be loaded ({e.Message}); playing silently");
            return;
        }
        if (!IsReady) Logger.Info("No sound device available; playing silently");
    }

    /// <summary>False when there is no sound device: every play is then silent.</summary>
    public bool IsReady { get; private set; }

    public void Play(AudioClip clip, float volume)
    {
        if (!IsReady || disposed || clip.SampleCount == 0) return;
        if (SoundFor(clip) is not { } sound) return;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    private unsafe Sound? SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known)) return known;
        var pcm = clip.ToPcm16();
        Sound? sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer, so the pinned array may go afterwards.
            var loaded = Raylib.LoadSoundFromWave(wave);
            sound = Raylib.IsSoundValid(loaded) ? loaded : null;
        }
        if (sound is null) Logger.Error($"Sound '{clip.Name}' could not be loaded; it stays silent");
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsReady) return;
        foreach (var sound in sounds.Values)
            if (sound is { } loaded) Raylib.UnloadSound(loaded);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
