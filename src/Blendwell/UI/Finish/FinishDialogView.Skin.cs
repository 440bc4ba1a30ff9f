/*
 * Builds the part of the finish dialog that offers a new brush: its picture, a progress bar and
 * the buttons to take or decline it. The section and its five buttons start hidden, and their
 * references go to the dialog. The buttons are children of the card, so each has to be shown
 * separately from the section. Build wires CardTopFit from UnlockSkinItem, so this has to run
 * before that.
 */
using System.Globalization;
using System.Numerics;
using Blendwell.Engine.UI;
using Price = Blendwell.Foundation.GameDataManager.Price;

namespace Blendwell.UI.Finish;

public static partial class FinishDialogView
{
    private static readonly Vector2 SkinBarSize = new(680f, 72f);

    /// <summary>The skin section: the next brush in its frame, its progress bar, the ways to take it and the way on.</summary>
    private static void BuildSkinSection(RectTransform card, GameFinishDialog dialog)
    {
        // Covers 110 to 970 on the card, ending above the buttons at 1010 but overlapping the new
        // colours, the reward and the multiplier's window.
        var section = Row("UnlockSkinItem", card, 110f, new Vector2(CardSize.X, 860f));
        section.GameObject.SetActive(false);
        var title = Row("Title", section, 0f, new Vector2(760f, 80f));
        UiFactory.Label("Text", title, SkinTitle, Theme.TitleSize, Theme.Ink);

        var frame = Row("Frame", section, 130f, new Vector2(440f, 440f));
        Picture(frame, "Art/Finish/skin-frame.svg", 440, 440);
        var icon = Fraction("SkinIcon", frame, new Vector2(0.16f, 0.16f), new Vector2(0.84f, 0.84f));
        // Starts without a sprite; the dialog gets the Image itself, as the brush to show is not
        // known here.
        var picture = icon.GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        frame.GameObject.AddComponent<UIAnimator>().SetTrigger("Pop");

        var track = Row("Progress", section, 660f, SkinBarSize);
        UiFactory.Panel(track, Track, SkinBarSize.Y * 0.5f, raycastTarget: false);
        var fillBox = UiFactory.Stretch("Fill", track);
        fillBox.OffsetMin = new Vector2(8f, 8f);
        fillBox.OffsetMax = new Vector2(-8f, -8f);
        // The 8 unit inset leaves a height of 56, so a radius of 36 - 8 = 28 keeps the ends fully
        // round and parallel to the track's.
        var fill = UiFactory.Panel(fillBox, Theme.Primary, SkinBarSize.Y * 0.5f - 8f, raycastTarget: false);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = ImageFillOrigin.Left;
        fill.FillAmount = 0f;
        var percent = UiFactory.Label("Percent", track, "", Theme.BodySize, Theme.Ink);
        // The outline keeps the dark text readable over both the filled and the empty part of the
        // bar.
        percent.OutlineColor = Theme.White;
        percent.OutlineWidth = 3f;

        dialog.UnlockSkinItem = section.GameObject;
        dialog.SkinIcon = picture;
        dialog.BarInUnlockingSkinProgress = fill;
        dialog.TextInUnlockingSkinProgress = percent;

        string price = Price.Skin.ToString(CultureInfo.InvariantCulture);
        // These three share one place, which is also the multiplier's video button's, so only one
        // of them can be shown at a time without overlap.
        dialog.GetViaCoinsButton = Hidden(IconButton("GetViaCoinsButton", card, ButtonTop, ButtonSize, price, "Art/Finish/coin.svg", dialog.OnClickGetViaCoins).Button);
        dialog.GetViaRADButton = Hidden(IconButton("GetViaRADButton", card, ButtonTop, ButtonSize, GetSkinText, "Art/Finish/video.svg", dialog.OnClickGetViaRAD).Button);
        dialog.GetNowButton = Hidden(IconButton("GetNowButton", card, ButtonTop, ButtonSize, GetSkinNowText, "Art/Finish/video.svg", dialog.OnClickGetNow).Button);
        // Both quiet buttons lead to NextLevel and sit in the same row as the multiplier's "no
        // thanks", which calls ClaimCoins instead.
        dialog.ThanksButtonForNewSkin = Hidden(QuietButton("ThanksButtonForNewSkin", card, NoThanks, dialog.NextLevel));
        dialog.LostGiftButton = Hidden(QuietButton("LostGiftButton", card, LostGiftText, dialog.NextLevel));
    }

    private static Engine.GameObject Hidden(Button button)
    {
        button.GameObject.SetActive(false);
        return button.GameObject;
    }
}
