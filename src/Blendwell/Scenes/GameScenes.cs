using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Scenes;

/// <summary>The game's scenes by name; every host registers them before it loads the first one.</summary>
public static class GameScenes
{
    public const string Boot = SceneNames.Boot;

    public static void RegisterAll()
    {
        SceneManager.Register(Boot, BootScene.Build);
        SceneManager.Register(GameScene.Name, GameScene.Build);
        SceneManager.Register(SchoolIdleScene.Name, SchoolIdleScene.Build);
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        ShowcaseScene.Register();
        SceneManager.Register(FinishPreviewScene.Name, FinishPreviewScene.Build);
        SceneManager.Register(HudPreviewScene.Name, HudPreviewScene.Build);
    }
}
