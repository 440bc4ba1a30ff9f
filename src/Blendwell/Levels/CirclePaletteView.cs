using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.Levels;

/// <summary>
/// The circle palette's panel: a dimmed backdrop, a rounded card with a title, the wheel on a rim, the
/// progress text and a continue button. <see cref="Build"/> makes it, hidden, under a canvas rectangle
/// (laid out in units of the 1080 × 1920 reference canvas) and returns the palette; <see cref="Link"/>
/// hands the parts to the Mix Color level.
/// </summary>
public sealed class CirclePaletteView : Component
{
    /// <summary>Spokes on the wheel: two per hue interval, so primaries, secondaries and the hues between them.</summary>
    public const int WheelColumnCount = 12;

    /// <summary>Cells per spoke.</summary>
    public const int WheelCellCount = 8;

    /// <summary>The ring (from the centre) that shows the pure hue: three darker rings outside it, four lighter inside.</summary>
    public const int WheelCoreColorBeginIndex = 5;

    private const float CardWidth = 960f;
    private const float CardHeight = 1440f;
    private const float CardRadius = 48f;
    private const float WheelSize = 840f;
    private const float RimSize = 892f;
    private const float WheelCentreY = 700f;

    private static readonly Color Scrim = new(0.12f, 0.09f, 0.07f, 0.55f);
    private static readonly Color Shadow = new(0x5a / 255f, 0x3b / 255f, 0x1e / 255f, 0.35f);
    private static readonly Color CardColor = Hex("#fff8ee");
    private static readonly Color Ink = Hex("#2d2a32");
    private static readonly Color InkSoft = Hex("#6b6570");
    private static readonly Color Primary = Hex("#3bb273");
    private static readonly Color Accent = Hex("#ff8a3d");
    private static readonly Color RimLight = Hex("#e9e4dc");
    private static readonly Color RimDark = Hex("#d6cfc4");
    private static readonly Color EmptyCell = Hex("#f7f1e8");

    /// <summary>The panel object the level shows at its end (this view's object).</summary>
    public GameObject? Panel;

    public CirclePalette? Palette;
    public Text? ProgressText;
    public Button? ContinueButton;

    /// <summary>Builds the hidden panel under <paramref name="parent"/> and returns its palette.</summary>
    public static CirclePalette Build(RectTransform parent)
    {
        var panelObj = RectTransform.Create("CirclePaletteUI", parent);
        // Built hidden: the palette animates in the first time the level shows the panel.
        panelObj.SetActive(false);
        var panel = (RectTransform)panelObj.Transform;
        panel.StretchToParent();
        // The backdrop takes every touch, so nothing under the panel reacts while it shows.
        panelObj.AddComponent<Image>().Color = Scrim;

        var shadow = Box("CardShadow", panel, new Vector2(0.5f), new Vector2(0f, 14f), new Vector2(CardWidth, CardHeight));
        Fill(shadow, Shadow, CardRadius, raycast: false);
        var card = Box("Card", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        Fill(card, CardColor, CardRadius, raycast: true);

        Label("Title", card, "COLOR WHEEL", 76f, Ink, 70f, new Vector2(860f, 100f));
        Label("Subtitle", card, "Every Mix Color level adds a shade", 40f, InkSoft, 168f, new Vector2(860f, 60f));

        Disc("Rim", card, RimSize, RimDark);
        Disc("RimInner", card, RimSize - 16f, RimLight);
        var palette = BuildWheel(card);

        var progress = Label("ProgressText", card, "0%", 96f, Accent, 1180f, new Vector2(600f, 120f));
        var button = PillButton(card, "CONTINUE", 1330f);

        var view = panelObj.AddComponent<CirclePaletteView>();
        view.Panel = panelObj;
        view.Palette = palette;
        view.ProgressText = progress;
        view.ContinueButton = button;
        return palette;
    }

    /// <summary>The view that holds <paramref name="palette"/>, or null for a palette built elsewhere.</summary>
    public static CirclePaletteView? Of(CirclePalette palette)
    {
        for (var t = palette.Transform.Parent; t is not null; t = t.Parent)
            if (t.GetComponent<CirclePaletteView>() is { } view) return view;
        return null;
    }

    /// <summary>Gives <paramref name="level"/> the palette, the panel and the progress text, and binds the continue button to it.</summary>
    public void Link(MixColorLevel level)
    {
        level.CirclePaletteRef = Palette;
        level.CirclePaletteUI = Panel;
        level.CirclePaletteProgressText = ProgressText;
        ContinueButton?.OnClick.AddListener(level.OnClickContinueButtonInCirclePalette);
    }

    /// <summary>Template of one cell: a background sector with its outline and the coloured sector over it, hidden.</summary>
    public static Prefab CellPrefab { get; } = new("CirclePaletteCell", parent =>
    {
        var obj = RectTransform.Create("Cell", parent);
        ((RectTransform)obj.Transform).StretchToParent();
        var cell = obj.AddComponent<CirclePaletteCell>();

        var bgObj = RectTransform.Create("Bg", obj.Transform);
        var bg = SectorImage(bgObj, EmptyCell);
        bgObj.AddComponent(new CirclePaletteCellOutline { EffectColor = RimDark });
        bgObj.AddComponent<CirclePaletteCellSector>();

        var colorObj = RectTransform.Create("CellColor", obj.Transform);
        var color = SectorImage(colorObj, Color.white);
        colorObj.AddComponent<CirclePaletteCellSector>();
        colorObj.SetActive(false);

        cell.Bg = bg;
        cell.CellColor = color;
        return obj;
    });

    /// <summary>Template of one spoke, filling the wheel's square.</summary>
    public static Prefab ColumnPrefab { get; } = new("CirclePaletteColumn", parent =>
    {
        var obj = RectTransform.Create("Column", parent);
        ((RectTransform)obj.Transform).StretchToParent();
        obj.AddComponent(new CirclePaletteColumn
        {
            CellCount = WheelCellCount,
            CoreColorBeginIndex = WheelCoreColorBeginIndex,
            CellPrefab = CellPrefab,
        });
        return obj;
    });

    private static CirclePalette BuildWheel(RectTransform card)
    {
        var wheel = Box("CirclePalette", card, new Vector2(0.5f, 0f), new Vector2(0f, WheelCentreY), new Vector2(WheelSize));
        return wheel.GameObject.AddComponent(new CirclePalette
        {
            ColumnCount = WheelColumnCount,
            ColumnPrefab = ColumnPrefab,
        });
    }

    private static Image SectorImage(GameObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        // Until its sector picture is cut the image draws as a plain pie of its share.
        image.FillMethod = ImageFillMethod.Radial360;
        return image;
    }

    private static void Disc(string name, RectTransform card, float size, Color color)
    {
        var disc = Box(name, card, new Vector2(0.5f, 0f), new Vector2(0f, WheelCentreY), new Vector2(size));
        var image = disc.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillAmount = 1f;
    }

    private static Button PillButton(RectTransform card, string caption, float centreY)
    {
        var rt = Box("ContinueButton", card, new Vector2(0.5f, 0f), new Vector2(0f, centreY), new Vector2(600f, 140f));
        var shadow = Box("ButtonShadow", card, new Vector2(0.5f, 0f), new Vector2(0f, centreY + 8f), new Vector2(600f, 140f));
        shadow.SetSiblingIndex(rt.GetSiblingIndex());
        Fill(shadow, Shadow, 70f, raycast: false);
        Fill(rt, Primary, 70f, raycast: true);
        var label = RectTransform.Create("Caption", rt);
        ((RectTransform)label.Transform).StretchToParent();
        var text = label.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 56f;
        text.Color = Color.white;
        text.BestFit = true;
        return rt.GameObject.AddComponent<Button>();
    }

    private static Text Label(string name, RectTransform card, string value, float size, Color color, float centreY, Vector2 box)
    {
        var rt = Box(name, card, new Vector2(0.5f, 0f), new Vector2(0f, centreY), box);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.BestFit = true;
        text.MinFontSize = size * 0.5f;
        return text;
    }

    private static RectTransform Box(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)RectTransform.Create(name, parent).Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static void Fill(RectTransform rt, Color color, float radius, bool raycast)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
    }

    private static Color Hex(string hex)
    {
        Color.TryParseHex(hex, out var c);
        return c;
    }
}
