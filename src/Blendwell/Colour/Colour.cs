using Blendwell.Engine;

namespace Blendwell.Colours;

/// <summary>A named colour; lists and callers share instances by reference.</summary>
public sealed class Colour
{
    /// <summary>The colour-name table's lower-case name; empty when the colour has none.</summary>
    public string Name;

    /// <summary>The colour value.</summary>
    public Color Color;

    /// <summary>A colour with no name and all four components 0.</summary>
    public Colour()
    {
        Name = string.Empty;
        Color = default;
    }

    public Colour(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public override string ToString() => $"{Name} {Color.ToHex()}";
}
