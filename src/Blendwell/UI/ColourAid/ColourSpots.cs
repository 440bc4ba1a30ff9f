using System.Numerics;
using System.Reflection;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Levels;
using Blendwell.Playfield;
using Blendwell.UI.Colours;

namespace Blendwell.UI.ColourAid;

/// <summary>
/// Finds the coloured things the play field shows this frame, with their rectangles on screen: the
/// level's sheets and the dots on them, the pots, the level's own swatches (the sprites and meshes it
/// links to show a colour), and the shown cells of the colour wheel.
/// </summary>
public sealed class ColourSpots
{
    // Level links that show a picture rather than a colour.
    private static readonly HashSet<string> PictureLinks = new(StringComparer.Ordinal) { "Preview", "Frame" };

    private static readonly Dictionary<Type, FieldInfo[]> swatchFields = new();
    private static readonly object swatchFieldsGate = new();

    private readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<CirclePaletteCell> cells = new();
    private readonly Dictionary<CirclePaletteCell, PaletteSector> sectors = new();
    // Kept between frames: the look-ups run every frame.
    private readonly List<Paper> papers = new();
    private readonly List<PaintContainer> pots = new();
    [ThreadStatic] private static List<ColorsDialogItem>? cards;

    public GameController? Controller;

    /// <summary>The colour wheel's parent (its canvas); its shown cells are spots.</summary>
    public RectTransform? PaletteRoot;

    /// <summary>UI over the play field (the HUD, the start prompt) whose buttons a play field label keeps clear of.</summary>
    public readonly List<GameObject> CoveringUi = new();

    private readonly List<Button> coveringButtons = new();

    /// <summary>Every spot of the play field, in no order; sheets' own dots included.</summary>
    public void Collect(List<ColourSpot> into)
    {
        into.Clear();
        seen.Clear();
        var camera = Camera.main;
        var level = Controller is { Destroyed: false } c ? c.CurrentLevel : null;
        if (camera is not null && level is { IsActiveAndEnabled: true })
        {
            CollectScene(level.GameObject, camera, into);
            if (level.ColorSelectorsLayout is { } pots) CollectScene(pots, camera, into);
            CollectSwatches(level, camera, into);
        }
        if (camera is not null && Controller?.MixedPaintContainer is { IsActiveAndEnabled: true } mixed) AddPot(mixed, camera, into);
        CollectPalette(into);
    }

    private void CollectScene(GameObject root, Camera camera, List<ColourSpot> into)
    {
        if (!root.ActiveInHierarchy) return;
        root.GetComponentsInChildren(papers);
        foreach (var paper in papers)
        {
            if (!seen.Add(paper) || !paper.IsActiveAndEnabled) continue;
            var rect = paper.ColliderRef is { IsActiveAndEnabled: true } box ? Project(camera, box.WorldBounds) : null;
            if (rect is { } r) into.Add(new ColourSpot(ColourSpotKind.Sheet, r, paper.TargetColor, paper, paper));
            foreach (var dot in paper.ColorDotRenderers) AddRenderer(dot, camera, into);
        }
        root.GetComponentsInChildren(pots);
        foreach (var pot in pots) AddPot(pot, camera, into);
    }

    private void AddPot(PaintContainer pot, Camera camera, List<ColourSpot> into)
    {
        if (!seen.Add(pot) || !pot.IsActiveAndEnabled || pot.MixColors.Count == 0) return;
        var collider = pot.GameObject.GetComponentInChildren<Collider>();
        var rect = collider is { IsActiveAndEnabled: true } ? Project(camera, collider.WorldBounds) : null;
        if (rect is { } r) into.Add(new ColourSpot(ColourSpotKind.Pot, r, pot.GetColor(), Source: pot));
    }

    /// <summary>The renderers a level links to by name (one, or a list of them) are its swatches.</summary>
    private void CollectSwatches(BasicLevel level, Camera camera, List<ColourSpot> into)
    {
        foreach (var field in SwatchFields(level.GetType()))
        {
            switch (field.GetValue(level))
            {
                case Renderer renderer: AddRenderer(renderer, camera, into); break;
                case IReadOnlyList<Renderer> list:
                    for (int i = 0; i < list.Count; i++) AddRenderer(list[i], camera, into);
                    break;
                case IEnumerable<Renderer> list:
                    foreach (var r in list) AddRenderer(r, camera, into);
                    break;
            }
        }
    }

    private static FieldInfo[] SwatchFields(Type type)
    {
        lock (swatchFieldsGate)
        {
            if (swatchFields.TryGetValue(type, out var fields)) return fields;
            fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(f => !PictureLinks.Contains(f.Name)
                    && (typeof(Renderer).IsAssignableFrom(f.FieldType) || typeof(IEnumerable<Renderer>).IsAssignableFrom(f.FieldType))
                    && !typeof(LineRenderer).IsAssignableFrom(f.FieldType))
                .ToArray();
            swatchFields[type] = fields;
            return fields;
        }
    }

    private void AddRenderer(Renderer? renderer, Camera camera, List<ColourSpot> into)
    {
        if (renderer is null || renderer.Destroyed || !renderer.IsActiveAndEnabled || !seen.Add(renderer)) return;
        switch (renderer)
        {
            case SpriteRenderer sprite:
            {
                var colour = sprite.Color * (sprite.SharedMaterial?.Color ?? Color.white);
                if (colour.a <= 0.05f) return;
                var half = sprite.Size * 0.5f;
                var t = sprite.Transform;
                var scale = t.LossyScale;
                Span<Vector3> corners = stackalloc Vector3[4];
                for (int i = 0; i < 4; i++)
                {
                    float x = i is 1 or 2 ? 1f : -1f, y = i >= 2 ? 1f : -1f;
                    corners[i] = t.Position + Vector3.Transform(new Vector3(x * half.X * scale.X, y * half.Y * scale.Y, 0f), t.Rotation);
                }
                if (Project(camera, corners) is { } r) into.Add(new ColourSpot(ColourSpotKind.Swatch, r, Opaque(colour), Source: sprite));
                break;
            }
            case MeshRenderer mesh when mesh.Mesh is { } m && mesh.SharedMaterial is { } material:
            {
                Span<Vector3> world = stackalloc Vector3[8];
                Corners(m.BoundsMin, m.BoundsMax, world);
                for (int i = 0; i < world.Length; i++) world[i] = mesh.Transform.TransformPoint(world[i]);
                if (Project(camera, world) is { } r) into.Add(new ColourSpot(ColourSpotKind.Swatch, r, Opaque(material.Color), Source: mesh));
                break;
            }
        }
    }

    private void CollectPalette(List<ColourSpot> into)
    {
        if (PaletteRoot is not { GameObject.ActiveInHierarchy: true } root) return;
        cells.Clear();
        root.GameObject.GetComponentsInChildren(cells);
        foreach (var cell in cells)
        {
            // A cell shown or not covers the larger ones of its spoke: all of them bound the bands.
            if (!cell.IsShown || cell.CellColor is not { IsActiveAndEnabled: true }) continue;
            if (PaletteGeometry.Of(cell, cells, sectors.GetValueOrDefault(cell)) is not { } sector) continue;
            sectors[cell] = sector;
            into.Add(new ColourSpot(ColourSpotKind.PaletteCell, sector.Bounds, Opaque(cell.Color), Source: sector));
        }
    }

    /// <summary>
    /// The rectangles of the shown buttons of <see cref="CoveringUi"/>, but for a veil over the whole
    /// window (the tap anywhere to start), which a label cannot help covering.
    /// </summary>
    public void CollectCoveringButtons(List<Rect> into)
    {
        into.Clear();
        foreach (var root in CoveringUi)
        {
            if (root is not { IsDestroyed: false, ActiveInHierarchy: true }) continue;
            root.GetComponentsInChildren(coveringButtons);
            foreach (var button in coveringButtons)
            {
                if (!button.IsInteractable || button.Transform is not RectTransform rt) continue;
                var r = rt.ScreenRect;
                if (r.width < 1f || r.height < 1f || r.width >= Screen.width * 0.9f && r.height >= Screen.height * 0.9f) continue;
                into.Add(r);
            }
        }
        coveringButtons.Clear();
    }

    /// <summary>
    /// The dialog card (a named colour's cell) under the pointer: the card the UI element hit belongs
    /// to, or one of its dialog lying under that element (cards let clicks through to the panels around).
    /// </summary>
    public static ColourSpot? CardAt(RectTransform? hit, Vector2 point)
    {
        for (var t = hit as Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ColorsDialogItem>() is { } item && Card(item) is { } spot) return spot;
        }
        // Up to the dialog (the canvas's child): a card may lie under a panel of its own dialog, never of another.
        var found = cards ??= new List<ColorsDialogItem>();
        for (var t = hit as Transform; t?.Parent is not null; t = t.Parent)
        {
            found.Clear();
            t.GameObject.GetComponentsInChildren(found);
            foreach (var item in found)
            {
                if (Card(item) is not { } spot || !spot.ScreenRect.Contains(point)) continue;
                found.Clear();
                return spot;
            }
        }
        found.Clear();
        return null;
    }

    private static ColourSpot? Card(ColorsDialogItem item) =>
        item is { CurrentColour: { } colour, Transform: RectTransform rt }
            ? new ColourSpot(ColourSpotKind.Card, rt.ScreenRect, colour.Color, Source: item)
            : null;

    /// <summary>
    /// Where the label of <paramref name="spot"/> goes beside: the spot, widened to the sheet it lies
    /// on (a dot's label goes off the sheet, clear of its title); <paramref name="neighbours"/> gets the
    /// coloured things the label must not cover (the other spots around, the other cards of a dialog,
    /// the wheel's other cells), <paramref name="lesser"/> what it had better not cover (the dialog's
    /// words and buttons).
    /// </summary>
    public Rect LabelAnchor(ColourSpot spot, IReadOnlyList<ColourSpot> spots, List<Rect> neighbours, List<Rect> lesser)
    {
        neighbours.Clear();
        lesser.Clear();
        var anchor = spot.ScreenRect;
        if (spot.Source is ColorsDialogItem item)
        {
            var canvas = item.Transform.Root;
            foreach (var other in canvas.GameObject.GetComponentsInChildren<ColorsDialogItem>())
                if (other != item && other.CurrentColour is not null && other.Transform is RectTransform rt) neighbours.Add(rt.ScreenRect);
            foreach (var button in canvas.GameObject.GetComponentsInChildren<Button>())
                if (button.IsInteractable && button.Transform is RectTransform rt && !rt.ScreenRect.Contains(anchor.center)) lesser.Add(rt.ScreenRect);
            // The dialog's own words (a reward, a page number), but not the cards' names, already counted.
            foreach (var text in canvas.GameObject.GetComponentsInChildren<Text>())
                if (text.Value.Length > 0 && !InCard(text.Transform) && text.Transform is RectTransform rt) lesser.Add(rt.ScreenRect);
            return anchor;
        }
        if (spot.Source is PaletteSector sector)
        {
            // Sectors' bounding boxes overlap their neighbours': the other cells count by points of their bands.
            for (int i = 0; i < spots.Count; i++)
                if (spots[i].Source is PaletteSector o && o.Cell != sector.Cell) o.AddBandPatches(neighbours);
            if (PaletteRoot is { } palette)
            {
                foreach (var text in palette.GameObject.GetComponentsInChildren<Text>())
                    if (text.Value.Length > 0 && text.Transform is RectTransform rt) lesser.Add(rt.ScreenRect);
                foreach (var button in palette.GameObject.GetComponentsInChildren<Button>())
                    if (button.IsInteractable && button.Transform is RectTransform rt && !rt.ScreenRect.Contains(anchor.center)) lesser.Add(rt.ScreenRect);
            }
            return anchor;
        }
        // Indexed, as the hover label asks every frame: a foreach over the interface would box an enumerator.
        if (spot.Kind != ColourSpotKind.Sheet)
            for (int i = 0; i < spots.Count; i++)
                if (spots[i].Kind == ColourSpotKind.Sheet && Holds(spots[i].ScreenRect, spot.ScreenRect)) anchor = Union(anchor, spots[i].ScreenRect);
        for (int i = 0; i < spots.Count; i++)
        {
            var other = spots[i];
            if (!ReferenceEquals(other.Source, spot.Source) && !LabelPlacement.Overlaps(other.ScreenRect, anchor)) neighbours.Add(other.ScreenRect);
        }
        return anchor;
    }

    private static bool InCard(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<ColorsDialogItem>() is not null) return true;
        return false;
    }

    private static bool Holds(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin && inner.yMin >= outer.yMin && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    /// <summary>The spot under <paramref name="point"/>: the smallest one holding it (a dot on a sheet before the sheet).</summary>
    public static ColourSpot? At(IReadOnlyList<ColourSpot> spots, Vector2 point)
    {
        ColourSpot? best = null;
        float bestArea = float.MaxValue;
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            bool inside = spot.Source is PaletteSector sector ? sector.Contains(point) : spot.ScreenRect.Contains(point);
            if (!inside) continue;
            float area = spot.ScreenRect.width * spot.ScreenRect.height;
            if (area < bestArea)
            {
                best = spot;
                bestArea = area;
            }
        }
        return best;
    }

    private static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);

    private static void Corners(Vector3 min, Vector3 max, Span<Vector3> into)
    {
        for (int i = 0; i < 8; i++)
            into[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
    }

    private static Rect? Project(Camera camera, (Vector3 Min, Vector3 Max) bounds)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        Corners(bounds.Min, bounds.Max, corners);
        return Project(camera, corners);
    }

    /// <summary>The screen rectangle around world points; null when any lies behind the camera or the result is off screen.</summary>
    private static Rect? Project(Camera camera, ReadOnlySpan<Vector3> world)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var p in world)
        {
            var s = camera.WorldToScreenPoint(p);
            if (!(s.Z > 0f) || !float.IsFinite(s.X) || !float.IsFinite(s.Y)) return null;
            xMin = MathF.Min(xMin, s.X);
            yMin = MathF.Min(yMin, s.Y);
            xMax = MathF.Max(xMax, s.X);
            yMax = MathF.Max(yMax, s.Y);
        }
        if (xMax <= 0f || yMax <= 0f || xMin >= Screen.width || yMin >= Screen.height) return null;
        if (xMax - xMin < 1f || yMax - yMin < 1f) return null;
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}
