using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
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

    /// <summary>How far a card's shadow falls below it, in canvas units.</summary>
    public const float CardShadowDrop = 14f;

    /// <summary>How far the shadow of a boxed card or button falls below it (<see cref="ShadowCard"/>).</summary>
    public const float ShadowDrop = 12f;

    /// <summary>How far a round button's shadow falls below it.</summary>
    private const float RoundButtonShadowDrop = 8f;

    /// <summary>Pixels of a picture button's art across (the tick).</summary>
    private const int PictureButtonPixels = 256;

    /// <summary>Icon art is rasterised at twice its size on the canvas, so it stays crisp on large windows.</summary>
    private const float IconRasterScale = 2f;

    /// <summary>Where an icon named without a folder is looked for.</summary>
    public const string IconFolder = "Art/Hud/";

    /// <summary>A card with a soft warm shadow under it: shadow and card are siblings, named <paramref name="name"/>Shadow and <paramref name="name"/>.</summary>
    public static Image Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var shadow = Box(name + "Shadow", parent, anchor, position + new Vector2(0, CardShadowDrop), size);
        Panel(shadow, Theme.Shadow, Theme.CardRadius, raycastTarget: false);
        var card = Box(name, parent, anchor, position, size);
        return Panel(card, Theme.Card, Theme.CardRadius);
    }

    /// <summary>
    /// A rounded card (or pill) with its soft warm shadow, both inside one box named <paramref name="name"/>
    /// that shows and hides them together: the box holds "Shadow", <paramref name="shadowDrop"/> lower,
    /// and the face (named <paramref name="faceName"/>) over it. Returns the box and the face's image.
    /// </summary>
    public static (RectTransform Box, Image Face) ShadowCard(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float radius, bool raycastTarget = true, float shadowDrop = ShadowDrop, string faceName = "Card")
    {
        var box = Box(name, parent, anchor, position, size);
        var shadow = Box("Shadow", box, new Vector2(0.5f, 0.5f), new Vector2(0f, shadowDrop), size);
        Panel(shadow, Theme.Shadow, radius, raycastTarget: false);
        var face = Stretch(faceName, box);
        return (box, Panel(face, color, radius, raycastTarget));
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

    /// <summary>
    /// A pill-shaped button with a caption; <paramref name="primary"/> ones are filled, others quiet text.
    /// With a <paramref name="shadowDrop"/> it stands on its shadow: the object <paramref name="name"/> holds
    /// "Shadow" and the face "Face", which is the returned button (hide the face's parent to hide both).
    /// </summary>
    public static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color fill,
        Action? onClick, bool primary = true, float shadowDrop = 0f, float captionSize = Theme.ButtonSize)
    {
        var faceColor = primary ? fill : Color.clear;
        RectTransform rt;
        Image bg;
        if (shadowDrop > 0f)
        {
            (_, bg) = ShadowCard(name, parent, anchor, position, size, faceColor, size.Y * 0.5f, shadowDrop: shadowDrop, faceName: "Face");
            rt = bg.RectTransform!;
        }
        else
        {
            rt = Box(name, parent, anchor, position, size);
            bg = Panel(rt, faceColor, Theme.PillRadius);
        }
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        Label("Caption", rt, caption, captionSize, primary ? Theme.White : fill);
        return button;
    }

    /// <summary>
    /// A round (or pill) button. With a <paramref name="face"/> colour: the shadow, the coloured face
    /// ("Face") and the icon centred on it. Without one the picture itself is the button (the tick).
    /// </summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color? face, string? iconArt, float iconSize, Action? onClick)
    {
        RectTransform root;
        Image target;
        if (face is { } colour)
        {
            (root, target) = ShadowCard(name, parent, anchor, position, size, colour, MathF.Min(size.X, size.Y) * 0.5f,
                shadowDrop: RoundButtonShadowDrop, faceName: "Face");
            if (iconArt is not null)
                Icon("Icon", target.RectTransform!, iconArt, new Vector2(0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        }
        else
        {
            root = Box(name, parent, anchor, position, size);
            target = Panel(root, Color.white);
            if (iconArt is not null) target.Sprite = AssetLibrary.GetTexture(iconArt, PictureButtonPixels, PictureButtonPixels);
            target.PreserveAspect = true;
        }
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = target;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>An SVG picture (a bare file name is one of <see cref="IconFolder"/>), aspect kept, taking no touches.</summary>
    public static Image Icon(string name, Transform parent, string art, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Box(name, parent, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        string path = art.Contains('/') ? art : IconFolder + art;
        image.Sprite = AssetLibrary.GetTexture(path, (int)MathF.Ceiling(size.X * IconRasterScale), (int)MathF.Ceiling(size.Y * IconRasterScale));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Makes <paramref name="go"/> pop in ("Pop") every time it is shown, and hides it until then.</summary>
    public static GameObject PopsInWhenShown(GameObject go)
    {
        go.AddComponent<UIAnimator>();
        go.AddComponent<AnimateWhenShown>();
        go.SetActive(false);
        return go;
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
