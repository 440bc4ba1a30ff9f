/*
 * Tests how boot turns remote configuration values into GameConfig settings, and how the A/B group
 * outlives a restart. Each test boots against a small in-memory Remote, then checks the static
 * GameConfig, the group saved through GameDataManager and the lines that were logged. Because
 * those are shared statics, the constructor installs an empty store and starts a fresh run before
 * each case. Restart imitates a later launch, in which the saved group must win over the remote
 * one.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Foundation;
using Blendwell.Platform.Publisher;

namespace Blendwell.Tests.Boot;

public sealed class BootConfigTests : IDisposable
{
    private readonly List<string> lines = new();
    private readonly Action<bool, string>? previousListener;

    public BootConfigTests()
    {
        // The empty store goes in before the restart, so the fresh run begins without a saved
        // group from another test.
        SavedSettings.Store = new MemoryKeyValueStore();
        FreshRun.Restart();
        previousListener = Logger.Listener;
        // Passes each line on to the earlier listener before keeping a copy, so whatever was
        // already watching the log still sees it. The lock covers lines logged from another thread
        // while a test reads them.
        Logger.Listener = (isError, text) =>
        {
            previousListener?.Invoke(isError, text);
            lock (lines) lines.Add(text);
        };
    }

    /// <summary>
    /// xUnit makes a new instance for each case, so the listener is put back after each one and the
    /// chain does not grow.
    /// </summary>
    public void Dispose() => Logger.Listener = previousListener;

    /// <summary>A remote configuration holding only the given keys.</summary>
    private sealed class Remote(params (string Key, int Value)[] values) : IRemoteConfig
    {
        /// <summary>
        /// The first matching key wins. A missing key returns the caller's fallback, so an empty
        /// Remote exposes the defaults that BootConfig itself passes in.
        /// </summary>
        public int GetInt(string key, int fallback)
        {
            foreach (var (k, v) in values) if (k == key) return v;
            return fallback;
        }
    }

    private static void Boot(IRemoteConfig remote)
    {
        BootConfig.InitAdsConfig(remote);
        BootConfig.InitABTest(remote);
        BootConfig.InitGameConfig(remote);
    }

    // A later app run: the configuration starts from its defaults, the saved data stays.
    private static void Restart() => FreshRun.Restart();

    private string[] Logged(string prefix)
    {
        // Matches from the start of the line, so the prefix "ABTest GameOptK Value:" does not pick
        // up the "LocalValue:" lines.
        lock (lines) return lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>
    /// The first boot finds no saved group, logged as -1, and stores the remote's 2. The second
    /// finds 2 and ignores the remote's 1.
    /// </summary>
    [Fact]
    public void AbGroupDrawnOnFirstBootIsKeptWhateverTheRemoteLaterSays()
    {
        Boot(new Remote(("GameOptK", 2)));
        Assert.Equal(2, GameDataManager.Instance.GetIntValue(GameDataManager.AbTestDataKey.GameOptK));
        Assert.Same(GameConfig.LevelTypeOrdersWithFourPlusLevel, GameConfig.LevelTypeOrders);
        Assert.Equal(["ABTest GameOptK LocalValue:-1"], Logged("ABTest GameOptK LocalValue:"));
        Assert.Equal(["ABTest GameOptK Value:2"], Logged("ABTest GameOptK Value:"));

        Restart();
        // The restart puts the rotation back to its default, so the variant seen after the second
        // boot must come from the saved group.
        Assert.Same(GameConfig.LevelTypeOrdersDefault, GameConfig.LevelTypeOrders);
        Boot(new Remote(("GameOptK", 1)));

        Assert.Equal(2, GameDataManager.Instance.GetIntValue(GameDataManager.AbTestDataKey.GameOptK));
        Assert.Same(GameConfig.LevelTypeOrdersWithFourPlusLevel, GameConfig.LevelTypeOrders);
        Assert.Equal("ABTest GameOptK LocalValue:2", Logged("ABTest GameOptK LocalValue:").Last());
        // The Value line is written when a group is drawn, so a single one over two boots shows
        // that no second draw took place.
        Assert.Single(Logged("ABTest GameOptK Value:"));
    }

    [Fact]
    public void MissingRemoteGroupStoresZeroAndMeansNoVariantForEver()
    {
        Boot(new Remote());
        // Passing -1 as the fallback tells a stored 0 from no entry at all. The stored 0 counts as
        // a drawn group and blocks the later 3, which would otherwise enable the school.
        Assert.Equal(0, GameDataManager.Instance.GetIntValue(GameDataManager.AbTestDataKey.GameOptK, -1));
        Assert.Equal(["ABTest GameOptK Value:0"], Logged("ABTest GameOptK Value:"));

        Restart();
        Boot(new Remote(("GameOptK", 3)));

        Assert.False(GameConfig.EnableSchoolIdle);
        Assert.Same(GameConfig.LevelTypeOrdersDefault, GameConfig.LevelTypeOrders);
    }

    [Theory]
    [InlineData(0, "default", false)]
    [InlineData(1, "circle", false)]
    [InlineData(2, "fourplus", false)]
    [InlineData(3, "default", true)]
    [InlineData(4, "default", false)]
    [InlineData(5, "default", false)]
    public void StoredGroupChoosesTheRotationOrTheSchool(int group, string rotation, bool school)
    {
        // Saves the group before booting and offers a different one remotely. Group 0 with remote
        // 1 must still give the default rotation, not the circle mix.
        GameDataManager.Instance.SetIntValue(GameDataManager.AbTestDataKey.GameOptK, group);
        Boot(new Remote(("GameOptK", 1)));

        var expected = rotation switch
        {
            "circle" => GameConfig.LevelTypeOrdersWithCircleMix,
            "fourplus" => GameConfig.LevelTypeOrdersWithFourPlusLevel,
            _ => GameConfig.LevelTypeOrdersDefault,
        };
        Assert.Same(expected, GameConfig.LevelTypeOrders);
        Assert.Equal(school, GameConfig.EnableSchoolIdle);
    }

    /// <summary>
    /// A missing value acts like 1 and keeps mid-level ads on. Any other number tested, 0 included,
    /// turns them off and moves the two emoji level types into the rewarded set.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void MidLevelInterOtherThanOneTurnsMidLevelAdsOffAndEmojiLevelsIntoRewardedLevels(int? value, bool midLevelAd)
    {
        Boot(value is int v ? new Remote(("MidLevelInter", v)) : new Remote());

        Assert.Equal(midLevelAd, GameConfig.EnableMidLevelAd);
        if (midLevelAd)
            Assert.Empty(GameConfig.RVLevelTypes);
        else
            Assert.Equal(new HashSet<LevelType> { LevelType.EmojiColorMix, LevelType.EmojiColorMix9x9 }, GameConfig.RVLevelTypes);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(6, 6)]
    [InlineData(0, 0)]
    public void AdsStartLevelIsAlwaysReplacedAtBoot(int? value, int expected)
    {
        // The built-in 3 holds only until boot: with no remote value the result is 1, not 3, and a
        // remote 0 is taken as it is.
        Assert.Equal(3, GameConfig.AdsLevelBasedMinLevel);
        BootConfig.InitAdsConfig(value is int v ? new Remote(("swAdsLevelBasedMinLevel", v)) : new Remote());

        Assert.Equal(expected, GameConfig.AdsLevelBasedMinLevel);
        Assert.Equal(["InitAdsConfig AdsLevelBasedMinLevel" + expected], Logged("InitAdsConfig"));
    }

    /// <summary>
    /// Here a missing value means off, the opposite of MidLevelInter, and 2 does not count as on.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void CountdownBeforeMidLevelAdOnlyForOne(int? value, bool expected)
    {
        Boot(value is int v ? new Remote(("EnableTimerForGooglePlayAd", v)) : new Remote());
        Assert.Equal(expected, GameConfig.EnableTimerForGooglePlayAd);
    }
}
