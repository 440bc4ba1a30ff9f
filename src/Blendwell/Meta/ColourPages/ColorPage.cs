using System.Text.Json;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Foundation;

namespace Blendwell.Meta.ColourPages;

/// <summary>One colour page made for a level: its objects in colouring order.</summary>
public sealed class ColorPage : Component
{
    public List<ColorPageObject> ColorPageObjects = new();
}

/// <summary>
/// A page template: the recipe of a page and how many objects a page made from it holds, so the
/// objects of every page can be counted without making any page.
/// </summary>
public sealed class ColorPageTemplate
{
    private readonly Func<Transform, ColorPage> build;

    public ColorPageTemplate(string name, int objectCount, Func<Transform, ColorPage> build)
    {
        Name = name;
        ObjectCount = objectCount;
        this.build = build;
    }

    public string Name { get; }

    public int ObjectCount { get; }

    /// <summary>Makes a page under <paramref name="parent"/>.</summary>
    public ColorPage Create(Transform parent) => build(parent);

    public override string ToString() => $"ColorPageTemplate {Name} ({ObjectCount})";
}

/// <summary>One object of a page as the content describes it: where it lies on the page and its art.</summary>
/// <param name="Name">The object's name.</param>
/// <param name="Colour">Its colour, from the colour-name table.</param>
/// <param name="Picture">Content path of the line art.</param>
/// <param name="Filler">Content path of the fill area.</param>
/// <param name="X">Centre of the art across the page, in world units.</param>
/// <param name="Z">Centre of the art up the page, in world units.</param>
/// <param name="Size">Width and depth of the art, in world units.</param>
public sealed record ColorPageObjectData(string Name, Colour Colour, string Picture, string Filler, float X, float Z, float Size);

/// <summary>One page as the content describes it: its backing art and its objects in colouring order.</summary>
public sealed record ColorPageData(string Name, string Backing, IReadOnlyList<ColorPageObjectData> Objects);

/// <summary>
/// Reads the colour pages from content (Data/colour-pages.json). A page or object the file describes
/// badly is left out with an error line; the pages that read well are played.
/// </summary>
public static class ColorPageContent
{
    public const string DefaultPath = "Data/colour-pages.json";

    private const float MinSize = 0.2f;
    private const float MaxSize = 10f;

    /// <summary>The pages of the game's content, read once per call.</summary>
    public static List<ColorPageData> Load(string path = DefaultPath)
    {
        var text = AssetLibrary.ReadText(path);
        return text is null ? new List<ColorPageData>() : Parse(text, path);
    }

    /// <summary>The pages described by <paramref name="json"/>; malformed parts are logged and skipped.</summary>
    public static List<ColorPageData> Parse(string json, string source = "colour pages")
    {
        var pages = new List<ColorPageData>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.e($"ColorPageContent: {source} is not readable JSON ({e.Message}); no colour pages");
            return pages;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("pages", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.e($"ColorPageContent: {source} has no list of pages; no colour pages");
                return pages;
            }
            var index = 0;
            foreach (var page in list.EnumerateArray())
            {
                var parsed = ParsePage(page, $"{source} page {index++}");
                if (parsed is not null) pages.Add(parsed);
            }
        }
        return pages;
    }

    private static ColorPageData? ParsePage(JsonElement page, string where)
    {
        if (page.ValueKind != JsonValueKind.Object)
        {
            Log.e($"ColorPageContent: {where} is not an object; left out");
            return null;
        }
        var name = Text(page, "name") ?? where;
        var backing = Text(page, "backing") ?? string.Empty;
        var objects = new List<ColorPageObjectData>();
        if (page.TryGetProperty("objects", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                var parsed = ParseObject(item, $"{where} ({name}) object {index++}");
                if (parsed is not null) objects.Add(parsed);
            }
        }
        if (objects.Count == 0)
        {
            Log.e($"ColorPageContent: {where} ({name}) has no usable objects; left out");
            return null;
        }
        return new ColorPageData(name, backing, objects);
    }

    private static ColorPageObjectData? ParseObject(JsonElement item, string where)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            Log.e($"ColorPageContent: {where} is not an object; left out");
            return null;
        }
        var name = Text(item, "name") ?? where;
        var colourName = Text(item, "colour")?.Trim().ToLowerInvariant();
        if (string.IsNullOrEmpty(colourName) || !ExtColorToNames.Names.Contains(colourName))
        {
            Log.e($"ColorPageContent: {where} ({name}) has colour '{colourName}', which is not a named colour; left out");
            return null;
        }
        var art = Text(item, "art");
        if (string.IsNullOrEmpty(art))
        {
            Log.e($"ColorPageContent: {where} ({name}) names no art; left out");
            return null;
        }
        if (!Number(item, "x", out var x) || !Number(item, "z", out var z) || !Number(item, "size", out var size)
            || size < MinSize || size > MaxSize)
        {
            Log.e($"ColorPageContent: {where} ({name}) lacks a usable x, z or size; left out");
            return null;
        }
        var colour = new Colour(colourName, ExtColorToNames.GetColor(colourName));
        return new ColorPageObjectData(name, colour, art + "-line.svg", art + "-fill.svg", x, z, size);
    }

    private static string? Text(JsonElement element, string property) =>
        element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static bool Number(JsonElement element, string property, out float value)
    {
        value = 0f;
        if (!element.TryGetProperty(property, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }
}
