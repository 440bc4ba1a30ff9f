using System.Numerics;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Tools.Capture;

/// <summary>
/// The six hand-made set-ups the capture tool can stage: sheets and pots arranged on the desk as a
/// scene would hold them, each a <see cref="CustomLevel"/> with a <see cref="HandMadeEnding"/> that
/// plays it to its end. Colours are names of the colour table.
/// </summary>
public static class HandMadeSetups
{
    private static readonly string[] Rainbow = { "red", "orange", "yellow", "green", "blue", "purple" };
    private static readonly string[] Primaries = { "red", "yellow", "blue" };

    // The desk's playing area in world units: sheets between these depths, pots along the near edge.
    private const float FarZ = 5.3f;
    private const float PotZ = -1.15f;

    /// <summary>A free desk: seven sheets of every mix of the three primaries, scattered at a slant.</summary>
    public static CustomLevel Custom(LevelLayoutKit kit)
    {
        var (level, ending) = Root("CustomLevel");
        var spots = new (float X, float Z, float Turn, string[] Mix)[]
        {
            (-2.1f, 4.6f, -8f, new[] { "red" }), (0f, 4.9f, 4f, new[] { "yellow" }), (2.1f, 4.5f, 9f, new[] { "blue" }),
            (-1.1f, 2.6f, 6f, new[] { "red", "yellow" }), (1.1f, 2.7f, -5f, new[] { "yellow", "blue" }),
            (-2.2f, 1.0f, -4f, new[] { "blue", "red" }), (0.9f, 0.8f, 7f, new[] { "red", "yellow", "blue" }),
        };
        int n = 0;
        foreach (var (x, z, turn, mix) in spots)
        {
            var sheet = Sheet(kit, level, ending, $"Paper{n++}", new Vector3(x, 0f, z), 0.72f, mix, ordered: false);
            sheet.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        }
        PotRow(kit, level, ending, Primaries, 1.5f, 0.85f);
        return level;
    }

    /// <summary>Six pots and the 36 sheets of every pair of them: each row and column mixes its two colours, the diagonal pure.</summary>
    public static CustomLevel Mix6x6(LevelLayoutKit kit) => SquareTable(kit, "Mix6x6Level", Rainbow, 0.4f);

    /// <summary>A times-table of colours: five pure sheets across the top and five down the side, every cell their mix.</summary>
    public static CustomLevel Table5x5(LevelLayoutKit kit) =>
        HeaderTable(kit, "Table5x5Level", new[] { "red", "orange", "yellow", "pink" }, new[] { "blue", "green", "purple", "turquoise" }, 0.4f);

    /// <summary>The larger table: five colours across, five down, 25 mixes.</summary>
    public static CustomLevel Table6x6(LevelLayoutKit kit) =>
        HeaderTable(kit, "Table6x6Level", new[] { "red", "orange", "yellow", "pink", "brown" }, new[] { "blue", "green", "purple", "turquoise", "black" }, 0.33f);

    /// <summary>Three primary pots in the middle and a ring of six sheets round them: the colour wheel of their mixes.</summary>
    public static CustomLevel CircleMix(LevelLayoutKit kit)
    {
        var (level, ending) = Root("CircleMixLevel");
        var centre = new Vector3(0f, 0f, 2.45f);
        var ring = new[] { new[] { "red" }, new[] { "red", "yellow" }, new[] { "yellow" }, new[] { "yellow", "blue" }, new[] { "blue" }, new[] { "blue", "red" } };
        for (int k = 0; k < ring.Length; k++)
        {
            float a = MathF.PI / 2f - k * MathF.Tau / ring.Length;
            var at = centre + new Vector3(MathF.Cos(a) * 2.3f, 0f, MathF.Sin(a) * 2.05f);
            var sheet = Sheet(kit, level, ending, $"Paper{k}", at, 0.62f, ring[k], ordered: false);
            // The sheets at the sides lean a little toward the middle.
            sheet.Transform.LocalEulerAngles = new Vector3(0f, -MathF.Cos(a) * 12f, 0f);
        }
        var pots = LevelLayoutKit.Selectors(level);
        pots.Transform.Position = centre;
        for (int i = 0; i < Primaries.Length; i++)
        {
            float a = MathF.PI / 2f + i * MathF.Tau / Primaries.Length;
            Pot(kit, pots, ending, $"PaintContainer{i}", new Vector3(MathF.Cos(a) * 0.62f, 0f, MathF.Sin(a) * 0.62f), 0.62f, Primaries[i]);
        }
        return level;
    }

    /// <summary>A mixing pyramid: four pure sheets on top, their neighbours' mixes below, down to the one sheet of all four.</summary>
    public static CustomLevel TriangleMix(LevelLayoutKit kit)
    {
        var (level, ending) = Root("TriangleMixLevel");
        var top = new[] { "red", "yellow", "blue", "white" };
        const float spacing = 1.45f, rowStep = 1.5f;
        for (int row = 0; row < top.Length; row++)
        {
            int count = top.Length - row;
            for (int k = 0; k < count; k++)
            {
                var mix = top.Skip(k).Take(row + 1).ToArray();
                var at = new Vector3((k - (count - 1) * 0.5f) * spacing, 0f, FarZ - 0.3f - row * rowStep);
                Sheet(kit, level, ending, $"Paper{row}{k}", at, 0.56f, mix, ordered: false);
            }
        }
        PotRow(kit, level, ending, top, 1.3f, 0.72f);
        return level;
    }

    private static CustomLevel SquareTable(LevelLayoutKit kit, string name, string[] colours, float scale)
    {
        var (level, ending) = Root(name);
        int n = colours.Length;
        float dx = 0.9f, dz = 1.0f;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var mix = i == j ? new[] { colours[i] } : new[] { colours[i], colours[j] };
                var at = new Vector3((j - (n - 1) * 0.5f) * dx, 0f, FarZ - 0.2f - i * dz);
                Sheet(kit, level, ending, $"Paper{i}{j}", at, scale, mix, ordered: false);
            }
        PotRow(kit, level, ending, colours, 0.95f, 0.55f);
        return level;
    }

    private static CustomLevel HeaderTable(LevelLayoutKit kit, string name, string[] across, string[] down, float scale)
    {
        var (level, ending) = Root(name);
        int cols = across.Length + 1, rows = down.Length + 1;
        float dx = 5.4f / cols, dz = 5.6f / rows;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
            {
                if (i == 0 && j == 0) continue;
                var mix = i == 0 ? new[] { across[j - 1] } : j == 0 ? new[] { down[i - 1] } : new[] { down[i - 1], across[j - 1] };
                var at = new Vector3((j - (cols - 1) * 0.5f) * dx, 0f, FarZ - 0.1f - i * dz);
                Sheet(kit, level, ending, $"Paper{i}{j}", at, scale, mix, ordered: false);
            }
        // Two rows of pots: the colours across nearer the sheets, the colours down in front.
        var pots = LevelLayoutKit.Selectors(level);
        pots.Transform.Position = new Vector3(0f, 0f, PotZ + 0.35f);
        float spacing = 5f / across.Length;
        for (int k = 0; k < across.Length; k++)
            Pot(kit, pots, ending, $"PaintContainer{k}", new Vector3((k - (across.Length - 1) * 0.5f) * spacing, 0f, 0.45f), 0.5f, across[k]);
        for (int k = 0; k < down.Length; k++)
            Pot(kit, pots, ending, $"PaintContainer{across.Length + k}", new Vector3((k - (down.Length - 1) * 0.5f) * spacing, 0f, -0.45f), 0.5f, down[k]);
        return level;
    }

    private static (CustomLevel Level, HandMadeEnding Ending) Root(string name)
    {
        var level = LevelLayoutKit.LevelRoot<CustomLevel>(name);
        var ending = level.GameObject.AddComponent<HandMadeEnding>();
        ending.Level = level;
        return (level, ending);
    }

    private static Paper Sheet(LevelLayoutKit kit, CustomLevel level, HandMadeEnding ending, string name, Vector3 at, float scale, string[] mix, bool ordered)
    {
        var sheet = kit.Sheet(name, level.Transform, at, scale);
        sheet.CanNewOne = false;
        sheet.Order = ordered;
        foreach (var colour in mix) sheet.MixColors.Add(ExtColorToNames.GetColor(colour));
        if (!ordered) sheet.TargetColor = Paper.RunningMix(sheet.MixColors);
        ending.Papers.Add(sheet);
        return sheet;
    }

    private static void PotRow(LevelLayoutKit kit, CustomLevel level, HandMadeEnding ending, string[] colours, float spacing, float scale)
    {
        var pots = LevelLayoutKit.Selectors(level);
        pots.Transform.Position = new Vector3(0f, 0f, PotZ);
        for (int i = 0; i < colours.Length; i++)
            Pot(kit, pots, ending, $"PaintContainer{i}", new Vector3((i - (colours.Length - 1) * 0.5f) * spacing, 0f, 0f), scale, colours[i]);
    }

    private static void Pot(LevelLayoutKit kit, GameObject parent, HandMadeEnding ending, string name, Vector3 at, float scale, string colour)
    {
        ending.Pots.Add(kit.Pot(name, parent.Transform, at, scale));
        ending.PotColors.Add(ExtColorToNames.GetColor(colour));
    }
}
