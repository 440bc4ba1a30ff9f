/*
 * Checks how brush skins are unlocked, earned by finishing levels, and kept between runs. Each
 * test has its own data folder, and a HeadlessHost on that folder stands for one run of the game;
 * Restart swaps the host while the folder stays, so only saved data carries over. One locked skin
 * at a time is being earned: finished levels are counted towards it, and UnlockSkin on it moves
 * the earning to another. The counts rest on 19 skins, of which "0" is owned from the start.
 */
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Meta;

public sealed class GameSkinManagerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blendwell-skins-").FullName;
    /// <summary>
    /// Not readonly, because Restart puts a new host in its place.
    /// </summary>
    private HeadlessHost host;

    public GameSkinManagerTests() => host = new HeadlessHost(dataFolder: folder);

    /// <summary>
    /// The host goes first, so that it is done with its data folder before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, true);
    }

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>Ends this run of the game and starts the next one on the same saved data.</summary>
    private void Restart()
    {
        // The old run must end before the new one opens the same folder.
        host.Dispose();
        host = new HeadlessHost(dataFolder: folder);
    }

    [Fact]
    public void FirstRunGivesNineSkinsToCoinsTenToVideosAndStartsEarningOneLockedSkin()
    {
        var skins = GameSkinManager.Instance;

        // The ways of all 19 skins are counted, the owned "0" included, which is how 9 and 10 add
        // up.
        var ways = skins.SkinIds.Select(id => Data.GetIntValue(DataKey.SkinUnlockWayPre + id, 0)).ToList();
        Assert.Equal(19, ways.Count);
        Assert.Equal(9, ways.Count(w => w == GameSkinManager.SkinUnlockWayCoin));
        Assert.Equal(10, ways.Count(w => w == GameSkinManager.SkinUnlockWayAd));

        var earning = skins.GetUnlockingSkinId();
        Assert.Contains(earning, skins.SkinIds.Skip(1));
        Assert.False(skins.IsSkinUnlock(earning));
        Assert.Equal(0, skins.GetUnlockingSkinFinishLevels());
        Assert.Equal(3, skins.UnlockSkinLevels);
        Assert.Equal(["0"], skins.GetUnlockSkinIds());
        Assert.True(skins.IsSkinValid("0") && skins.IsSkinHighlighted("0"));
    }

    [Fact]
    public void ASecondRunKeepsTheWaysTheSkinBeingEarnedAndItsCount()
    {
        var first = GameSkinManager.Instance;
        var ways = first.SkinIds.Select(id => Data.GetIntValue(DataKey.SkinUnlockWayPre + id, 0)).ToList();
        var earning = first.GetUnlockingSkinId();
        // Two is below the three levels the first skin needs, so it is still being earned when the
        // run ends.
        first.AddUnlockingSkinFinishLevels(2);

        Restart();
        var second = GameSkinManager.Instance;

        Assert.NotSame(first, second);
        Assert.Equal(ways, second.SkinIds.Select(id => Data.GetIntValue(DataKey.SkinUnlockWayPre + id, 0)));
        Assert.Equal(earning, second.GetUnlockingSkinId());
        Assert.Equal(2, second.GetUnlockingSkinFinishLevels());
    }

    [Fact]
    public void EachEarnedSkinMovesTheEarningOnAndNeedsThreeThenFourThenFiveLevels()
    {
        var skins = GameSkinManager.Instance;
        var needed = new List<int>();
        var earned = new List<string>();
        // The loop ends once the id is empty or null, which happens when no locked skin is left to
        // earn.
        while (skins.GetUnlockingSkinId() is { Length: > 0 } id)
        {
            Assert.Equal(0, skins.GetUnlockingSkinFinishLevels());
            // Read before the unlock, since owning one more skin raises the number of levels
            // needed.
            needed.Add(skins.UnlockSkinLevels);
            // Reaching the count does not unlock the skin by itself; the UnlockSkin call does that
            // and resets the count for the next one.
            skins.AddUnlockingSkinFinishLevels(skins.UnlockSkinLevels);
            skins.UnlockSkin(id);
            Assert.True(skins.IsSkinUnlock(id));
            // Also keeps the loop finite: a skin offered twice fails the test instead of going
            // round forever.
            Assert.DoesNotContain(id, earned);
            earned.Add(id);
        }

        Assert.Equal([3, 4, 5, 5], needed.Take(4));
        Assert.Equal(18, earned.Count);
        Assert.All(needed.Skip(2), n => Assert.Equal(5, n));
        Assert.Empty(skins.GetLockSkinIds());
        // With nothing being earned, the count is -1 rather than 0.
        Assert.Equal(-1, skins.GetUnlockingSkinFinishLevels());
    }

    [Fact]
    public void UnlockingAnotherSkinLeavesTheEarningAlone()
    {
        var skins = GameSkinManager.Instance;
        var earning = skins.GetUnlockingSkinId();
        skins.AddUnlockingSkinFinishLevels(1);
        var other = skins.GetLockSkinIds().First(id => id != earning);

        // A daily reward hands out a skin: owned, but neither worn nor seen.
        skins.UnlockSkin(other);
        skins.EnableSkin(other);

        Assert.Equal(earning, skins.GetUnlockingSkinId());
        Assert.Equal(1, skins.GetUnlockingSkinFinishLevels());
        Assert.True(skins.IsSkinValid(other));
        Assert.False(skins.IsSkinHighlighted(other));
        Assert.Equal("0", Data.GetStringValue(DataKey.CurrentSkin));
        // The levels needed follow the number of skins owned, however they were got: 3 with only
        // "0", and 4 after this gift, even in the middle of earning another.
        Assert.Equal(4, skins.UnlockSkinLevels);
    }

    [Fact]
    public void ASavedSkinBeingEarnedThatIsNoSkinIsReplacedByALockedOne()
    {
        host.ExpectErrors("saved skin being earned '42' is not a skin");
        // Both values are saved before this run first uses GameSkinManager.Instance. The 7 levels
        // belonged to the invalid skin, so they are dropped with it.
        Data.SetStringValue(DataKey.UnlockingSkin, "42");
        Data.SetIntValue(DataKey.UnlockingSkinFinishLevels, 7);

        var skins = GameSkinManager.Instance;

        var earning = skins.GetUnlockingSkinId();
        Assert.Contains(earning, skins.GetLockSkinIds());
        Assert.Equal(0, skins.GetUnlockingSkinFinishLevels());
    }
}
