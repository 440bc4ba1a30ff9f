using System.Numerics;
using System.Runtime.CompilerServices;

namespace Blendwell.Engine.Painting;

/// <summary>
/// Makes the renderer on its object paintable: a <see cref="PaintSurface"/> laid over the renderer's
/// material texture. The object's mesh is the engine's plane (1 × 1 in local XZ unless
/// <see cref="PlaneSize"/> says otherwise). <see cref="Activate"/> gives the renderer its own material
/// with a painted copy of the texture; from then on, once a frame, the surface's changed rectangle is
/// laid onto the original picture (keeping the picture's own transparency) and only that rectangle is
/// marked for upload.
/// </summary>
public sealed class PaintableTexture : Component, IPaintableProvider
{
    // A painted texture remembers the picture it was made from, so a sheet whose material was copied
    // from a painted one (a replacement sheet) starts from the clean picture, not from the old paint.
    private static readonly ConditionalWeakTable<Texture2D, Texture2D?> OriginalOf = new();

    private PaintSurface? surface;
    private Texture2D? maskTexture;
    private Material? boundMaterial;
    private byte[] basePixels = [];

    /// <summary>The renderer that shows the paint; when null, the renderer on this object.</summary>
    public Renderer? TargetRenderer { get; set; }

    /// <summary>Size of the plane mesh in local units (x across columns, z down the rows).</summary>
    public Vector2 PlaneSize { get; set; } = Vector2.One;

    /// <summary>The paint itself. Made at <see cref="PaintSurface.DefaultSide"/> until sized.</summary>
    public PaintSurface Surface => surface ??= new PaintSurface();

    /// <summary>The texture the renderer shows once activated: the original picture with the paint over it.</summary>
    public Texture2D? PaintedTexture { get; private set; }

    /// <summary>The material the paint is shown through (the renderer's own copy), once activated.</summary>
    public Material? PaintedMaterial => boundMaterial;

    public bool IsActivated => surface?.IsActivated ?? false;

    public bool IsEnabled => Surface.IsEnabled;

    PaintableTexture? IPaintableProvider.Paintable => this;

    /// <summary>Where paint may land, from a picture's alpha (see <see cref="PaintMask.FromAlpha"/>); null paints everywhere.</summary>
    public Texture2D? MaskTexture
    {
        get => maskTexture;
        set
        {
            maskTexture = value;
            Surface.SetMask(value is null ? null : PaintMask.FromAlpha(value.Pixels, value.Width, value.Height));
        }
    }

    /// <summary>The surface's paint mask, for handing to another sheet of the same shape.</summary>
    public PaintMask? Mask
    {
        get => Surface.Mask;
        set
        {
            maskTexture = null;
            Surface.SetMask(value);
        }
    }

    /// <summary>The renderer that shows the paint, or null when the object has none.</summary>
    public Renderer? Renderer => TargetRenderer ?? GetComponent<Renderer>();

    /// <summary>Sizes the surface to a given number of pixels; an unusable size is logged and ignored.</summary>
    public void Resize(int width, int height) => Surface.Resize(width, height);

    /// <summary>
    /// Sizes the surface to the texture already on the renderer's material (the original picture when
    /// that texture is a painted copy). Without a texture the size stays.
    /// </summary>
    public void UseMaterialTextureSize()
    {
        var source = OriginalPicture(Renderer?.SharedMaterial?.Texture);
        if (source is null)
        {
            Logger.Info($"PaintableTexture: {Name} has no texture to size from; keeping {Surface.Width}x{Surface.Height}");
            return;
        }
        Surface.Resize(source.Width, source.Height);
    }

    /// <summary>Puts the surface in use and shows it through the renderer's own material.</summary>
    public void Activate()
    {
        Surface.Activate();
        Bind();
    }

    /// <summary>Hits paint again.</summary>
    public void Enable() => Surface.Enable();

    /// <summary>Hits are ignored until <see cref="Enable"/>; the paint stays.</summary>
    public void Disable() => Surface.Disable();

    /// <summary>Removes all paint: the original picture shows again.</summary>
    public void Clear() => Surface.Clear();

    protected internal override void LateUpdate() => Upload();

    protected internal override void OnDestroy()
    {
        PaintedTexture?.ReleaseGpuCopy();
        base.OnDestroy();
    }

    /// <summary>Lays the changed part of the surface over the picture; runs once a frame.</summary>
    internal void Upload()
    {
        if (surface is null || !surface.IsActivated) return;
        var renderer = Renderer;
        bool rebind = PaintedTexture is null || boundMaterial is null
            || PaintedTexture.Width != surface.Width || PaintedTexture.Height != surface.Height
            || renderer is null || !ReferenceEquals(renderer.SharedMaterial, boundMaterial)
            || !ReferenceEquals(boundMaterial.Texture, PaintedTexture);
        if (rebind)
        {
            Bind();
            return;
        }
        if (!surface.TryTakeDirtyRect(out int x, out int y, out int w, out int h)) return;
        Compose(x, y, w, h);
        PaintedTexture!.MarkChanged(x, y, w, h);
    }

    private void Bind()
    {
        var s = Surface;
        var renderer = Renderer;
        if (renderer is null)
        {
            Logger.Error($"PaintableTexture: {Name} has no renderer; its paint is counted but not shown");
            return;
        }
        var material = renderer.Material;
        var picture = OriginalPicture(material.Texture);
        basePixels = PictureAt(picture, s.Width, s.Height);
        // A rebind replaces the painted copy; the old one's GPU copy goes now, not at collection.
        PaintedTexture?.ReleaseGpuCopy();
        var painted = new Texture2D((picture?.Name ?? Name) + " (Painted)", s.Width, s.Height);
        OriginalOf.AddOrUpdate(painted, picture);
        PaintedTexture = painted;
        material.Texture = painted;
        boundMaterial = material;
        s.TryTakeDirtyRect(out _, out _, out _, out _);
        Compose(0, 0, s.Width, s.Height);
        painted.MarkChanged();
    }

    /// <summary>The picture a texture shows before any paint: itself, or the original of a painted copy.</summary>
    private static Texture2D? OriginalPicture(Texture2D? texture)
    {
        if (texture is not null && OriginalOf.TryGetValue(texture, out var original)) return original;
        return texture;
    }

    /// <summary>
    /// The picture's RGBA bytes at the given size (nearest pixel); opaque white without a picture. Art
    /// at the surface's size is read in place: nothing writes to it, and every sheet of a level shares it.
    /// </summary>
    private static byte[] PictureAt(Texture2D? picture, int width, int height)
    {
        if (picture is { IsRemakable: true } && picture.Width == width && picture.Height == height) return picture.Pixels;
        var pixels = new byte[width * height * 4];
        if (picture is null)
        {
            pixels.AsSpan().Fill(255);
            return pixels;
        }
        if (picture.Width == width && picture.Height == height)
        {
            picture.Pixels.AsSpan().CopyTo(pixels);
            return pixels;
        }
        for (int y = 0; y < height; y++)
        {
            int sy = (int)((y + 0.5) * picture.Height / height);
            for (int x = 0; x < width; x++)
            {
                int sx = (int)((x + 0.5) * picture.Width / width);
                picture.Pixels.AsSpan((sy * picture.Width + sx) * 4, 4).CopyTo(pixels.AsSpan((y * width + x) * 4, 4));
            }
        }
        return pixels;
    }

    /// <summary>
    /// Lays the paint onto the picture for one rectangle of the painted texture. The picture keeps its
    /// alpha: paint lies on the sheet and never shows past its edge (a cut-out or rounded corner).
    /// </summary>
    private void Compose(int x0, int y0, int w, int h)
    {
        var paint = Surface.PixelBytes;
        var output = PaintedTexture!.Pixels;
        int width = Surface.Width;
        for (int y = y0; y < y0 + h; y++)
        {
            int row = (y * width + x0) * 4;
            for (int i = row; i < row + w * 4; i += 4)
            {
                int pa = paint[i + 3];
                if (pa == 0)
                {
                    output[i] = basePixels[i];
                    output[i + 1] = basePixels[i + 1];
                    output[i + 2] = basePixels[i + 2];
                    output[i + 3] = basePixels[i + 3];
                    continue;
                }
                int keep = 255 - pa;
                output[i] = (byte)((paint[i] * pa + basePixels[i] * keep + 127) / 255);
                output[i + 1] = (byte)((paint[i + 1] * pa + basePixels[i + 1] * keep + 127) / 255);
                output[i + 2] = (byte)((paint[i + 2] * pa + basePixels[i + 2] * keep + 127) / 255);
                output[i + 3] = basePixels[i + 3];
            }
        }
    }
}
