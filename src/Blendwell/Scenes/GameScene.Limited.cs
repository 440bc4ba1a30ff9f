/*
 * Builds the limited-mode controller on its own object and wires it to widgets taken from
 * ui.Limited, which must therefore be built first.
 */
using Blendwell.Engine;
using Blendwell.Playfield;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    /// <summary>The timer and move-limit controller, linked to its label and tutorials.</summary>
    private static LimitedModeHelper BuildLimitedModeHelper(UiParts ui)
    {
        var go = new GameObject("LimitedModeHelper");
        // Stays inactive while the references are filled in, so whatever runs on activation finds
        // them set; new wiring belongs before SetActive(true).
        go.SetActive(false);
        var helper = go.AddComponent<LimitedModeHelper>();
        var parts = ui.Limited;
        helper.LimitedModeLabel = parts.Label;
        helper.TileInLimitedModeLabel = parts.Title;
        helper.NumberInLimitedModeLabel = parts.Number;
        helper.TutorialForTimerMode = parts.TimerTutorial;
        helper.TutorialForLimitedMovesMode = parts.MovesTutorial;
        // Both tutorials' close buttons call the same handler.
        parts.TimerTutorialClose.OnClick.AddListener(helper.CompleteTutorial);
        parts.MovesTutorialClose.OnClick.AddListener(helper.CompleteTutorial);
        go.SetActive(true);
        return helper;
    }
}
