using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Playfield;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// The Mix Color level: the standard row of three sheets (left colour, mix, right colour), holders of
/// one to three extra sheets and the manual mode's three, and rows of two and three pots. The level
/// moves its own object to x = 2 for an even number of extra sheets and to x = 1 for an odd one; each
/// holder of extra sheets is laid out for its shift, so every row comes out centred. The standard
/// sheets and the pots sit in a holder pinned to the desk, so they stay centred whatever the shift.
/// </summary>
public static class MixColorLevelLayout
{
    /// <summary>Depth of the row of the three standard sheets.</summary>
    public const float TopRowZ = 3.75f;

    /// <summary>Depth of the row of extra sheets, between the standard row and the pots.</summary>
    public const float ExtraRowZ = 1.2f;

    /// <summary>Centre distance of neighbouring sheets in a row.</summary>
    public const float SheetSpacing = 2f;

    /// <summary>Depth of the pots' row on the desk, nearest the player.</summary>
    public const float PotRowZ = -1.15f;

    /// <summary>Centre distance of neighbouring pots.</summary>
    public const float PotSpacing = 1.6f;

    /// <summary>The level's own x before it shifts itself for its extra sheets.</summary>
    private const float LevelX = 2f;

    /// <summary>A slight turn of each sheet on the desk, so the row looks laid down by hand.</summary>
    private const float SheetTurnDegrees = 1.5f;

    /// <summary>What the level links to outside its own objects: the play field's origami button and colour wheel parent, the limited-mode helper, the origami figure.</summary>
    public sealed record Links(GameObject MakeOrigamiButton, Button MakeOrigamiClick, RectTransform CirclePaletteParent,
        LimitedModeHelper Limited, Prefab Origami);

    public static MixColorLevel Build(LevelLayoutKit kit, Links links)
    {
        var levels = new GameObject("Levels");
        var go = new GameObject("MixColorLevel", levels.Transform);
        go.Transform.LocalPosition = new Vector3(LevelX, 0f, 0f);
        go.SetActive(false);
        var level = go.AddComponent<MixColorLevel>();

        var standard = new GameObject("StandardPapers", go.Transform);
        standard.Transform.Position = Vector3.Zero;
        standard.AddComponent<WorldPin>().Pinned = Vector3.Zero;
        level.LeftPaper = SheetAt(kit, "LeftPaper", standard.Transform, -SheetSpacing, TopRowZ, -SheetTurnDegrees);
        level.MixPaper = SheetAt(kit, "MixPaper", standard.Transform, 0f, TopRowZ, 0f);
        // The finished mix is offered back as an extra pot (behind a rewarded video).
        level.MixPaper.IsKeyMixColor = true;
        level.RightPaper = SheetAt(kit, "RightPaper", standard.Transform, SheetSpacing, TopRowZ, SheetTurnDegrees);
        level.ColorSelectorsLayout = ColorSelectors(kit, standard.Transform);

        for (int extra = 1; extra <= 3; extra++)
            ExtraSheets(kit, extra.ToString(CultureInfo.InvariantCulture), go.Transform, extra, extra % 2 == 0 ? 2f : 1f);
        // Manual mode keeps the level where the scene put it.
        ExtraSheets(kit, "ManuelPapers", go.Transform, 3, LevelX);

        level.MakeOrigamiButton = links.MakeOrigamiButton;
        links.MakeOrigamiClick.OnClick.AddListener(level.OnClickMakeOrigamiButton);
        level.OrigamiPrefab = links.Origami;
        var palette = CirclePaletteView.Build(links.CirclePaletteParent);
        CirclePaletteView.Of(palette)?.Link(level);
        level.LimitedModeHelperRef = links.Limited;
        return level;
    }

    /// <summary>A holder of <paramref name="count"/> extra sheets, centred on the desk once the level sits at <paramref name="levelX"/>.</summary>
    private static void ExtraSheets(LevelLayoutKit kit, string name, Transform level, int count, float levelX)
    {
        var holder = new GameObject(name, level);
        for (int k = 0; k < count; k++)
        {
            float worldX = (k - (count - 1) * 0.5f) * SheetSpacing;
            float turn = (k % 2 == 0 ? 1f : -1f) * SheetTurnDegrees * 0.6f;
            var sheet = SheetAt(kit, $"ExtraPaper{k}", holder.Transform, worldX - levelX, ExtraRowZ, turn);
            sheet.GameObject.SetActive(false);
        }
        holder.SetActive(false);
    }

    /// <summary>A Mix Color sheet: painted the wrong way, a tap swaps it for a fresh one.</summary>
    private static Paper SheetAt(LevelLayoutKit kit, string name, Transform parent, float x, float z, float turn)
    {
        var paper = kit.ReplaceableSheet(name, parent, new Vector3(x, 0f, z), 1f);
        paper.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        return paper;
    }

    /// <summary>One row of pots per count, "2" and "3", centred on the desk; the level activates one.</summary>
    private static GameObject ColorSelectors(LevelLayoutKit kit, Transform parent)
    {
        var layout = new GameObject("ColorSelectorsLayout", parent);
        layout.Transform.LocalPosition = new Vector3(0f, 0f, PotRowZ);
        foreach (int count in new[] { 2, 3 })
        {
            var row = new GameObject(count.ToString(CultureInfo.InvariantCulture), layout.Transform);
            for (int i = 0; i < count; i++)
                kit.Pot($"PaintContainer{i}", row.Transform, new Vector3((i - (count - 1) * 0.5f) * PotSpacing, 0f, 0f), 1f);
            row.SetActive(false);
        }
        return layout;
    }
}
