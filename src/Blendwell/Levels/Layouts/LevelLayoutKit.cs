using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.UI;

namespace Blendwell.Levels.Layouts;

/// <summary>
/// What a level layout builds with: the scene's own paper and pot factories (so every level's sheets
/// and pots are the scene's), and the small pieces the layouts share: level roots, pot rows, colour
/// dots, pictures, captions and lines lying on the desk.
/// </summary>
public sealed class LevelLayoutKit
{
    /// <summary>Depth of the pots' row, nearest the player.</summary>
    public const float PotRowZ = -1.25f;

    private const float DotLift = 0.02f;
    private const int DotPixels = 96;

    private readonly Func<string, Transform?, Paper> createPaper;
    private readonly Func<string, Transform?, Vector3, PaintContainer> createPot;

    /// <param name="createPaper">Makes one sheet (layer "Paper") under a parent.</param>
    /// <param name="createPot">Makes one pot (layer "PaintContainer") under a parent at a local position.</param>
    public LevelLayoutKit(Func<string, Transform?, Paper> createPaper, Func<string, Transform?, Vector3, PaintContainer> createPot)
    {
        this.createPaper = createPaper ?? throw new ArgumentNullException(nameof(createPaper));
        this.createPot = createPot ?? throw new ArgumentNullException(nameof(createPot));
    }

    /// <summary>A level's object, inactive until the level flow starts it, with the level component on it.</summary>
    public static T LevelRoot<T>(string name) where T : BasicLevel, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    /// <summary>The level's selector layout: the parent of its pot rows, at the pots' depth.</summary>
    public static GameObject Selectors(BasicLevel level)
    {
        var layout = new GameObject("ColorSelectorsLayout", level.Transform);
        layout.Transform.LocalPosition = new Vector3(0f, 0f, PotRowZ);
        level.ColorSelectorsLayout = layout;
        return layout;
    }

    /// <summary>A sheet at a local position, scaled as a whole (paint area, marks and hit box alike).</summary>
    public Paper Sheet(string name, Transform parent, Vector3 localPosition, float scale)
    {
        var paper = createPaper(name, parent);
        paper.Transform.LocalPosition = localPosition;
        paper.Transform.LocalScale = new Vector3(scale);
        return paper;
    }

    /// <summary>
    /// A sheet as <see cref="Sheet"/> makes it that a tap swaps for a fresh one once it is painted wrong:
    /// for levels that count their finished sheets rather than wait for one particular sheet.
    /// </summary>
    public Paper ReplaceableSheet(string name, Transform parent, Vector3 localPosition, float scale)
    {
        var paper = Sheet(name, parent, localPosition, scale);
        paper.CanNewOne = true;
        return paper;
    }

    /// <summary>One pot at a local position, scaled as a whole.</summary>
    public PaintContainer Pot(string name, Transform parent, Vector3 localPosition, float scale)
    {
        var pot = createPot(name, parent, localPosition);
        pot.Transform.LocalPosition = localPosition;
        pot.Transform.LocalScale = new Vector3(scale);
        return pot;
    }

    /// <summary>
    /// Pot rows named by their pot count ("1" … "4") under the selector layout, centred, inactive
    /// until the level picks one. Wider rows stand closer and smaller so that they fit a phone's width.
    /// </summary>
    public void PotRows(GameObject layout, params int[] counts)
    {
        foreach (var count in counts)
        {
            var row = new GameObject(count.ToString(CultureInfo.InvariantCulture), layout.Transform);
            var (spacing, scale) = count switch
            {
                >= 4 => (1.2f, 0.7f),
                3 => (1.5f, 0.85f),
                _ => (2f, 1f),
            };
            for (var i = 0; i < count; i++)
                Pot($"PaintContainer{i}", row.Transform, new Vector3((i - (count - 1) * 0.5f) * spacing, 0f, 0f), scale);
            row.SetActive(false);
        }
    }

    /// <summary>A colour dot lying on the desk: a thin rim so pale colours still show, and the white dot the level tints.</summary>
    public static SpriteRenderer Dot(string name, Transform parent, Vector3 localPosition, float size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        Flat("Rim", go.Transform, AssetLibrary.GetTexture("Art/Marks/dot-rim.svg", DotPixels, DotPixels), Vector3.Zero, size * 1.14f);
        return Flat("Dot", go.Transform, AssetLibrary.GetTexture("Art/Marks/dot.svg", DotPixels, DotPixels), new Vector3(0f, 0.002f, 0f), size);
    }

    /// <summary>A square picture lying flat, its top toward the far edge of the desk.</summary>
    public static SpriteRenderer Picture(string name, Transform parent, string art, Vector3 localPosition, float size, int pixels = 128)
        => Flat(name, parent, AssetLibrary.GetTexture(art, pixels, pixels), localPosition, size);

    /// <summary>A mark lying flat (a plus between pots, say), in ink.</summary>
    public static SpriteRenderer Mark(string name, Transform parent, string art, Vector3 localPosition, float size)
        => Flat(name, parent, AssetLibrary.GetTexture(art, DotPixels, DotPixels), localPosition, size);

    /// <summary>Text standing on the desk, outlined so it reads on wood and paint alike; hidden unless <paramref name="shown"/>.</summary>
    public static TextMesh Caption(string name, Transform parent, Vector3 localPosition, string text, float size, bool shown = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var mesh = go.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Color = Theme.Ink;
        mesh.OutlineColor = Theme.Card;
        mesh.OutlineWidth = 0.12f;
        mesh.Anchor = TextMeshAnchor.MiddleCenter;
        go.SetActive(shown);
        return mesh;
    }

    /// <summary>A cream card lying on the desk under a caption, so it reads as a note rather than text across the wood.</summary>
    public static SpriteRenderer CaptionCard(TextMesh caption, Vector2 size)
    {
        var card = Flat("Card", caption.Transform, AssetLibrary.GetTexture("Art/Ui/caption-card.svg", 640, 200), Vector3.Zero, 1f);
        card.Size = size;
        return card;
    }

    /// <summary>A line in its object's own space, just above the desk.</summary>
    public static LineRenderer Line(string name, Transform parent, Vector3 from, Vector3 to, float width)
    {
        var go = new GameObject(name, parent);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = width;
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
        return line;
    }

    private static SpriteRenderer Flat(string name, Transform parent, Texture2D texture, Vector3 localPosition, float size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition + new Vector3(0f, DotLift, 0f);
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Texture = texture;
        sprite.Size = new Vector2(size, size);
        return sprite;
    }

    // ---- Content ----

    private static readonly JsonSerializerOptions Json = new() { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Reads a JSON content file into <typeparamref name="T"/>; a missing or malformed file gives null
    /// with one error line, and the caller builds its level from what it has.
    /// </summary>
    internal static T? ReadData<T>(string name) where T : class
    {
        var text = AssetLibrary.ReadText(name);
        if (text is null) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Json);
        }
        catch (JsonException e)
        {
            Log.e($"LevelLayoutKit: {name} is not readable ({e.Message})");
            return null;
        }
    }

    /// <summary>Whether a name is one of the colour-name table (trimmed, any case); unknown names are logged with their source.</summary>
    internal static bool IsColorName(string? name, string source)
    {
        var key = (name ?? string.Empty).Trim().ToLowerInvariant();
        foreach (var known in ExtColorToNames.Names)
            if (known == key) return true;
        Log.e($"LevelLayoutKit: '{name}' in {source} is not a colour name; left out");
        return false;
    }

    /// <summary>The colour names of the three beginner levels, from their content file; red, blue and yellow when it is unreadable.</summary>
    internal static IReadOnlyList<string> BeginnerColorNames(int level)
    {
        string[][] fallback = [["red"], ["blue", "yellow"], ["red", "yellow", "blue"]];
        var data = ReadData<Dictionary<string, List<string>>>(BeginnerDataFile);
        if (data is null || !data.TryGetValue("Level" + level.ToString(CultureInfo.InvariantCulture), out var names)
            || names.Count != level || !names.TrueForAll(n => IsColorName(n, BeginnerDataFile)))
        {
            Log.e($"LevelLayoutKit: beginner level {level} takes its default colours");
            return fallback[level - 1];
        }
        return names;
    }

    internal const string BeginnerDataFile = "Data/beginner-levels.json";
}
