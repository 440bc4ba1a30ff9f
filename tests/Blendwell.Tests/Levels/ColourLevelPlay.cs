using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.Tests.Scenarios;
using Blendwell.Tools;

namespace Blendwell.Tests.Levels;

/// <summary>
/// Plays a Guess Color, Match Color or New Match Color level of a loaded scene to its end with the
/// autoplayer's play for that level, through the host's scripted pointer.
/// </summary>
internal static class ColourLevelPlay
{
    private const int FrameLimit = 60 * 120;

    public static void Win(VariantScene scene, string what)
    {
        var problems = new List<string>();
        var level = scene.Controller.CurrentLevel!;
        var play = ColourLevelAutoplay.For(scene.Controller, level, new AutoplayHand(scene.Host.InputSource, problems.Add));
        Assert.NotNull(play);
        scene.Start();
        // The pen grows in after the start.
        scene.Host.StepSeconds(0.3f);
        var runner = HandSteps.Start(play!, "PlayRunner");
        scene.Host.StepUntil(() => scene.Controller.CurrentGameStatus == GameStatus.Win || problems.Count > 0 || runner.Done,
            what + " won", FrameLimit);
        Assert.True(problems.Count == 0, $"{what}: {string.Join("; ", problems)}");
        Assert.Equal(GameStatus.Win, scene.Controller.CurrentGameStatus);
    }
}
