using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI;

/// <summary>Small builders for the game's UI pieces, so every screen shares one look.</summary>
public static class UiFactory
{
    /// <summary>The portrait area every screen is laid out in, in canvas units.</summary>
    public static readonly Vector2 PlayAreaSize = new(1080f, 1920f);

    /// <summary>
    /// A screen-space canvas scaled from the 1080 × 1920 reference by the window's limiting side: the
    /// reference area always fits whole, and the canvas reaches further on the other axis.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = RectTransform.Create(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (parent is not null) canvas.OverrideSorting = true;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0f;
        scaler.MatchLimitingSide = true;
        return canvas;
    }

    /// <summary>
    /// The portrait play area inside a canvas made by <see cref="Canvas"/>: 1080 × 1920 units, centred,
    /// so what is anchored to it stays over the play field in a window of any shape.
    /// </summary>
    public static RectTransform PlayArea(Transform canvasRoot, string name = "PlayArea") =>
        Box(name, canvasRoot, new Vector2(0.5f, 0.5f), Vector2.Zero, PlayAreaSize);

    /// <summary>An empty rectangle stretched over its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = (RectTransform)RectTransform.Create(name, parent).Transform;
        rt.StretchToParent();
        return rt;
    }

    /// <summary>A rectangle of <paramref name="size"/> anchored at <paramref name="anchor"/> of its parent (0..1, y down).</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)RectTransform.Create(name, parent).Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A plain rounded panel.</summary>
    public static Image Panel(RectTransform rt, Color color, float radius = 0f, bool raycastTarget = true)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A card with a soft warm shadow under it.</summary>
    public static Image Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var shadow = Box(name + "Shadow", parent, anchor, position + new Vector2(0, 14), size);
        Panel(shadow, Theme.Shadow, Theme.CardRadius, raycastTarget: false);
        var card = Box(name, parent, anchor, position, size);
        return Panel(card, Theme.Card, Theme.CardRadius);
    }

    /// <summary>
    /// The opening every popup shares: a hidden layer over <paramref name="parent"/>, dimmed, with a card
    /// of <paramref name="cardSize"/> in the middle that shrinks to fit a short, wide window.
    /// </summary>
    public static (RectTransform Root, RectTransform Card) DialogShell(string name, Transform parent, Vector2 cardSize)
    {
        var root = Stretch(name, parent);
        root.GameObject.SetActive(false);
        Panel(root, Theme.Scrim);
        var fit = FitInParent.Box("Fit", root, cardSize);
        var card = Card("Card", fit, new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize).RectTransform!;
        return (root, card);
    }

    /// <summary>
    /// A box of <paramref name="rows"/> × <paramref name="columns"/> cells laid out from the top left, its top
    /// edge <paramref name="top"/> below the top of <paramref name="parent"/> and centred across it.
    /// </summary>
    public static RectTransform Grid(string name, Transform parent, float top, Vector2 cellSize, Vector2 spacing, int columns, int rows)
    {
        var size = new Vector2(cellSize.X * columns + spacing.X * (columns - 1), cellSize.Y * rows + spacing.Y * (rows - 1));
        var grid = Box(name, parent, new Vector2(0.5f, 0f), new Vector2(0, top + size.Y * 0.5f), size);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = cellSize;
        layout.Spacing = spacing;
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        return grid;
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Stretch(name, parent);
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A pill-shaped button with a caption; <paramref name="primary"/> ones are filled, others quiet text.</summary>
    public static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color fill, Action onClick, bool primary = true)
    {
        var rt = Box(name, parent, anchor, position, size);
        var bg = Panel(rt, primary ? fill : Color.clear, Theme.PillRadius);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(onClick);
        Label("Caption", rt, caption, Theme.ButtonSize, primary ? Theme.White : fill);
        return button;
    }

    /// <summary>A round page-turn button with an arrow (the book pages of the colours dialog and the colouring book).</summary>
    public static GameObject PageButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string arrow, Action onClick)
    {
        var rt = Box(name, parent, anchor, position, new Vector2(size, size));
        var bg = Panel(rt, Theme.Secondary, size * 0.5f);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(onClick);
        Label("Arrow", rt, arrow, Theme.TitleSize, Theme.White);
        return rt.GameObject;
    }
}
