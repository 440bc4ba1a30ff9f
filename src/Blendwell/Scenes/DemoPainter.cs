/*
 * Turns pointer movement into dabs of paint on the sheet and keeps the coverage text current. In
 * each frame with the button held, a ray from the camera finds the paper, and the stretch since
 * the previous hit is filled with dabs. The properties are assigned from outside; whatever is
 * still null is skipped without an error.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Painting;
using Blendwell.Engine.UI;
using Blendwell.Foundation;

namespace Blendwell.Scenes;

/// <summary>The demo's brush: follows the pointer over the sheet and paints while the button is held.</summary>
public sealed class DemoPainter : Component
{
    /// <summary>
    /// Greatest gap between two dabs, far below the 0.42 brush radius set in DemoScene, so the dabs
    /// merge into a line.
    /// </summary>
    private const float HitSpacing = 0.05f;

    private Vector3? last;

    public Camera? View { get; set; }
    public StrokePainterComponent? Painter { get; set; }
    public ColorCounterComponent? Counter { get; set; }
    public ColorMarkerComponent? Marker { get; set; }
    public Text? Coverage { get; set; }

    public void SetColor(Color color)
    {
        if (Painter?.Brush is { } brush) brush.Color = color;
        // The marker must change with the brush, or the percentage would be measured for another
        // colour.
        if (Marker is not null) Marker.Color = color;
        ShowCoverage();
    }

    protected override void Update()
    {
        if (View is null || Painter is null) return;
        bool painting = Input.GetMouseButton(0) && !EventSystem.IsPointerOverGameObject();
        if (!painting)
        {
            // Forgetting the last hit keeps the next stroke from being joined to this one.
            last = null;
            return;
        }
        var ray = View.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit, Layers.GetMask(GameLayers.Paper)))
        {
            last = null;
            return;
        }
        var point = hit.point;
        var from = last ?? point;
        float length = Vector3.Distance(from, point);
        // A move of 0.12 gives ceil(2.4) = 3 dabs; a first touch has length 0 and still gets one.
        // The loop starts at 1 because the start point was painted the frame before.
        int steps = Math.Max(1, (int)MathF.Ceiling(length / HitSpacing));
        for (int i = 1; i <= steps; i++)
        {
            Painter.Transform.Position = Vector3.Lerp(from, point, i / (float)steps) + new Vector3(0, 0.05f, 0);
            Painter.DoPaint();
        }
        last = point;
        ShowCoverage();
    }

    private void ShowCoverage()
    {
        if (Counter is null || Marker is null || Coverage is null) return;
        Coverage.Value = $"{Counter.GetRatio(Marker) * 100f:0}% of the sheet in this color";
    }
}
