using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Foundation;
using Blendwell.Meta;

namespace Blendwell.UI.Finish;

/// <summary>The picture of a pen skin for the skin section.</summary>
public static class SkinPicture
{
    /// <summary>Pixel size the pictures are drawn at; the dialog shows them at most this big on a 1080-wide screen.</summary>
    public const int PixelSize = 320;

    private static readonly ContextLocal<HashSet<string>> reported = new(static () => new HashSet<string>());
    private static HashSet<string> Reported => reported.Value;

    /// <summary>The art of skin <paramref name="id"/>; an id with no picture (a damaged save) shows the plain pen.</summary>
    public static string AssetFor(string id)
    {
        var art = GameSkinManager.SkinPicture(id);
        if (AssetLibrary.Exists(art)) return art;
        if (Reported.Add(id)) Log.e($"SkinPicture: no picture for skin '{id}'; showing the plain pen");
        return GameSkinManager.SkinPicture("0");
    }

    /// <summary>The whole picture of skin <paramref name="id"/>, for an image that keeps its aspect.</summary>
    public static Texture2D Load(string id) => AssetLibrary.GetTexture(AssetFor(id), PixelSize, PixelSize);
}
