using System.Globalization;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Playfield;

namespace Blendwell.UI.ColourAid;

/// <summary>What a coloured thing on screen is, for its name label.</summary>
public enum ColourSpotKind
{
    Pot,
    Sheet,
    Swatch,
    PaletteCell,
    Card,
}

/// <summary>
/// One coloured thing the player can see: where it is on screen (window pixels, origin top-left), its
/// colour, and for a sheet the sheet itself, whose target and match rate the label reads.
/// </summary>
public readonly record struct ColourSpot(ColourSpotKind Kind, Rect ScreenRect, Color Color, Paper? Sheet = null, object? Source = null)
{
    /// <summary>The colour's table name in title case ("Cerulean Blue").</summary>
    public string Name => ColourNaming.NameOf(Sheet?.TargetColor ?? Color);

    /// <summary>The whole percentage a sheet's label shows, or -1 when it shows none (not a sheet, or nothing applied yet).</summary>
    public int MatchPercent => Sheet is null || Sheet.AdddedColors.Count == 0 ? -1 : ColourNaming.WholePercent(Sheet.GetCurrentMatchRate());

    /// <summary>The full label: name and hex; a sheet's target and, once painted, its match.</summary>
    public string Describe()
    {
        if (Sheet is null) return ColourNaming.NameAndHex(Color);
        var text = "Target: " + ColourNaming.NameAndHex(Sheet.TargetColor);
        if (Sheet.AdddedColors.Count == 0) return text;
        return text + "\n" + ColourNaming.Percent(Sheet.GetCurrentMatchRate()) + " match";
    }

    /// <summary>The short label kept under pots and on sheets when names are always shown.</summary>
    public string DescribeShort()
    {
        if (Sheet is null) return Name;
        if (Sheet.AdddedColors.Count == 0) return Name;
        return Name + " · " + ColourNaming.Percent(Sheet.GetCurrentMatchRate());
    }
}

/// <summary>Names and hex codes of colours as labels show them.</summary>
public static class ColourNaming
{
    /// <summary>The nearest table name in title case; the hex code when the colour has no name.</summary>
    public static string NameOf(Color color)
    {
        var name = ExtColorToNames.FindColor(color);
        return name.Length == 0 ? color.ToHex() : CultureInfo.InvariantCulture.TextInfo.ToTitleCase(name);
    }

    public static string NameAndHex(Color color) => NameOf(color) + "  " + color.ToHex();

    /// <summary>A 0..1 rate as a whole percentage, rounded down as the match level shows it.</summary>
    public static string Percent(float rate) => WholePercent(rate).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A 0..1 rate as the whole percentage <see cref="Percent"/> shows.</summary>
    public static int WholePercent(float rate)
    {
        if (!float.IsFinite(rate)) rate = 0f;
        return (int)(Math.Clamp(rate, 0f, 1f) * 100f);
    }
}
