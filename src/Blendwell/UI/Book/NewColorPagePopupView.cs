/*
 * Assembles the new-picture popup from code and returns its NewColorPagePopup component with the
 * links it needs already set. Build takes a root and a card from the dialog shell, then lays the
 * title, sheet, price and buttons on the card from top to bottom. Items anchored at y 0 are
 * measured down from the card's top edge, and those at y 1 use negative offsets up from its bottom
 * edge. The picture image is created without a sprite; only its frame and aspect rule are set
 * here.
 */
using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.UI.Hud;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Book;

/// <summary>
/// Builds the new-picture popup: a card that pops in over a scrim, the new picture's line art on a sheet
/// of drawing paper, its price while it is still to be bought, the pulsing colour-it button and a quiet
/// "Later" that closes it.
/// </summary>
public static class NewColorPagePopupView
{
    public const string Title = "NEW PICTURE!";
    public const string Subtitle = "A new page of your coloring book";
    public const string ColorItCaption = "Color it";
    public const string LaterCaption = "Later";

    private static readonly Vector2 CardSize = new(900f, 1280f);
    private static readonly Vector2 SheetSize = new(600f, 640f);
    private const float PictureSize = 540f;

    /// <summary>The popup under <paramref name="parent"/> (a canvas), hidden until shown.</summary>
    public static NewColorPagePopup Build(Transform parent, ColorOneObjectLevel? pictures)
    {
        var (root, card) = UiFactory.DialogShell("NewColorPagePopup", parent, CardSize);
        // Added before any control is built, because both buttons bind to methods of this
        // instance.
        var popup = root.GameObject.AddComponent<NewColorPagePopup>();
        popup.ColorOneObjectLevelRef = pictures;

        var title = UiFactory.Box("Title", card, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(800, 100));
        UiFactory.Label("Text", title, Title, Theme.TitleSize, Theme.Accent).BestFit = true;
        var subtitle = UiFactory.Box("Subtitle", card, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(800, 60));
        UiFactory.Label("Text", subtitle, Subtitle, Theme.SmallSize, Theme.InkSoft);

        // Half the height is added because the position is the sheet's centre: 250 + 320 = 570, so
        // the sheet spans 250 to 890 on the 1280-high card.
        var sheetAt = new Vector2(0, 250 + SheetSize.Y * 0.5f);
        // Created before the sheet so that it draws beneath it, with the offset showing at the
        // right and bottom.
        var shadow = UiFactory.Box("SheetShadow", card, new Vector2(0.5f, 0f), sheetAt + new Vector2(10f, 16f), SheetSize);
        UiFactory.Panel(shadow, Theme.Shadow, 20f, raycastTarget: false);
        var sheet = UiFactory.Box("Sheet", card, new Vector2(0.5f, 0f), sheetAt, SheetSize);
        UiFactory.Panel(sheet, Color.white, 20f, raycastTarget: false).Sprite = AssetLibrary.GetTexture("Art/Paper/sheet.svg", 256, 352);
        sheet.LocalEulerAngles = new Vector3(0f, 0f, -2f);
        // A child of the sheet, so it shares the tilt; 540 inside 600 by 640 leaves 30 at the
        // sides and 50 above and below.
        var picture = UiFactory.Box("ColorPageImage", sheet, new Vector2(0.5f), Vector2.Zero, new Vector2(PictureSize, PictureSize));
        popup.ColorPageImage = UiFactory.Panel(picture, Color.white, raycastTarget: false);
        popup.ColorPageImage.PreserveAspect = true;

        var price = UiFactory.Box("Price", card, new Vector2(0.5f, 1f), new Vector2(0, -330f), new Vector2(220f, 72f));
        UiFactory.Panel(price, Theme.Coin, 36f, raycastTarget: false);
        HudWidgets.Icon("Coin", price, "coin.svg", new Vector2(0f, 0.5f), new Vector2(42f, 0), new Vector2(52f, 52f));
        var amount = UiFactory.Box("Amount", price, new Vector2(0.5f), new Vector2(24f, 0), new Vector2(130f, 60f));
        // Read once at build time, so a later price change does not reach this label.
        UiFactory.Label("Text", amount, GameDataManager.Price.ColorOneObject.ToString(CultureInfo.InvariantCulture), Theme.BodySize, Theme.Ink);
        // The tag's parent object is linked, so switching it hides coin and amount together.
        popup.Price = price.GameObject;

        var colorIt = UiFactory.PillButton("ColorItButton", card, new Vector2(0.5f, 1f), new Vector2(0, -200f), new Vector2(560f, 136f),
            ColorItCaption, Theme.Primary, popup.OnClickColorIt);
        colorIt.GameObject.AddComponent<UIAnimator>();
        colorIt.GameObject.AddComponent<AnimateWhenShown>().Trigger = "Pulse";
        UiFactory.PillButton("LaterButton", card, new Vector2(0.5f, 1f), new Vector2(0, -76f), new Vector2(360f, 90f),
            LaterCaption, Theme.InkSoft, popup.Close, primary: false);

        var animator = card.GameObject.AddComponent<UIAnimator>();
        // The trigger sits on the root but drives the card's animator, so the card moves without
        // the root.
        root.GameObject.AddComponent<AnimateWhenShown>().Animator = animator;
        return popup;
    }
}
