namespace Blendwell.Engine;

/// <summary>
/// The 2D draws of a stretch of the frame held back and drawn in order at its end (a clip change, 3D, the
/// frame's end), so that a later opaque card spares the filling of what it will cover anyway: a veil is
/// cut round the card, a drop shadow (the card's own shape a little lower) keeps only the strip that
/// shows below it, and a picture or text wholly under it is left out. On a software renderer filling
/// pixels is most of a UI's cost. What reaches the screen is the same, as every pixel left out lies
/// under the opaque card drawn later. Main thread only.
/// </summary>
internal sealed class ShapeQueue
{
    /// <summary>Shapes held at most; one more draws them all first.</summary>
    internal const int Capacity = 256;

    /// <summary>A plain or rounded rectangle, or another draw the caller keeps (see <see cref="AddOther"/>).</summary>
    internal enum Kind { Rect, Rounded, Other }

    /// <summary>
    /// One draw. <see cref="Radius"/> is the corner radius in pixels (at most half the shorter side);
    /// <see cref="FromY"/>, when below the top, leaves out every row above it, <see cref="ToY"/> every row
    /// from it on. For another draw, <see cref="Rect"/> bounds what it covers and <see cref="Call"/> is
    /// the caller's number for it.
    /// </summary>
    internal readonly record struct Shape(Kind Kind, Rect Rect, float Radius, Raylib_cs.Color Color, float FromY, int Call = -1,
        float ToY = float.PositiveInfinity)
    {
        public bool Opaque => Kind != Kind.Other && Color.A == 255;

        /// <summary>Whether only some of its rows are drawn.</summary>
        public bool Cut => FromY > Rect.y || ToY < Rect.yMax;
    }

    private readonly List<Shape> pending = new(Capacity);
    private readonly Action<Shape> draw;

    /// <param name="draw">Draws one shape as it stands.</param>
    public ShapeQueue(Action<Shape> draw) => this.draw = draw;

    public int Count => pending.Count;

    public void AddRect(Rect rect, Raylib_cs.Color color)
    {
        if (!(rect.width > 0f) || !(rect.height > 0f) || color.A == 0) return;
        Add(new Shape(Kind.Rect, rect, 0f, color, float.NegativeInfinity));
    }

    public void AddRounded(Rect rect, float radius, Raylib_cs.Color color)
    {
        if (!(rect.width > 0f) || !(rect.height > 0f) || color.A == 0) return;
        float r = MathF.Min(radius, MathF.Min(rect.width, rect.height) * 0.5f);
        Add(new Shape(r > 0f ? Kind.Rounded : Kind.Rect, rect, MathF.Max(0f, r), color, float.NegativeInfinity));
    }

    /// <summary>
    /// Holds a draw the caller makes itself when it comes to it (<paramref name="call"/> is its number);
    /// a draw with bounds is left out once an opaque card covers them, one with empty bounds never is.
    /// </summary>
    public void AddOther(Rect bounds, int call) => Add(new Shape(Kind.Other, bounds, 0f, default, float.NegativeInfinity, call));

    private void Add(Shape shape)
    {
        if (shape.Opaque) Cover(shape);
        // Cutting may have added a few pieces; the bound only keeps the list from growing without end.
        if (pending.Count >= Capacity) Flush();
        pending.Add(shape);
    }

    /// <summary>Trims what is held by what <paramref name="card"/> will hide.</summary>
    private void Cover(Shape card)
    {
        var hidden = Inside(card);
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var under = pending[i];
            if (hidden is { } h && under.Rect.width > 0f && under.Rect.height > 0f && Contains(h, under.Rect))
            {
                pending.RemoveAt(i);
                continue;
            }
            if (under.Kind == Kind.Rect && hidden is { } hole)
                Cut(i, hole);
            else if (under.Kind == Kind.Rounded && card.Kind == Kind.Rounded && IsDropShadow(under, card))
                pending[i] = under with { FromY = MathF.Max(under.FromY, card.Rect.yMax - card.Radius) };
            else if (under.Kind == Kind.Rounded && hidden is { } over)
                Split(i, over);
        }
    }

    /// <summary>
    /// The card's shape moved straight down: each of its rows above the card's lower corners is no wider
    /// than the card's row there, so only the rows from the lower corners on can show.
    /// </summary>
    private static bool IsDropShadow(Shape shadow, Shape card) =>
        shadow.Rect.x == card.Rect.x && shadow.Rect.width == card.Rect.width && shadow.Rect.height == card.Rect.height &&
        shadow.Radius == card.Radius && shadow.Rect.y >= card.Rect.y;

    /// <summary>
    /// A rectangle the card surely fills: its wider straight band, a pixel in from each side and on whole
    /// pixels, so pieces cut round it meet exactly; null when too small to matter.
    /// </summary>
    internal static Rect? Inside(Shape card)
    {
        var r = card.Rect;
        float k = card.Radius;
        var across = new Rect(r.x, r.y + k, r.width, r.height - 2f * k);
        var down = new Rect(r.x + k, r.y, r.width - 2f * k, r.height);
        var band = across.width * across.height >= down.width * down.height ? across : down;
        float x0 = MathF.Ceiling(band.x + 1f), y0 = MathF.Ceiling(band.y + 1f);
        float x1 = MathF.Floor(band.xMax - 1f), y1 = MathF.Floor(band.yMax - 1f);
        if (x1 - x0 < 1f || y1 - y0 < 1f) return null;
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// A rounded card the hole falls on splits into its rounded top and bottom rows and the plain band
    /// between (on whole rows, so the three meet exactly), and the band is cut round the hole.
    /// </summary>
    private void Split(int index, Rect hole)
    {
        var u = pending[index];
        if (u.Cut) return;
        var r = u.Rect;
        float top = MathF.Ceiling(r.y + u.Radius), bottom = MathF.Floor(r.yMax - u.Radius);
        if (bottom - top < 2f) return;
        float x0 = MathF.Max(r.x, hole.x), x1 = MathF.Min(r.xMax, hole.xMax);
        float y0 = MathF.Max(top, hole.y), y1 = MathF.Min(bottom, hole.yMax);
        // Not worth three draws for a sliver.
        if (x1 <= x0 || y1 <= y0 || (x1 - x0) * (y1 - y0) < 64f) return;
        pending[index] = u with { ToY = top };
        pending.Insert(index + 1, new Shape(Kind.Rect, Rect.MinMax(r.x, top, r.xMax, bottom), 0f, u.Color, float.NegativeInfinity));
        pending.Insert(index + 2, u with { FromY = bottom });
        Cut(index + 1, hole);
    }

    /// <summary>Replaces the rectangle at <paramref name="index"/> by the parts of it outside <paramref name="hole"/> (up to four, not overlapping).</summary>
    private void Cut(int index, Rect hole)
    {
        var p = pending[index];
        var r = p.Rect;
        float x0 = MathF.Max(r.x, hole.x), y0 = MathF.Max(r.y, hole.y);
        float x1 = MathF.Min(r.xMax, hole.xMax), y1 = MathF.Min(r.yMax, hole.yMax);
        if (x1 <= x0 || y1 <= y0) return;
        pending.RemoveAt(index);
        int at = index;
        Piece(p, r.x, r.y, r.xMax, y0, ref at);
        Piece(p, r.x, y0, x0, y1, ref at);
        Piece(p, x1, y0, r.xMax, y1, ref at);
        Piece(p, r.x, y1, r.xMax, r.yMax, ref at);
    }

    private void Piece(Shape of, float x0, float y0, float x1, float y1, ref int at)
    {
        if (x1 > x0 && y1 > y0) pending.Insert(at++, of with { Rect = Rect.MinMax(x0, y0, x1, y1) });
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    /// <summary>Draws everything held, in the order it came.</summary>
    public void Flush()
    {
        for (int i = 0; i < pending.Count; i++) draw(pending[i]);
        pending.Clear();
    }
}
