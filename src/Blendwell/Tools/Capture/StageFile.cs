using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Tools.Capture;

/// <summary>
/// A stage file: a JSON object of <see cref="UAHelper"/>'s fields by name. Colours are "#rrggbb",
/// names and counts as they are, pictures by content name (as the game names them) or by a .svg or
/// .png path relative to the file, line start points as [x, y, z]; "LevelType" may name the set-up.
/// Reading checks every field before anything is applied, so a bad file changes nothing.
/// </summary>
public sealed class StageFile
{
    private const int PicturePixels = 512;

    private readonly List<Action<UAHelper>> apply = new();

    /// <summary>The set-up the file names, if it names one.</summary>
    public UAHelper.UALevelType? LevelType { get; private set; }

    /// <summary>Reads a stage file; null with the wrong field named in <paramref name="error"/>.</summary>
    public static StageFile? Read(string path, out string error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path} could not be read ({e.Message})";
            return null;
        }
        return Parse(text, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", out error);
    }

    /// <summary>Parses stage JSON; pictures given as paths are found from <paramref name="folder"/>.</summary>
    public static StageFile? Parse(string json, string folder, out string error)
    {
        error = string.Empty;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            error = $"not JSON: {e.Message}";
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the stage file must be one JSON object of field names and values";
                return null;
            }
            var file = new StageFile();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!file.Take(property.Name, property.Value, folder, out var problem))
                {
                    error = $"field \"{property.Name}\": {problem}";
                    return null;
                }
            }
            return file;
        }
    }

    /// <summary>Copies the file's fields onto the tool (and its choice, unless <paramref name="keepType"/>).</summary>
    public void ApplyTo(UAHelper helper, bool keepType = false)
    {
        if (!keepType && LevelType is { } type) helper.LevelType = type;
        foreach (var step in apply) step(helper);
    }

    /// <summary>A set-up by its name or number, as the command line and the file give it.</summary>
    public static bool TryParseType(string text, out UAHelper.UALevelType type)
    {
        type = default;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            if (!Enum.IsDefined(typeof(UAHelper.UALevelType), n)) return false;
            type = (UAHelper.UALevelType)n;
            return true;
        }
        return Enum.TryParse(text, ignoreCase: true, out type) && Enum.IsDefined(type);
    }

    private bool Take(string name, JsonElement value, string folder, out string problem)
    {
        problem = string.Empty;
        if (name == nameof(UAHelper.LevelType))
        {
            var text = value.ValueKind == JsonValueKind.Number ? value.GetRawText() : value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
            if (!TryParseType(text, out var type))
            {
                problem = $"expected one of {string.Join(", ", Enum.GetNames<UAHelper.UALevelType>())} or 0 to 13";
                return false;
            }
            LevelType = type;
            return true;
        }
        var field = typeof(UAHelper).GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field is null || !Settable.Contains(field.FieldType))
        {
            problem = "the tool has no such field";
            return false;
        }
        object? parsed;
        if (field.FieldType == typeof(Color)) parsed = ReadColor(value, out problem);
        else if (field.FieldType == typeof(string)) parsed = value.ValueKind == JsonValueKind.String ? value.GetString() : Fail("expected a text", out problem);
        else if (field.FieldType == typeof(int)) parsed = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) && i >= 0 ? i : Fail("expected a whole number, 0 or more", out problem);
        else if (field.FieldType == typeof(Vector3)) parsed = ReadVector(value, out problem);
        else if (field.FieldType == typeof(List<Color>)) parsed = ReadColors(value, out problem);
        else parsed = ReadPicture(name, value, folder, out problem);
        if (parsed is null) return false;
        apply.Add(helper => field.SetValue(helper, parsed is List<Color> list ? new List<Color>(list) : parsed));
        return true;
    }

    private static readonly HashSet<Type> Settable = new() { typeof(Color), typeof(string), typeof(int), typeof(Vector3), typeof(List<Color>), typeof(Texture2D) };

    private static object? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    private static object? ReadColor(JsonElement value, out string problem)
    {
        problem = string.Empty;
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text is { Length: 7 } && text[0] == '#' && Color.TryParseHex(text, out var c)) return c;
        return Fail("expected a colour as \"#rrggbb\"", out problem);
    }

    private static object? ReadColors(JsonElement value, out string problem)
    {
        problem = string.Empty;
        if (value.ValueKind != JsonValueKind.Array) return Fail("expected a list of colours as \"#rrggbb\"", out problem);
        var list = new List<Color>();
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (ReadColor(item, out _) is not Color c) return Fail($"entry {i} is not a colour as \"#rrggbb\"", out problem);
            list.Add(c);
            i++;
        }
        if (list.Count is < 2 or > 4) return Fail("expected two to four colours", out problem);
        return list;
    }

    private static object? ReadVector(JsonElement value, out string problem)
    {
        problem = string.Empty;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            return Fail("expected a point as [x, y, z]", out problem);
        var v = new float[3];
        for (int i = 0; i < 3; i++)
        {
            var item = value[i];
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out v[i]) || !float.IsFinite(v[i]))
                return Fail("expected a point as [x, y, z] of numbers", out problem);
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A picture by content name in the folder the game keeps such pictures in, or by a file path.</summary>
    private static object? ReadPicture(string field, JsonElement value, string folder, out string problem)
    {
        problem = string.Empty;
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
            return Fail("expected a picture name or a .svg or .png path", out problem);
        var ext = Path.GetExtension(text).ToLowerInvariant();
        if (ext is ".svg" or ".png")
        {
            var path = Path.IsPathRooted(text) ? text : Path.Combine(folder, text);
            if (PictureFile.TryLoad(path, PicturePixels, PicturePixels, out var texture, out var why)) return texture;
            return Fail(why, out problem);
        }
        // Pictures by name are the game's own content.
        AssetLibrary.AddAssembly(typeof(StageFile).Assembly);
        var art = $"{ContentFolder(field)}/{text}.svg";
        if (!AssetLibrary.Exists(art)) return Fail($"no picture {text} in {ContentFolder(field)}", out problem);
        return AssetLibrary.GetTexture(art, PicturePixels, PicturePixels);
    }

    private static string ContentFolder(string field) =>
        field.StartsWith("Emoji", StringComparison.Ordinal) ? "Art/Emoji"
        : field == nameof(UAHelper.PictureInMixLevel) ? "Art/Recipes"
        : "Art/ColourPages";
}
