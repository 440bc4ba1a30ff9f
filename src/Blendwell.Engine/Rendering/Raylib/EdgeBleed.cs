namespace Blendwell.Engine;

/// <summary>
/// Prepares pixels for the GPU. Fully transparent pixels usually hold black, and bilinear filtering
/// mixes that black into the edge of the art beside them, leaving a dark rim. The copy sent to the GPU
/// gives each fully transparent pixel the average colour of its visible neighbours (alpha stays 0), so
/// filtered edges keep the art's own colour. The texture's own pixels are not touched.
/// </summary>
internal static class EdgeBleed
{
    /// <summary>
    /// Copies the rectangle (x, y, w, h) of an RGBA buffer <paramref name="width"/> × <paramref name="height"/>
    /// into <paramref name="dest"/>, tightly packed, with transparent pixels given their neighbours' colour.
    /// </summary>
    public static void Copy(byte[] pixels, int width, int height, int x, int y, int w, int h, Span<byte> dest)
    {
        int stride = width * 4, rowBytes = w * 4;
        for (int row = 0; row < h; row++)
        {
            int src = (y + row) * stride + x * 4;
            pixels.AsSpan(src, rowBytes).CopyTo(dest.Slice(row * rowBytes, rowBytes));
        }
        for (int row = 0; row < h; row++)
        {
            int py = y + row;
            for (int col = 0; col < w; col++)
            {
                int px = x + col;
                if (pixels[(py * width + px) * 4 + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int ny = Math.Max(0, py - 1); ny <= Math.Min(height - 1, py + 1); ny++)
                for (int nx = Math.Max(0, px - 1); nx <= Math.Min(width - 1, px + 1); nx++)
                {
                    int i = (ny * width + nx) * 4;
                    if (pixels[i + 3] == 0) continue;
                    r += pixels[i]; g += pixels[i + 1]; b += pixels[i + 2]; n++;
                }
                if (n == 0) continue;
                int d = row * rowBytes + col * 4;
                dest[d] = (byte)(r / n);
                dest[d + 1] = (byte)(g / n);
                dest[d + 2] = (byte)(b / n);
            }
        }
    }
}
