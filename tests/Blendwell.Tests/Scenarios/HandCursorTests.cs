/*
 * Asks which cursor the window wants at chosen screen points while the scene goes through four
 * states: before the start, in play, with the settings dialog open, and after it closes. The steps
 * build on one another within a single run, so their order matters. Points on buttons are taken
 * from the buttons' screen rectangles and the others from the screen size, which lets the same
 * checks run in portrait and in landscape.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.UI.Settings;

namespace Blendwell.Tests.Scenarios;

/// <summary>The mouse's shape over the real scene: the hand over what the player sees as a button, the arrow elsewhere.</summary>
public sealed class HandCursorTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheHandShowsOverButtonsOnlyBeforeTheStartInPlayAndOnADialog(int width, int height)
    {
        using var scene = new GameSceneFixture(level: 3, width: width, height: height);
        var controller = scene.Load();
        scene.Host.Step(10);
        var desk = new Vector2(width * 0.5f, height * 0.55f);
        var settingsButton = HudButton("SettingsButton");

        // Before the start a tap anywhere starts, but only the prompt looks like a button.
        Assert.True(controller.TapToStartLayer!.ActiveInHierarchy);
        Assert.False(WindowHost.WantsHandCursor(desk), "the start veil over the desk keeps the arrow");
        Assert.True(WindowHost.WantsHandCursor(Centre(controller.TapToStartButton!)), "the hand over the start prompt");
        Assert.True(WindowHost.WantsHandCursor(Centre(settingsButton)), "the hand over the settings button");

        controller.TapToStart();
        scene.Host.StepSeconds(1f);
        Assert.False(WindowHost.WantsHandCursor(desk), "the arrow over the desk in play");
        Assert.True(WindowHost.WantsHandCursor(Centre(settingsButton)));

        // Invokes the click handler directly, so opening the dialog doesn't depend on the pointer;
        // the second stepped afterwards gives the dialog time to appear.
        settingsButton.GetComponent<Button>()!.OnClick.Invoke();
        scene.Host.StepSeconds(1f);
        var settings = GameObject.Find("DialogsCanvas")!.GetComponentInChildren<SettingsDialog>()!;
        // The Button component may sit on the object named "Done" or on a child of it, so both are
        // accepted. Single also demands that just one active button matches.
        var done = settings.GameObject.GetComponentsInChildren<Button>().Single(b => b.Name == "Done" || b.Transform.Parent?.GameObject.Name == "Done");
        Assert.True(WindowHost.WantsHandCursor(Centre(done.GameObject)), "the hand over the dialog's button");
        Assert.False(WindowHost.WantsHandCursor(new Vector2(4, height - 4)), "the arrow over the dimmed backdrop");
        Assert.False(WindowHost.WantsHandCursor(Centre(settingsButton)), "the HUD under the dialog takes no click: the arrow");

        done.OnClick.Invoke();
        scene.Host.StepSeconds(1f);
        Assert.False(WindowHost.WantsHandCursor(Centre(done.GameObject)), "where Done was, the arrow once the dialog is gone");
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Accepts a button with the given name or one whose parent has it, and takes the first match
    /// under the HUD.
    /// </summary>
    private static GameObject HudButton(string name) =>
        GameObject.Find("HudCanvas")!.GetComponentsInChildren<Button>().Select(b => b.GameObject)
            .First(g => g.Name == name || g.Transform.Parent?.GameObject.Name == name);

    /// <summary>
    /// Works for UI objects only: the cast throws for a thing without a RectTransform.
    /// </summary>
    private static Vector2 Centre(GameObject thing) => ((RectTransform)thing.Transform).ScreenRect.center;
}
