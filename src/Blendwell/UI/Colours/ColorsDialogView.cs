/*
 * Assembles the colours dialog in code: a scrim over the parent, a card on it, and on the card the
 * title, progress row, colour grid, page buttons and close button. Build hands the dialog
 * component the labels, bar, buttons and grid it works with, and wires taps back to its Page and
 * Close. The cells are not made here: the dialog gets a prefab whose factory calls BuildItem,
 * which other lists can call directly. Cells start without a colour and get one through
 * ColorsDialogItem.SetColour.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Colours;

/// <summary>Builds the colours dialog and its colour cell.</summary>
public static class ColorsDialogView
{
    /// <summary>The size of one colour cell: the swatch with the name under it.</summary>
    public static readonly Vector2 ItemSize = new(250, 310);

    private static readonly Vector2 CardSize = new(960, 1440);
    /// <summary>
    /// Three 250-wide columns with two 40 gaps take 830 of the card's 960, so a wider cell or gap
    /// soon reaches the card's edges.
    /// </summary>
    private static readonly Vector2 Spacing = new(40, 36);
    private const float SwatchSize = 200f;
    private const float PageButtonSize = 120f;
    private static readonly Color BarTrack = new(0.18f, 0.16f, 0.2f, 0.1f);

    /// <summary>The dialog over <paramref name="parent"/> (a canvas or a rectangle covering it), hidden until shown.</summary>
    public static ColorsDialog Build(Transform parent)
    {
        var root = UiFactory.Stretch("ColorsDialog", parent);
        root.GameObject.SetActive(false);
        UiFactory.Panel(root, Theme.Scrim);
        var card = UiFactory.Card("Card", root, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize).RectTransform!;
        var dialog = root.GameObject.AddComponent<ColorsDialog>();

        // Offsets run downwards: an anchor Y of 0 is the card's top edge and 1 its bottom, which
        // is why the close button's offset is negative.
        var title = UiFactory.Box("Title", card, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(860, 100));
        dialog.Title = UiFactory.Label("Text", title, "", Theme.TitleSize * 0.85f, Theme.Ink);
        dialog.Title.BestFit = true;

        BuildProgress(card, dialog);

        var grid = UiFactory.Grid("Items", card, 420f, ItemSize, Spacing, columns: 3, rows: 2);
        dialog.ItemsContainer = grid;
        dialog.ItemPrefab = new Prefab("ColorsDialogItem", p => BuildItem(p!).GameObject);

        // With boxes centred on their positions, the 120-high buttons span 1120 to 1240, and the
        // close button starts at 1440 - 110 - 65 = 1265. Sideways, each button's inner edge is at
        // 190, clear of the page count's 150.
        const float pageRowY = 1180f;
        dialog.PreButton = PageButton("PreButton", card, new Vector2(-250, pageRowY), "\u2190", () => dialog.Page(-1));
        dialog.NextButton = PageButton("NextButton", card, new Vector2(250, pageRowY), "\u2192", () => dialog.Page(1));
        var pageCount = UiFactory.Box("PageCount", card, new Vector2(0.5f, 0f), new Vector2(0, pageRowY), new Vector2(300, 90));
        dialog.PageCount = UiFactory.Label("Text", pageCount, "", Theme.BodySize, Theme.InkSoft);

        UiFactory.PillButton("Close", card, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(520, 130), "Close", Theme.Primary, dialog.Close);
        var animator = card.GameObject.AddComponent<UIAnimator>();
        root.GameObject.AddComponent<AnimateWhenShown>().Animator = animator;
        return dialog;
    }

    /// <summary>One colour cell (a rounded swatch, the name below), for this dialog and for lists of new colours.</summary>
    public static ColorsDialogItem BuildItem(Transform parent)
    {
        // Measured from the cell's top, the rim spans 6 to 206, its shadow 14 to 214 and the name
        // 220 to 310, the cell's full height. The panels take no raycasts, so a pointer over a
        // cell hits what lies behind it; ColourSpots.CardAt therefore also looks cells up by
        // rectangle.
        var rt = (RectTransform)RectTransform.Create("ColorsDialogItem", parent).Transform;
        rt.SizeDelta = ItemSize;
        var shadow = UiFactory.Box("SwatchShadow", rt, new Vector2(0.5f, 0f), new Vector2(0, SwatchSize * 0.5f + 14f), new Vector2(SwatchSize, SwatchSize));
        UiFactory.Panel(shadow, Theme.Shadow, 44f, raycastTarget: false);
        var rim = UiFactory.Box("SwatchRim", rt, new Vector2(0.5f, 0f), new Vector2(0, SwatchSize * 0.5f + 6f), new Vector2(SwatchSize, SwatchSize));
        UiFactory.Panel(rim, Theme.White, 44f, raycastTarget: false);
        // 20 smaller than the rim, which leaves a white border of 10 on each side.
        var swatch = UiFactory.Box("ColorImage", rim, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SwatchSize - 20f, SwatchSize - 20f));
        var image = UiFactory.Panel(swatch, Theme.Ink, 36f, raycastTarget: false);

        var nameBox = UiFactory.Box("ColorName", rt, new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(ItemSize.X, 90));
        var name = UiFactory.Label("Text", nameBox, "", Theme.SmallSize, Theme.Ink);
        name.BestFit = true;
        name.MinFontSize = 24f;
        name.LineSpacing = 1.05f;

        var item = rt.GameObject.AddComponent<ColorsDialogItem>();
        // SetColour skips a missing image or label without complaint, so both links must be set
        // here for the cell to show its colour.
        item.ColorImage = image;
        item.ColorName = name;
        return item;
    }

    private static void BuildProgress(RectTransform card, ColorsDialog dialog)
    {
        // Half the box's width plus a margin of 100 puts the caption's left edge at 100; the count
        // mirrors it on the right, and the 760-wide track spans the same 100 to 860.
        var caption = UiFactory.Box("ProgressCaption", card, new Vector2(0f, 0f), new Vector2(100 + 200, 220), new Vector2(400, 60));
        UiFactory.Label("Text", caption, "Colors found", Theme.SmallSize, Theme.InkSoft, TextAnchor.MiddleLeft);
        var count = UiFactory.Box("ProgressText", card, new Vector2(1f, 0f), new Vector2(-100 - 200, 220), new Vector2(400, 60));
        dialog.ProgressText = UiFactory.Label("Text", count, "", Theme.SmallSize, Theme.Ink, TextAnchor.MiddleRight);

        var track = UiFactory.Box("ProgressTrack", card, new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(760, 40));
        UiFactory.Panel(track, BarTrack, 20f, raycastTarget: false);
        var fill = UiFactory.Stretch("ProgressBar", track);
        var bar = UiFactory.Panel(fill, Theme.Accent, 20f, raycastTarget: false);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillOrigin = ImageFillOrigin.Left;
        dialog.ProgressBar = bar;
    }

    private static GameObject PageButton(string name, RectTransform card, Vector2 position, string arrow, Action onClick) =>
        UiFactory.PageButton(name, card, new Vector2(0.5f, 0f), position, PageButtonSize, arrow, onClick);
}
