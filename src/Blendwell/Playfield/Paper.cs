using System.Numerics;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Painting;
using Blendwell.Foundation;

namespace Blendwell.Playfield;

/// <summary>
/// A sheet on the desk that the pen paints. It knows its target colour, the colours that mix to it,
/// the colours applied so far and the colour it shows; it judges itself when asked
/// (<see cref="CheckColor"/>), shows a tick, a cross or a NEW badge, and announces when it is finished.
/// Ordered sheets mix their target as a running average of <see cref="MixColors"/> and finish on it
/// exactly; unordered sheets finish once every mix colour was applied; match-mode sheets never judge
/// themselves (their level reads <see cref="GetCurrentMatchRate"/>).
/// </summary>
public class Paper : BusComponent, IPaintableProvider
{
    /// <summary>Squared colour distance below which two colours count as the same (1e-5 squared in single precision).</summary>
    public const float NearColorSquared = 9.9999994e-11f;

    private const float NewBadgeSeconds = 0.5f;

    // Scene links and settings.
    public bool MatchMode;
    public bool SpcialShape;
    public bool CanNewOne;
    public PaintableTexture? PaintableRef;
    public GameObject? PaperModel;
    public Color TargetColor = Color.white;
    public Color CurrentColor = Color.white;
    public GameObject? Tick;
    public GameObject? X;
    public GameObject? NEW;
    public TextMesh? Title;
    public List<Color> MixColors = new();
    public BoxCollider? ColliderRef;
    public GameObject? ColorDot;
    public GameObject? PlusColorDot;
    public List<SpriteRenderer> ColorDotRenderers = new();
    public bool Order;
    public PaperCollider? PaperColliderRef;
    public bool IsKeyMixColor;

    // State.
    public HashSet<Color> AdddedColors = new();
    public Material? SharedPaperMaterial;
    public bool Finished;
    public bool NewColor;
    public Colour? HintColor;
    public bool HintWithPlus;

    private Vector3? newBadgeScale;

    /// <summary>The colour counter on the paintable's object: how much of the sheet shows a colour.</summary>
    public ColorCounterComponent? ColorCounterRef => PaintableRef?.GetComponent<ColorCounterComponent>();

    PaintableTexture? IPaintableProvider.Paintable => PaintableRef;

    protected override void Start()
    {
        if (PaintableRef is not null)
        {
            SharedPaperMaterial = PaintableRef.Renderer?.Material;
            PaintableRef.UseMaterialTextureSize();
        }
        else
        {
            Log.e($"Paper: {Name} has no paintable surface");
        }

        if (Order && MixColors.Count > 0) TargetColor = RunningMix(MixColors);

        if (HintColor is not null)
            foreach (var dot in ColorDotRenderers)
                if (dot is not null) dot.Color = HintColor.Color;

        if (PaperColliderRef is not null) PaperColliderRef.TargetPaper = this;

        PaintableRef?.Activate();
    }

    /// <summary>Names the hint colour on the sheet, as "+name" with the plus dot or as the name with the plain dot.</summary>
    public void SetHint(Colour colour, bool addPlus)
    {
        HintColor = colour;
        HintWithPlus = addPlus;
        var name = colour?.Name ?? string.Empty;
        if (addPlus)
        {
            if (Title is not null) Title.Text = "+" + name;
            PlusColorDot?.SetActive(true);
        }
        else
        {
            if (Title is not null) Title.Text = name;
            ColorDot?.SetActive(true);
        }
    }

    /// <summary>Records a colour as applied to the sheet (once, however often it is applied).</summary>
    public void AddColor(Color color) => AdddedColors.Add(color);

    /// <summary>Judges the sheet (outside match mode): finished, painted wrong, or neither yet.</summary>
    public void CheckColor()
    {
        if (MatchMode) return;
        ValidateCorrectness();
    }

    /// <summary>How close the sheet is to its target, 0..1 (1 = the same r, g, b); 0 before any colour was applied.</summary>
    public float GetCurrentMatchRate()
    {
        if (AdddedColors.Count == 0) return 0f;
        return (3f - ColorHelper.Difference(TargetColor, CurrentColor)) / 3f;
    }

    /// <summary>Ordered: the sheet shows its target exactly. Otherwise: every mix colour was applied.</summary>
    public bool FinishedPaint()
    {
        if (Order) return CurrentColor == TargetColor;
        foreach (var color in MixColors)
            if (!AdddedColors.Contains(color)) return false;
        return true;
    }

    /// <summary>Whether applying <paramref name="checkColor"/> now would complete the sheet's mix colours.</summary>
    public bool IsFinalColor(Color checkColor)
    {
        foreach (var color in MixColors)
            if (color != checkColor && !AdddedColors.Contains(color)) return false;
        return true;
    }

    /// <summary>
    /// An ordered sheet is painted wrong when it shows a colour that is neither blank, nor one of its
    /// first two mix colours, nor a step of its running mix. Never wrong once finished.
    /// </summary>
    public bool WrongColor()
    {
        if (IsNear(CurrentColor, Color.white) || Finished) return false;
        // Without mix colours there is nothing to be wrong against; the level built the sheet badly.
        if (MixColors.Count == 0) return false;
        if (MixColors.Count == 1) return !IsNear(CurrentColor, MixColors[0]);
        if (IsNear(CurrentColor, MixColors[0]) || IsNear(CurrentColor, MixColors[1])) return false;
        var mix = MixColors[0];
        for (int i = 1; i < MixColors.Count; i++)
        {
            mix = (mix + MixColors[i]) * 0.5f;
            if (IsNear(CurrentColor, mix)) return false;
        }
        return true;
    }

    /// <summary>Sum of squared component differences, alpha included, below <see cref="NearColorSquared"/>.</summary>
    public static bool IsNear(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < NearColorSquared;
    }

    /// <summary>The running average of a list of colours in order: start with the first, average in each next one.</summary>
    public static Color RunningMix(IReadOnlyList<Color> colors)
    {
        var mix = colors[0];
        for (int i = 1; i < colors.Count; i++) mix = (mix + colors[i]) * 0.5f;
        return mix;
    }

    private void ValidateCorrectness()
    {
        if (FinishedPaint())
        {
            var finishedColor = Order ? TargetColor : CurrentColor;
            if (!ColorsManager.Instance.IsColorUnlocked(finishedColor)) ShowNewBadge();
            Tick?.SetActive(true);
            Finished = true;
            MessageBus.Notify(MessageSystemEvents.Game.OnPaperFinished, new BusMessage(this));
            if (IsKeyMixColor) MessageBus.Notify(MessageSystemEvents.Game.ShowMixedPaintContainer, new BusMessage(MixColors));
            return;
        }
        if (Order && WrongColor()) X?.SetActive(true);
    }

    private void ShowNewBadge()
    {
        NewColor = true;
        if (NEW is null) return;
        // The badge's size as the scene made it, kept from the first showing in case it is shown again mid-tween.
        var size = newBadgeScale ??= NEW.Transform.LocalScale;
        NEW.SetActive(true);
        NEW.Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(NEW.Transform, size, NewBadgeSeconds).SetEase(Ease.OutElastic);
    }
}
