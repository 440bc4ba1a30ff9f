using Blendwell.Engine;
using Blendwell.Engine.Assets;

namespace Blendwell.Boot;

/// <summary>
/// The art a first start draws ahead while the window opens and the publisher gets ready: what the
/// boot scene and the game scene's first level ask for, in the order they ask. Later starts draw
/// what the start before them asked for instead (the window host keeps that list).
/// </summary>
public static class StartArt
{
    public const string DataFile = "Data/start-art.tsv";

    /// <summary>The list from the game's content; empty (with a line) when it is missing.</summary>
    public static IReadOnlyList<(string Name, int Width, int Height)> FirstStartArt()
    {
        var text = AssetLibrary.ReadText(DataFile);
        return text is null ? Array.Empty<(string, int, int)>() : ArtList.Parse(text.Split('\n', StringSplitOptions.TrimEntries), DataFile);
    }
}
