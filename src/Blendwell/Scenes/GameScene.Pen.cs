using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.Painting;
using Blendwell.Playfield;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    /// <summary>Where the pen waits: right of the pots' row, between the sheets and the pots.</summary>
    private static readonly Vector3 PenStart = new(1.7f, 0f, -0.2f);

    /// <summary>
    /// The lean of the brush: well back from the player (the camera looks down steeply, so an upright
    /// brush would look stubby) and a little to the right, as a hand holds it.
    /// </summary>
    private static readonly Vector3 PenLean = new(48f, 0f, -14f);

    private const float PenBrushRadius = 0.36f;
    private const float PenBrushHardness = 0.85f;

    /// <summary>A clean, unused brush before the first dip.</summary>
    private static readonly Color CleanBrush = Hex("#f3ece0");
    private static readonly Color Ferrule = Hex("#c9ccd1");

    /// <summary>Body colour per skin id ("0" is the plain pen).</summary>
    private static readonly Color[] SkinBodyColors =
    {
        Hex("#3a7bd5"), Hex("#e8412c"), Hex("#3bb273"), Hex("#7b6cf6"), Hex("#ff8a3d"),
        Hex("#ffc83d"), Hex("#ff6fa8"), Hex("#22a6a6"), Hex("#2d3e7a"), Hex("#2d2a32"),
        Hex("#f4efe6"), Hex("#8fe3c0"), Hex("#c3a6ff"), Hex("#ff7b6b"), Hex("#e0a800"),
        Hex("#6ec6ff"), Hex("#8d6039"), Hex("#a6d94a"), Hex("#c2388f"),
    };

    /// <summary>How each skin dresses the handle: its bands and end cap, in one accent colour.</summary>
    private static readonly (SkinTrim Trim, Color Accent)[] SkinTrims =
    {
        (SkinTrim.None, Color.white),
        (SkinTrim.WideBand, Hex("#fff8ee")), (SkinTrim.TwoBands, Hex("#ffc83d")), (SkinTrim.Cap, Hex("#fff8ee")),
        (SkinTrim.ThreeBands, Hex("#ffc83d")), (SkinTrim.BandAndCap, Hex("#e8412c")), (SkinTrim.TwoBands, Hex("#fff8ee")),
        (SkinTrim.Cap, Hex("#ffc83d")), (SkinTrim.ThreeBands, Hex("#ff8a3d")), (SkinTrim.BandAndCap, Hex("#ffc83d")),
        (SkinTrim.Stripes, Hex("#e8412c")), (SkinTrim.WideBand, Hex("#22a6a6")), (SkinTrim.BandAndCap, Hex("#7b6cf6")),
        (SkinTrim.Stripes, Hex("#fff8ee")), (SkinTrim.ThreeBands, Hex("#2d2a32")), (SkinTrim.Cap, Hex("#3a7bd5")),
        (SkinTrim.Stripes, Hex("#ffc83d")), (SkinTrim.TwoBands, Hex("#2d2a32")), (SkinTrim.BandAndCap, Hex("#fff8ee")),
    };

    private enum SkinTrim { None, WideBand, TwoBands, ThreeBands, Cap, BandAndCap, Stripes }

    // The brush from its tip (y = 0, where it touches the paper) up to the end of the handle.
    private static readonly Vector2[] HeadProfile =
    {
        new(0f, 0f), new(0.035f, 0.03f), new(0.085f, 0.1f), new(0.125f, 0.2f), new(0.145f, 0.3f),
        new(0.145f, 0.4f), new(0.13f, 0.48f), new(0.12f, 0.52f), new(0f, 0.52f),
    };

    private static readonly Vector2[] FerruleProfile =
    {
        new(0f, 0.44f), new(0.13f, 0.44f), new(0.145f, 0.47f), new(0.15f, 0.68f), new(0.13f, 0.73f), new(0f, 0.73f),
    };

    private static readonly Vector2[] HandleProfile =
    {
        new(0f, 0.7f), new(0.125f, 0.7f), new(0.14f, 0.74f), new(0.155f, 0.95f), new(0.14f, 1.5f),
        new(0.118f, 2.1f), new(0.105f, 2.32f), new(0.08f, 2.44f), new(0.04f, 2.49f), new(0f, 2.5f),
    };

    /// <summary>The pen: brush, painter and its two stroke markers, the model and its skins. Hidden until the level starts.</summary>
    private static Pen BuildPen()
    {
        var go = new GameObject("Pen");
        go.Transform.Position = PenStart;
        var pen = go.AddComponent<Pen>();

        var brush = go.AddComponent<PaintBrush>();
        brush.Radius = PenBrushRadius;
        brush.Hardness = PenBrushHardness;
        brush.Color = CleanBrush;
        var painter = go.AddComponent<StrokePainterComponent>();
        painter.Brush = brush;

        pen.Paint = painter;
        pen.PaintSphere = brush;
        pen.PenPositionForCurrent = new GameObject("PenPositionForCurrent", go.Transform).Transform;
        pen.PenPositionForPre = new GameObject("PenPositionForPre", go.Transform).Transform;

        BuildPenShadow(go.Transform);

        var model = new GameObject("Model", go.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        model.Transform.LocalEulerAngles = PenLean;
        pen.ModelRef = model;

        pen.PenHeadRenderer = LatheRenderer("Head", model.Transform, HeadProfile, CleanBrush);
        LatheRenderer("Ferrule", model.Transform, FerruleProfile, Ferrule);
        pen.PenBodyRenderer = LatheRenderer("Body", model.Transform, HandleProfile, SkinBodyColors[0]);

        var skins = new GameObject("SkinsContainer", model.Transform);
        for (int id = 0; id < SkinTrims.Length; id++) BuildSkinTrim(skins.Transform, id);
        pen.SkinsContainer = skins.Transform;
        pen.PenColors = new List<Color>(SkinBodyColors);

        go.SetActive(false);
        return pen;
    }

    /// <summary>A soft spot under the tip, so the hovering brush reads as above the desk.</summary>
    private static void BuildPenShadow(Transform pen)
    {
        var go = new GameObject("Shadow", pen);
        go.Transform.LocalPosition = new Vector3(0.05f, 0.03f, -0.05f);
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Texture = AssetLibrary.GetTexture("Art/Ui/soft-shadow.svg", 128, 128);
        sprite.Size = new Vector2(0.7f, 0.7f);
    }

    /// <summary>The trim of one skin under a child named by its id, its bands and cap one mesh; skin "0" has none.</summary>
    private static void BuildSkinTrim(Transform container, int id)
    {
        var go = new GameObject(id.ToString(System.Globalization.CultureInfo.InvariantCulture), container);
        var (trim, accent) = SkinTrims[id];
        var parts = new List<(string, Vector2[], Color)>();
        switch (trim)
        {
            case SkinTrim.WideBand:
                parts.Add(Band(1.05f, 0.22f));
                break;
            case SkinTrim.TwoBands:
                parts.Add(Band(0.95f, 0.07f));
                parts.Add(Band(1.12f, 0.07f));
                break;
            case SkinTrim.ThreeBands:
                parts.Add(Band(0.92f, 0.05f));
                parts.Add(Band(1.04f, 0.05f));
                parts.Add(Band(1.16f, 0.05f));
                break;
            case SkinTrim.Cap:
                parts.Add(EndCap());
                break;
            case SkinTrim.BandAndCap:
                parts.Add(Band(1.0f, 0.12f));
                parts.Add(EndCap());
                break;
            case SkinTrim.Stripes:
                for (int i = 0; i < 5; i++) parts.Add(Band(1.0f + i * 0.26f, 0.06f));
                break;
        }
        if (parts.Count > 0)
        {
            var renderer = new GameObject("Trim", go.Transform).AddComponent<MeshRenderer>();
            renderer.Mesh = CombinedLathe($"Trim{trim}", parts.ToArray(), ThinLatheSegments);
            renderer.SharedMaterial = new Material("Trim", accent);
        }
        go.SetActive(id == 0);
    }

    /// <summary>A ring round the handle at <paramref name="height"/>, just proud of its surface.</summary>
    private static (string, Vector2[], Color) Band(float height, float width)
    {
        float r = HandleRadiusAt(height) + 0.012f;
        float lo = height - width * 0.5f, hi = height + width * 0.5f;
        var profile = new[]
        {
            new Vector2(r - 0.012f, lo), new Vector2(r, lo + 0.01f), new Vector2(r, hi - 0.01f), new Vector2(r - 0.012f, hi),
        };
        return ($"Band{height:0.00}x{width:0.00}", profile, Color.white);
    }

    /// <summary>A rounded cap over the end of the handle.</summary>
    private static (string, Vector2[], Color) EndCap() => ("EndCap",
    [
        new Vector2(0.118f, 2.06f), new Vector2(0.124f, 2.1f), new Vector2(0.118f, 2.34f), new Vector2(0.1f, 2.46f),
        new Vector2(0.06f, 2.53f), new Vector2(0f, 2.55f),
    ], Color.white);

    /// <summary>The handle's radius at a height, read off its profile.</summary>
    private static float HandleRadiusAt(float height)
    {
        for (int i = 1; i < HandleProfile.Length; i++)
        {
            var a = HandleProfile[i - 1];
            var b = HandleProfile[i];
            if (height > b.Y || b.Y <= a.Y) continue;
            float t = Math.Clamp((height - a.Y) / (b.Y - a.Y), 0f, 1f);
            return a.X + (b.X - a.X) * t;
        }
        return HandleProfile[^1].X;
    }

    /// <summary>A lit turned body under <paramref name="parent"/> (thin unless given more segments); the mesh is made once per <paramref name="meshKey"/> (the name by default).</summary>
    private static MeshRenderer LatheRenderer(string name, Transform parent, Vector2[] profile, Color color, string? meshKey = null, int segments = ThinLatheSegments)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Lathe(meshKey ?? name, profile, segments);
        renderer.SharedMaterial = new Material(name, color);
        return renderer;
    }

    private static Color Hex(string hex)
    {
        Color.TryParseHex(hex, out var c);
        return c;
    }
}
