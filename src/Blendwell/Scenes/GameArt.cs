using Blendwell.Engine.Assets;

namespace Blendwell.Scenes;

/// <summary>Makes the game's embedded art known to the asset library (once per run).</summary>
public static class GameArt
{
    public static void Register() => AssetLibrary.AddAssembly(typeof(GameArt).Assembly);
}
