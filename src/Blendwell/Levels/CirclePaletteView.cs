using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.UI;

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
    private const float WheelSize = 840f;
    private const float RimSize = 892f;
    private const float WheelCentreY = 700f;
    private const float ContinueButtonY = 1330f;
    private static readonly Vector2 ContinueButtonSize = new(600f, 140f);
    private const float ContinueShadowDrop = 8f;
    private const float ContinueCaptionSize = 56f;

    private static readonly Color RimLight = Color.FromBytes(0xe9, 0xe4, 0xdc);
    private static readonly Color RimDark = Color.FromBytes(0xd6, 0xcf, 0xc4);
    private static readonly Color EmptyCell = Color.FromBytes(0xf7, 0xf1, 0xe8);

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
        panelObj.AddComponent<Image>().Color = Theme.Scrim;

        var card = UiFactory.Card("Card", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight)).RectTransform!;

        Label("Title", card, "COLOR WHEEL", 76f, Theme.Ink, 70f, new Vector2(860f, 100f));
        Label("Subtitle", card, "Every Mix Color level adds a shade", 40f, Theme.InkSoft, 168f, new Vector2(860f, 60f));

        Disc("Rim", card, RimSize, RimDark);
        Disc("RimInner", card, RimSize - 16f, RimLight);
        var palette = BuildWheel(card);

        var progress = Label("ProgressText", card, "0%", 96f, Theme.Accent, 1180f, new Vector2(600f, 120f));
        var button = UiFactory.PillButton("ContinueButton", card, new Vector2(0.5f, 0f), new Vector2(0f, ContinueButtonY), ContinueButtonSize,
            "CONTINUE", Theme.Primary, null, shadowDrop: ContinueShadowDrop, captionSize: ContinueCaptionSize);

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
        var wheel = UiFactory.Box("CirclePalette", card, new Vector2(0.5f, 0f), new Vector2(0f, WheelCentreY), new Vector2(WheelSize));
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
        var disc = UiFactory.Box(name, card, new Vector2(0.5f, 0f), new Vector2(0f, WheelCentreY), new Vector2(size));
        var image = disc.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillAmount = 1f;
    }

    private static Text Label(string name, RectTransform card, string value, float size, Color color, float centreY, Vector2 box)
    {
        var rt = UiFactory.Box(name, card, new Vector2(0.5f, 0f), new Vector2(0f, centreY), box);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.BestFit = true;
        text.MinFontSize = size * 0.5f;
        return text;
    }
}
