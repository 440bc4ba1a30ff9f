using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Meta.ColourPages;

/// <summary>
/// One object of a colour page: a sheet shaped by its fill area, with the line art drawn over it. The
/// sheet takes paint only inside the fill area and counts coverage there, so painting the object in
/// its colour finishes it like any ordered sheet that keeps its own target.
/// </summary>
public sealed class ColorPageObject : Component
{
    /// <summary>The object's colour; the level that colours it takes it as its target.</summary>
    public Color Color = Color.white;

    /// <summary>The line art, drawn over the sheet.</summary>
    public Texture2D? Picture;

    /// <summary>The fill area: opaque inside, transparent outside. The sheet's look and its paint mask.</summary>
    public Texture2D? Filler;

    public Paper? PaintPaper;
    public MeshRenderer? PaintPicture;
    public SpriteRenderer? PreviewPicture;
    public SpriteRenderer? PreviewFiller;

    /// <summary>Templates: every look is made as a new material from these, never by changing them.</summary>
    public Material? PaintPictureMaterial;
    public Material? PaintPaperMaterial;

    /// <summary>Sets up the sheet and the line art: filled in the object's colour, or empty to be painted.</summary>
    public void Init(bool coloredFiller)
    {
        if (PaintPaper is null)
        {
            Log.e($"ColorPageObject: {Name} has no sheet to paint");
            return;
        }
        if (Filler is null) Log.e($"ColorPageObject: {Name} has no fill area; paint lands anywhere on its sheet");
        PaintPaper.GameObject.SetActive(true);

        var paperMaterial = NewMaterial(PaintPaperMaterial, Filler);
        if (coloredFiller) paperMaterial.Color = Color;
        var paintable = PaintPaper.PaintableRef;
        var paperRenderer = paintable?.Renderer;
        if (paperRenderer is not null) paperRenderer.Material = paperMaterial;
        if (paintable is not null) paintable.MaskTexture = Filler;
        var counter = PaintPaper.ColorCounterRef;
        if (counter is not null) counter.MaskTexture = Filler;

        if (PaintPicture is not null)
        {
            PaintPicture.GameObject.SetActive(true);
            PaintPicture.Material = NewMaterial(PaintPictureMaterial, Picture);
        }
        PaintPaper.TargetColor = Color;
    }

    /// <summary>Shows the line art and the fill area in the object's colour as one-unit-wide sprites.</summary>
    public void ShowPreview()
    {
        if (PreviewPicture is not null)
        {
            PreviewPicture.GameObject.SetActive(true);
            PreviewPicture.Texture = Picture;
            PreviewPicture.Size = UnitWide(Picture);
        }
        if (PreviewFiller is not null)
        {
            PreviewFiller.GameObject.SetActive(true);
            PreviewFiller.Texture = Filler;
            PreviewFiller.Size = UnitWide(Filler);
            PreviewFiller.Color = Color;
        }
    }

    public void HidePreview()
    {
        PreviewPicture?.GameObject.SetActive(false);
        PreviewFiller?.GameObject.SetActive(false);
    }

    /// <summary>A fresh material from a template (or a plain transparent one) showing <paramref name="texture"/>.</summary>
    private static Material NewMaterial(Material? template, Texture2D? texture)
    {
        var material = template?.Clone() ?? new Material("ColorPage", Color.white, null, ShadeMode.Unlit, transparent: true);
        material.Texture = texture;
        return material;
    }

    // Pixels per unit equal to the texture's width: one unit across, the height in proportion.
    private static System.Numerics.Vector2 UnitWide(Texture2D? texture) =>
        texture is null || texture.Width == 0 ? System.Numerics.Vector2.One : new(1f, texture.Height / (float)texture.Width);
}
