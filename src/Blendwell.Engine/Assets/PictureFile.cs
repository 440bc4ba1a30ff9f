using SkiaSharp;

namespace Blendwell.Engine.Assets;

/// <summary>Pictures from files outside the game's content: PNG as drawn, SVG rasterised at a given size.</summary>
public static class PictureFile
{
    /// <summary>Reads a .png or .svg file; false with a readable reason when it cannot be read.</summary>
    public static bool TryLoad(string path, int svgWidth, int svgHeight, out Texture2D texture, out string error)
    {
        texture = Texture2D.Solid("missing", Color.clear);
        error = string.Empty;
        if (!File.Exists(path))
        {
            error = $"no file {path}";
            return false;
        }
        try
        {
            var ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext == ".svg")
            {
                using var svg = File.OpenRead(path);
                return SvgRasterizer.TryRasterize(svg, svgWidth, svgHeight, Path.GetFileName(path), out texture, out error);
            }
            if (ext != ".png")
            {
                error = $"{path} is neither a .png nor an .svg";
                return false;
            }
            using var bitmap = SKBitmap.Decode(path);
            if (bitmap is null)
            {
                error = $"{path} is not a readable PNG";
                return false;
            }
            using var rgba = bitmap.Copy(SKColorType.Rgba8888);
            texture = new Texture2D(Path.GetFileName(path), rgba.Width, rgba.Height, rgba.Bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path} could not be read ({e.Message})";
            return false;
        }
    }
}
