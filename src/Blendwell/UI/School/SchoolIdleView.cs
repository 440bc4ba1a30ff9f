/*
 * Builds the school screen once per call and keeps nothing itself: all that later changes leaves
 * through the SchoolUi record. Build makes the canvas first, then the top row, the floating video
 * layer and the bottom panel, and has CoinButton and VideoButton fill the middle of that panel.
 * The floating layer is created before the panel so that it lies under it. No game logic runs
 * here; the buttons start with empty click handlers, and texts such as the item name, progress and
 * price stay blank until the holder of the record writes them.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.UI.Hud;

namespace Blendwell.UI.School;

/// <summary>
/// Builds the school's screen on a canvas of its own: the play button, the title and coins along the top,
/// the video button that floats over a spot, and the panel that browses and unlocks the items.
/// </summary>
internal static class SchoolIdleView
{
    public const int UiSortingOrder = CanvasOrder.Hud;
    public const string ActionCaption = "Play";
    public const string TitleCaption = "Our School";
    public const string CanvasObjectName = "SchoolCanvas";
    public const string ActionButtonName = "ActionButton";
    public const string WalkHint = "Drag to walk · stand on a spot to pay";

    private const float TopRowY = 88f;
    private static readonly Vector2 PanelSize = new(1000f, 420f);
    private const float PanelBottomInset = 36f;
    private static readonly Vector2 UnlockButtonSize = new(320f, 150f);
    /// <summary>
    /// The two unlock buttons sit this far either side of the panel's middle. At 320 wide each one
    /// spans 8 to 328 from the middle, which leaves a gap of 16 between them; a wider button needs
    /// a larger offset.
    /// </summary>
    private const float UnlockButtonX = 168f;
    private const float UnlockButtonY = 40f;
    private static readonly Vector2 PageButtonSize = new(112f, 112f);
    /// <summary>
    /// An arrow 112 wide centred here spans 364 to 476 from the middle, so it clears the unlock
    /// buttons, which end at 328, and stays 24 inside the panel's edge at 500.
    /// </summary>
    private const float PageButtonX = 420f;

    /// <summary>Every UI link the controller needs, and the buttons' click events to bind.</summary>
    internal sealed record SchoolUi(Canvas Canvas, RectTransform AdaptScreenHelper, RectTransform Root,
        RectTransform RvLayer, RectTransform RvMenu, Button RvMenuClick, Text CurrencyText,
        GameObject PreButton, Button PreClick, GameObject NextButton, Button NextClick,
        GameObject CoinButton, Button CoinClick, GameObject CoinButtonGreyed, Text CoinCaption, Text CoinPrice,
        GameObject RvButton, Button RvClick, Text RvCaption, Text ItemName, Text ItemProgress, Button ActionClick,
        IReadOnlyList<RectTransform> TopRow, RectTransform Panel);

    internal static SchoolUi Build()
    {
        var canvas = UiFactory.Canvas(CanvasObjectName, UiSortingOrder);
        var helper = UiFactory.Stretch("AdaptScreenHelper", canvas.Transform);
        // With the pivot in the top left corner, local points in this rectangle count from that
        // corner, the same origin that FloatingVideoButton gives its layer.
        helper.Pivot = Vector2.Zero;
        var root = UiFactory.Stretch("UI", canvas.Transform);

        // The handler does nothing because the click is bound later through the returned Button,
        // as with the other buttons of this screen.
        var action = UiFactory.PillButton(ActionButtonName, root, Vector2.Zero, new Vector2(190f, TopRowY), new Vector2(300f, 110f),
            ActionCaption, Theme.Primary, static () => { });
        var caption = action.Transform.Find("Caption");
        // Moves only the left edge of the caption, so its centre shifts 30 to the right, from 150
        // to 180 in the 300 wide pill, and makes room for the play icon, which spans 42 to 98.
        if (caption is RectTransform captionRect) captionRect.OffsetMin += new Vector2(60f, 0f);
        HudWidgets.Icon("PlayIcon", action.Transform, "Art/Badges/play.svg", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(56f, 56f));

        var title = HudWidgets.Plate("Title", root, new Vector2(0.5f, 0f), new Vector2(20f, TopRowY), new Vector2(340f, 92f));
        UiFactory.Label("Text", title, TitleCaption, Theme.ButtonSize, Theme.Ink).BestFit = true;

        var coins = HudWidgets.Plate("Coins", root, new Vector2(1f, 0f), new Vector2(-168f, TopRowY), new Vector2(256f, 88f));
        HudWidgets.Icon("CoinIcon", coins, "coin.svg", new Vector2(0f, 0.5f), new Vector2(50f, 0), new Vector2(60f, 60f));
        var amountBox = UiFactory.Box("Amount", coins, new Vector2(0f, 0.5f), new Vector2(164f, 0), new Vector2(136f, 64f));
        var amount = UiFactory.Label("Text", amountBox, "0", Theme.BodySize, Theme.Ink);
        amount.BestFit = true;

        var (rvLayer, rvMenu, rvMenuClick) = FloatingVideoButton(root);

        // Anchored to the bottom edge with y pointing down, so the centre goes up by half the
        // height plus the inset: -210 - 36 = -246, which leaves 36 free below the panel. Card
        // makes the shadow a sibling named "PanelShadow", so moving or hiding the panel later does
        // not take the shadow along.
        var panel = UiFactory.Card("Panel", root, new Vector2(0.5f, 1f), new Vector2(0f, -PanelSize.Y * 0.5f - PanelBottomInset), PanelSize);
        var p = (RectTransform)panel.Transform;
        var nameBox = UiFactory.Box("ItemName", p, new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(640f, 76f));
        var itemName = UiFactory.Label("Text", nameBox, "", Theme.TitleSize * 0.85f, Theme.Ink);
        itemName.BestFit = true;
        var progressBox = UiFactory.Box("ItemProgress", p, new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(400f, 44f));
        var progress = UiFactory.Label("Text", progressBox, "", Theme.SmallSize, Theme.InkSoft);
        var hintBox = UiFactory.Box("Hint", p, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 44f));
        UiFactory.Label("Text", hintBox, WalkHint, Theme.SmallSize * 0.9f, Theme.InkSoft).BestFit = true;

        var pre = UiFactory.RoundButton("PreButton", p, new Vector2(0.5f), new Vector2(-PageButtonX, -70f), PageButtonSize,
            Theme.Card, "Art/School/arrow-left.svg", 60f, static () => { });
        var next = UiFactory.RoundButton("NextButton", p, new Vector2(0.5f), new Vector2(PageButtonX, -70f), PageButtonSize,
            Theme.Card, "Art/School/arrow-right.svg", 60f, static () => { });

        var (coinButton, coinClick, greyed, coinCaption, coinPrice) = CoinButton(p);
        var (rvButton, rvClick, rvCaption) = VideoButton(p);
        ToastView.Build();

        // The record is positional and has neighbours of one type, such as the caption and price
        // texts or the run of RectTransforms, so a swapped pair here still compiles and links the
        // wrong object.
        return new SchoolUi(canvas, helper, root, rvLayer, rvMenu, rvMenuClick, amount, pre.GameObject, pre, next.GameObject, next,
            coinButton, coinClick, greyed, coinCaption, coinPrice, rvButton, rvClick, rvCaption, itemName, progress, action,
            [(RectTransform)action.Transform, title, coins], p);
    }

    public const string FloatingVideoCaption = "WATCH";

    /// <summary>The video button that floats over the spot the pupil stands on, in a layer of its own under the panel.</summary>
    private static (RectTransform, RectTransform, Button) FloatingVideoButton(RectTransform root)
    {
        var layer = UiFactory.Stretch("UnlockItemRVLayer", root);
        // Together with the button's top left anchor, this makes the button's anchored position a
        // plain offset from the layer's corner.
        layer.Pivot = Vector2.Zero;
        // Starts centred on the layer's corner; the spot it floats over is set later by moving the
        // returned rectangle. That rectangle is the outer box, so the shadow moves with the face.
        var button = UiFactory.RoundButton("UnlockItemRVMenu", layer, Vector2.Zero, Vector2.Zero, new Vector2(250f, 104f),
            Theme.Secondary, null, 0f, static () => { });
        // RoundButton creates a child named "Face" only when it gets a colour, which is why the
        // lookup cannot fail here. Passing null for the colour would break it, here and in the two
        // unlock buttons.
        var face = (RectTransform)button.Transform.Find("Face")!;
        HudWidgets.Icon("Video", face, "Art/Badges/video.svg", new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(72f, 54f));
        // The box spans 98 to 238 across the face and so begins exactly where the 72 wide video
        // icon, centred at 62, ends.
        var captionBox = UiFactory.Box("Caption", face, new Vector2(0f, 0.5f), new Vector2(168f, 0f), new Vector2(140f, 56f));
        UiFactory.Label("Text", captionBox, FloatingVideoCaption, Theme.ButtonSize * 0.8f, Theme.White).BestFit = true;
        return (layer, (RectTransform)button.Transform, button);
    }

    /// <summary>Pays the price at once: caption over a coin and the price; a grey veil when the balance falls short.</summary>
    private static (GameObject, Button, GameObject, Text, Text) CoinButton(RectTransform panel)
    {
        var button = UiFactory.RoundButton("UnlockItemCoinButton", panel, new Vector2(0.5f), new Vector2(-UnlockButtonX, UnlockButtonY), UnlockButtonSize,
            Theme.Primary, null, 0f, static () => { });
        var face = (RectTransform)button.Transform.Find("Face")!;
        var captionBox = UiFactory.Box("Caption", face, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(280f, 56f));
        var caption = UiFactory.Label("Text", captionBox, "", Theme.ButtonSize * 0.85f, Theme.White);
        caption.BestFit = true;
        HudWidgets.Icon("Coin", face, "coin.svg", new Vector2(0.5f, 0f), new Vector2(-62f, 104f), new Vector2(48f, 48f));
        var priceBox = UiFactory.Box("Price", face, new Vector2(0.5f, 0f), new Vector2(26f, 104f), new Vector2(140f, 52f));
        var price = UiFactory.Label("Text", priceBox, "", Theme.BodySize, Theme.White);
        price.BestFit = true;
        // Added after the caption, coin and price so that it covers them all.
        var greyed = UiFactory.Box("InvalidBg", face, new Vector2(0.5f), Vector2.Zero, UnlockButtonSize);
        // Half the height, 75, is also the radius RoundButton gives the face, so the veil matches
        // its outline. It takes no touches, so a tap still reaches the button: the veil shows that
        // the balance is short but does not by itself stop a click.
        UiFactory.Panel(greyed, new Color(0.55f, 0.53f, 0.56f, 0.82f), UnlockButtonSize.Y * 0.5f, raycastTarget: false);
        greyed.GameObject.SetActive(false);
        return (button.GameObject, button, greyed.GameObject, caption, price);
    }

    /// <summary>Unlocks for a rewarded video: the video badge beside the caption.</summary>
    private static (GameObject, Button, Text) VideoButton(RectTransform panel)
    {
        var button = UiFactory.RoundButton("UnlockItemRVButton", panel, new Vector2(0.5f), new Vector2(UnlockButtonX, UnlockButtonY), UnlockButtonSize,
            Theme.Secondary, null, 0f, static () => { });
        var face = (RectTransform)button.Transform.Find("Face")!;
        // The badge stands above the caption: it spans 18 to 78 down the 150 high face, and the
        // caption box 82 to 134.
        HudWidgets.Icon("Video", face, "Art/Badges/video.svg", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(80f, 60f));
        var captionBox = UiFactory.Box("Caption", face, new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(280f, 52f));
        var caption = UiFactory.Label("Text", captionBox, "", Theme.ButtonSize * 0.8f, Theme.White);
        caption.BestFit = true;
        // The button is active but scaled to nothing, so setting it active does not make it
        // visible; its scale has to be raised as well.
        button.Transform.LocalScale = Vector3.Zero;
        return (button.GameObject, button, caption);
    }
}
