namespace Blendwell.Engine.Assets;

/// <summary>
/// One spelling for an asset name, whatever wrote it: "UI/pill.svg", "UI\pill.svg", "UI.pill.svg",
/// "Content/UI/pill.svg" and the embedded name "Blendwell.Content.UI/pill.svg" all become "UI.pill.svg".
/// </summary>
internal static class AssetNames
{
    private const string ContentMarker = "Content.";

    /// <summary>The key of an embedded resource: what follows its "Content." part, or the whole name.</summary>
    public static string FromResource(string resourceName)
    {
        int at = resourceName.StartsWith(ContentMarker, StringComparison.Ordinal) ? 0
            : resourceName.IndexOf("." + ContentMarker, StringComparison.Ordinal) is var dot and >= 0 ? dot + 1
            : -1;
        var name = at >= 0 ? resourceName[(at + ContentMarker.Length)..] : resourceName;
        return Normalise(name);
    }

    /// <summary>The key of a name asked for by code.</summary>
    public static string FromRequest(string requested)
    {
        var name = Normalise(requested);
        foreach (var prefix in RequestPrefixes)
        {
            if (name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            {
                name = name[prefix.Length..];
                break;
            }
        }
        return name;
    }

    private static readonly string[] RequestPrefixes = { "Blendwell.Content.", "Content." };

    private static string Normalise(string name) =>
        name.Trim().Replace('\\', '.').Replace('/', '.').TrimStart('.');
}
