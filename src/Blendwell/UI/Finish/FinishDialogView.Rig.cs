using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Finish;

public static partial class FinishDialogView
{
    /// <summary>The rig seen slightly from above and in front, so the pen's press reads as a press.</summary>
    private const float RigCameraPitch = 40f;
    private const int RigCameraDepth = 20;

    private static readonly Vector3 RigLookAt = new(0f, 0.045f, 0.012f);
    private const float RigWorldWidth = 0.3f;

    /// <summary>Fields sit 0.05 apart along x, centred on the pen's travel; the pen presses their middle (z = 0).</summary>
    private const float FieldSpacing = 0.05f;
    private static readonly Vector3 TileSize = new(0.046f, 0.014f, 0.07f);
    private const float TileDepthOffset = 0.008f;
    private const float LabelDepthOffset = -0.016f;
    private const float LabelSize = 0.017f;

    /// <summary>The brush parts below are sized for a pen 0.072 long; drawn larger so it reads at the dialog's size.</summary>
    private const float PenModelScale = 1.25f;

    private static readonly Color[] FieldColours = { Hex("#ffd9a8"), Hex("#ffc083"), Hex("#ff8a3d"), Hex("#ffc083"), Hex("#ffd9a8") };

    /// <summary>The tiles' sides, a shade darker than their tops.</summary>
    private static readonly Color Sides = new(0.82f, 0.78f, 0.74f, 1f);

    private static readonly Color PenHandle = Hex("#7b6cf6");
    private static readonly Color PenFerrule = Hex("#c9ccd1");
    private static readonly Color PenBristles = Hex("#f3ece0");
    private static readonly Color PenPaint = Hex("#ff8a3d");

    private readonly record struct Rig(GameObject Root, Camera Camera, Transform Backdrop, Transform Pen, List<Transform> Fields);

    /// <summary>The interactive multiplier's 3D rig near the world origin, on a layer only its camera draws; hidden until its window shows.</summary>
    private static Rig BuildRig()
    {
        int layer = Layers.NameToLayer(MultiplierWindow.RigLayer);
        var root = new GameObject("FinishMultiplierRig");
        root.SetActive(false);

        var cameraObject = new GameObject("RigCamera", root.Transform) { Layer = layer };
        cameraObject.Transform.LocalEulerAngles = new Vector3(RigCameraPitch, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = RigCameraDepth;
        // Over everything under the dialog (the HUD, a level's panels), under the dialog itself, which
        // leaves the window open for it.
        camera.DrawAfterCanvasOrder = SortingOrder - 1;
        camera.CullingMask = layer >= 0 ? 1 << layer : 0;
        camera.Orthographic = true;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 3f;
        camera.BackgroundColor = Theme.Card;

        var backdrop = Part("Backdrop", root.Transform, layer, Meshes.Quad, new Material("RigBackdrop", Theme.Card, null, ShadeMode.Unlit));

        var fields = new List<Transform>(FieldColours.Length);
        for (int i = 0; i < FieldColours.Length; i++)
            fields.Add(BuildField(root.Transform, layer, i));

        var pen = BuildRigPen(root.Transform, layer);
        var shadow = Part("PenShadow", root.Transform, layer, Meshes.Plane,
            new Material("RigPenShadow", Color.white, AssetLibrary.GetTexture("Art/Finish/pen-shadow.svg", 128, 128), ShadeMode.Unlit, transparent: true));
        var follow = shadow.AddComponent<RigPenShadow>();
        follow.Pen = pen;
        follow.Fields = fields;
        follow.FieldHeight = TileSize.Y;
        return new Rig(root, camera, backdrop.Transform, pen, fields);
    }

    private static Transform BuildField(Transform root, int layer, int index)
    {
        int multiplier = MultiplierTable.FieldMultipliers[index];
        var field = new GameObject("Field" + (index + 1), root) { Layer = layer };
        field.Transform.Position = new Vector3((index - 2) * FieldSpacing, 0f, 0f);

        var tile = Part("Tile", field.Transform, layer, Meshes.Box, new Material("RigField" + (index + 1), FieldColours[index] * Sides));
        tile.Transform.LocalPosition = new Vector3(0f, TileSize.Y * 0.5f, TileDepthOffset);
        tile.Transform.LocalScale = TileSize;
        // The top shows the bar's own colour, unshaded, as the classic bar does.
        var top = Part("Top", field.Transform, layer, Meshes.Plane, new Material("RigFieldTop" + (index + 1), FieldColours[index], null, ShadeMode.Unlit));
        top.Transform.LocalPosition = new Vector3(0f, TileSize.Y + 0.0002f, TileDepthOffset);
        top.Transform.LocalScale = new Vector3(TileSize.X, 1f, TileSize.Z);

        var label = new GameObject("Label", field.Transform) { Layer = layer };
        label.Transform.LocalPosition = new Vector3(0f, TileSize.Y + 0.0005f, LabelDepthOffset);
        var text = label.AddComponent<TextMesh>();
        text.Text = "×" + multiplier;
        text.CharacterSize = LabelSize;
        text.Color = multiplier == 5 ? Theme.White : Theme.Ink;
        return field.Transform;
    }

    /// <summary>A small brush with its tip at the object's origin, leaning a little as a hand holds it.</summary>
    private static Transform BuildRigPen(Transform root, int layer)
    {
        var pen = new GameObject("MovingPen", root) { Layer = layer };
        pen.Transform.Position = new Vector3(0f, MultiplierTable.PenHoverHeight, 0f);
        var model = new GameObject("Model", pen.Transform) { Layer = layer };
        model.Transform.LocalEulerAngles = new Vector3(-10f, 0f, -26f);
        model.Transform.LocalScale = new Vector3(PenModelScale);

        // Cone tips point up; turned over, the brush ends in a point at the origin.
        var tip = Part("Tip", model.Transform, layer, Meshes.Cone(), new Material("RigPenPaint", PenPaint));
        tip.Transform.LocalPosition = new Vector3(0f, 0.005f, 0f);
        tip.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        tip.Transform.LocalScale = new Vector3(0.011f, 0.01f, 0.011f);
        var bristles = Part("Bristles", model.Transform, layer, Meshes.Cylinder(), new Material("RigPenBristles", PenBristles));
        bristles.Transform.LocalPosition = new Vector3(0f, 0.0145f, 0f);
        bristles.Transform.LocalScale = new Vector3(0.011f, 0.009f, 0.011f);
        var ferrule = Part("Ferrule", model.Transform, layer, Meshes.Cylinder(), new Material("RigPenFerrule", PenFerrule));
        ferrule.Transform.LocalPosition = new Vector3(0f, 0.0235f, 0f);
        ferrule.Transform.LocalScale = new Vector3(0.012f, 0.009f, 0.012f);
        var handle = Part("Handle", model.Transform, layer, Meshes.Cylinder(), new Material("RigPenHandle", PenHandle));
        handle.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        handle.Transform.LocalScale = new Vector3(0.009f, 0.044f, 0.009f);
        return pen.Transform;
    }

    private static GameObject Part(string name, Transform parent, int layer, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }
}
