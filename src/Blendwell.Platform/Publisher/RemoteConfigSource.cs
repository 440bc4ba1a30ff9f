using System.Text.Json;
using Blendwell.Engine;

namespace Blendwell.Platform.Publisher;

/// <summary>
/// Remote configuration integers from <c>remote-config.json</c> in the data folder, overridden by values
/// from the command line. A malformed file, key or value is logged and counts as missing.
/// </summary>
public sealed class RemoteConfigSource : IRemoteConfig
{
    public const string FileName = "remote-config.json";
    private const string Tag = "RemoteConfig:";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public RemoteConfigSource(IReadOnlyDictionary<string, int>? overrides = null, string? dataFolder = null)
    {
        if (dataFolder is not null) LoadFile(Path.Combine(dataFolder, FileName));
        if (overrides is not null)
            foreach (var (k, v) in overrides) values[k] = v;
    }

    public IReadOnlyDictionary<string, int> Values => values;

    public int GetInt(string key, int fallback) => values.TryGetValue(key, out var v) ? v : fallback;

    private void LoadFile(string path)
    {
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"{Tag} cannot read {path}: {e.Message}; using no remote values from it");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Logger.Error($"{Tag} {path} is not a JSON object of keys to whole numbers; using no remote values from it");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name.Length == 0 || p.Name.Trim() != p.Name)
                {
                    Logger.Error($"{Tag} ignoring malformed key '{p.Name}' in {path}");
                    continue;
                }
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) values[p.Name] = v;
                else Logger.Error($"{Tag} ignoring '{p.Name}' in {path}: {p.Value.GetRawText()} is not a 32-bit whole number");
            }
        }
        catch (JsonException e)
        {
            Logger.Error($"{Tag} {path} is not valid JSON ({e.Message}); using no remote values from it");
        }
    }
}
