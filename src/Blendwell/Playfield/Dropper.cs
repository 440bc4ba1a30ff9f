using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Playfield;

/// <summary>
/// The hint tool. It comes down onto a tapped sheet once for each colour that makes the sheet, lets
/// the sheet take the colours one after the other in a short colour animation, and finally makes the
/// sheet judge itself, which finishes it. Each colour takes <see cref="DropSeconds"/> of drop and
/// then <see cref="ColorAnimationSeconds"/> of colour animation.
/// </summary>
public class Dropper : Component
{
    public const float DropSeconds = 0.5f;
    public const float ColorAnimationSeconds = 0.75f;
    private const float DropFromHeight = 12f;
    private const float LeaveToHeight = 20f;

    // Scene links.
    public Material? ColoredMaterial;
    public Renderer? Top;
    public Renderer? CenterBottom;
    public Renderer? Bottom;

    /// <summary>A hint is being painted; the touch controller starts no second one meanwhile.</summary>
    public bool Working;

    public Color GradualColorA;
    public Color GradualColorB;

    private Material? ColoredModelMaterial;
    private Paper? PaintPaper;
    private Material? PaintMaterial;
    private Action? OnPaintFinishAction;
    private Vector3 TapPosition;
    private int PaintColorIndex;
    private List<Color> PaintColors = new();
    private Tween? moveTween;

    protected override void Start()
    {
        ColoredModelMaterial = ColoredMaterial?.Clone() ?? new Material("Dropper");
        if (Top is not null) Top.Material = ColoredModelMaterial;
        if (Bottom is not null) Bottom.Material = ColoredModelMaterial;
        if (CenterBottom is not null) CenterBottom.Material = ColoredModelMaterial;
    }

    /// <summary>Paints a hint on <paramref name="paper"/> with <paramref name="colors"/> at <paramref name="tapPosition"/>, then runs <paramref name="onPaintFinishAction"/>.</summary>
    public void PaintOnEmptyPaper(Paper paper, Vector3 tapPosition, List<Color> colors, Action? onPaintFinishAction)
    {
        if (paper is null)
        {
            Log.e("Dropper: hint on no paper ignored");
            return;
        }
        // The steps are chained by delays on this component, which an inactive object cannot run.
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        OnPaintFinishAction = onPaintFinishAction;
        PaintPaper = paper;
        Working = true;

        if (paper.PaintableRef is not null)
        {
            paper.PaintableRef.Enable();
            paper.PaintableRef.Clear();
        }
        paper.X?.SetActive(false);
        paper.AdddedColors.Clear();

        PaintMaterial = paper.SharedPaperMaterial ?? paper.PaintableRef?.Renderer?.Material;
        PaintColorIndex = 0;
        PaintColors = new List<Color>(colors ?? []);
        TapPosition = tapPosition;
        DropStep();
    }

    /// <summary>Tints the dropper's parts.</summary>
    public void SetColor(Color color)
    {
        if (ColoredModelMaterial is not null) ColoredModelMaterial.Color = color;
    }

    /// <summary>Animates the sheet's colour from <paramref name="colorA"/> to <paramref name="colorB"/>, then drops the next colour.</summary>
    public void GradualAnimation(Color colorA, Color colorB)
    {
        GradualColorA = colorA;
        GradualColorB = colorB;
        Tweens.Value(this, 0f, 1f, ColorAnimationSeconds, SetMaterialColor).OnComplete(DropStep);
    }

    /// <summary>The sheet's colour at <paramref name="value"/> (0..1) of the way from <see cref="GradualColorA"/> to <see cref="GradualColorB"/>.</summary>
    public void SetMaterialColor(float value)
    {
        float t = Math.Clamp(value, 0f, 1f);
        if (PaintMaterial is not null) PaintMaterial.Color = GradualColorA + (GradualColorB - GradualColorA) * t;
    }

    private void DropStep()
    {
        if (PaintColorIndex >= PaintColors.Count)
        {
            FinishStep();
            return;
        }
        SetColor(PaintColors[PaintColorIndex]);
        Transform.Position = TapPosition + Vector3.UnitY * DropFromHeight;
        MoveTo(TapPosition);
        StartCoroutine(CoroutineHelper.CoroutineDelay(DropSeconds, () =>
        {
            ColorStep();
            MoveTo(TapPosition + Vector3.UnitY * LeaveToHeight);
        }));
    }

    private void MoveTo(Vector3 position)
    {
        moveTween?.Kill();
        moveTween = Tweens.Move(Transform, position, DropSeconds);
    }

    private void ColorStep()
    {
        var color = PaintColors[PaintColorIndex];
        PaintPaper!.AddColor(color);
        var from = PaintMaterial?.Color ?? Color.white;
        var next = PaintColorIndex == 0 ? color : (from + color) * 0.5f;
        PaintPaper.CurrentColor = next;
        PaintColorIndex++;
        GradualAnimation(from, next);
    }

    private void FinishStep()
    {
        var paper = PaintPaper!;
        paper.PaintableRef?.Disable();
        Working = false;
        if (paper.Order) paper.CurrentColor = paper.TargetColor;
        paper.CheckColor();
        var action = OnPaintFinishAction;
        OnPaintFinishAction = null;
        action?.Invoke();
    }
}
