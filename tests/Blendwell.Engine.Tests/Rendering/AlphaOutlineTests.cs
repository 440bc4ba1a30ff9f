using System.Numerics;

namespace Blendwell.Engine.Tests.Rendering;

public sealed class AlphaOutlineTests
{
    /// <summary>A picture whose opaque pixels are those <paramref name="opaque"/> picks (x, y from the top left).</summary>
    private static Texture2D Picture(int w, int h, Func<int, int, bool> opaque)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[(y * w + x) * 4 + 3] = opaque(x, y) ? (byte)255 : (byte)0;
        return new Texture2D("test", w, h, px);
    }

    private static bool Disc(int x, int y) => (x - 63.5f) * (x - 63.5f) + (y - 63.5f) * (y - 63.5f) < 50f * 50f;

    // An L: the left column and the bottom row of a 128 square, the top-right quarter empty.
    private static bool Ell(int x, int y) => x >= 8 && y >= 8 && x < 120 && y < 120 && (x < 64 || y >= 64);

    [Fact]
    public void DiscTracesToAFewDozenCounterClockwisePointsOnItsEdge()
    {
        var outline = AlphaOutline.FromTexture(Picture(128, 128, Disc), new Vector2(2f, 2f));

        Assert.InRange(outline.Length, 8, AlphaOutline.DefaultMaxPoints);
        Assert.True(Polygon.IsSimple(outline));
        Assert.True(Polygon.SignedArea(outline) > 0f);
        // Radius 50 of 128 pixels in a 2-unit picture is 0.78 units; every point lies near that circle.
        foreach (var p in outline) Assert.InRange(p.Length(), 0.74f, 0.82f);
        Assert.InRange(Polygon.SignedArea(outline), MathF.PI * 0.78f * 0.78f * 0.95f, MathF.PI * 0.78f * 0.78f * 1.03f);
    }

    [Fact]
    public void ConcavePictureKeepsItsNotchAndIgnoresHolesAndSpecks()
    {
        // The L with a hole in its corner and a lone speck in the empty quarter.
        var tex = Picture(128, 128, (x, y) =>
            (Ell(x, y) && !(x is >= 20 and < 40 && y is >= 80 and < 100)) || (x is >= 100 and < 104 && y is >= 20 and < 24));
        var outline = AlphaOutline.FromTexture(tex, new Vector2(1f, 1f));

        Assert.True(Polygon.IsSimple(outline));
        Assert.True(Polygon.SignedArea(outline) > 0f);
        Assert.InRange(outline.Length, 6, 8);
        // Picture units: x right, y up, centre at 0; the empty quarter is the top right.
        Assert.False(Polygon.Contains(outline, new Vector2(0.25f, 0.25f)));
        Assert.True(Polygon.Contains(outline, new Vector2(-0.25f, 0.25f)));
        Assert.True(Polygon.Contains(outline, new Vector2(0.25f, -0.25f)));
        // The hole at pixels (20..40, 80..100) is covered.
        Assert.True(Polygon.Contains(outline, new Vector2(30f / 128f - 0.5f, 0.5f - 90f / 128f)));
    }

    [Fact]
    public void EmptyPictureHasNoOutline() =>
        Assert.Empty(AlphaOutline.FromTexture(Picture(16, 16, (_, _) => false), Vector2.One));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EarClippingCoversTheConcavePolygonWithSameWoundTriangles(int seed)
    {
        // A star with random spoke lengths: concave at every inner corner.
        var rng = new Random(seed);
        var star = new List<Vector2>();
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.Tau;
            float r = i % 2 == 0 ? 1f + (float)rng.NextDouble() : 0.3f + 0.2f * (float)rng.NextDouble();
            star.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        foreach (var poly in new[] { star, Enumerable.Reverse(star).ToList() })
        {
            var tri = EarClipping.Triangulate(poly);
            Assert.Equal((poly.Count - 2) * 3, tri.Length);
            float sign = MathF.Sign(Polygon.SignedArea(poly)), total = 0f;
            for (int i = 0; i < tri.Length; i += 3)
            {
                float area = Polygon.SignedArea(new[] { poly[tri[i]], poly[tri[i + 1]], poly[tri[i + 2]] });
                Assert.True(area * sign > 0f, $"triangle {i / 3} is wound the wrong way or flat");
                total += area;
            }
            Assert.Equal(Polygon.SignedArea(poly), total, 3);
        }
    }

    [Fact]
    public void FewerThanThreePointsGiveNoTriangles() =>
        Assert.Empty(EarClipping.Triangulate(new[] { Vector2.Zero, Vector2.One }));
}
