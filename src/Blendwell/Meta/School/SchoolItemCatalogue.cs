using System.Numerics;
using System.Text.Json;
using Blendwell.Engine.Assets;
using Blendwell.Foundation;

namespace Blendwell.Meta.School;

/// <summary>
/// The school's items as the content file lists them: for each, its saved key, name, the model the
/// scene builds for its base object and for each upgrade stage, prices and video flags, where it
/// stands, the spot the character pays on, how high its sign floats, and where the camera looks at it. Bad entries are logged
/// and left out; the rest of the school still loads.
/// </summary>
public static class SchoolItemCatalogue
{
    public const string DataFile = "Data/school-items.json";

    /// <summary>One upgrade stage: the model of its object, its price, whether a video unlocks it.</summary>
    public sealed record Stage(string Model, int Price, bool Video);

    /// <summary>
    /// One item. <see cref="Focus"/> is (x, orthographic size, z); <see cref="Spot"/> and <see cref="SpotSize"/> lie on the floor (x, z);
    /// <see cref="SignHeight"/> is the height of the sign's centre over the spot.
    /// </summary>
    public sealed record Item(string Id, string Name, string Model, Vector3 Position, float Turn, int Price, bool Video,
        IReadOnlyList<Stage> Stages, Vector3 Focus, Vector2 Spot, Vector2 SpotSize, float SignHeight = DefaultSignHeight);

    /// <summary>How high a sign floats over its spot when the file does not say.</summary>
    public const float DefaultSignHeight = 2.55f;

    /// <summary>Signs float between these heights, so a sign never sinks into the floor nor rises out of the room.</summary>
    public const float MinSignHeight = 1f, MaxSignHeight = 4f;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly Vector2 DefaultSpotSize = new(1.4f, 1.4f);

    /// <summary>The items of the game's content file.</summary>
    public static List<Item> Load() => Parse(AssetLibrary.ReadText(DataFile));

    /// <summary>The items of a content file's text; none when it is missing or unreadable.</summary>
    public static List<Item> Parse(string? text)
    {
        var items = new List<Item>();
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.e($"SchoolItemCatalogue: {DataFile} is missing or empty; the school has no items");
            return items;
        }
        FileModel? file;
        try
        {
            file = JsonSerializer.Deserialize<FileModel>(text, Json);
        }
        catch (JsonException e)
        {
            Log.e($"SchoolItemCatalogue: {DataFile} cannot be read ({e.Message}); the school has no items");
            return items;
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in file?.Items ?? new List<ItemModel?>())
        {
            if (ToItem(entry) is not { } item) continue;
            // A second item of the same id would share the first one's saved progress.
            if (ids.Add(item.Id)) items.Add(item);
            else Log.e($"SchoolItemCatalogue: item {item.Id} is listed twice; the second is left out");
        }
        return items;
    }

    private static Item? ToItem(ItemModel? e)
    {
        if (e?.Id is not { Length: > 0 } id || e.Model is not { Length: > 0 } model)
        {
            Log.e($"SchoolItemCatalogue: an item of {DataFile} has no id or no model; left out");
            return null;
        }
        if (Vec3(e.Position) is not { } position || Vec3(e.Focus) is not { } focus || Vec2(e.Spot) is not { } spot)
        {
            Log.e($"SchoolItemCatalogue: item {id} needs a position [x, y, z], a focus [x, size, z] and a spot [x, z]; left out");
            return null;
        }
        if (!(focus.Y > 0f))
        {
            Log.e($"SchoolItemCatalogue: item {id} has a focus size of {focus.Y}; left out");
            return null;
        }
        var stages = new List<Stage>();
        foreach (var s in e.Stages ?? new List<StageModel?>())
        {
            if (s?.Model is not { Length: > 0 } stageModel)
            {
                Log.e($"SchoolItemCatalogue: a stage of item {id} has no model; the stages after it are left out too");
                break;
            }
            stages.Add(new Stage(stageModel, Price(id, s.Price), s.Video));
        }
        var size = Vec2(e.SpotSize) is { X: > 0f, Y: > 0f } given ? given : DefaultSpotSize;
        return new Item(id, string.IsNullOrWhiteSpace(e.Name) ? id : e.Name, model, position, e.Turn, Price(id, e.Price), e.Video,
            stages, focus, spot, size, SignHeight(id, e.SignHeight));
    }

    private static float SignHeight(string id, float? height)
    {
        if (height is not { } h) return DefaultSignHeight;
        if (h >= MinSignHeight && h <= MaxSignHeight) return h;
        Log.e($"SchoolItemCatalogue: item {id} has a sign height of {h}, outside {MinSignHeight} to {MaxSignHeight}; its sign floats at {DefaultSignHeight}");
        return DefaultSignHeight;
    }

    private static int Price(string id, int price)
    {
        if (price >= 0) return price;
        Log.e($"SchoolItemCatalogue: item {id} has a negative price {price}; it is free");
        return 0;
    }

    private static Vector3? Vec3(float[]? v) =>
        v is { Length: 3 } && v.All(float.IsFinite) ? new Vector3(v[0], v[1], v[2]) : null;

    private static Vector2? Vec2(float[]? v) =>
        v is { Length: 2 } && v.All(float.IsFinite) ? new Vector2(v[0], v[1]) : null;

    private sealed class FileModel
    {
        public List<ItemModel?>? Items { get; set; }
    }

    private sealed class ItemModel
    {
        public string? Id { get; set; }
        public string? Name { get; set; }
        public string? Model { get; set; }
        public float[]? Position { get; set; }
        public float Turn { get; set; }
        public int Price { get; set; }
        public bool Video { get; set; }
        public List<StageModel?>? Stages { get; set; }
        public float[]? Focus { get; set; }
        public float[]? Spot { get; set; }
        public float[]? SpotSize { get; set; }
        public float? SignHeight { get; set; }
    }

    private sealed class StageModel
    {
        public string? Model { get; set; }
        public int Price { get; set; }
        public bool Video { get; set; }
    }
}
