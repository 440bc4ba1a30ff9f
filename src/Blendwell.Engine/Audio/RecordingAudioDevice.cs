namespace Blendwell.Engine.Audio;

/// <summary>A silent device that remembers what it was asked to play, so tests can hear the game.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<(AudioClip Clip, float Volume)> played = new();

    /// <summary>Every play so far, in order.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> Played => played;

    public void Play(AudioClip clip, float volume) => played.Add((clip, volume));

    public void Clear() => played.Clear();
}
