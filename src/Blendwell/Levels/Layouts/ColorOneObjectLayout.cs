using System.Globalization;
using System.Numerics;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.Painting;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.UI;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// The colouring-book level on the desk: a sheet of drawing paper with the picture on it (one paper per
/// part stacked under the line art), the finished picture pinned beside it as the model, a group of
/// pots for every part count, and the tick button. It also loads the book's pictures from the content
/// file and their art from Art/ColouringBook/&lt;id&gt;/.
/// </summary>
public static class ColorOneObjectLayout
{
    public const string DataFile = "Data/colouring-book.json";
    public const int MinParts = 2;
    public const int MaxParts = 6;

    /// <summary>Pixels of a picture's art across; the part papers paint at this size.</summary>
    public const int ArtPixels = 512;

    /// <summary>Sorting order of the tick button's canvas: over the play field's UI, under the HUD and dialogs.</summary>
    public const int TickCanvasOrder = CanvasOrder.LevelTick;

    private const string PaperLayer = GameLayers.Paper;
    private const float PictureSize = 3.7f;
    private const float CardWidth = 4.5f;
    private const float CardDepth = 4.4f;
    private const float PartLift = 0.012f;
    private const float PartStep = 0.001f;
    private const float FrameLift = 0.03f;
    private const float ColliderHeight = 0.04f;
    private const float PreviewSize = 1.25f;
    private const float PreviewTurnDegrees = -6f;
    private const float PotScale = 0.8f;
    private const float PotSpacing = 1.4f;
    private const float FourPotScale = 0.74f;
    private const float FourPotSpacing = 1.22f;
    private const float TwoRowPotScale = 0.72f;
    private const float TwoRowPotSpacing = 1.3f;
    private static readonly Vector2 TickButtonSize = new(190f, 190f);

    /// <summary>The tick's height on screen (0 top, 1 bottom): under the pots, clear of the HUD's bottom row.</summary>
    private const float TickButtonY = 0.835f;

    private static readonly Vector3 PictureCentre = new(0f, 0f, 2.55f);
    private static readonly Vector3 PreviewPosition = new(1.72f, 0f, 4.72f);

    // Pot rows on the desk, in world depth; the level stands their layout at its own fixed point.
    private const float PotRowZ = -0.7f;
    private const float FarPotRowZ = -0.12f;
    private const float NearPotRowZ = -1.15f;

    /// <summary>One picture as the content file holds it: its key and the colour names of its parts, in pot order.</summary>
    public sealed record Entry(string Id, List<string> Parts);

    public static ColorOneObjectLevel Build(LevelLayoutKit kit)
    {
        var level = LevelLayoutKit.LevelRoot<ColorOneObjectLevel>("ColorOneObjectLevel");
        level.Items = LoadItems();
        if (level.Items.Count == 0) Log.e("ColorOneObjectLayout: the colouring book has no picture");

        BuildPots(kit, level);
        var picture = new GameObject("Picture", level.Transform);
        picture.Transform.LocalPosition = PictureCentre;
        DrawingCard(picture.Transform);

        level.PaintPaperMaterial = new Material("ColouringPart", Color.white, null, ShadeMode.Unlit, transparent: true);
        for (int i = 0; i < MaxParts; i++) level.Papers.Add(PartPaper($"Part{i + 1}", picture.Transform, i, level.PaintPaperMaterial));
        level.Frame = Flat("Frame", picture.Transform, new Vector3(0f, FrameLift, 0f), PictureSize);
        OutlineHitShape(level);
        level.Preview = PinnedPreview(level.Transform);

        var (tick, click) = TickButton();
        click.OnClick.AddListener(level.OnTickButton);
        level.TickButton = tick;
        return level;
    }

    /// <summary>
    /// The pictures of the content file that can be played: an id with line art, two to six parts,
    /// each a colour of the table with its mask. Anything else is left out with a log line.
    /// </summary>
    public static List<ColorOneObjectLevelItem> LoadItems() =>
        ToItems(LevelLayoutKit.ReadData<List<Entry?>>(DataFile) ?? new List<Entry?>());

    /// <summary>The playable pictures among <paramref name="entries"/>, in their order.</summary>
    internal static List<ColorOneObjectLevelItem> ToItems(IEnumerable<Entry?> entries)
    {
        var items = new List<ColorOneObjectLevelItem>();
        var ids = new HashSet<string>();
        foreach (var entry in entries)
        {
            if (ToItem(entry) is not { } item) continue;
            // A second picture of the same id could never be opened and would share the first one's saved status.
            if (ids.Add(item.Id)) items.Add(item);
            else Log.e($"ColorOneObjectLayout: picture {item.Id} is listed twice; the second is left out");
        }
        return items;
    }

    private static ColorOneObjectLevelItem? ToItem(Entry? entry)
    {
        if (entry?.Id is not { Length: > 0 } id || entry.Parts is null)
        {
            Log.e($"ColorOneObjectLayout: an entry of {DataFile} has no id or no parts; left out");
            return null;
        }
        if (entry.Parts.Count is < MinParts or > MaxParts)
        {
            Log.e($"ColorOneObjectLayout: picture {id} has {entry.Parts.Count} parts, not {MinParts} to {MaxParts}; left out");
            return null;
        }
        var outline = Art(id, "outline");
        if (!AssetLibrary.Exists(outline))
        {
            Log.e($"ColorOneObjectLayout: picture {id} has no line art; left out");
            return null;
        }

        var parts = new List<PartAndColor> { new(Drawn(outline), Color.black) };
        for (int k = 0; k < entry.Parts.Count; k++)
        {
            var name = entry.Parts[k];
            var mask = Art(id, "fill-" + (k + 1).ToString(CultureInfo.InvariantCulture));
            if (!LevelLayoutKit.IsColorName(name, DataFile) || !AssetLibrary.Exists(mask))
            {
                Log.e($"ColorOneObjectLayout: part {k + 1} of picture {id} has no known colour or no mask; picture left out");
                return null;
            }
            var color = ExtColorToNames.GetColor(name);
            if (Paper.IsNear(color, Color.white))
            {
                // A blank part already shows white: it would count as painted before any paint.
                Log.e($"ColorOneObjectLayout: part {k + 1} of picture {id} is white, which a blank part already shows; picture left out");
                return null;
            }
            parts.Add(new PartAndColor(Drawn(mask), color));
        }
        return new ColorOneObjectLevelItem(id, parts);
    }

    private static string Art(string id, string file) => $"Art/ColouringBook/{id}/{file}.svg";

    private static Func<Texture2D> Drawn(string art) => () => AssetLibrary.GetTexture(art, ArtPixels, ArtPixels);

    /// <summary>
    /// A group of pots named after every part count. One row for up to four; five and six stand in two
    /// rows so they fit a phone's width. Child order is pot order either way.
    /// </summary>
    private static void BuildPots(LevelLayoutKit kit, ColorOneObjectLevel level)
    {
        var layout = LevelLayoutKit.Selectors(level);
        layout.Transform.Position = ColorOneObjectLevel.SelectorsPosition;
        float ahead = -ColorOneObjectLevel.SelectorsPosition.Z;
        for (int count = MinParts; count <= MaxParts; count++)
        {
            var group = new GameObject(count.ToString(CultureInfo.InvariantCulture), layout.Transform);
            if (count <= 4)
            {
                // Four stand closer and smaller, so the outer ones keep clear of the screen's edges and the resting pen.
                var (spacing, scale) = count == 4 ? (FourPotSpacing, FourPotScale) : (PotSpacing, PotScale);
                for (int i = 0; i < count; i++)
                    kit.Pot($"PaintContainer{i}", group.Transform, new Vector3((i - (count - 1) * 0.5f) * spacing, 0f, PotRowZ + ahead), scale);
            }
            else
            {
                int far = (count + 1) / 2;
                for (int i = 0; i < count; i++)
                {
                    bool inFar = i < far;
                    int inRow = inFar ? far : count - far;
                    int k = inFar ? i : i - far;
                    float z = (inFar ? FarPotRowZ : NearPotRowZ) + ahead;
                    float x = (k - (inRow - 1) * 0.5f) * TwoRowPotSpacing;
                    kit.Pot($"PaintContainer{i}", group.Transform, new Vector3(x, 0f, z), TwoRowPotScale);
                }
            }
            group.SetActive(false);
        }
    }

    /// <summary>The sheet of drawing paper under the picture, with its soft shadow.</summary>
    private static void DrawingCard(Transform picture)
    {
        var shadow = new GameObject("Shadow", picture);
        shadow.Transform.LocalPosition = new Vector3(0.06f, 0.002f, -0.12f);
        shadow.Transform.LocalScale = new Vector3(CardWidth * 240f / 160f, 1f, CardDepth * 300f / 220f);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = Meshes.Plane;
        shadowRenderer.SharedMaterial = new Material("DrawingCardShadow", Color.white,
            AssetLibrary.GetTexture("Art/Paper/shadow.svg", 120, 150), ShadeMode.Unlit, transparent: true);

        var card = new GameObject("Card", picture);
        card.Transform.LocalPosition = new Vector3(0f, 0.006f, 0f);
        card.Transform.LocalScale = new Vector3(CardWidth, 1f, CardDepth);
        var renderer = card.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        renderer.SharedMaterial = new Material("DrawingCard", Color.white,
            AssetLibrary.GetTexture("Art/Paper/sheet.svg", 256, 352), ShadeMode.Unlit);
    }

    /// <summary>
    /// One part's paper (layer "Paper"), the size of the whole picture: its hit box covers the picture so
    /// the pen can rest anywhere on it, while its mask keeps the paint inside the part. Inactive until played.
    /// </summary>
    private static Paper PartPaper(string name, Transform picture, int slot, Material template)
    {
        var go = new GameObject(name, picture) { Layer = Layers.NameToLayer(PaperLayer) };
        go.Transform.LocalPosition = new Vector3(0f, PartLift + slot * PartStep, 0f);
        var paper = go.AddComponent<Paper>();
        paper.Order = true;

        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(PictureSize, ColliderHeight, PictureSize);
        collider.Center = new Vector3(0f, ColliderHeight * 0.5f, 0f);
        collider.Enabled = false;
        paper.ColliderRef = collider;

        var model = new GameObject("PaperModel", go.Transform) { Layer = go.Layer };
        model.Transform.LocalScale = new Vector3(PictureSize, 1f, PictureSize);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane;
        renderer.SharedMaterial = template;
        var paintable = model.AddComponent<PaintableTexture>();
        model.AddComponent<ColorCounterComponent>().Paintable = paintable;
        paper.PaperModel = model;
        paper.PaintableRef = paintable;
        go.SetActive(false);
        return paper;
    }

    /// <summary>
    /// The parts take touches and the pen only inside the picture's outline, not over the whole
    /// square: one hit object under the line art, given its outline's mesh, stands for the part being painted.
    /// </summary>
    private static void OutlineHitShape(ColorOneObjectLevel level)
    {
        if (level.Frame is null) return;
        var hit = new GameObject("PaperCollider", level.Frame.Transform) { Layer = Layers.NameToLayer(PaperLayer) };
        var stand = hit.AddComponent<PaperCollider>();
        level.Frame.GameObject.AddComponent<Convert2DToPaperCollider>().PaperColliderRef = stand;
        foreach (var paper in level.Papers)
        {
            paper.SpcialShape = true;
            paper.PaperColliderRef = stand;
        }
    }

    /// <summary>The finished picture on a small card pinned at the drawing's top corner, slightly turned.</summary>
    private static SpriteRenderer PinnedPreview(Transform level)
    {
        var pin = new GameObject("PreviewCard", level);
        pin.Transform.LocalPosition = PreviewPosition;
        pin.Transform.LocalEulerAngles = new Vector3(0f, PreviewTurnDegrees, 0f);
        var card = Flat("Card", pin.Transform, new Vector3(0f, FrameLift + 0.01f, 0f), PreviewSize * 1.14f);
        card.Texture = AssetLibrary.GetTexture("Art/Paper/sheet.svg", 256, 352);
        var sprite = Flat("Preview", pin.Transform, new Vector3(0f, FrameLift + 0.015f, 0f), PreviewSize);
        return sprite;
    }

    private static SpriteRenderer Flat(string name, Transform parent, Vector3 localPosition, float size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(size);
        return go.AddComponent<SpriteRenderer>();
    }

    /// <summary>The round tick button over the pots, on a canvas of its own; hidden until every part is painted.</summary>
    private static (GameObject Button, Button Click) TickButton()
    {
        var canvas = UiFactory.Canvas("ColorOneObjectCanvas", TickCanvasOrder);
        var click = UiFactory.RoundButton("TickButton", UiFactory.PlayArea(canvas.Transform), new Vector2(0.5f, TickButtonY), Vector2.Zero,
            TickButtonSize, null, "Art/Marks/tick.svg", TickButtonSize.X, null);
        return (UiFactory.PopsInWhenShown(click.GameObject), click);
    }
}
