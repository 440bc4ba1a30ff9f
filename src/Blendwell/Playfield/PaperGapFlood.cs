using Blendwell.Engine;
using Blendwell.Engine.Painting;

namespace Blendwell.Playfield;

/// <summary>
/// Once a sheet has taken a colour, the white left between the strokes fills in with it, spreading
/// from the paint with an eased flood, so the sheet looks as finished as it counts.
/// </summary>
public sealed class PaperGapFlood : Component
{
    public const float Seconds = 0.7f;

    private GapFlood? flood;
    private Tween? tween;

    /// <summary>Floods the gaps of <paramref name="paper"/>'s surface with <paramref name="color"/>; a flood already running there is finished first.</summary>
    public static void Start(Paper paper, Color color)
    {
        var paintable = paper.PaintableRef;
        if (paintable is null || paintable.Destroyed) return;
        var run = paintable.GetComponent<PaperGapFlood>() ?? paintable.GameObject.AddComponent<PaperGapFlood>();
        run.Begin(paintable.Surface, color);
    }

    private void Begin(PaintSurface surface, Color color)
    {
        tween?.Kill();
        flood?.Apply(1f);
        var next = new GapFlood(surface, color);
        flood = next;
        if (next.GapCount == 0) return;
        tween = Tweens.Value(this, 0f, 1f, Seconds, next.Apply).SetEase(Ease.OutCubic);
    }
}
