using Blendwell.Engine;
using Blendwell.Engine.Audio;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Services;

/// <summary>
/// Plays the win sound and makes the phone vibrate, honouring the player's saved sound and vibration
/// switches. A component of the game scene; it is <see cref="Instance"/> from its creation.
/// </summary>
public class AudioManager : Component
{
    /// <summary>How long one vibration lasts.</summary>
    public const int VibrateMilliseconds = 50;

    private static readonly ContextLocal<AudioManager?> instanceSlot = new();

    /// <summary>The audio manager of the loaded scene, or null.</summary>
    public static AudioManager? Instance { get => instanceSlot.Value; private set => instanceSlot.Value = value; }

    /// <summary>Plays the game's sounds; its volume is 1 (sound on) or 0 (off).</summary>
    public AudioSource? SoundPlayer;

    /// <summary>Played once when a level is won.</summary>
    public AudioClip? WinSound = ClipSynth.WinChime;

    /// <summary>Vibration allowed; mirrors the saved switch.</summary>
    public bool EnableVibrate = true;

    protected override void Awake()
    {
        Instance = this;
        RefreshVibrateStatus();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Mute()
    {
        if (SoundPlayer is not null) SoundPlayer.Volume = 0f;
    }

    public void Resume()
    {
        if (SoundPlayer is not null) SoundPlayer.Volume = 1f;
    }

    /// <summary>Sound on or off as saved.</summary>
    public void RefreshVolumeStatus()
    {
        if (GameDataManager.Instance.GetBoolValue(DataKey.EnableVolume)) Resume();
        else Mute();
    }

    /// <summary>Vibration on or off as saved.</summary>
    public void RefreshVibrateStatus() => EnableVibrate = GameDataManager.Instance.GetBoolValue(DataKey.EnableVibrate);

    /// <summary>A short vibration, when vibration is allowed.</summary>
    public void Vibrate()
    {
        if (EnableVibrate) GameUtil.Instance.Vibrate(VibrateMilliseconds);
    }

    /// <summary>The win sound, once.</summary>
    public void OnWin() => SoundPlayer?.PlayOneShot(WinSound);
}
