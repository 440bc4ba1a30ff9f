using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Levels;

/// <summary>
/// The circle palette: a colour wheel of spokes around a centre that gains one cell with every Mix
/// Color level. Spoke hues run red, yellow, green, cyan, blue, magenta and back to red; each spoke's
/// cells run from a dark shade at the rim to a light tint near the centre. Palette cell k is cell
/// k / <see cref="ColumnCount"/> of spoke k mod <see cref="ColumnCount"/>, so the outer ring fills first.
/// Which cells are unlocked follows from the number of Mix Color levels reached, never from saved data.
/// </summary>
public sealed class CirclePalette : Component
{
    private const float AppearSeconds = 0.5f;

    private static readonly Color[] HueStops =
    [
        new(1, 0, 0, 1), new(1, 1, 0, 1), new(0, 1, 0, 1), new(0, 1, 1, 1),
        new(0, 0, 1, 1), new(1, 0, 1, 1), new(1, 0, 0, 1),
    ];

    private static readonly Color Black = new(0, 0, 0, 1);

    /// <summary>Number of spokes: a multiple of 6, at least 6.</summary>
    public int ColumnCount;

    /// <summary>Template of one spoke; its <see cref="CirclePaletteColumn.CellCount"/> is the number of cells per spoke.</summary>
    public Prefab? ColumnPrefab;

    /// <summary>How many Mix Color levels the player has reached, the current one included (1 for the first).</summary>
    public int PaletteLevelIndex;

    private readonly List<CirclePaletteColumn> Columns = new();
    private readonly Dictionary<string, CirclePaletteCell> CellColorNames = new(StringComparer.Ordinal);
    private int prefabCellCount = -1;
    private bool appeared;

    /// <summary>The spokes in creation order.</summary>
    public IReadOnlyList<CirclePaletteColumn> BuiltColumns => Columns;

    /// <summary>How many cells the name walk named (all of them on a correct wheel).</summary>
    public int NamedCellCount => CellColorNames.Count;

    /// <summary>Cells per spoke, as the spoke template has it.</summary>
    public int CellCount
    {
        get
        {
            if (prefabCellCount >= 0) return prefabCellCount;
            if (ColumnPrefab is null) return 0;
            // The template is a recipe: build one spoke to read it, then drop it.
            var probe = ColumnPrefab.Create(null);
            prefabCellCount = probe.GetComponent<CirclePaletteColumn>()?.CellCount ?? 0;
            GameObject.DestroyImmediate(probe);
            return prefabCellCount;
        }
    }

    /// <summary>The number of cells on the wheel; 0 for a wheel that cannot be built.</summary>
    public int TotalCells => HasValidColumnCount ? ColumnCount * Math.Max(0, CellCount) : 0;

    private bool HasValidColumnCount => ColumnCount > 0 && ColumnCount % 6 == 0;

    /// <summary>Works out the level count, builds the wheel, names its cells and shows the cells unlocked before this level.</summary>
    public void PreInit()
    {
        PaletteLevelIndex = ComputePaletteLevelIndex();
        Log.i("PaletteLevelIndex:" + PaletteLevelIndex);
        BuildWheel();
        NameCells();
        ShowCellsUnlockedBefore();
    }

    /// <summary>Whether this level has a cell to unlock.</summary>
    public bool NeedShowCirclePalette() => PaletteLevelIndex >= 1 && TotalCells >= PaletteLevelIndex;

    /// <summary>The colour of the cell this level unlocks; black when there is none.</summary>
    public Color GetUnlockColor()
    {
        if (!NeedShowCirclePalette()) return Black;
        return IndexToCell(PaletteLevelIndex - 1)?.Color ?? Black;
    }

    /// <summary>Whole percentage of the wheel unlocked before this level.</summary>
    public int GetPreUnlockProgress()
    {
        if (!NeedShowCirclePalette() || PaletteLevelIndex - 1 <= 0) return 0;
        return (int)((PaletteLevelIndex - 1) / (float)TotalCells * 100f);
    }

    /// <summary>Whole percentage of the wheel unlocked with this level; 100 once every cell is.</summary>
    public int GetUnlockProgress()
    {
        if (!NeedShowCirclePalette()) return 100;
        return (int)(PaletteLevelIndex / (float)TotalCells * 100f);
    }

    /// <summary>Palette cell <paramref name="index"/>: cell index / spokes of spoke index mod spokes; null outside the wheel.</summary>
    public CirclePaletteCell? IndexToCell(int index)
    {
        if (index < 0 || Columns.Count == 0)
        {
            Log.e($"CirclePalette: no cell {index}");
            return null;
        }
        var column = Columns[index % Columns.Count];
        var ring = index / Columns.Count;
        if (ring >= column.Cells.Count)
        {
            Log.e($"CirclePalette: no cell {index}");
            return null;
        }
        return column.Cells[ring];
    }

    // The palette animates in when its panel is first shown, then the new cell grows in. This runs
    // as the panel turns on, so the palette is never drawn at full size before its tween begins.
    protected override void OnEnable()
    {
        if (appeared) return;
        appeared = true;
        var size = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(Transform, size, AppearSeconds).SetEase(Ease.InOutCubic);
        StartCoroutine(CoroutineHelper.CoroutineDelay(AppearSeconds, () =>
        {
            GameObject.SetActive(true);
            if (NeedShowCirclePalette()) IndexToCell(PaletteLevelIndex - 1)?.Show(true);
        }));
    }

    // Mix Color levels reached: those of the passes completed, plus those of this pass up to this level.
    private static int ComputePaletteLevelIndex()
    {
        var orders = GameConfig.LevelTypeOrders;
        var n = orders.Count;
        if (n == 0)
        {
            Log.e("CirclePalette: the level order is empty");
            return 0;
        }
        var level = GameSceneData.Instance.CurrentLevelIndexWithoutBeginningLevels;
        var perPass = 0;
        foreach (var type in orders)
            if (type == LevelType.MixColor) perPass++;
        var inPass = 0;
        var last = (level - 1) % n;
        for (var i = 0; i <= last; i++)
            if (orders[i] == LevelType.MixColor) inPass++;
        return inPass + (level - 1) / n * perPass;
    }

    private void BuildWheel()
    {
        // A second build in the same scene starts over rather than stacking a second wheel.
        foreach (var column in Columns) GameObject.DestroyImmediate(column.GameObject);
        Columns.Clear();

        if (ColumnCount <= 0) return;
        if (!HasValidColumnCount)
        {
            // Spokes share the six hue intervals evenly; any other count would run past the last hue.
            Log.e($"CirclePalette: {ColumnCount} spokes is not a multiple of 6; no wheel is built");
            return;
        }
        if (ColumnPrefab is null)
        {
            Log.e("CirclePalette: no spoke template");
            return;
        }

        var perInterval = ColumnCount / 6;
        var angle = 360f / ColumnCount;
        for (var i = 0; i < ColumnCount; i++)
        {
            var obj = ColumnPrefab.Create(Transform);
            var column = obj.GetComponent<CirclePaletteColumn>();
            if (column is null)
            {
                Log.e("CirclePalette: spoke template has no CirclePaletteColumn");
                GameObject.DestroyImmediate(obj);
                Columns.Clear();
                return;
            }
            prefabCellCount = column.CellCount;
            var stop = i / perInterval;
            var t = Mathf.Clamp01((float)(i - perInterval * stop) / perInterval);
            var hue = HueStops[stop] + (HueStops[stop + 1] - HueStops[stop]) * t;
            column.Init(hue, angle);
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * angle);
            Columns.Add(column);
        }
    }

    // Each cell under the nearest colour name of its colour; a wheel whose names all differ is correct.
    private void NameCells()
    {
        CellColorNames.Clear();
        foreach (var column in Columns)
        {
            foreach (var cell in column.Cells)
            {
                var name = ExtColorToNames.FindColor(cell.Color);
                if (!CellColorNames.TryAdd(name, cell))
                {
                    Log.e("!!! Color Name Conflict !!!");
                    return;
                }
            }
        }
        Log.i("No Color Name Conflict:" + CellColorNames.Count);
    }

    private void ShowCellsUnlockedBefore()
    {
        var total = TotalCells;
        var count = total < PaletteLevelIndex ? total : PaletteLevelIndex - 1;
        for (var k = 0; k < count; k++) IndexToCell(k)?.Show(false);
    }
}
