using Blendwell.Engine.Tests.UI;
using Blendwell.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Blendwell.Engine.Tests.Rendering;

/// <summary>
/// The shape queue against a small software model of the screen: each pixel's centre is in or out of a
/// shape, and a shape blends over what is there. Whatever the queue leaves out must not change a pixel.
/// </summary>
public sealed class ShapeQueueTests
{
    private const int W = 120, H = 90;

    private sealed class Screen(int w = W, int h = H)
    {
        public readonly int Width = w, Height = h;
        public readonly float[] R = Filled3(w * h, 0.6f), G = Filled3(w * h, 0.4f), B = Filled3(w * h, 0.3f);
        public long Filled;
        /// <summary>The colours other draws (pictures, texts) are stood in by, by their number.</summary>
        public readonly List<RlColor> Others = new();

        private static float[] Filled3(int n, float v)
        {
            var a = new float[n];
            Array.Fill(a, v);
            return a;
        }

        public void Draw(ShapeQueue.Shape s)
        {
            if (s.Kind == ShapeQueue.Kind.Other) s = s with { Color = Others[s.Call] };
            float a = s.Color.A / 255f;
            var r = s.Rect;
            int x0 = Math.Max(0, (int)MathF.Floor(r.x)), x1 = Math.Min(Width, (int)MathF.Ceiling(r.xMax));
            int y0 = Math.Max(0, (int)MathF.Floor(r.y)), y1 = Math.Min(Height, (int)MathF.Ceiling(r.yMax));
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    if (!Covers(s, x + 0.5f, y + 0.5f)) continue;
                    int i = y * Width + x;
                    Filled++;
                    R[i] = s.Color.R / 255f * a + R[i] * (1f - a);
                    G[i] = s.Color.G / 255f * a + G[i] * (1f - a);
                    B[i] = s.Color.B / 255f * a + B[i] * (1f - a);
                }
        }

        private static bool Covers(ShapeQueue.Shape s, float px, float py)
        {
            var r = s.Rect;
            if (px < r.x || px >= r.xMax || py < r.y || py >= r.yMax) return false;
            // The backend's scissor starts on the whole row at or above the cut.
            if (s.FromY > r.y && py < MathF.Floor(s.FromY)) return false;
            if (s.ToY < r.yMax && py >= MathF.Ceiling(s.ToY)) return false;
            if (s.Kind != ShapeQueue.Kind.Rounded) return true;
            float k = s.Radius;
            float cx = MathF.Max(r.x + k, MathF.Min(px, r.xMax - k)), cy = MathF.Max(r.y + k, MathF.Min(py, r.yMax - k));
            return (px - cx) * (px - cx) + (py - cy) * (py - cy) <= k * k;
        }
    }

    private readonly record struct Ask(bool Rounded, Rect Rect, float Radius, RlColor Color);

    /// <summary>Draws the asks straight and through the queue; returns both screens.</summary>
    private static (Screen Straight, Screen Queued) Both(IEnumerable<Ask> asks)
    {
        var straight = new Screen();
        var queued = new Screen();
        var queue = new ShapeQueue(queued.Draw);
        foreach (var a in asks)
        {
            float r = a.Rounded ? MathF.Min(a.Radius, MathF.Min(a.Rect.width, a.Rect.height) * 0.5f) : 0f;
            straight.Draw(new ShapeQueue.Shape(r > 0f ? ShapeQueue.Kind.Rounded : ShapeQueue.Kind.Rect, a.Rect, r, a.Color, float.NegativeInfinity));
            if (a.Rounded) queue.AddRounded(a.Rect, a.Radius, a.Color);
            else queue.AddRect(a.Rect, a.Color);
        }
        queue.Flush();
        return (straight, queued);
    }

    private static void AssertSame(Screen a, Screen b)
    {
        for (int i = 0; i < a.R.Length; i++)
        {
            Assert.True(MathF.Abs(a.R[i] - b.R[i]) < 1e-4f && MathF.Abs(a.G[i] - b.G[i]) < 1e-4f && MathF.Abs(a.B[i] - b.B[i]) < 1e-4f,
                $"pixel {i % a.Width},{i / a.Width} differs");
        }
    }

    private static RlColor Opaque(Random rng) => new((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)255);
    private static RlColor Veil(Random rng) => new((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(20, 200));

    private static Rect Somewhere(Random rng) =>
        new((float)(rng.NextDouble() * 100 - 10), (float)(rng.NextDouble() * 70 - 10), (float)(rng.NextDouble() * 70 + 2), (float)(rng.NextDouble() * 50 + 2));

    [Fact]
    public void ADialogOverAVeilLooksTheSameAndFillsLess()
    {
        // A full veil, then a card with its drop shadow, then cells on the card.
        var card = new Rect(10.3f, 8.6f, 100f, 70.2f);
        var asks = new List<Ask>
        {
            new(false, new Rect(0, 0, W, H), 0f, new RlColor(30, 20, 10, 140)),
            new(true, new Rect(card.x, card.y + 5f, card.width, card.height), 12f, new RlColor(90, 60, 30, 90)),
            new(true, card, 12f, new RlColor(255, 248, 238, 255)),
            new(true, new Rect(20, 20, 30, 35), 6f, new RlColor(240, 230, 215, 255)),
            new(true, new Rect(60, 20, 30, 35), 6f, new RlColor(240, 230, 215, 255)),
        };
        var (straight, queued) = Both(asks);
        AssertSame(straight, queued);
        // The veil under the card, all but the shadow's lower strip and the card under the cells are left out.
        Assert.True(queued.Filled < straight.Filled * 0.6, $"{queued.Filled} of {straight.Filled} pixels filled");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void AnyMixOfVeilsShadowsAndCardsLooksTheSame(int seed)
    {
        var rng = new Random(seed);
        var asks = new List<Ask>();
        for (int i = 0; i < 14; i++)
        {
            var r = Somewhere(rng);
            float radius = (float)(rng.NextDouble() * 30);
            switch (rng.Next(5))
            {
                case 0: asks.Add(new(false, r, 0f, Veil(rng))); break;
                case 1: asks.Add(new(false, r, 0f, Opaque(rng))); break;
                case 2: asks.Add(new(true, r, radius, Veil(rng))); break;
                case 3: asks.Add(new(true, r, radius, Opaque(rng))); break;
                default:
                    // A card and its shadow, the shadow lower by a few pixels (or not at all).
                    float drop = rng.Next(3) == 0 ? 0f : (float)(rng.NextDouble() * 8);
                    asks.Add(new(true, new Rect(r.x, r.y + drop, r.width, r.height), radius, Veil(rng)));
                    asks.Add(new(true, r, radius, Opaque(rng)));
                    break;
            }
        }
        var (straight, queued) = Both(asks);
        AssertSame(straight, queued);
    }

    [Fact]
    public void ATranslucentCardOrAShiftedOneHidesNothing()
    {
        var card = new Rect(20, 20, 60, 40);
        var asks = new List<Ask>
        {
            new(false, new Rect(0, 0, W, H), 0f, new RlColor(0, 0, 0, 100)),
            // A shadow out to the side is not the card's own shape moved down.
            new(true, new Rect(card.x + 3f, card.y + 3f, card.width, card.height), 10f, new RlColor(0, 0, 0, 90)),
            new(true, card, 10f, new RlColor(255, 255, 255, 254)),
        };
        var (straight, queued) = Both(asks);
        AssertSame(straight, queued);
        Assert.Equal(straight.Filled, queued.Filled);
    }

    [Fact]
    public void OtherDrawsKeepTheirPlaceAndOnlyThoseWhollyUnderAnOpaqueCardGo()
    {
        var drawn = new List<ShapeQueue.Shape>();
        var queue = new ShapeQueue(drawn.Add);
        queue.AddRect(new Rect(0, 0, W, H), new RlColor(0, 0, 0, 100));
        queue.AddOther(new Rect(30, 30, 20, 10), 0);  // a label the dialog will hide
        queue.AddOther(new Rect(5, 30, 20, 10), 1);   // one sticking out past the card's edge
        queue.AddOther(default, 2);                    // a draw without bounds (a ring, a line)
        queue.AddRounded(new Rect(10, 10, 100, 70), 8f, new RlColor(255, 255, 255, 255));
        queue.AddOther(new Rect(30, 30, 20, 10), 3);  // drawn on the card
        queue.AddRounded(new Rect(0, 0, 40, 40), 4f, new RlColor(255, 255, 255, 200));
        queue.Flush();

        var others = drawn.Where(d => d.Kind == ShapeQueue.Kind.Other).Select(d => d.Call).ToArray();
        Assert.Equal([1, 2, 3], others);
        // The veil's pieces come first, the card after the draws held before it, the translucent card last.
        int card = drawn.FindIndex(d => d.Kind == ShapeQueue.Kind.Rounded && d.Color.A == 255);
        Assert.True(drawn.Take(card).Where(d => d.Kind == ShapeQueue.Kind.Rect).Count() >= 2);
        Assert.Equal(3, drawn[card + 1].Call);
        Assert.Equal(200, drawn[^1].Color.A);
    }

    private static RlColor Rl(Color c) => new(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));

    [Fact]
    public void ADialogSceneDrawnThroughTheQueueLooksAsItsDrawListDoes()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        // Behind: a card with a label and an icon, then a veil, then a dialog with a shadow and cells.
        var back = UiBuilder.Image(canvas, 100, 1500, 880, 200);
        back.CornerRadius = 100f;
        back.Color = new Color(1f, 0.97f, 0.93f);
        UiBuilder.Box(back, 40, 40, 500, 120).GameObject.AddComponent<Text>().Value = "Tap to start";
        UiBuilder.Image(back, 700, 40, 120, 120).Sprite = new Texture2D("icon", 4, 4);
        UiBuilder.Image(canvas, 0, 0, 1080, 1920).Color = new Color(0.1f, 0.08f, 0.06f, 0.55f);
        var shadow = UiBuilder.Image(canvas, 70, 278, 940, 1390);
        shadow.CornerRadius = 47f;
        shadow.Color = new Color(0.35f, 0.23f, 0.12f, 0.35f);
        var dialog = UiBuilder.Image(canvas, 70, 264, 940, 1390);
        dialog.CornerRadius = 47f;
        dialog.Color = new Color(1f, 0.97f, 0.93f);
        for (int i = 0; i < 6; i++)
        {
            var cell = UiBuilder.Image(dialog, 40 + (i % 3) * 300, 300 + (i / 3) * 330, 270, 300);
            cell.CornerRadius = 35f;
            cell.Color = i == 0 ? new Color(1f, 0.54f, 0.24f) : new Color(0.95f, 0.91f, 0.84f);
            UiBuilder.Box(cell, 20, 20, 230, 50).GameObject.AddComponent<Text>().Value = $"DAY {i + 1}";
        }
        host.Step();
        var g = new RecordingBackend();
        CanvasDrawing.DrawAll(g);

        var straight = new Screen(540, 960);
        var queued = new Screen(540, 960);
        var queue = new ShapeQueue(queued.Draw);
        foreach (var c in g.Calls)
        {
            var colour = Rl(c.Color);
            if (c.Kind is "Rect" or "RoundedRect")
            {
                float r = c.Kind == "Rect" ? 0f : MathF.Min(c.Radius, MathF.Min(c.Rect.width, c.Rect.height) * 0.5f);
                straight.Draw(new ShapeQueue.Shape(r > 0f ? ShapeQueue.Kind.Rounded : ShapeQueue.Kind.Rect, c.Rect, r, colour, float.NegativeInfinity));
                if (c.Kind == "Rect") queue.AddRect(c.Rect, colour);
                else queue.AddRounded(c.Rect, c.Radius, colour);
                continue;
            }
            // A picture or a text stands in as a translucent block of its bounds: leaving out one that shows would show.
            var stand = new RlColor(colour.R, colour.G, colour.B, (byte)160);
            straight.Others.Add(stand);
            queued.Others.Add(stand);
            straight.Draw(new ShapeQueue.Shape(ShapeQueue.Kind.Other, c.Rect, 0f, stand, float.NegativeInfinity, straight.Others.Count - 1));
            queue.AddOther(c.Rect, queued.Others.Count - 1);
        }
        queue.Flush();

        Assert.Contains(g.Calls, c => c.Kind == "Text" && c.Text == "Tap to start");
        AssertSame(straight, queued);
        Assert.True(queued.Filled < straight.Filled * 0.55, $"{queued.Filled} of {straight.Filled} pixels filled");
    }

    [Fact]
    public void HeldShapesStayBoundedAndComeOutInOrder()
    {
        var drawn = new List<ShapeQueue.Shape>();
        var queue = new ShapeQueue(drawn.Add);
        for (int i = 0; i < 1000; i++)
        {
            queue.AddRect(new Rect(0, 0, W, H), new RlColor(0, 0, 0, 10));
            // Each opaque card cuts every held veil into pieces.
            queue.AddRounded(new Rect(i % 100, i % 70, 10, 10), 2f, new RlColor(1, 2, 3, 255));
            Assert.InRange(queue.Count, 1, ShapeQueue.Capacity + 4);
        }
        queue.Flush();
        Assert.Equal(0, queue.Count);
        Assert.Equal(new RlColor(1, 2, 3, 255), drawn[^1].Color);
        // Nothing fully transparent or empty is kept.
        queue.AddRect(new Rect(0, 0, W, H), new RlColor(0, 0, 0, 0));
        queue.AddRounded(new Rect(5, 5, 0, 10), 3f, new RlColor(0, 0, 0, 255));
        Assert.Equal(0, queue.Count);
    }
}
