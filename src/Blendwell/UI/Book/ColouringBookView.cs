/*
 * Builds the colouring book's object tree in code and wires it to the components that run it.
 * Build makes the dialog once and gives its ColorOneObjectList the grid, page buttons, count label
 * and a prefab whose factory calls BuildSlot. Each slot in turn hands its ColorOneObjectListItem
 * the preview, price, tick and lock objects to work with. Nothing here decides which picture, page
 * or lock state is shown; the labels for the page count and lock level start blank.
 */
using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Meta.ColouringBook;
using Blendwell.UI.Hud;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Book;

/// <summary>
/// Builds the colouring book: a card over a scrim with the title, six picture slots in two rows of three,
/// the page buttons with the page count, and the close button. A slot is a white sheet with the picture,
/// a coin price badge at its foot and, until its level is reached, a lock cover reading that level.
/// </summary>
public static class ColouringBookView
{
    public const string Title = "COLORING BOOK";
    /// <summary>
    /// Fixed text that does not follow GameConfig.UnlockSingleColorPageLevelCount, the step
    /// NewColorPagePopup divides by, so change the two together.
    /// </summary>
    public const string Subtitle = "A new picture every 3 levels";
    public const string CloseCaption = "Close";

    /// <summary>
    /// Three slots and two gaps take 3 * 272 + 2 * 30 = 876 of the card's 936 units, so a wider
    /// slot or gap soon overruns the card.
    /// </summary>
    public static readonly Vector2 SlotSize = new(272f, 352f);

    private static readonly Vector2 CardSize = new(936f, 1500f);
    private static readonly Vector2 Spacing = new(30f, 44f);
    private const float SheetRadius = 36f;
    private const float PictureSize = 236f;
    private const float PageButtonSize = 120f;
    private const float PageRowY = 1170f;
    private static readonly Vector2 PriceSize = new(196f, 68f);
    /// <summary>
    /// At 0.88 alpha the picture still shows faintly through the cover.
    /// </summary>
    private static readonly Color LockCover = new(0.18f, 0.16f, 0.2f, 0.88f);

    /// <summary>The book under <paramref name="parent"/> (a canvas), hidden until shown.</summary>
    public static ColorOneObjectList Build(Transform parent, ColorOneObjectLevel? pictures)
    {
        var (root, card) = UiFactory.DialogShell("ColorOneObjectList", parent, CardSize);
        var book = root.GameObject.AddComponent<ColorOneObjectList>();
        // Passed on as given, so the list can hold a null picture level.
        book.ColorOneObjectLevelRef = pictures;

        var title = UiFactory.Box("Title", card, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(860, 100));
        UiFactory.Label("Text", title, Title, Theme.TitleSize * 0.85f, Theme.Ink).BestFit = true;
        var subtitle = UiFactory.Box("Subtitle", card, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(860, 60));
        UiFactory.Label("Text", subtitle, Subtitle, Theme.SmallSize, Theme.InkSoft);

        var grid = UiFactory.Grid("Items", card, 270f, SlotSize, Spacing, columns: 3, rows: 2);
        book.ItemsContainer = grid;
        // The factory runs for each sheet made from the prefab, so a change in BuildSlot reaches
        // all slots.
        book.ItemPrefab = new Prefab("ColorOneObjectListItem", p => BuildSlot(p!).GameObject);

        var bottom = new Vector2(0.5f, 0f);
        book.PreButton = UiFactory.PageButton("PreButton", card, bottom, new Vector2(-250, PageRowY), PageButtonSize, "\u2190", () => book.Page(-1));
        book.NextButton = UiFactory.PageButton("NextButton", card, bottom, new Vector2(250, PageRowY), PageButtonSize, "\u2192", () => book.Page(1));
        var pageCount = UiFactory.Box("PageCount", card, bottom, new Vector2(0, PageRowY), new Vector2(300, 90));
        book.PageCount = UiFactory.Label("Text", pageCount, "", Theme.BodySize, Theme.InkSoft);

        UiFactory.PillButton("Close", card, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(520, 130), CloseCaption, Theme.Primary, book.Close);
        var animator = card.GameObject.AddComponent<UIAnimator>();
        // The root is what gets shown, but the animator sits on the card so that the scrim does
        // not move with it. Without this link AnimateWhenShown would look for an animator on the
        // root.
        root.GameObject.AddComponent<AnimateWhenShown>().Animator = animator;
        return book;
    }

    /// <summary>One slot: the sheet with its picture, the price badge and the lock cover; the whole slot is the button.</summary>
    public static ColorOneObjectListItem BuildSlot(Transform parent)
    {
        var rt = (RectTransform)RectTransform.Create("ColorOneObjectListItem", parent).Transform;
        rt.SizeDelta = SlotSize;
        var item = rt.GameObject.AddComponent<ColorOneObjectListItem>();

        var shadow = UiFactory.Box("Shadow", rt, new Vector2(0.5f), new Vector2(0, 12f), SlotSize);
        // Decoration in a slot takes no touches, which leaves them to the sheet's face, the
        // button's target graphic.
        UiFactory.Panel(shadow, Theme.Shadow, SheetRadius, raycastTarget: false);
        var sheet = UiFactory.Stretch("Sheet", rt);
        var face = UiFactory.Panel(sheet, Theme.White, SheetRadius);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(item.OnClick);

        // The offset is to the picture's centre: 22 + 236 / 2 = 140 puts its top edge 22 below the
        // sheet's top and its foot at 258, just above the price badge, which starts at 352 - 52 -
        // 34 = 266.
        var picture = UiFactory.Box("Preview", rt, new Vector2(0.5f, 0f), new Vector2(0, 22f + PictureSize * 0.5f), new Vector2(PictureSize, PictureSize));
        item.Preview = UiFactory.Panel(picture, Color.white, raycastTarget: false);
        item.Preview.PreserveAspect = true;

        var price = UiFactory.Box("Price", rt, new Vector2(0.5f, 1f), new Vector2(0, -52f), PriceSize);
        UiFactory.Panel(price, Theme.Coin, PriceSize.Y * 0.5f, raycastTarget: false);
        HudWidgets.Icon("Coin", price, "coin.svg", new Vector2(0f, 0.5f), new Vector2(38f, 0), new Vector2(48f, 48f));
        var amount = UiFactory.Box("Amount", price, new Vector2(0.5f), new Vector2(22f, 0), new Vector2(120f, 56f));
        // The price is read once, when the slot is built; a later change would not reach existing
        // slots.
        UiFactory.Label("Text", amount, GameDataManager.Price.ColorOneObject.ToString(CultureInfo.InvariantCulture), Theme.SmallSize + 4f, Theme.Ink);
        item.Price = price.GameObject;

        // A finished picture wears a tick in its corner.
        var done = HudWidgets.Icon("Done", rt, "Art/Marks/tick.svg", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(64f, 64f));
        item.Done = done.GameObject;

        // Added last so that it lies over the picture, price and tick. Its panel lets touches
        // through, so a tap on a locked slot can still reach item.OnClick.
        var cover = UiFactory.Stretch("Lock", rt);
        UiFactory.Panel(cover, LockCover, SheetRadius, raycastTarget: false);
        HudWidgets.Icon("Padlock", cover, "Art/Skins/lock.svg", new Vector2(0.5f, 0f), new Vector2(0, 112f), new Vector2(128f, 128f));
        var lockText = UiFactory.Box("Text", cover, new Vector2(0.5f, 0f), new Vector2(0, 256f), new Vector2(240f, 110f));
        item.TextInLock = UiFactory.Label("Level", lockText, "", Theme.SmallSize + 4f, Theme.White);
        item.TextInLock.LineSpacing = 1f;
        item.Lock = cover.GameObject;
        return item;
    }
}
