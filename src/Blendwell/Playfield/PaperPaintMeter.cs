using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Playfield;

/// <summary>
/// A slim meter along the top of a sheet that fills, in the paint's colour, toward the point where
/// the sheet takes the colour. The pen shows it while it paints; once full it stays a moment and goes.
/// Built on the sheet the first time it is needed.
/// </summary>
public sealed class PaperPaintMeter : Component
{
    private const string ObjectName = "PaintMeter";
    private const float WidthShare = 0.7f;
    private const float Thickness = 0.07f;
    private const float TopMargin = 0.13f;
    private const float Lift = 0.025f;
    private const float FollowRate = 14f;
    private const float FullHoldSeconds = 0.6f;
    private const float Rim = 0.025f;
    // A cream plate with a pale groove, so the fill shows over white paper and over paint alike.
    private static readonly Color PlateColor = new(1f, 0.973f, 0.933f, 1f);
    private static readonly Color GrooveColor = new(0.84f, 0.8f, 0.75f, 1f);

    private Transform? fill;
    private Material? fillMaterial;
    private float width;
    private float shown;
    private float target;
    private float fullFor;

    /// <summary>How full the meter shows now, 0..1.</summary>
    public float Shown => shown;

    /// <summary>The meter of <paramref name="paper"/>, built on first use; null for shaped sheets, where a bar would cross the picture.</summary>
    public static PaperPaintMeter? Of(Paper paper)
    {
        if (paper.SpcialShape || paper.PaperModel is null) return null;
        var existing = paper.Transform.Find(ObjectName);
        if (existing?.GameObject.GetComponent<PaperPaintMeter>() is { } meter) return meter;
        return Build(paper);
    }

    /// <summary>Shows the meter heading for <paramref name="progress"/> (0..1) in <paramref name="color"/>.</summary>
    public void Show(float progress, Color color)
    {
        target = Math.Clamp(progress, 0f, 1f);
        if (fillMaterial is not null) fillMaterial.Color = new Color(color.r, color.g, color.b, 1f);
        if (!GameObject.ActiveSelf)
        {
            fullFor = 0f;
            shown = target;
            GameObject.SetActive(true);
            Place();
        }
    }

    /// <summary>Puts the meter away, unless it is showing a full sheet for its moment.</summary>
    public void Hide()
    {
        if (target < 1f) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        shown += (target - shown) * Math.Min(1f, Time.deltaTime * FollowRate);
        if (target >= 1f && shown > 0.99f)
        {
            shown = 1f;
            fullFor += Time.deltaTime;
            if (fullFor >= FullHoldSeconds)
            {
                target = 0f;
                GameObject.SetActive(false);
            }
        }
        Place();
    }

    private void Place()
    {
        if (fill is null) return;
        float w = Math.Max(width * shown, 1e-4f);
        fill.LocalScale = new Vector3(w, 1f, Thickness);
        fill.LocalPosition = new Vector3(-width * 0.5f + w * 0.5f, 0.003f, 0f);
    }

    private static PaperPaintMeter Build(Paper paper)
    {
        var model = paper.PaperModel!.Transform;
        var size = new Vector2(model.LocalScale.X, model.LocalScale.Z);
        var go = new GameObject(ObjectName, paper.Transform);
        go.Transform.LocalPosition = model.LocalPosition + new Vector3(0f, Lift, size.Y * 0.5f - TopMargin);
        var meter = go.AddComponent<PaperPaintMeter>();
        meter.width = size.X * WidthShare;

        Bar(go.Transform, "Plate", new Vector3(0f, -0.002f, 0f), new Vector3(meter.width + Rim * 2f, 1f, Thickness + Rim * 2f), PlateColor);
        Bar(go.Transform, "Groove", Vector3.Zero, new Vector3(meter.width, 1f, Thickness), GrooveColor);

        var fill = new GameObject("Fill", go.Transform);
        var fillRenderer = fill.AddComponent<MeshRenderer>();
        fillRenderer.Mesh = Meshes.Plane;
        meter.fillMaterial = new Material("PaintMeterFill", Color.white, shade: ShadeMode.Unlit);
        fillRenderer.SharedMaterial = meter.fillMaterial;
        meter.fill = fill.Transform;

        go.SetActive(false);
        return meter;
    }

    private static void Bar(Transform parent, string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        renderer.SharedMaterial = new Material("PaintMeter" + name, color, shade: ShadeMode.Unlit);
    }
}
