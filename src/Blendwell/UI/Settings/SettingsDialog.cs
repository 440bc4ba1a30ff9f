using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Services;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.UI.Settings;

/// <summary>
/// The settings panel: the sound, vibration and colour-name switches, saved at once and applied through the audio
/// manager, and the button to the publisher's privacy page. Each switch has two looks, one shown.
/// </summary>
public sealed class SettingsDialog : Component
{
    public GameObject? VolumeSwitchOn;
    public GameObject? VolumeSwitchOff;
    public GameObject? VibrateSwitchOn;
    public GameObject? VibrateSwitchOff;
    public GameObject? ColourNamesSwitchOn;
    public GameObject? ColourNamesSwitchOff;

    /// <summary>The service whose privacy page opens; the one of this run unless a test sets another.</summary>
    internal IPublisherSdk? Publisher { get; set; }

    private static GameDataManager Data => GameDataManager.Instance;

    protected override void OnEnable()
    {
        UpdateVolumeSwitch();
        UpdateVibrateSwitch();
        UpdateColourNamesSwitch();
    }

    public void OnColourNamesSwitchClick()
    {
        UI.ColourAid.ColourNamesSetting.Set(!UI.ColourAid.ColourNamesSetting.On);
        UpdateColourNamesSwitch();
    }

    private void UpdateColourNamesSwitch()
    {
        bool on = UI.ColourAid.ColourNamesSetting.On;
        ColourNamesSwitchOn?.SetActive(on);
        ColourNamesSwitchOff?.SetActive(!on);
    }

    public void OnVolumeSwitchClick()
    {
        Data.SetBoolValue(DataKey.EnableVolume, !Data.GetBoolValue(DataKey.EnableVolume));
        UpdateVolumeSwitch();
    }

    public void OnVibrateSwitchClick()
    {
        Data.SetBoolValue(DataKey.EnableVibrate, !Data.GetBoolValue(DataKey.EnableVibrate));
        UpdateVibrateSwitch();
    }

    public void OnClickPrivacySettingButtons() => (Publisher ?? PlatformServices.Publisher).OpenPrivacyPage(null);

    /// <summary>Opens the panel (its switches redraw from the saved values).</summary>
    public void Show() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    private void UpdateVolumeSwitch()
    {
        bool on = Data.GetBoolValue(DataKey.EnableVolume);
        VolumeSwitchOn?.SetActive(false);
        VolumeSwitchOff?.SetActive(false);
        // Without an audio manager (a scene with no sound) the saved switch is applied when one starts.
        if (on) AudioManager.Instance?.Resume();
        else AudioManager.Instance?.Mute();
        (on ? VolumeSwitchOn : VolumeSwitchOff)?.SetActive(true);
    }

    private void UpdateVibrateSwitch()
    {
        bool on = Data.GetBoolValue(DataKey.EnableVibrate);
        VibrateSwitchOn?.SetActive(false);
        VibrateSwitchOff?.SetActive(false);
        if (AudioManager.Instance is { } audio) audio.EnableVibrate = on;
        (on ? VibrateSwitchOn : VibrateSwitchOff)?.SetActive(true);
    }
}
