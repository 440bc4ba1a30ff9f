using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
            QuietAlsa();
            // The device search warns once per back end it tries; the one line below says it all.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            IsReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Logger.Error($"Audio library could not be loaded ({e.Message}); playing silently");
            return;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!IsReady) Logger.Info("No sound device available; playing silently");
    }

    /// <summary>
    /// ALSA writes every step of a failed device search to standard error (some thirty lines on a
    /// machine without a sound card); its error handler is replaced by one that says nothing.
    /// </summary>
    private static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    // The C handler is variadic; the extra arguments are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }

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
