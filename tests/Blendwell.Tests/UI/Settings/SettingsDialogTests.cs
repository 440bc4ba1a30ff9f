/*
 * Opens the settings panel next to a real audio manager and checks that its switches change the
 * look, the saved flags and the sound together, and that its buttons open the privacy page and
 * close the panel. The constructor installs the platform settings and then calls BuildScene, which
 * leaves the panel open and ready for taps. One test calls BuildScene again to stand for the next
 * level, reading back what the first scene saved.
 */
using Blendwell.Engine;
using Blendwell.Engine.Audio;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Services;
using Blendwell.UI;
using Blendwell.UI.Settings;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.UI.Settings;

public sealed class SettingsDialogTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingDialogs publisherDialogs = new();
    private AudioManager audio = null!;
    private SettingsDialog dialog = null!;

    public SettingsDialogTests()
    {
        // Installed before the scene is built; the factory hands out the same recorder each time,
        // so its count covers the whole test.
        PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder, Dialogs = () => publisherDialogs };
        BuildScene();
    }

    public void Dispose() => host.Dispose();

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>What a game scene holds for this: the audio manager with its player, and the panel, opened.</summary>
    private void BuildScene()
    {
        var sound = new GameObject("AudioManager");
        var player = sound.AddComponent<AudioSource>();
        audio = sound.AddComponent<AudioManager>();
        // The player is assigned before the refresh, which is what applies the saved volume flag
        // to it: 1 when on, 0 when off.
        audio.SoundPlayer = player;
        audio.RefreshVolumeStatus();
        dialog = SettingsView.Build(UiFactory.Canvas("Canvas", 0).Transform);
        dialog.Show();
        // The card pops in first.
        host.StepSeconds(0.5f);
    }

    private void Tap(GameObject target)
    {
        var point = ((RectTransform)target.Transform).ScreenRect.center;
        // The press is held for one frame before the release, and three more frames let the click
        // run its course.
        host.InputSource.PressAt(point).Hold(1).Release();
        host.Step(3);
    }

    /// <summary>
    /// The on and off looks are children of one switch, and the parent is what takes the tap,
    /// whichever look is showing.
    /// </summary>
    private GameObject SwitchOf(GameObject look) => look.Transform.Parent!.GameObject;

    [Fact]
    public void SwitchesStartOnAndTurningThemOffIsSavedAndReachesTheAudioManagerAtOnce()
    {
        Assert.True(dialog.VolumeSwitchOn!.ActiveSelf && !dialog.VolumeSwitchOff!.ActiveSelf);
        Assert.True(dialog.VibrateSwitchOn!.ActiveSelf && !dialog.VibrateSwitchOff!.ActiveSelf);
        Assert.Equal(1f, audio.SoundPlayer!.Volume);

        Tap(SwitchOf(dialog.VolumeSwitchOn));
        Tap(SwitchOf(dialog.VibrateSwitchOn));

        Assert.False(Data.GetBoolValue(DataKey.EnableVolume));
        Assert.False(Data.GetBoolValue(DataKey.EnableVibrate));
        // Read with no further wait or refresh: the tap itself must have silenced the player.
        Assert.Equal(0f, audio.SoundPlayer.Volume);
        Assert.False(audio.EnableVibrate);
        Assert.True(dialog.VolumeSwitchOff!.ActiveSelf && !dialog.VolumeSwitchOn.ActiveSelf);
        Assert.True(dialog.VibrateSwitchOff!.ActiveSelf && !dialog.VibrateSwitchOn.ActiveSelf);
    }

    [Fact]
    public void SoundTurnedOffStaysOffInTheNextLevel()
    {
        dialog.OnVolumeSwitchClick();
        dialog.OnVibrateSwitchClick();

        // Reopening the store makes the next scene depend on what was saved rather than on values
        // held in memory.
        host.ReopenStore();
        GameObject.DestroyImmediate(audio.GameObject);
        // The dialog's parent is the canvas, so this removes the whole old panel. Both old objects
        // are gone at once, before BuildScene creates their replacements and points the fields at
        // them.
        GameObject.DestroyImmediate(dialog.Transform.Parent!.GameObject);
        BuildScene();

        Assert.Equal(0f, audio.SoundPlayer!.Volume);
        Assert.False(audio.EnableVibrate);
        Assert.True(dialog.VolumeSwitchOff!.ActiveSelf);
        Assert.True(dialog.VibrateSwitchOff!.ActiveSelf);
    }

    [Fact]
    public void TogglingTwiceReturnsSwitchesAndSavedValuesToWhereTheyWere()
    {
        // Two rounds flip each flag off and on again, so saved values, player volume and switch
        // looks must all agree on the starting state.
        for (int i = 0; i < 2; i++)
        {
            dialog.OnVolumeSwitchClick();
            dialog.OnVibrateSwitchClick();
        }

        Assert.True(Data.GetBoolValue(DataKey.EnableVolume));
        Assert.True(Data.GetBoolValue(DataKey.EnableVibrate));
        Assert.Equal(1f, audio.SoundPlayer!.Volume);
        Assert.True(audio.EnableVibrate);
        Assert.True(dialog.VolumeSwitchOn!.ActiveSelf && !dialog.VolumeSwitchOff!.ActiveSelf);
        Assert.True(dialog.VibrateSwitchOn!.ActiveSelf && !dialog.VibrateSwitchOff!.ActiveSelf);
    }

    [Fact]
    public void ThePrivacyButtonOpensThePublishersPrivacyPageAndDoneClosesThePanel()
    {
        var card = dialog.Transform.Find("Card")!;
        Tap(card.Find("Privacy")!.GameObject);
        // The recorder opens nothing on screen, so the panel stays uncovered and Done can be
        // tapped next.
        Assert.Equal(1, publisherDialogs.PrivacyPages);

        Tap(card.Find("Done")!.GameObject);
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Counts requests for the privacy page and never calls the closed callback, so code that waits
    /// for it would not continue here.
    /// </summary>
    private sealed class RecordingDialogs : IPublisherDialogs
    {
        public int PrivacyPages;
        public void ShowRatingPrompt() { }
        public void ShowPrivacyPage(Action? closed) => PrivacyPages++;
    }
}
