using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Tools;

namespace Blendwell.Tests;

/// <summary>Runs a headless host while the autoplayer plays, for the tests that watch it play.</summary>
internal static class AutoplayerSteps
{
    /// <summary>
    /// Steps <paramref name="host"/> until <paramref name="done"/> holds or the autoplayer reports a
    /// problem; a timeout names what the autoplayer was doing then, and a reported problem fails the test.
    /// </summary>
    public static void PlayUntil(this Autoplayer player, HeadlessHost host, Func<bool> done, string what, int frameLimit)
    {
        try
        {
            host.StepUntil(() => done() || player.LastProblem is not null, what, frameLimit);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message}; the autoplayer was {player.Doing}", e);
        }
        Assert.True(player.LastProblem is null, $"{what}: {player.LastProblem}");
    }

    /// <summary>Plays level <paramref name="level"/> through its finish dialog until the next level is the saved one.</summary>
    public static void PlayUntilLeft(this Autoplayer player, HeadlessHost host, int level, int frameLimit)
    {
        int next = level + 1;
        player.PlayUntil(host, () => GameDataManager.Instance.GetIntValue(GameDataManager.DataKey.NextLevel) == next,
            $"level {level} ({Blendwell.Boot.GameSceneData.Instance.CurrentLevelType}) won and left", frameLimit);
    }
}
