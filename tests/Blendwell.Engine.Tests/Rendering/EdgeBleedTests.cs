namespace Blendwell.Engine.Tests.Rendering;

public sealed class EdgeBleedTests
{
    /// <summary>A 4 × 3 picture: an opaque red pixel at (1, 1), a half-transparent blue one at (3, 0), the rest transparent black.</summary>
    private static byte[] Picture()
    {
        var p = new byte[4 * 3 * 4];
        void Set(int x, int y, byte r, byte g, byte b, byte a)
        {
            int i = (y * 4 + x) * 4;
            (p[i], p[i + 1], p[i + 2], p[i + 3]) = (r, g, b, a);
        }
        Set(1, 1, 200, 0, 0, 255);
        Set(3, 0, 0, 0, 100, 128);
        return p;
    }

    private static (byte R, byte G, byte B, byte A) At(byte[] packed, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return (packed[i], packed[i + 1], packed[i + 2], packed[i + 3]);
    }

    [Fact]
    public void TransparentPixelsBorrowTheirVisibleNeighboursColourAndStayTransparent()
    {
        var source = Picture();
        var before = (byte[])source.Clone();
        var dest = new byte[source.Length];

        EdgeBleed.Copy(source, 4, 3, 0, 0, 4, 3, dest);

        Assert.Equal(((byte)200, (byte)0, (byte)0, (byte)0), At(dest, 4, 0, 0));  // beside red only
        Assert.Equal(((byte)100, (byte)0, (byte)50, (byte)0), At(dest, 4, 2, 0)); // red and blue averaged
        Assert.Equal(((byte)0, (byte)0, (byte)100, (byte)0), At(dest, 4, 3, 1));  // blue only
        Assert.Equal(((byte)200, (byte)0, (byte)0, (byte)255), At(dest, 4, 1, 1)); // visible pixels are copied as they are
        Assert.Equal(((byte)0, (byte)0, (byte)100, (byte)128), At(dest, 4, 3, 0));
        Assert.Equal(before, source); // the texture's own pixels never change
    }

    [Fact]
    public void ARectangleIsPackedAndLooksOutsideItselfForNeighbours()
    {
        var source = Picture();
        var dest = new byte[2 * 2 * 4];

        EdgeBleed.Copy(source, 4, 3, 2, 1, 2, 2, dest);

        Assert.Equal(((byte)100, (byte)0, (byte)50, (byte)0), At(dest, 2, 0, 0)); // (2, 1): red left of the rectangle, blue above it
        Assert.Equal(((byte)0, (byte)0, (byte)100, (byte)0), At(dest, 2, 1, 0));  // (3, 1)
        Assert.Equal(((byte)200, (byte)0, (byte)0, (byte)0), At(dest, 2, 0, 1));  // (2, 2)
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), At(dest, 2, 1, 1));    // (3, 2): no visible neighbour
    }
}
