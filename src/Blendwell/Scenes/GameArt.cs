using System.Runtime.CompilerServices;
using Blendwell.Engine.Assets;

namespace Blendwell.Scenes;

/// <summary>Makes the game's embedded art known to the asset library (once per run).</summary>
public static class GameArt
{
    public static void Register() => AssetLibrary.AddAssembly(typeof(GameArt).Assembly);

    // Known as soon as the game's code is loaded, whichever screen, scene or test asks for art first.
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
}
