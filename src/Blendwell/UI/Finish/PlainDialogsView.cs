/*
 * Builds three end-of-level dialogs in code under a given canvas parent. Each public builder first
 * calls Frame for the shared shell (root, scrim, card, ribbon and title), then adds its dialog
 * component to the root, and last creates the buttons, whose clicks call methods on that
 * component. No state is kept, so every call makes a new dialog, and the returned component is the
 * caller's handle for showing it.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI.Finish;

/// <summary>
/// Builds the plain finish, fail and all-levels-finished screens: a dimmed game, a card with a title
/// ribbon and their buttons. Each is built hidden; the scene that uses one shows it.
/// </summary>
public static class PlainDialogsView
{
    public const string FinishTitle = "Well done!";
    public const string FinishButton = "Next level";
    public const string FailTitle = "So close!";
    public const string FailButton = "Try again";
    public const string AllLevelsTitle = "All done!";
    public const string AllLevelsBody = "You have painted every level. Play them again, or tell others about the game.";
    public const string ReplayButton = "Play again";
    public const string StoreButton = "Rate the game";

    /// <summary>
    /// Size of the main button in each dialog; the store button passes its own, lower size.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(600f, 150f);

    public static FinishDialog BuildFinishDialog(Transform canvasParent)
    {
        var (root, card) = Frame("PlainFinishDialog", canvasParent, FinishTitle, 560f);
        var dialog = root.AddComponent<FinishDialog>();
        // Anchor y 1 is the card's bottom edge because canvas y grows downward, so the negative
        // offset lifts the button into the card.
        UiFactory.PillButton("NextButton", card, new Vector2(0.5f, 1f), new Vector2(0f, -170f), ButtonSize, FinishButton, Theme.Primary, dialog.NextLevel);
        return dialog;
    }

    public static FailDialog BuildFailDialog(Transform canvasParent)
    {
        var (root, card) = Frame("PlainFailDialog", canvasParent, FailTitle, 560f);
        var dialog = root.AddComponent<FailDialog>();
        UiFactory.PillButton("ReplayButton", card, new Vector2(0.5f, 1f), new Vector2(0f, -170f), ButtonSize, FailButton, Theme.Primary, dialog.Replay);
        return dialog;
    }

    public static FinishAllLevelDialog BuildFinishAllLevelDialog(Transform canvasParent)
    {
        // The card is 260 units taller than the other two, to hold the body text and a second
        // button.
        var (root, card) = Frame("FinishAllLevelDialog", canvasParent, AllLevelsTitle, 820f);
        var dialog = root.AddComponent<FinishAllLevelDialog>();
        var body = UiFactory.Box("Body", card, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(760f, 200f));
        var text = UiFactory.Label("Text", body, AllLevelsBody, Theme.BodySize, Theme.InkSoft);
        text.Wrap = true;
        UiFactory.PillButton("ReplayButton", card, new Vector2(0.5f, 1f), new Vector2(0f, -260f), ButtonSize, ReplayButton, Theme.Primary, dialog.Replay);
        // Its offset is 160 units below the replay button's, more than that button's height of
        // 150, so the two do not overlap.
        UiFactory.PillButton("StoreButton", card, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(600f, 100f), StoreButton, Theme.InkSoft,
            dialog.GoAppStore, primary: false);
        return dialog;
    }

    /// <summary>A hidden full-screen layer that takes every touch, with a card and its title ribbon.</summary>
    private static (GameObject Root, RectTransform Card) Frame(string name, Transform canvasParent, string title, float cardHeight)
    {
        var root = RectTransform.Create(name, canvasParent);
        // Hidden before anything is added, so the builders attach their dialog component to an
        // inactive object.
        root.SetActive(false);
        ((RectTransform)root.Transform).StretchToParent();
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        // Shares its order with FinishDialogView, so a change there moves these dialogs too.
        canvas.SortingOrder = FinishDialogView.SortingOrder;
        // Created before the card, so that it lies behind it.
        UiFactory.Panel(UiFactory.Stretch("Scrim", root.Transform), Theme.Scrim);

        var card = UiFactory.Card("Card", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, cardHeight)).RectTransform!;
        var ribbon = UiFactory.Box("Ribbon", card, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(760f, 160f));
        var art = ribbon.GameObject.AddComponent<Image>();
        // The requested size matches the ribbon box; change both together.
        art.Sprite = Engine.Assets.AssetLibrary.GetTexture("Art/Finish/ribbon.svg", 760, 160);
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        var label = UiFactory.Box("Title", ribbon, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(540f, 100f));
        // BestFit adapts the text size to the 540 by 100 box, so a longer title still fits the
        // ribbon.
        UiFactory.Label("Text", label, title, Theme.TitleSize, Theme.White).BestFit = true;
        card.GameObject.AddComponent<UIAnimator>().SetTrigger("Pop");
        return (root, card);
    }
}
