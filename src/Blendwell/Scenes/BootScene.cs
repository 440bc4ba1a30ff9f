namespace Blendwell.Scenes;

/// <summary>The boot scene: camera, canvas, spinner and title, and the component that starts the game.</summary>
public static class BootScene
{
    public static void Build()
    {
    }
}
