/*
 * Builds the label that shows the time or moves left and the two tutorial cards that explain those
 * limits. Everything comes back inactive in LimitedModeParts, with the label's texts empty and the
 * close buttons doing nothing yet, so the caller fills in the texts, attaches the close actions
 * and decides what to show. Both tutorials come from ModeTutorial and differ only in name, icon
 * and wording.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.UI.Play;

/// <summary>Builds the limited-mode label and the two one-time tutorials of the timer and the move limit.</summary>
internal static class LimitedModeView
{
    /// <summary>
    /// The same anchor as the upper banner slot in GuidesView, so under roots of equal size the
    /// label and an upper banner would cover each other.
    /// </summary>
    private static readonly Vector2 LimitedLabelAnchor = new(0.5f, 0.19f);
    private static readonly Vector2 LimitedLabelSize = new(420f, 120f);

    /// <summary>
    /// Build fills this by position, and the timer and moves pairs have the same types, so a mix-up
    /// between them would compile.
    /// </summary>
    internal sealed record LimitedModeParts(
        GameObject Label, Text Title, Text Number,
        GameObject TimerTutorial, Button TimerTutorialClose,
        GameObject MovesTutorial, Button MovesTutorialClose);

    /// <summary>
    /// The timer / moves label (a canvas of its own, so it can rise above a tutorial's veil) and the two
    /// one-time tutorials. All hidden until a limited level starts.
    /// </summary>
    internal static LimitedModeParts Build(RectTransform root)
    {
        // The text promises that the clock starts on closing, so keep it in step with what the
        // TimerTutorialClose button triggers.
        var (timerTutorial, timerClose) = ModeTutorial("TutorialForTimerMode", root, "Art/Badges/timer.svg", "Beat the clock!",
            "Paint every sheet before the time runs out. The clock starts when you close this.");
        var (movesTutorial, movesClose) = ModeTutorial("TutorialForLimitedMovesMode", root, "Art/Badges/moves.svg", "Count your dips!",
            "Every dip into a pot uses one move. Finish all the sheets before the moves run out.");

        var labelObject = RectTransform.Create("LimitedModeLabel", root);
        var label = (RectTransform)labelObject.Transform;
        // With both anchors on one point the label does not stretch with its parent, and SizeDelta
        // is its actual size.
        label.AnchorMin = label.AnchorMax = LimitedLabelAnchor;
        label.SizeDelta = LimitedLabelSize;
        var labelCanvas = labelObject.AddComponent<Canvas>();
        // Without the override a nested canvas sorts with its parent; with it, changing
        // SortingOrder alone can lift the label above a tutorial's veil and put it back.
        labelCanvas.OverrideSorting = true;
        labelCanvas.SortingOrder = CanvasOrder.Game;
        var (pill, _) = UiFactory.ShadowCard("Pill", label, new Vector2(0.5f, 0.5f), Vector2.Zero, LimitedLabelSize, Theme.Card, LimitedLabelSize.Y * 0.5f,
            raycastTarget: false);
        // The x anchors are fractions of the 420-wide pill: the title is centred at 126 and the
        // number at about 286.
        var titleBox = UiFactory.Box("Title", pill, new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(180f, 80f));
        var title = UiFactory.Label("Text", titleBox, "", Theme.SmallSize, Theme.InkSoft);
        var numberBox = UiFactory.Box("Number", pill, new Vector2(0.68f, 0.5f), Vector2.Zero, new Vector2(220f, 100f));
        var number = UiFactory.Label("Text", numberBox, "", Theme.TitleSize, Theme.Accent);
        labelObject.SetActive(false);

        return new LimitedModeParts(labelObject, title, number, timerTutorial, timerClose, movesTutorial, movesClose);
    }

    /// <summary>A veil with a card that explains a mode and a button that closes it.</summary>
    private static (GameObject Tutorial, Button Close) ModeTutorial(string name, RectTransform root, string icon, string title, string body)
    {
        var veil = UiFactory.Stretch(name, root);
        // Unlike the label's pill, the scrim does not turn raycastTarget off, so it can stop
        // touches from reaching the field behind the card.
        UiFactory.Panel(veil, Theme.Scrim);
        var (card, _) = UiFactory.ShadowCard("Card", veil, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 760f), Theme.Card, Theme.CardRadius);
        // The y offsets count down from the card's top edge. Measured from box centres, the icon
        // covers 65 to 235, the title 250 to 350, the body 355 to 525 and the button 575 to 705 of
        // 760; a taller box means moving those below it.
        var iconBox = UiFactory.Box("Icon", card, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(170f, 170f));
        var iconImage = UiFactory.Panel(iconBox, Color.white, raycastTarget: false);
        iconImage.Sprite = AssetLibrary.GetTexture(icon, 170, 170);
        iconImage.PreserveAspect = true;
        var titleBox = UiFactory.Box("Title", card, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(800f, 100f));
        UiFactory.Label("Text", titleBox, title, Theme.TitleSize, Theme.Ink);
        var bodyBox = UiFactory.Box("Body", card, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(740f, 170f));
        var bodyText = UiFactory.Label("Text", bodyBox, body, Theme.BodySize * 0.9f, Theme.InkSoft);
        // Longer wording shrinks to fit the fixed box, but not below the minimum size set next.
        bodyText.BestFit = true;
        bodyText.MinFontSize = 28f;
        // The empty action means a press does not close the veil by itself; the button is returned
        // so the caller can attach the closing.
        var close = UiFactory.PillButton("CloseButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 640f), new Vector2(480f, 130f),
            "Got it", Theme.Primary, () => { });
        veil.GameObject.AddComponent<UIAnimator>();
        veil.GameObject.AddComponent<AnimateWhenShown>().Trigger = "FadeIn";
        veil.GameObject.SetActive(false);
        return (veil.GameObject, close);
    }
}
