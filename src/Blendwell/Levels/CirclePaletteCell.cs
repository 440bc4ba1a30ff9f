using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.Levels;

/// <summary>
/// One cell of the circle palette: a background sector that is always visible and a coloured sector
/// on top of it that appears when the cell is unlocked. Cells of a spoke are concentric sectors of
/// shrinking scale, so each smaller one lies over the larger ones.
/// </summary>
public sealed class CirclePaletteCell : Component
{
    private const float ShowSeconds = 1f;

    // On screen the background's outline is this thick on every ring, whatever the ring's scale.
    private static readonly Vector2 OutlineDistance = new(2f, 2f);

    /// <summary>The background sector, always visible.</summary>
    public Image? Bg;

    /// <summary>The coloured sector, hidden until the cell is unlocked.</summary>
    public Image? CellColor;

    private Vector3? cellColorScale;

    /// <summary>The cell's colour (the coloured sector's), whether or not it is shown yet.</summary>
    public Color Color => CellColor?.Color ?? Color.black;

    /// <summary>Whether the coloured sector is showing.</summary>
    public bool IsShown => CellColor is not null && CellColor.GameObject.ActiveSelf;

    /// <summary>Colours the cell and makes both sectors cover <paramref name="fillAmount"/> of the circle.</summary>
    public void Init(Color color, float fillAmount)
    {
        if (CellColor is not null)
        {
            CellColor.Color = color;
            CellColor.FillAmount = fillAmount;
        }
        if (Bg is null) return;
        Bg.FillAmount = fillAmount;

        // The outline is drawn in the cell's own units, which shrink with the ring; dividing by the
        // world scale keeps it equally thick on every ring.
        var outline = Bg.GetComponent<CirclePaletteCellOutline>();
        if (outline is null) return;
        var scale = Transform.LossyScale.X;
        outline.EffectDistance = scale > 0f && float.IsFinite(scale) ? OutlineDistance / scale : OutlineDistance;
    }

    /// <summary>Shows the coloured sector; with <paramref name="animation"/> it grows from nothing over a second.</summary>
    public void Show(bool animation)
    {
        if (CellColor is null) return;
        var t = CellColor.Transform;
        // The sector's size as the palette made it, kept from the first showing in case it is shown again mid-tween.
        var size = cellColorScale ??= t.LocalScale;
        CellColor.GameObject.SetActive(true);
        if (!animation)
        {
            Tweens.Kill(t);
            t.LocalScale = size;
            return;
        }
        t.LocalScale = Vector3.Zero;
        Tweens.Scale(t, size, ShowSeconds).SetEase(Ease.InOutCubic);
    }
}
