/*
 * Assembles play-field pieces in code: each builder creates a GameObject tree, assigns the child
 * parts to the main component's public reference fields and returns that component for a test to
 * drive. Cover then works on a finished sheet, replacing its pixels directly instead of painting
 * strokes. Pens and pots draw on static materials that outlive a single test, while sheets and
 * droppers get materials of their own. VibrateLog works differently from the builders: it installs
 * itself as the global vibration plugin and has to be disposed to let go of it.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Painting;
using Blendwell.Platform;
using Blendwell.Playfield;
using Blendwell.Services;

namespace Blendwell.Tests.Playfield;

/// <summary>
/// The play field's pieces wired by hand, as the scene builder wires them: a sheet on the layer
/// "Paper", a pen with its model, head, body, skins, brush tip and markers, a pot, a dropper, an audio
/// manager. Sheets are 64 × 64 pixels (4096), so a coverage threshold is an exact number of pixels.
/// </summary>
internal static class PlayfieldPieces
{
    /// <summary>
    /// Also the size of the texture each sheet is built with. One pixel is 1/4096 of a sheet, so
    /// half coverage is exactly 2048 pixels.
    /// </summary>
    public const int SheetSide = 64;
    public const int SheetPixels = SheetSide * SheetSide;

    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 1, 0, 1);
    public static readonly Color Purple = new(0.5f, 0, 0.5f, 1);

    /// <summary>
    /// The mix is copied into a new list, so passing no colours gives an empty MixColors, not null.
    /// The root keeps scale 1 and only the "Paintable" child is scaled. The 1.6 by 2.2 footprint is
    /// therefore written twice, in the collider and in that scale, and both must change together.
    /// </summary>
    public static Paper Sheet(Vector3 position, bool order, params Color[] mix)
    {
        var go = new GameObject("Paper") { Layer = Layers.NameToLayer("Paper") };
        go.Transform.Position = position;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.6f, 0.02f, 2.2f);

        var surface = new GameObject("Paintable", go.Transform);
        surface.Transform.LocalScale = new Vector3(1.6f, 1f, 2.2f);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        // A new material and texture for each call, so two sheets in one scene share neither.
        renderer.SharedMaterial = new Material("Paper", Color.white, Texture2D.Solid("Sheet", Color.white, SheetSide));
        var paintable = surface.AddComponent<PaintableTexture>();
        surface.AddComponent<ColorCounterComponent>();

        var paper = go.AddComponent<Paper>();
        paper.ColliderRef = collider;
        paper.PaintableRef = paintable;
        paper.PaperModel = surface;
        paper.Tick = Hidden("Tick", go);
        paper.X = Hidden("X", go);
        paper.NEW = Hidden("NEW", go);
        paper.ColorDot = Hidden("ColorDot", go);
        paper.PlusColorDot = Hidden("PlusColorDot", go);
        paper.Title = new GameObject("Title", go.Transform).AddComponent<TextMesh>();
        paper.Order = order;
        paper.MixColors = mix.ToList();
        return paper;
    }

    /// <summary>Lays <paramref name="color"/> on exactly <paramref name="pixels"/> of the sheet's pixels, the rest blank.</summary>
    public static void Cover(Paper paper, Color color, int pixels)
    {
        var surface = paper.PaintableRef!.Surface;
        // Four bytes per pixel, all starting at zero, so whatever the loop does not reach is sent
        // as transparent. The whole buffer is handed over, not just the covered part.
        var rgba = new byte[surface.Width * surface.Height * 4];
        // Pixels are filled from the start of the buffer: pixel 100 takes bytes 400 to 403. A
        // count of zero leaves the buffer blank, and one above width times height runs past the
        // array and throws.
        for (int i = 0; i < pixels; i++)
        {
            rgba[i * 4] = Color.ToByte(color.r);
            rgba[i * 4 + 1] = Color.ToByte(color.g);
            rgba[i * 4 + 2] = Color.ToByte(color.b);
            rgba[i * 4 + 3] = Color.ToByte(color.a);
        }
        surface.FillFrom(rgba, surface.Width, surface.Height);
    }

    /// <summary>
    /// The skin colours decide both the colour list and the number of skin children; leaving them
    /// out gives a pen with two of each.
    /// </summary>
    public static Pen PenAt(Vector3 position, params Color[] skinColors)
    {
        var go = new GameObject("Pen");
        go.Transform.Position = position;
        var model = new GameObject("Model", go.Transform);
        model.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var head = new GameObject("Head", model.Transform).AddComponent<MeshRenderer>();
        head.Mesh = Meshes.Cone();
        head.SharedMaterial = SharedHead;
        var body = new GameObject("Body", model.Transform).AddComponent<MeshRenderer>();
        body.Mesh = Meshes.Cylinder();
        body.SharedMaterial = SharedBody;
        var skins = new GameObject("Skins", model.Transform);
        // At least two skins exist, named by index "0", "1" and so on. Three colours make three
        // children, but a single colour still makes two while PenColors holds one.
        for (int i = 0; i < Math.Max(2, skinColors.Length); i++) new GameObject(i.ToString(), skins.Transform);

        var tip = new GameObject("Tip", go.Transform);
        var brush = tip.AddComponent<PaintBrush>();
        brush.Radius = 0.2f;
        var painter = tip.AddComponent<StrokePainterComponent>();

        var pen = go.AddComponent<Pen>();
        pen.ModelRef = model;
        pen.PenHeadRenderer = head;
        pen.PenBodyRenderer = body;
        pen.SkinsContainer = skins.Transform;
        // The two default colours match the minimum of two skin children made above.
        pen.PenColors = skinColors.Length > 0 ? skinColors.ToList() : [Color.white, Color.gray];
        pen.Paint = painter;
        pen.PaintSphere = brush;
        pen.PenPositionForCurrent = new GameObject("Current", go.Transform).Transform;
        pen.PenPositionForPre = new GameObject("Pre", go.Transform).Transform;
        return pen;
    }

    /// <summary>Materials the scene shares between pens; a pen must never change them.</summary>
    public static readonly Material SharedHead = new("PenHead", Color.white);
    /// <summary>
    /// One instance for every pen built here. Being static, it lives across tests in the same run,
    /// so a colour written to it would show up in pens built later.
    /// </summary>
    public static readonly Material SharedBody = new("PenBody", Color.white);

    public static PaintContainer Pot(params Color[] colors)
    {
        var go = new GameObject("Pot") { Layer = Layers.NameToLayer("PaintContainer") };
        var paint = new GameObject("Paint", go.Transform).AddComponent<MeshRenderer>();
        paint.Mesh = Meshes.Disc();
        var pot = go.AddComponent<PaintContainer>();
        pot.PaintRenderer = paint;
        pot.ColorMaterial = PotMaterial;
        pot.MixLabel = Hidden("MixLabel", go);
        // Both colour dots hang under MixLabel, which starts inactive, so they stay out of sight
        // until the label itself is switched on.
        pot.ColorA = new GameObject("ColorA", pot.MixLabel.Transform).AddComponent<SpriteRenderer>();
        pot.ColorB = new GameObject("ColorB", pot.MixLabel.Transform).AddComponent<SpriteRenderer>();
        // Comes last, when the renderer, material, label and dots are all assigned.
        pot.SetColors(colors);
        return pot;
    }

    /// <summary>
    /// Handed to every pot as ColorMaterial, so the same instance is common to all pots in a run.
    /// </summary>
    public static readonly Material PotMaterial = new("Paint", Color.white);

    public static Dropper NewDropper()
    {
        var go = new GameObject("Dropper");
        var dropper = go.AddComponent<Dropper>();
        // Unlike the pen's and pot's materials, this one is new for each dropper.
        dropper.ColoredMaterial = new Material("Dropper", Color.white);
        dropper.Top = new GameObject("Top", go.Transform).AddComponent<MeshRenderer>();
        dropper.CenterBottom = new GameObject("CenterBottom", go.Transform).AddComponent<MeshRenderer>();
        dropper.Bottom = new GameObject("Bottom", go.Transform).AddComponent<MeshRenderer>();
        return dropper;
    }

    public static AudioManager SceneAudio()
    {
        var go = new GameObject("Audio");
        var audio = go.AddComponent<AudioManager>();
        audio.SoundPlayer = go.AddComponent<Engine.Audio.AudioSource>();
        return audio;
    }

    /// <summary>Counts the vibrations asked of the native plugin.</summary>
    public sealed class VibrateLog : INativeVibrate, IDisposable
    {
        /// <summary>
        /// One entry per call, in order, holding the requested milliseconds.
        /// </summary>
        public readonly List<int> Calls = new();

        /// <summary>
        /// Creating the log is enough to start recording. Current holds one plugin, so a second log
        /// takes over from the first.
        /// </summary>
        public VibrateLog() => NativeVibrate.Current = this;

        public void Vibrate(int milliseconds) => Calls.Add(milliseconds);

        /// <summary>
        /// Clears the slot to null and does not put back an earlier plugin, so logs should not be
        /// nested.
        /// </summary>
        public void Dispose() => NativeVibrate.Current = null;
    }

    /// <summary>
    /// Parts made here start switched off, so finding one active later means that something turned
    /// it on.
    /// </summary>
    private static GameObject Hidden(string name, GameObject parent)
    {
        var go = new GameObject(name, parent.Transform);
        go.SetActive(false);
        return go;
    }
}
