using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.Levels;

/// <summary>
/// Draws a palette cell's image as its sector of the wheel. The UI does not draw rotations, so a
/// radially filled image cannot be turned to its spoke by its transform; instead this cuts the sector
/// as a picture: its share of the circle from the image's fill amount, its turn from the image's
/// world rotation about the viewer's axis (clockwise from the top, as the radial fill grows), its
/// outer edge at the cell's rim and its inner edge at the next smaller cell of the spoke, which covers
/// everything inside it anyway. An outline effect beside it is drawn as a band around the sector.
/// The picture is cut again only when one of those changes; it is sized for the wheel at rest, so the
/// palette's and the cell's pop-in tweens do not cut it anew.
/// </summary>
public sealed class CirclePaletteCellSector : Component
{
    // Textures never grow past this on a side, whatever the window.
    private const int MaxTextureSide = 4096;

    private static readonly Color White = new(1, 1, 1, 1);

    /// <summary>The image drawn as the sector; the image on this object unless set.</summary>
    public Image? Target;

    private Key drawn;
    private bool hasDrawn;

    /// <summary>The picture drawn now (null until the first cut).</summary>
    public Texture2D? Picture => hasDrawn ? Target?.Sprite : null;

    /// <summary>Where the sector starts, in degrees clockwise from the top, as last cut.</summary>
    public float StartDegrees => drawn.Start;

    /// <summary>The sector's share of the circle in degrees, as last cut.</summary>
    public float SweepDegrees => drawn.Sweep;

    protected override void Awake() => Target ??= GetComponent<Image>();

    // Cut on showing too, so the first frame the image is drawn already shows its sector.
    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>Cuts the picture again if the sector's shape or size changed.</summary>
    public void Refresh()
    {
        if (Target is null || Transform is not RectTransform rt || rt.Parent is not RectTransform cell) return;
        var key = CurrentKey(rt, cell);
        if (hasDrawn && key.Equals(drawn)) return;
        if (!(key.PixelsPerUnit > 0f) || !(key.Outer > 0f)) return;
        Cut(rt, key);
        drawn = key;
        hasDrawn = true;
    }

    private Key CurrentKey(RectTransform rt, RectTransform cell)
    {
        var image = Target!;
        var rect = cell.Rect;
        var outer = MathF.Min(rect.width, rect.height) * 0.5f;

        var sweep = Mathf.Clamp01(image.FillAmount) * 360f;
        var turn = Vector3.Transform(Vector3.UnitX, rt.Rotation);
        var start = MathF.Atan2(turn.Y, turn.X) * Mathf.Rad2Deg;
        if (start < 0f) start += 360f;

        var outline = GetComponent<CirclePaletteCellOutline>();
        var pixels = RestPixelsPerUnit(rt);
        return new Key(
            Round(start), Round(sweep), outer, outer * InnerFraction(cell), Round(pixels),
            outline is null ? 0f : Round(MathF.Max(0f, outline.EffectDistance.X) * pixels),
            outline?.EffectColor ?? default);
    }

    // The next smaller cell of the same spoke lies over this one; its scale relative to ours is where our ring begins.
    private static float InnerFraction(RectTransform cell)
    {
        var column = cell.Parent?.GetComponent<CirclePaletteColumn>();
        var self = cell.GetComponent<CirclePaletteCell>();
        if (column is null || self is null) return 0f;
        var index = column.Cells.IndexOf(self);
        if (index < 0 || index + 1 >= column.Cells.Count) return 0f;
        var own = cell.LocalScale.X;
        var inner = column.Cells[index + 1].Transform.LocalScale.X;
        return own > 0f ? Mathf.Clamp01(inner / own) : 0f;
    }

    // Window pixels per own unit with the image's own scale and the palette's scale at rest (1).
    private static float RestPixelsPerUnit(RectTransform rt)
    {
        var k = rt.ScaleFactor;
        for (var t = rt.Parent; t is not null && t.GetComponent<CirclePalette>() is null; t = t.Parent)
            k *= MathF.Abs(t.LocalScale.X);
        return k;
    }

    private static float Round(float v) => MathF.Round(v * 100f) / 100f;

    private void Cut(RectTransform rt, in Key key)
    {
        var band = key.BandPixels;
        var px = key.PixelsPerUnit;
        var outerPx = key.Outer * px;
        var innerPx = key.Inner * px;

        // Bounds of the ring segment in pixels about the wheel's centre (y down), padded for the band and smoothing.
        var (minX, minY, maxX, maxY) = Bounds(key.Start, key.Sweep, innerPx, outerPx);
        var pad = band + 1f;
        minX -= pad; minY -= pad; maxX += pad; maxY += pad;
        var width = Math.Clamp((int)MathF.Ceiling(maxX - minX), 1, MaxTextureSide);
        var height = Math.Clamp((int)MathF.Ceiling(maxY - minY), 1, MaxTextureSide);

        var texture = new Texture2D($"{Name} sector", width, height);
        var pixels = texture.Pixels;
        var fullCircle = key.Sweep >= 360f;
        var startDir = Direction(key.Start);
        var endDir = Direction(key.Start + key.Sweep);
        var bandColor = key.BandColor;
        for (var y = 0; y < height; y++)
        {
            var dy = minY + y + 0.5f;
            for (var x = 0; x < width; x++)
            {
                var dx = minX + x + 0.5f;
                var d = SignedDistance(dx, dy, innerPx, outerPx, key.Start, key.Sweep, fullCircle, startDir, endDir);
                var inside = Mathf.Clamp01(0.5f - d);
                var covered = band > 0f ? Mathf.Clamp01(band + 0.5f - d) : inside;
                if (covered <= 0f) continue;
                var c = band > 0f ? InteriorOverBand(inside / covered, bandColor) : White;
                var i = (y * width + x) * 4;
                pixels[i] = Color.ToByte(c.r);
                pixels[i + 1] = Color.ToByte(c.g);
                pixels[i + 2] = Color.ToByte(c.b);
                pixels[i + 3] = Color.ToByte(covered * c.a);
            }
        }
        texture.MarkChanged();

        Target!.Sprite = texture;
        // The picture is already the sector; a radial fill on top would cut it a second time.
        Target.FillMethod = ImageFillMethod.None;
        Target.PreserveAspect = false;

        // Place the picture so that the wheel's centre (the cell's centre) is its pivot: scaling the
        // image then grows it from the centre of the wheel.
        var size = new Vector2(width / px, height / px);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = new Vector2(-minX / width, -minY / height);
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
    }

    // A pixel that is partly opaque white interior (share f) and partly band: the two blended side by side.
    private static Color InteriorOverBand(float f, Color band)
    {
        var alpha = f + (1f - f) * band.a;
        if (alpha <= 0f) return default;
        var k = (1f - f) * band.a;
        return new Color((f + k * band.r) / alpha, (f + k * band.g) / alpha, (f + k * band.b) / alpha, alpha);
    }

    // Unit vector of the direction that lies the given degrees clockwise from the top (y down).
    private static Vector2 Direction(float degrees)
    {
        var a = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(float start, float sweep, float inner, float outer)
    {
        if (sweep >= 360f) return (-outer, -outer, outer, outer);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        void Add(Vector2 p)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        Add(Direction(start) * outer);
        Add(Direction(start + sweep) * outer);
        Add(Direction(start) * inner);
        Add(Direction(start + sweep) * inner);
        // The outer arc bulges furthest where it crosses the four axes.
        for (var axis = 0f; axis < 720f; axis += 90f)
            if (axis > start && axis < start + sweep) Add(Direction(axis) * outer);
        return (minX, minY, maxX, maxY);
    }

    /// <summary>
    /// Distance in pixels from (x, y) to the ring segment's edge: negative inside. Exact inside and along
    /// the edges, a close bound near the corners, which is all the smoothing and the band need.
    /// </summary>
    internal static float SignedDistance(float x, float y, float inner, float outer, float start, float sweep,
        bool fullCircle, Vector2 startDir, Vector2 endDir)
    {
        var radius = MathF.Sqrt(x * x + y * y);
        var radial = inner > 0f ? MathF.Max(radius - outer, inner - radius) : radius - outer;
        if (fullCircle) return radial;

        var angle = MathF.Atan2(x, -y) * Mathf.Rad2Deg - start;
        angle %= 360f;
        if (angle < 0f) angle += 360f;
        var toEdge = MathF.Min(DistanceToRay(x, y, startDir), DistanceToRay(x, y, endDir));
        var angular = angle <= sweep ? -toEdge : toEdge;
        return MathF.Max(radial, angular);
    }

    private static float DistanceToRay(float x, float y, Vector2 dir)
    {
        var along = x * dir.X + y * dir.Y;
        if (along <= 0f) return MathF.Sqrt(x * x + y * y);
        return MathF.Abs(x * dir.Y - y * dir.X);
    }

    private readonly record struct Key(
        float Start, float Sweep, float Outer, float Inner, float PixelsPerUnit, float BandPixels, Color BandColor);
}
