using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Playfield;

/// <summary>
/// A pot of paint on the desk. It holds one colour, or a short list it offers already mixed (the
/// running average in list order). Levels fill it before its first active frame, which sets its look.
/// </summary>
public class PaintContainer : Component
{
    // Scene links.
    public Renderer? PaintRenderer;
    public Material? ColorMaterial;
    public GameObject? MixLabel;
    public SpriteRenderer? ColorA;
    public SpriteRenderer? ColorB;

    /// <summary>The colours in the pot, in order.</summary>
    public List<Color> MixColors = new();

    /// <summary>The pot holds <paramref name="color"/> alone.</summary>
    public void SetColor(Color color) => MixColors = new List<Color> { color };

    /// <summary>The pot holds a copy of <paramref name="colors"/>: later changes to the caller's list do not reach it.</summary>
    public void SetColors(IEnumerable<Color> colors) => MixColors = new List<Color>(colors ?? []);

    /// <summary>The pot's colour: the running average of its colours. An empty pot offers white, with an error line.</summary>
    public Color GetColor()
    {
        if (MixColors.Count == 0)
        {
            Log.e($"PaintContainer: {Name} holds no colour; offering white");
            return Color.white;
        }
        return Paper.RunningMix(MixColors);
    }

    protected override void Start()
    {
        if (PaintRenderer is not null)
        {
            var material = ColorMaterial?.Clone() ?? PaintRenderer.Material;
            material.Color = GetColor();
            PaintRenderer.Material = material;
        }
        bool mixed = MixColors.Count > 1;
        MixLabel?.SetActive(mixed);
        if (!mixed) return;
        if (ColorA is not null) ColorA.Color = MixColors[0];
        if (ColorB is not null) ColorB.Color = MixColors[1];
    }
}
