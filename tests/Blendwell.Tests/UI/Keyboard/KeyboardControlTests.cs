/*
 * Checks the keyboard controls by putting key presses into a host's input source, stepping frames
 * by hand and then reading the state of dialogs, settings and the level. Four tests load a
 * GameSceneFixture and send keys through Press; the skin gift test runs on FinishDialogFixture and
 * builds its KeyboardControl itself. Nothing advances between steps, so an assertion sees only
 * what the frames stepped so far have done. The private lookups find the keyboard and the settings
 * dialog by object name, so renaming those scene objects breaks the tests.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.Tests.Scenarios;
using Blendwell.UI.Keyboard;
using Blendwell.UI.Settings;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.UI.Keyboard;

/// <summary>The keys on the real scene, pressed as a player presses them.</summary>
public sealed class KeyboardControlTests
{
    /// <summary>
    /// Order matters here: the settings must be closed again before Enter is pressed, so that the
    /// key reaches the tap-to-start layer, which stays active underneath throughout.
    /// </summary>
    [Fact]
    public void EscapeOpensAndClosesTheSettingsTabRingsItsButtonsAndEnterTapsToStart()
    {
        using var scene = new GameSceneFixture(level: 3);
        var controller = scene.Load();
        scene.Host.Step(10);
        var keys = FindKeys();
        var settings = Settings();
        var tapLayer = controller.TapToStartLayer!;
        Assert.True(tapLayer.ActiveInHierarchy);

        Press(scene, Key.Escape);
        Assert.True(settings.GameObject.ActiveInHierarchy, "Esc with no dialog opens the settings");
        Press(scene, Key.Tab);
        Assert.NotNull(keys.Focused);
        Assert.True(IsUnder(keys.Focused!.Transform, settings.Transform), $"the ring is on the settings' {keys.Focused.Name}");
        // The ring is taken as the first child of its canvas; a child put before it would be
        // checked in its place.
        var ring = GameObject.Find("FocusRingCanvas")!.Transform.GetChild(0) as RectTransform;
        Assert.True(ring!.GameObject.ActiveInHierarchy, "the focus ring shows");
        var first = keys.Focused;
        Press(scene, Key.Tab);
        Assert.NotSame(first, keys.Focused);

        Press(scene, Key.Escape);
        // Closing is given 30 more frames on top of the two in Press before the dialog must be
        // inactive.
        scene.Host.Step(30);
        Assert.False(settings.GameObject.ActiveInHierarchy, "Esc closes the top dialog");
        Assert.True(tapLayer.ActiveInHierarchy, "the settings went, nothing else");

        Press(scene, Key.Enter);
        scene.Host.Step(30);
        Assert.False(tapLayer.ActiveInHierarchy, "Enter taps to start");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void MMutesAndUnmutesAndTheChoiceIsSaved()
    {
        using var scene = new GameSceneFixture(level: 3);
        scene.Load();
        // Pins the starting value, so the first M has to turn it to false and the second back to
        // true.
        Assert.True(GameDataManager.Instance.GetBoolValue(DataKey.EnableVolume));
        Press(scene, Key.M);
        Assert.False(GameDataManager.Instance.GetBoolValue(DataKey.EnableVolume));
        Press(scene, Key.M);
        Assert.True(GameDataManager.Instance.GetBoolValue(DataKey.EnableVolume));
    }

    [Fact]
    public void SpaceOnTheSettingsPressesDoneAndTheFocusedSwitchTakesEnter()
    {
        using var scene = new GameSceneFixture(level: 3);
        scene.Load();
        var settings = Settings();
        Press(scene, Key.Escape);
        scene.Host.Step(30);
        var keys = FindKeys();
        // Tab to the colour-name switch and press it.
        bool before = Blendwell.UI.ColourAid.ColourNamesSetting.On;
        // Tabs at most six times, stopping once the focused control's parent is named "Color
        // names". With no focus yet the name is null, which also counts as different, so the first
        // Tab is still sent. The assertion after the loop fails if six were not enough.
        for (int i = 0; i < 6 && keys.Focused?.Transform.Parent?.GameObject.Name != "Color names"; i++) Press(scene, Key.Tab);
        Assert.Equal("Color names", keys.Focused?.Transform.Parent?.GameObject.Name);
        Press(scene, Key.Enter);
        Assert.NotEqual(before, Blendwell.UI.ColourAid.ColourNamesSetting.On);
        Assert.True(settings.GameObject.ActiveInHierarchy);

        // The mouse moving takes the focus away: Space is the dialog's main button again.
        scene.Host.InputSource.Set(new System.Numerics.Vector2(5, 5), isHeld: false);
        scene.Host.Step();
        // Focus has to be gone before Space is pressed, or the key could act on the switch instead
        // of closing the dialog.
        Assert.Null(keys.Focused);
        Press(scene, Key.Space);
        scene.Host.Step(30);
        Assert.False(settings.GameObject.ActiveInHierarchy, "Space pressed Done");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void EnterOrEscapeOnTheColourWheelGoesOnAsItsContinueButtonDoes(Key key)
    {
        using var scene = new GameSceneFixture(level: 12);
        // Set before Load, with MixColor as the only entry, so that level 12 comes up as a
        // MixColorLevel; the IsType check below confirms it.
        GameConfig.LevelTypeOrders = [LevelType.MixColor];
        var controller = scene.Load();
        controller.TapToStart();
        scene.Host.StepSeconds(1f);
        var level = Assert.IsType<Blendwell.Levels.MixColorLevel>(controller.CurrentLevel);
        level.CirclePaletteUI!.SetActive(true);
        scene.Host.StepSeconds(2f);
        // Shows the level is not already won after the two-second wait, so the Win below comes
        // after the key.
        Assert.NotEqual(GameStatus.Win, controller.CurrentGameStatus);

        Press(scene, key);
        scene.Host.StepSeconds(2f);
        Assert.Equal(GameStatus.Win, controller.CurrentGameStatus);
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void TheFullSkinGiftTakesEscapeAsMaybeLaterAndEnterAsGetIt(Key key)
    {
        using var f = new Blendwell.Tests.UI.Finish.FinishDialogFixture();
        // The finish dialog fixture is used without the game scene, so the keyboard is built here,
        // with no HUD.
        KeyboardControl.Build(hud: null, ringOrder: 890);
        Blendwell.Tests.UI.Finish.FinishDialogFixture.SkinOnItsWay("5", counter: 2);
        Blendwell.Tests.UI.Finish.FinishDialogFixture.WonLevel();
        var dialog = f.Open();
        // The gift is reached in stages: the first refusal must be offered and tapped before the
        // video offer appears. StepUntil bounds each wait by a frame count.
        f.Host.StepUntil(() => dialog.ThanksButtonForMultipleCoins!.ActiveSelf, "no thanks is offered", maxFrames: 150);
        f.Tap(dialog.ThanksButtonForMultipleCoins, "no thanks");
        f.Host.StepUntil(() => f.Shown(dialog.GetViaRADButton), "get it is offered", maxFrames: 300);
        // Waits 0.1 s past the delay so that the lost-gift button is showing; Escape needs it
        // there to stand for "maybe later".
        f.Host.StepSeconds(Blendwell.UI.Finish.GameFinishDialog.LeadOnButtonDelay + 0.1f);
        Assert.True(f.Shown(dialog.LostGiftButton));

        f.Host.InputSource.Key(key);
        f.Host.Step(2);
        // The two keys part here: Escape moves on to the next level once the missed video is
        // answered, while Enter requests the "Skin_Claim" rewarded video and leaves the next-level
        // count at 0.
        if (key == Key.Escape)
        {
            f.AnswerMissedVideo();
            Assert.Equal(1, f.NextLevel.Count);
        }
        else
        {
            Assert.Equal(["Skin_Claim"], f.Sdk.RewardedVideos);
            Assert.Equal(0, f.NextLevel.Count);
        }
    }

    /// <summary>
    /// Queues the key and steps two frames, so the press has been handled by the time the caller
    /// asserts. Slower effects need further steps from the caller.
    /// </summary>
    private static void Press(GameSceneFixture scene, Key key)
    {
        scene.Host.InputSource.Key(key);
        scene.Host.Step(2);
    }

    private static KeyboardControl FindKeys() =>
        GameObject.Find("Keyboard")?.GetComponent<KeyboardControl>() ?? throw new InvalidOperationException("no keyboard in the scene");

    /// <summary>
    /// Inactive objects are included because the dialog is looked up while still closed.
    /// </summary>
    private static SettingsDialog Settings() =>
        GameObject.Find("DialogsCanvas")!.GetComponentInChildren<SettingsDialog>(includeInactive: true)!;

    /// <summary>
    /// Walks up the parents starting from t itself, so a transform counts as under itself; past the
    /// topmost parent it gives false.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
