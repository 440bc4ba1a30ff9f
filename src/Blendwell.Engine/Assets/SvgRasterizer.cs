using System.Text;
using SkiaSharp;
using Svg;
using Svg.Skia;

namespace Blendwell.Engine.Assets;

/// <summary>
/// Turns SVG art into engine textures: the drawing's viewBox is fitted into the requested pixel size,
/// centred and with its aspect kept, on a transparent background, antialiased. Pixels come out as RGBA
/// bytes, not premultiplied, row 0 at the top.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Rasterises SVG text; a drawing that cannot be read gives the fallback shape and an error line.</summary>
    public static Texture2D Rasterize(string svgText, int width, int height, string name = "svg")
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(svgText ?? ""));
        return Rasterize(stream, width, height, name);
    }

    /// <summary>Rasterises an SVG stream; a drawing that cannot be read gives the fallback shape and an error line.</summary>
    public static Texture2D Rasterize(Stream svg, int width, int height, string name = "svg")
    {
        if (TryRasterize(svg, width, height, name, out var texture, out var error)) return texture;
        Logger.Error($"SVG '{name}' could not be drawn ({error}); showing a placeholder shape");
        return FallbackArt.Create(name, width, height);
    }

    /// <summary>Rasterises an SVG stream, or says why not; never throws for bad art.</summary>
    public static bool TryRasterize(Stream svg, int width, int height, string name, out Texture2D texture, out string error)
    {
        texture = null!;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        try
        {
            var rgba = Draw(svg, width, height, out error);
            if (rgba is null) return false;
            texture = new Texture2D(name, width, height, rgba);
            return true;
        }
        catch (Exception e)
        {
            // Bad XML, an unsupported construct or a missing native Skia all end here: art never stops the game.
            error = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    private static byte[]? Draw(Stream stream, int width, int height, out string error)
    {
        var document = SvgDocument.Open<SvgDocument>(stream);
        if (document is null)
        {
            error = "not an SVG document";
            return null;
        }
        UseViewBoxAsSize(document);

        using var svg = new SKSvg();
        var picture = svg.FromSvgDocument(document);
        if (picture is null)
        {
            error = "nothing to draw";
            return null;
        }
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0 && bounds.Height > 0) || float.IsInfinity(bounds.Width) || float.IsInfinity(bounds.Height))
        {
            error = $"drawing has no size ({bounds.Width}x{bounds.Height})";
            return null;
        }

        // Skia draws into premultiplied pixels; the copy below converts to straight alpha.
        var drawInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(drawInfo);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float scale = Math.Min(width / bounds.Width, height / bounds.Height);
            canvas.Translate((width - bounds.Width * scale) / 2f, (height - bounds.Height * scale) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            using var paint = new SKPaint { IsAntialias = true };
            canvas.DrawPicture(picture, paint);
            canvas.Flush();
        }

        var rgba = new byte[width * height * 4];
        var outInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        bool copied;
        unsafe
        {
            fixed (byte* target = rgba)
                copied = bitmap.PeekPixels().ReadPixels(outInfo, (IntPtr)target, width * 4, 0, 0);
        }
        if (!copied)
        {
            error = "pixels could not be read back";
            return null;
        }
        error = "";
        return rgba;
    }

    /// <summary>
    /// Art is authored by its viewBox; outer width/height (fixed, percent or physical units) would otherwise
    /// letterbox or rescale it before it is fitted to the texture.
    /// </summary>
    private static void UseViewBoxAsSize(SvgDocument document)
    {
        var box = document.ViewBox;
        if (!(box.Width > 0 && box.Height > 0)) return;
        document.Width = new SvgUnit(SvgUnitType.User, box.Width);
        document.Height = new SvgUnit(SvgUnitType.User, box.Height);
    }
}
