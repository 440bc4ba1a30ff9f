/*
 * Builds the advice banners and the guide hand under one root and returns them, all inactive, for
 * the caller to show when their moment comes. Banner makes the cards, which differ only in slot,
 * icon and text; four of them also get a component that hides them when a sheet is finished.
 * BuildGuideHand wires a GuideHand to its picture but leaves Targets unset, and without Targets
 * the hand plays no round.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;

namespace Blendwell.UI.Play;

/// <summary>Builds the guides of the play field: the advice banners and the first level's hand.</summary>
internal static class GuidesView
{
    // Two slots for guide banners: under the HUD's top row for the first levels' advice, and between
    // the pots and the HUD's bottom row for advice of the moment (hint, fresh sheet, auto dip), so the
    // two kinds never cover each other.
    private static readonly Vector2 LowerBannerAnchor = new(0.5f, 0.85f);
    /// <summary>
    /// Anchor y counts down from the top: on a 1920-high root this slot lies at about 365 and the
    /// lower one at 1632.
    /// </summary>
    private static readonly Vector2 UpperBannerAnchor = new(0.5f, 0.19f);
    private static readonly Vector2 BannerSize = new(700f, 118f);
    private const float GuideHandWidth = 150f;

    /// <summary>
    /// Six of the seven parts are plain GameObjects, so two swapped arguments in Build would still
    /// compile and show the wrong banner.
    /// </summary>
    internal sealed record GuideParts(
        GameObject ReplaceNewPaper, GameObject Hint, GuideHand Hand, GameObject Guide2,
        GameObject Video1, GameObject NewVideo1, GameObject AutoDip);

    internal static GuideParts Build(RectTransform root)
    {
        var video1 = Banner("VideoInGamePlayGuide1", root, UpperBannerAnchor, "Art/Hand/hand.svg",
            "Drag the brush into a pot, rest it on a sheet, then rub to paint");
        // This deactivates the banner on OnPaperFinished but does not destroy it, so the caller
        // can show it again.
        video1.AddComponent<HideOnFirstFinishedPaper>();
        var newVideo1 = Banner("NewVideoInGamePlayGuide1", root, UpperBannerAnchor, "Art/Hand/hand.svg",
            "Drag the brush into a pot, then rub it over a sheet");
        newVideo1.AddComponent<HideOnFirstFinishedPaper>();
        var autoDip = Banner("PaintContainerOperationGuide", root, LowerBannerAnchor, "Art/Badges/moves.svg",
            "Tap a pot and the brush flies over to dip");
        autoDip.AddComponent<HideOnFirstFinishedPaper>();
        var guide2 = Banner("GamePlayGuide2", root, UpperBannerAnchor, "Art/Badges/moves.svg",
            "Paint one color over another to mix them");
        guide2.AddComponent<HideOnFirstFinishedPaper>();
        // The hint and fresh-sheet banners get no HideOnFirstFinishedPaper: finishing a sheet
        // leaves them up, and hiding them is left to the holder of GuideParts.
        var hint = Banner("HintGuide", root, LowerBannerAnchor, "Art/Hand/hand.svg",
            "Tap a sheet and the dropper paints it for you");
        var replace = Banner("ReplaceNewPaperGuide", root, LowerBannerAnchor, "Art/Hand/hand.svg",
            "Wrong color? Tap the sheet for a fresh one");
        var hand = BuildGuideHand(root);
        return new GuideParts(replace, hint, hand, guide2, video1, newVideo1, autoDip);
    }

    /// <summary>A card with an icon and one line of advice; it pops in whenever it is shown. Hidden at first.</summary>
    private static GameObject Banner(string name, RectTransform root, Vector2 anchor, string icon, string advice)
    {
        // Half the height as radius (59 of 118) rounds the ends fully. Raycasts are off so the
        // banner does not take touches meant for the play field.
        var (box, _) = UiFactory.ShadowCard(name, root, anchor, Vector2.Zero, BannerSize, Theme.Card, BannerSize.Y * 0.5f, raycastTarget: false);
        var iconBox = UiFactory.Box("Icon", box, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(84f, 84f));
        var iconImage = UiFactory.Panel(iconBox, Color.white, raycastTarget: false);
        iconImage.Sprite = AssetLibrary.GetTexture(icon, 96, 96);
        iconImage.PreserveAspect = true;
        // The text box is 530 wide and shifted 50 to the right, so measured from box centres it
        // starts at 135, clear of the icon, which ends at 112.
        var text = UiFactory.Box("Advice", box, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(BannerSize.X - 170f, BannerSize.Y - 20f));
        var label = UiFactory.Label("Text", text, advice, 38f, Theme.Ink);
        label.BestFit = true;
        label.MinFontSize = 26f;
        box.GameObject.AddComponent<UIAnimator>();
        box.GameObject.AddComponent<AnimateWhenShown>().Trigger = "Pop";
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    private static GuideHand BuildGuideHand(RectTransform root)
    {
        var holder = UiFactory.Stretch("GamePlayGuide1", root);
        var hand = UiFactory.Box("Hand", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(GuideHandWidth, GuideHandWidth * 210f / 170f));
        // Puts the pivot on the fingertip, at (66, 8) in the 170 by 210 picture, so the positions
        // GuideHand sets place the tip, not the middle, on the pot or sheet. The box keeps the
        // picture's proportions, so the fractions hold at any width.
        hand.Pivot = new Vector2(66f / 170f, 8f / 210f);
        var image = UiFactory.Panel(hand, Color.white, raycastTarget: false);
        image.Sprite = AssetLibrary.GetTexture("Art/Hand/hand.svg", 170, 210);
        var group = hand.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // Starts transparent because GuideHand fades it in from zero; otherwise the hand would
        // flash before its first round.
        group.Alpha = 0f;
        // The guide sits on the holder, so deactivating its own GameObject takes the hand away
        // too. Activating the holder again resets the guide, and its first round then starts
        // without the idle wait.
        var guide = holder.GameObject.AddComponent<GuideHand>();
        guide.Hand = hand;
        guide.HandGroup = group;
        holder.GameObject.SetActive(false);
        return guide;
    }

}
