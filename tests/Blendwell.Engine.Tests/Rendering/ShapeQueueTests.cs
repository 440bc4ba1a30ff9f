using RlColor = Raylib_cs.Color;

namespace Blendwell.Engine.Tests.Rendering;

/// <summary>
/// The shape queue against a small software model of the screen: each pixel's centre is in or out of a
/// shape, and a shape blends over what is there. Whatever the queue leaves out must not change a pixel.
/// </summary>
public sealed class ShapeQueueTests
{
    private const int W = 120, H = 90;

    private sealed class Screen
    {
        public readonly float[] R = new float[W * H], G = new float[W * H], B = new float[W * H];
        public long Filled;

        public Screen()
        {
            for (int i = 0; i < W * H; i++) (R[i], G[i], B[i]) = (0.6f, 0.4f, 0.3f);
        }

        public void Draw(ShapeQueue.Shape s)
        {
            float a = s.Color.A / 255f;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    if (!Covers(s, x + 0.5f, y + 0.5f)) continue;
                    int i = y * W + x;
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
            if (s.Kind == ShapeQueue.Kind.Rect) return true;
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
        for (int i = 0; i < W * H; i++)
        {
            Assert.True(MathF.Abs(a.R[i] - b.R[i]) < 1e-4f && MathF.Abs(a.G[i] - b.G[i]) < 1e-4f && MathF.Abs(a.B[i] - b.B[i]) < 1e-4f,
                $"pixel {i % W},{i / W} differs");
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
        // The veil under the card and all but the shadow's lower strip are left out.
        Assert.True(queued.Filled < straight.Filled * 0.7, $"{queued.Filled} of {straight.Filled} pixels filled");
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
