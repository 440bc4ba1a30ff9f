/*
 * Checks how RemoteConfigSource answers an integer lookup: command-line values come first, then
 * the file in the data folder, then what the source serves by itself, and last the caller's
 * fallback. The random function handed to it picks the group for GameOptK, so tests steer the draw
 * with a seed or a constant. One test carries the group on through BootConfig.InitABTest into the
 * stored game data. The last one follows level notifications into the save and back out of it
 * after the store is reopened.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Services;
using static Blendwell.Foundation.GameDataManager;

namespace Blendwell.Tests.Platform;

/// <summary>What our stand-in server hands out where nothing is configured, and how it reads its file.</summary>
public sealed class RemoteServerTests
{
    /// <summary>
    /// Makes a new source for each seed, so each call is a first draw. random.Next binds to the
    /// overload with an exclusive upper limit, which the source supplies. The fallback -1 is no
    /// group, so a source that served nothing would show up in the results.
    /// </summary>
    private static int DrawnGroup(int seed)
    {
        var random = new Random(seed);
        return new RemoteConfigSource(random: random.Next).GetInt(RemoteConfigSource.GameOptKKey, -1);
    }

    [Fact]
    public void WithoutAConfiguredGroupEveryGroupComesUpAndASeedRepeatsItsDraw()
    {
        var groups = Enumerable.Range(0, 400).Select(DrawnGroup).ToArray();
        Assert.Equal([0, 1, 2, 3], groups.Distinct().Order());
        // 400 draws over four groups average 100 each, and the range allows 40 either way. The
        // seeds are fixed at 0 to 399, so the counts do not change by chance from run to run.
        Assert.All(groups.CountBy(g => g), pair => Assert.InRange(pair.Value, 60, 140));
        Assert.Equal(groups, Enumerable.Range(0, 400).Select(DrawnGroup));

        // Drawn once: asking again gives the same group.
        var source = new RemoteConfigSource(random: new Random(3).Next);
        var first = source.GetInt("GameOptK", -1);
        // The generator moves on with each draw, so a source that drew on every lookup would
        // hardly give the same group twenty times.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(first, source.GetInt("GameOptK", -1)));
    }

    [Fact]
    public void ConfiguredValuesWinOverWhatTheServerServes()
    {
        var folder = Directory.CreateTempSubdirectory("blendwell-remote-").FullName;
        try
        {
            // The folder is still empty here. The first key comes back as 5 although the fallback
            // is 1, so the source serves it by itself; MidLevelInter is not served and gives the
            // fallback.
            var bare = new RemoteConfigSource(dataFolder: folder, random: new Random(1).Next);
            Assert.Equal(5, bare.GetInt("swAdsLevelBasedMinLevel", 1));
            Assert.Equal(-7, bare.GetInt("MidLevelInter", -7));

            File.WriteAllText(Path.Combine(folder, RemoteConfigSource.FileName), """{ "GameOptK": 2, "swAdsLevelBasedMinLevel": 1 }""");
            // The constant 3 differs from the file's 2, so a 2 can only have come from the file. A
            // new source is made because the file was written after the first one.
            var fromFile = new RemoteConfigSource(dataFolder: folder, random: _ => 3);
            Assert.Equal((2, 1), (fromFile.GetInt("GameOptK", -1), fromFile.GetInt("swAdsLevelBasedMinLevel", 9)));

            // The file is still in place, so this shows the command line beating it. Zero is a
            // real group here and must not be taken for "not configured".
            var fromCommandLine = new RemoteConfigSource(new Dictionary<string, int> { ["GameOptK"] = 0, ["swAdsLevelBasedMinLevel"] = 8 }, folder, _ => 3);
            Assert.Equal((0, 8), (fromCommandLine.GetInt("GameOptK", -1), fromCommandLine.GetInt("swAdsLevelBasedMinLevel", 9)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AStoredGroupSurvivesADifferentServedGroup()
    {
        // The empty store goes in before the restart, so the first InitABTest finds no stored
        // group and keeps the drawn 1.
        SavedSettings.Store = new MemoryKeyValueStore();
        FreshRun.Restart();
        try
        {
            BootConfig.InitABTest(new RemoteConfigSource(random: _ => 1));
            Assert.Equal(1, GameDataManager.Instance.GetIntValue(AbTestDataKey.GameOptK));
            // Each other group is offered twice, once as a draw and once as a command-line value.
            // Neither may replace the group already stored, or a player would change groups
            // between runs.
            foreach (var other in new[] { 0, 2, 3 })
            {
                BootConfig.InitABTest(new RemoteConfigSource(random: _ => other));
                BootConfig.InitABTest(new RemoteConfigSource(new Dictionary<string, int> { ["GameOptK"] = other }));
            }
            Assert.Equal(1, GameDataManager.Instance.GetIntValue(AbTestDataKey.GameOptK));
        }
        finally
        {
            FreshRun.Restart();
        }
    }

    /// <summary>Files that once stopped the start: each is logged in one short line and counts as absent.</summary>
    [Theory]
    [InlineData("surrogate-key")]
    [InlineData("fifo")]
    [InlineData("huge-value")]
    [InlineData("huge-file")]
    [InlineData("folder")]
    [InlineData("bad-utf8")]
    public void HostileRemoteFilesAreSkippedWithOneShortLine(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("blendwell-remote-").FullName;
        var path = Path.Combine(folder, RemoteConfigSource.FileName);
        var errors = new List<string>();
        // Keeps only errors that name this test's own folder, so unrelated errors cannot upset the
        // count of one line below. It is added beside the existing listeners and taken off again
        // in the finally block.
        Action<bool, string> listener = (isError, text) => { if (isError && text.Contains(folder, StringComparison.Ordinal)) lock (errors) errors.Add(text); };
        Logger.Listener += listener;
        try
        {
            switch (kind)
            {
                case "surrogate-key":
                    // In a raw string the backslash stays, so the file holds a JSON escape for
                    // half a surrogate pair. MidLevelInter is well formed beside it, yet the
                    // fallback is expected: the whole file is dropped, not just the odd key.
                    File.WriteAllText(path, """{ "Game\ud800OptK": 2, "MidLevelInter": 0 }""");
                    break;
                case "fifo":
                    // Opening a named pipe for reading waits for a writer, and none ever comes, so
                    // a plain read would hang the test. This row needs the mkfifo command on the
                    // machine.
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!)
                    {
                        mkfifo.WaitForExit();
                        Assert.Equal(0, mkfifo.ExitCode);
                    }
                    break;
                case "huge-value":
                    // The JSON is valid but the value is a 50,000-character string. The length
                    // limit below fails if the log line repeats the value in full.
                    File.WriteAllText(path, "{ \"MidLevelInter\": \"" + new string('x', 50_000) + "\" }");
                    break;
                case "huge-file":
                    // MidLevelInter is a usable 0 in valid JSON, so getting -5 means the file was
                    // refused because of its size of some ten million characters.
                    File.WriteAllText(path, "{ \"MidLevelInter\": 0, \"pad\": \"" + new string('x', 10_000_000) + "\" }");
                    break;
                case "folder":
                    // The folder bears the exact name of the config file. The text file beside it
                    // must not be picked up in its place.
                    Directory.CreateDirectory(path);
                    File.WriteAllText(path + ".txt", "not it");
                    break;
                case "bad-utf8":
                    // The bytes 0xff and 0xfe never occur in UTF-8, so the key between the quotes
                    // cannot be decoded.
                    File.WriteAllBytes(path, [(byte)'{', (byte)'"', 0xff, 0xfe, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
                    break;
            }

            var source = new RemoteConfigSource(dataFolder: folder);

            Assert.Equal(-5, source.GetInt("MidLevelInter", -5));
            // A folder under that name counts as no file at all, so this case alone logs nothing.
            if (kind == "folder")
            {
                Assert.Empty(errors);
                return;
            }
            var line = Assert.Single(errors);
            Assert.StartsWith("RemoteConfig: ", line);
            Assert.True(line.Length < 400, $"one short line, not {line.Length} characters");
        }
        finally
        {
            Logger.Listener -= listener;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void LevelEventsGoThroughTheSaveAndStopOnceItIsOnMemory()
    {
        using var host = new HeadlessHost();
        PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder };
        var sdk = PlatformServices.Publisher;
        GameAnalysis.Instance.Sdk = sdk;
        GameAnalysis.Instance.OnLevelStart(3, () => { });
        // The host's own store is the SQLite one, so the notification for level 3 goes to the save
        // on disk.
        Assert.IsType<SqliteKeyValueStore>(host.Store);
        host.Step(2);

        // A second run reads the first run's notifications back from the same file.
        host.ReopenStore();
        Assert.Equal([("started", 3L)], PlatformServices.Publisher.LevelEvents.Select(e => (e.Kind, e.Level)));

        var memory = new MemoryKeyValueStore(new SaveStatus(false, "off"));
        // With this store in place the save counts as off, so the start of level 4 is not written
        // to disk. The running publisher still lists it, which is why two events show after the
        // store is put back.
        SavedSettings.Store = memory;
        GameAnalysis.Instance.OnLevelStart(4, () => { });
        SavedSettings.Store = host.Store;
        Assert.Equal([("started", 3L), ("started", 4L)], PlatformServices.Publisher.LevelEvents.Select(e => (e.Kind, e.Level)));
        host.ReopenStore();
        // Reads the save file directly, past the game's own store. Read-only mode cannot alter the
        // file, and without pooling no handle on it outlives the connection.
        using var direct = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(host.DataFolder, "save.db")};Mode=ReadOnly;Pooling=False");
        direct.Open();
        using var count = direct.CreateCommand();
        count.CommandText = "SELECT count(*) FROM level_events";
        // Only level 3 reached the disk. SQLite returns integers as 64-bit values, so the expected
        // count has to be a long; an int 1 would not compare equal to the boxed result.
        Assert.Equal(1L, count.ExecuteScalar());
    }
}
