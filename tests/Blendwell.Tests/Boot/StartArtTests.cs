using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Scenes;
using Blendwell.Tests.Scenarios;

namespace Blendwell.Tests.Boot;

/// <summary>The art a first start draws ahead, against what the start really asks for.</summary>
public sealed class StartArtTests
{
    [Fact]
    public void TheFirstStartListHoldsEveryPictureTheBootAndTheFirstLevelAskFor()
    {
        using var scene = new GameSceneFixture();
        Assert.True(scene.Host.LoadScene(GameScenes.Boot));
        scene.Host.StepUntil(() => SceneManager.ActiveSceneName == GameScene.Name, "the boot hands over to the game");
        scene.Host.Step(2);

        var listed = StartArt.FirstStartArt().Select(Key).ToHashSet();
        var missing = AssetLibrary.AskedFor().Where(a => !listed.Contains(Key(a))).ToList();
        // A picture missing here is drawn on the main thread by every first start: add the lines to the list.
        Assert.True(missing.Count == 0, $"not in {StartArt.DataFile}:\n" + string.Join('\n', ArtList.Lines(missing)));
        Assert.Empty(scene.Errors);
    }

    private static (string, int, int) Key((string Name, int Width, int Height) a) =>
        (a.Name.Replace('\\', '/').Replace('.', '/').ToLowerInvariant(), a.Width, a.Height);
}
