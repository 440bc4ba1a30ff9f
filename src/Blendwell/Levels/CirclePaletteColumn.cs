using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Levels;

/// <summary>
/// One spoke of the circle palette: a hue and its cells, from a dark shade at the rim through the pure
/// hue on ring <see cref="CoreColorBeginIndex"/> to a light tint near the centre.
/// </summary>
public sealed class CirclePaletteColumn : Component
{
    private static readonly Color Black = new(0, 0, 0, 1);
    private static readonly Color White = new(1, 1, 1, 1);

    /// <summary>The spoke's hue.</summary>
    public Color CoreColor;

    /// <summary>Cells on the spoke.</summary>
    public int CellCount;

    /// <summary>The ring, counted from the centre and starting at 1, that shows the pure hue.</summary>
    public int CoreColorBeginIndex;

    /// <summary>Template of one cell; its object carries a <see cref="CirclePaletteCell"/>.</summary>
    public Prefab? CellPrefab;

    /// <summary>The cells, outermost first.</summary>
    public List<CirclePaletteCell> Cells = new();

    /// <summary>Stores the hue and builds the cells, each covering <paramref name="angle"/> degrees of the circle.</summary>
    public void Init(Color coreColor, float angle)
    {
        CoreColor = coreColor;
        if (CellCount <= 0) return;
        if (CellPrefab is null)
        {
            Log.e($"CirclePaletteColumn: {Name} has no cell template");
            return;
        }

        for (var ring = CellCount; ring >= 1; ring--)
        {
            var obj = CellPrefab.Create(Transform);
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalScale = new Vector3((float)ring / CellCount);
            var cell = obj.GetComponent<CirclePaletteCell>();
            if (cell is null)
            {
                Log.e($"CirclePaletteColumn: cell template of {Name} has no CirclePaletteCell");
                GameObject.Destroy(obj);
                continue;
            }
            cell.Init(RingColor(coreColor, ring, CoreColorBeginIndex), angle / 360f);
            Cells.Add(cell);
        }
    }

    /// <summary>
    /// The colour of ring <paramref name="ring"/> (from the centre, 1-based) for <paramref name="hue"/>: outside
    /// the pure-hue ring it darkens by (ring − begin) / begin, inside it lightens by (begin − ring) / begin.
    /// </summary>
    public static Color RingColor(Color hue, int ring, int beginIndex)
    {
        if (ring > beginIndex) return Color.Lerp(hue, Black, (float)(ring - beginIndex) / beginIndex);
        return Color.Lerp(hue, White, (float)(beginIndex - ring) / beginIndex);
    }
}
