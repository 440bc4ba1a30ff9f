using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI.Colours;

/// <summary>A cell that shows one named colour: its swatch and its name in capitals.</summary>
public sealed class ColorsDialogItem : Component
{
    public Text? ColorName;
    public Image? ColorImage;
    public Colour? CurrentColour;

    public void SetColour(Colour colour)
    {
        CurrentColour = colour;
        if (ColorName is not null) ColorName.Value = (colour?.Name ?? string.Empty).ToUpperInvariant();
        if (ColorImage is not null && colour is not null) ColorImage.Color = colour.Color;
    }
}
