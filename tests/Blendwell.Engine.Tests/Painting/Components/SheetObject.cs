using System.Numerics;
using Blendwell.Engine.Painting;

namespace Blendwell.Engine.Tests.Painting.Components;

/// <summary>A sheet as a scene builds it: a plane on the layer "Paper" with a box collider, a paintable texture and a counter.</summary>
internal static class SheetObject
{
    /// <summary>A sheet of 2 × 2 world units lying flat at <paramref name="position"/>, its picture <paramref name="picture"/> on a shared material.</summary>
    public static PaintableTexture Create(Vector3 position, Texture2D? picture = null, Material? shared = null, string name = "Sheet")
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer("Paper") };
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        renderer.SharedMaterial = shared ?? new Material("Paper", Color.white, picture);
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.02f, 1f);
        var paintable = go.AddComponent<PaintableTexture>();
        go.AddComponent<ColorCounterComponent>();
        return paintable;
    }

    /// <summary>A picture of one colour.</summary>
    public static Texture2D Picture(Color color, int side = 64) => Texture2D.Solid("Picture", color, side);

    /// <summary>A pen tip: a brush and a stroke painter on their own object.</summary>
    public static StrokePainterComponent Painter(Vector3 position, Color color, float radius = 0.2f)
    {
        var go = new GameObject("Painter");
        go.Transform.Position = position;
        var brush = go.AddComponent<PaintBrush>();
        brush.Color = color;
        brush.Radius = radius;
        brush.Hardness = 1f;
        return go.AddComponent<StrokePainterComponent>();
    }
}
