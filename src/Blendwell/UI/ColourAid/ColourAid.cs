using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.UI.ColourAid;

/// <summary>The saved choice to keep colour names shown under every pot and on every sheet.</summary>
public static class ColourNamesSetting
{
    public const string Key = "Blendwell.ColourNames";

    private static int changes;

    public static bool On => GameDataManager.Instance.GetBoolValue(Key, false);

    /// <summary>Goes up with every <see cref="Set"/>: a reader asking every frame keeps the value until it moves.</summary>
    public static int Changes => Volatile.Read(ref changes);

    public static void Set(bool on)
    {
        GameDataManager.Instance.SetBoolValue(Key, on);
        Interlocked.Increment(ref changes);
    }
}

/// <summary>
/// Names colours on demand: the coloured thing under the mouse gets a label beside it (its name and
/// hex; for a sheet, its target and how close it is), and with the saved setting on, every pot and
/// sheet keeps a short name. Labels never take clicks.
/// </summary>
public sealed class ColourAid : Component
{
    // UI above this sorting order covers the play field (the HUD, dialogs, ad cards).
    private const int CoveringCanvasOrder = CanvasOrder.Hud;
    private const float Gap = 10f;

    public readonly ColourSpots Spots = new();

    /// <summary>The canvas the mouse label is drawn on (above everything but ads).</summary>
    public Canvas? HoverCanvas;

    /// <summary>The canvas of the kept names (over the play field, under the HUD and dialogs).</summary>
    public Canvas? NamesCanvas;

    private readonly List<ColourSpot> spots = new();
    private readonly List<ColourSpot> paletteSpots = new();
    private readonly List<ColourLabel> kept = new();
    private readonly List<Rect> neighbours = new();
    private readonly List<Rect> lesser = new();
    private readonly List<Rect> coveringButtons = new();
    private readonly List<LabelText> keptTexts = new();
    private readonly LabelText hoverText = new();
    private ColourLabel? hover;
    private bool namesOn;
    private int namesReadAt = -1;

    /// <summary>What the mouse label names now, if shown.</summary>
    public ColourSpot? Hovered { get; private set; }

    /// <summary>The mouse label (null before the first frame).</summary>
    public ColourLabel? HoverLabel => hover;

    /// <summary>The kept names shown now.</summary>
    public IEnumerable<ColourLabel> KeptLabels => kept.Where(l => l.Shown);

    /// <summary>The spots found this frame.</summary>
    public IReadOnlyList<ColourSpot> CurrentSpots => spots;

    protected override void LateUpdate()
    {
        Spots.Collect(spots);
        Spots.CollectCoveringButtons(coveringButtons);
        UpdateHover();
        UpdateKept();
    }

    private void UpdateHover()
    {
        if (HoverCanvas is null) return;
        hover ??= new ColourLabel("HoverColourName", HoverCanvas.Transform, ColourLabel.FontSize);
        // While the brush is dragged the pointer is a handle, away from the brush tip: a label there would name the wrong thing.
        Hovered = Input.GetMouseButton(0) ? null : FindHovered(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        if (Hovered is not { } spot)
        {
            hover.Hide();
            return;
        }
        var value = hoverText.Describe(spot);
        float k = HoverCanvas.ScaleFactor;
        var size = hover.SizeFor(value) * hover.PixelsPerUnit(k);
        var beside = Spots.LabelAnchor(spot, spots, neighbours, lesser);
        // A dialog's or the wheel's own buttons are counted already; the field's labels keep off the HUD's and the start prompt's.
        if (spot.Kind is ColourSpotKind.Pot or ColourSpotKind.Sheet or ColourSpotKind.Swatch) lesser.AddRange(coveringButtons);
        hover.Show(value, spot.Sheet?.TargetColor ?? spot.Color, LabelPlacement.Beside(beside, size, ScreenSize, Gap * k, neighbours, lesser), k);
    }

    private ColourSpot? FindHovered(Vector2 pointer)
    {
        if (pointer.X < 0 || pointer.Y < 0 || pointer.X >= Screen.width || pointer.Y >= Screen.height) return null;
        var hit = UIRaycast.TopmostAt(pointer);
        if (ColourSpots.CardAt(hit, pointer) is { } card) return card;
        bool overPalette = hit is not null && Spots.PaletteRoot is { } palette && IsUnder(hit, palette);
        if (hit?.Canvas is { } canvas && canvas.SortingOrder >= CoveringCanvasOrder && !overPalette) return null;
        // The wheel lies over the desk: its cells come first.
        paletteSpots.Clear();
        foreach (var s in spots)
            if (s.Kind == ColourSpotKind.PaletteCell) paletteSpots.Add(s);
        var cell = ColourSpots.At(paletteSpots, pointer);
        if (cell is not null || overPalette) return cell;
        return ColourSpots.At(spots, pointer);
    }

    private void UpdateKept()
    {
        if (namesReadAt != ColourNamesSetting.Changes)
        {
            namesReadAt = ColourNamesSetting.Changes;
            namesOn = ColourNamesSetting.On;
        }
        bool on = NamesCanvas is not null && namesOn;
        int used = 0;
        if (on)
        {
            float k = NamesCanvas!.ScaleFactor;
            foreach (var spot in spots)
            {
                if (spot.Kind is not (ColourSpotKind.Pot or ColourSpotKind.Sheet)) continue;
                // The mouse label already names this one in full.
                if (Hovered is { } h && ReferenceEquals(h.Source, spot.Source)) continue;
                if (used == kept.Count)
                {
                    kept.Add(new ColourLabel("ColourName" + used, NamesCanvas.Transform, ColourLabel.SmallFontSize));
                    keptTexts.Add(new LabelText());
                }
                var value = keptTexts[used].DescribeShort(spot);
                var label = kept[used++];
                var size = label.SizeFor(value) * label.PixelsPerUnit(k);
                // On a sheet, at its top: its own title and hint dots sit at the bottom.
                var place = spot.Kind == ColourSpotKind.Sheet
                    ? LabelPlacement.InsideTop(spot.ScreenRect, size, ScreenSize, Gap * k)
                    : LabelPlacement.BelowClearOf(spot.ScreenRect, size, ScreenSize, Gap * 0.5f * k, coveringButtons);
                // The mouse label is on top and says more: a short name it would half cover waits.
                if (hover is { Shown: true } && LabelPlacement.Overlaps(place, hover.ScreenRect))
                {
                    label.Hide();
                    continue;
                }
                label.Show(value, spot.Sheet?.TargetColor ?? spot.Color, place, k);
            }
        }
        for (int i = used; i < kept.Count; i++) kept[i].Hide();
    }

    private static Vector2 ScreenSize => new(Screen.width, Screen.height);

    /// <summary>A label's last text, made again only when what it says changes: a still label makes no new string each frame.</summary>
    private sealed class LabelText
    {
        private object? source;
        private Color colour, target;
        private int percent = int.MinValue;
        private bool full;
        private string text = string.Empty;

        public string Describe(ColourSpot spot) => Get(spot, full: true);

        public string DescribeShort(ColourSpot spot) => Get(spot, full: false);

        private string Get(ColourSpot spot, bool full)
        {
            var sheetTarget = spot.Sheet?.TargetColor ?? default;
            int shown = spot.MatchPercent;
            if (text.Length > 0 && ReferenceEquals(source, spot.Source) && this.full == full && colour == spot.Color
                && target == sheetTarget && percent == shown)
                return text;
            (source, colour, target, percent, this.full) = (spot.Source, spot.Color, sheetTarget, shown, full);
            text = full ? spot.Describe() : spot.DescribeShort();
            return text;
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// The aid with its two canvases, linked to the scene's controller and colour wheel; its labels on
    /// the play field keep clear of the buttons of <paramref name="coveringUi"/>.
    /// </summary>
    public static ColourAid Build(GameController controller, RectTransform? paletteRoot, int namesOrder, int hoverOrder, params GameObject[] coveringUi)
    {
        var go = new GameObject("ColourAid");
        var aid = go.AddComponent<ColourAid>();
        aid.Spots.Controller = controller;
        aid.Spots.PaletteRoot = paletteRoot;
        aid.Spots.CoveringUi.AddRange(coveringUi);
        aid.NamesCanvas = UiFactory.Canvas("ColourNamesCanvas", namesOrder);
        aid.HoverCanvas = UiFactory.Canvas("ColourHoverCanvas", hoverOrder);
        return aid;
    }
}
