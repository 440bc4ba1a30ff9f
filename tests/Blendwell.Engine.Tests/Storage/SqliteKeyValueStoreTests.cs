/*
 * Tests the store that keeps int and string settings in an SQLite save file, together with its
 * fallback to memory. A test gets a temp folder of its own and a log listener that collects error
 * lines mentioning that folder. It prepares or damages the save file, opens a store on it, and
 * drives it through the get and set calls. It then checks three things: the store's status, the
 * collected errors, and the files on disk. Disk contents are read through separate raw
 * connections, so a value the store merely remembers is not mistaken for a saved one.
 */
using System.Text.RegularExpressions;
using Blendwell.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Blendwell.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Matches the name of a set-aside database but not its sidecars: a trailing "-wal" fails
    /// because the optional last group takes digits alone. Tests rely on that to pick the one
    /// database out of the kept files.
    /// </summary>
    private static readonly Regex BrokenName = new(@"^save\.db\.broken-\d{8}-\d{6}-\d{3}(-\d+)?$");

    /// <summary>
    /// Both ends of the int range and zero are here, and a key holding a quote and SQL, which
    /// survives only if keys never become part of the statement text.
    /// </summary>
    private static readonly (string Key, int Value)[] Ints =
    [
        ("zero", 0), ("one", 1), ("minus", -1), ("min", int.MinValue), ("max", int.MaxValue),
        ("k'); DROP TABLE kv;--", 42),
    ];

    /// <summary>
    /// Values that are easily lost on the way to disk and back: an empty string that must not turn
    /// into a missing one, a character outside the basic plane, and a NUL in the middle that would
    /// cut a C-style string short after "a\nb".
    /// </summary>
    private static readonly (string Key, string Value)[] Strings =
    [
        ("empty", ""), ("unicode", "Farbe ünï 色 🎨"), ("quotes", "it's \"quoted\" `x`"),
        ("injection", "x'); DROP TABLE kv;--"), ("newline", "a\nb\0c"),
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test
    /// its own folder and no test sees another's save.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "blendwell-kv-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> errors = [];
    /// <summary>
    /// Kept in a field because Dispose must unsubscribe the very delegate that was subscribed.
    /// </summary>
    private readonly Action<bool, string> listener;

    public SqliteKeyValueStoreTests()
    {
        Directory.CreateDirectory(folder);
        // Other tests may log at the same time; keep only lines about this test's folder.
        listener = (isError, text) =>
        {
            if (isError && text.Contains(folder, StringComparison.Ordinal))
                errors.Add(text);
        };
        Logger.Listener += listener;
    }

    /// <summary>
    /// The listener goes first so that nothing is collected for a finished test. Deleting the
    /// folder needs the databases in it closed, as Windows refuses to delete an open file; that is
    /// why tests dispose their stores and raw connections.
    /// </summary>
    public void Dispose()
    {
        Logger.Listener -= listener;
        Directory.Delete(folder, recursive: true);
    }

    private string SavePath => Path.Combine(folder, DataFolder.SaveFileName);

    /// <summary>
    /// Assert.IsType wants the exact type, so a silent fallback to the memory store fails the test
    /// here rather than at some later check. Tests that expect the fallback call Open or
    /// OpenOrMemory themselves.
    /// </summary>
    private SqliteKeyValueStore OpenFile(SqliteOpenMode mode = SqliteOpenMode.ReadWrite) =>
        Assert.IsType<SqliteKeyValueStore>(SqliteKeyValueStore.Open(folder, mode));

    [Fact]
    public void ValuesSurviveReopen()
    {
        using (var store = OpenFile())
        {
            foreach (var (key, value) in Ints)
                store.SetInt(key, value);
            foreach (var (key, value) in Strings)
                store.SetString(key, value);
            store.SetInt("rewritten", 1);
            store.SetInt("rewritten", 2);
        }

        using (var store = OpenFile())
        {
            // The fallbacks 7 and "fallback" are not among the stored values, so a lost row cannot
            // pass for a stored 0 or empty string.
            foreach (var (key, value) in Ints)
                Assert.True(value == store.GetInt(key, 7), $"int {key}");
            foreach (var (key, value) in Strings)
                Assert.True(value == store.GetString(key, "fallback"), $"string {key}");
            Assert.Equal(2, store.GetInt("rewritten", 0));
            // Six ints, five strings and one row for "rewritten" make 12; a second set that added
            // a row instead of replacing it would give 13.
            Assert.Equal(Ints.Length + Strings.Length + 1, CountRows());
            Assert.Equal(SaveStatus.Saved, store.Status);
        }
        Assert.Empty(errors);
        // Closing the last connection folds the write-ahead log into the database and removes the
        // sidecars, so one file is left. A leftover "-wal" would also match the pattern.
        Assert.Single(Directory.GetFiles(folder, "save.db*"));
    }

    [Fact]
    public void ValueOfTheOtherTypeIsReadWhereItCanBe()
    {
        using var store = OpenFile();
        store.SetInt("number", 5);
        store.SetString("text", "12");
        store.SetString("word", "twelve");
        store.SetString("retyped", "old");
        store.SetInt("retyped", 9);

        Assert.Equal("5", store.GetString("number", null));
        Assert.Equal(12, store.GetInt("text", -3));
        // "twelve" is no number, so the caller's fallback comes back, while "12" above is parsed
        // to 12.
        Assert.Equal(-3, store.GetInt("word", -3));
        // Setting an int over a string changes the row's type: the old text must not come back,
        // and reading it as a string gives "9" from the new number.
        Assert.Equal(9, store.GetInt("retyped", 0));
        Assert.Equal("9", store.GetString("retyped", "fb"));
        Assert.Equal(4, store.GetInt("missing", 4));
        Assert.Null(store.GetString("missing", null));
        Assert.True(store.HasKey("number") && store.HasKey("text") && store.HasKey("retyped"));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void WritesSurviveAnExitWithoutDispose()
    {
        // Copying the files while the store is open leaves the copy as a crash would: unfolded log.
        var copy = Path.Combine(folder, "after-crash");
        Directory.CreateDirectory(copy);
        using (var store = OpenFile())
        {
            store.SetInt("level", 12);
            store.SetString("skin", "3");
            // The scenario depends on this: without a log file beside the database, the copies
            // below would not show what a crash leaves behind.
            Assert.True(File.Exists(SavePath + "-wal"), "store runs in WAL mode");
            File.Copy(SavePath, Path.Combine(copy, "save.db"));
            File.Copy(SavePath + "-wal", Path.Combine(copy, "save.db-wal"));
        }

        // The "-shm" file was not copied and is not needed, since SQLite rebuilds that index from
        // the log. The values must come out of the log, with no error and nothing set aside as
        // broken.
        using (var recovered = Assert.IsType<SqliteKeyValueStore>(SqliteKeyValueStore.OpenOrMemory(copy)))
        {
            Assert.Equal(12, recovered.GetInt("level", 0));
            Assert.Equal("3", recovered.GetString("skin", null));
        }
        Assert.Empty(errors);
        Assert.Empty(Directory.GetFiles(copy, "*broken*"));
    }

    [Fact]
    public void SaveOpenedAsideIsTheFileItself()
    {
        using (var store = OpenFile()) store.SetInt("level", 3);
        // A plain file that the last part of the test passes off as a data folder.
        File.WriteAllBytes(Path.Combine(folder, "other"), [1, 2, 3]);

        using (var aside = new OpeningKeyValueStore(folder))
        {
            // The read must give the saved 3 and not the fallback 0, so it cannot be answered
            // before the file has been opened.
            Assert.Equal(3, aside.GetInt("level", 0));
            aside.SetString("skin", "4");
            Assert.IsType<SqliteKeyValueStore>(aside.Opened);
        }
        using (var reopened = OpenFile()) Assert.Equal("4", reopened.GetString("skin", null));

        // Whatever is wrong with the save is found and told as it is without the wait.
        File.WriteAllBytes(SavePath, new byte[5000]);
        using (var damaged = new OpeningKeyValueStore(folder))
        {
            // 5000 zero bytes lack the SQLite header, so the file counts as damaged: the read
            // gives the fallback, and the notice names the kept file just as a direct open would.
            Assert.Equal(-1, damaged.GetInt("level", -1));
            Assert.Matches(@"kept as save\.db\.broken-\S+ in the data folder", damaged.Status.Notice);
        }
        Assert.Single(errors);
        using (var onAFile = new OpeningKeyValueStore(Path.Combine(folder, "other")))
        {
            onAFile.SetInt("level", 5);
            Assert.False(onAFile.Status.Saving);
        }
    }

    /// <summary>Files that are damaged or not a store of ours: kept aside byte for byte, a fresh store started, the player told.</summary>
    public static TheoryData<string> DamagedFiles => ["garbage", "truncated", "damaged-page", "foreign", "old-format", "other-shape", "settings-view"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideAndAFreshStoreStarts(string kind)
    {
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[5000];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(SavePath, bytes);
                break;
            case "truncated":
                WriteStoreWithManyRows();
                // Half the length plus 100 bytes ends in the middle of a page, and the header
                // still promises more pages than the file has.
                using (var file = new FileStream(SavePath, FileMode.Open))
                    file.SetLength(file.Length / 2 + 100);
                break;
            case "damaged-page":
                // A spoilt leaf page that no read at open visits: only a full check finds it.
                WriteStoreWithManyRows();
                var noise = new byte[4096];
                new Random(7).NextBytes(noise);
                using (var file = new FileStream(SavePath, FileMode.Open))
                {
                    // Byte 12288 is where the fourth page starts with 4096-byte pages; the header
                    // and the first three pages stay intact, so the file still opens as a
                    // database.
                    file.Position = 3 * 4096;
                    file.Write(noise);
                }
                break;
            case "foreign":
                // Not marked as ours, though its table and version look like ours, and left with an unfolded log: both files
                // must be kept as they are.
                WriteForeignDatabaseWithPendingLog();
                break;
            case "old-format":
                // The columns and the application id fit, and the user_version of 0 alone marks
                // the format as a different one.
                WriteRawDatabase("CREATE TABLE kv (key TEXT PRIMARY KEY, int_value INTEGER, str_value TEXT, kind INTEGER); " +
                                 $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}; PRAGMA user_version = 0;");
                break;
            case "other-shape":
                // Here the id and the version fit, but the table lacks the expected columns, so
                // the store has to look at the table's shape and not just at the markers.
                WriteRawDatabase("CREATE TABLE kv (key TEXT PRIMARY KEY, value TEXT); " +
                                 $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}; PRAGMA user_version = 1;");
                break;
            case "settings-view":
                // The view offers the right column names, so a check of the columns alone would
                // accept it; kv has to be a real table.
                WriteRawDatabase("CREATE TABLE t (key TEXT, int_value INTEGER, str_value TEXT, kind INTEGER); CREATE VIEW kv AS SELECT * FROM t; " +
                                 $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}; PRAGMA user_version = 1;");
                break;
        }
        // Taken after the damage and before the store opens. In the foreign case it also holds the
        // "-wal" file, which must be kept along with the database.
        var original = Directory.GetFiles(folder, "save.db*").ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes);

        using (var store = OpenFile())
        {
            // Counted over a second connection while the store is open, which shows that the fresh
            // kv table is really in the file and empty.
            Assert.Equal(0, CountRows());
            Assert.Equal(-1, store.GetInt("level", -1));
            store.SetInt("level", 8);
            store.SetString("skin", "2");
            Assert.True(store.Status.Saving);
            Assert.Matches(@"kept as save\.db\.broken-\S+ in the data folder", store.Status.Notice);
        }

        var kept = Directory.GetFiles(folder, "save.db.broken-*").Select(path => Path.GetFileName(path)).ToArray();
        // The kept list may hold sidecars too, so the pattern picks out the database, and there
        // must be exactly one.
        var keptDb = Assert.Single(kept, BrokenName.IsMatch);
        // The part of the name after "save.db" is carried over: "save.db" maps to the kept name
        // itself and "save.db-wal" to the kept name plus "-wal". SQLite finds a log by that name,
        // so another ending would cut the database off from its log.
        foreach (var (name, content) in original)
            Assert.True(content.SequenceEqual(File.ReadAllBytes(Path.Combine(folder, keptDb + name["save.db".Length..]))), $"{name} kept unchanged");
        // A view where the settings table should be is also named as never run.
        Assert.Equal(kind == "settings-view" ? 2 : 1, errors.Count);
        Assert.All(errors, line => Assert.StartsWith("KeyValueStore: ", line));
        // The line naming the kept file comes last; in the view case the line about the view
        // precedes it.
        Assert.Contains(keptDb, errors[^1]);

        // The second start must be quiet: the fresh store is accepted as it is, with no new error,
        // no notice and no further file set aside.
        var logged = errors.Count;
        using (var reopened = OpenFile())
        {
            Assert.Equal(8, reopened.GetInt("level", 0));
            Assert.Equal("2", reopened.GetString("skin", null));
            Assert.Null(reopened.Status.Notice);
        }
        Assert.Equal(logged, errors.Count);
        Assert.Equal(kept.Length, Directory.GetFiles(folder, "save.db.broken-*").Length);
    }

    /// <summary>
    /// The machine, not the file, is at fault (or the file is a newer build's): the file stays exactly
    /// where and as it is, the run plays from memory (starting from what could be read), the player is
    /// told, and the next start tries the file again.
    /// </summary>
    public static TheoryData<string, int, string> FilesLeftAlone => new()
    {
        { "read-only", 5, "read-only" },
        { "wal-is-a-folder", -1, "cannot be opened" },
        { "save-is-a-folder", -1, "cannot be opened" },
        { "newer-build", -1, "Blendwell 9.9.9" },
    };

    /// <summary>
    /// levelSeen is what the run reads for "level" at its start: 5 where the saved row could be
    /// read, or the fallback of -1 where it could not. told is a piece of text the player's notice
    /// must contain.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesLeftAlone))]
    public void FileTheMachineCannotUseIsLeftAloneAndTheRunPlaysFromMemory(string kind, int levelSeen, string told)
    {
        var mode = SqliteOpenMode.ReadWrite;
        // The two cases left out need the name save.db free for a folder or a database of their
        // own; the others start from a healthy save with level 5.
        if (kind != "save-is-a-folder" && kind != "newer-build")
            using (var store = OpenFile())
                store.SetInt("level", 5);
        switch (kind)
        {
            case "read-only":
                // Tests run as root, where file permissions do not stop writes. SQLite opens a file it may
                // not write in read-only mode without complaint, so opening read-only shows the same case.
                mode = SqliteOpenMode.ReadOnly;
                break;
            case "wal-is-a-folder":
                // A folder in the place of the log keeps SQLite from using it, although save.db
                // itself is sound.
                Directory.CreateDirectory(SavePath + "-wal");
                break;
            case "save-is-a-folder":
                Directory.CreateDirectory(SavePath);
                break;
            case "newer-build":
                // Version 2 is above the 1 used elsewhere here, and the meta row supplies the
                // build name the notice must show. Level 5 is in the file so that the expected -1
                // proves a newer build's rows are not taken over.
                WriteRawDatabase("CREATE TABLE kv (key TEXT PRIMARY KEY, int_value INTEGER, str_value TEXT, kind INTEGER); " +
                                 "CREATE TABLE meta (name TEXT PRIMARY KEY, value TEXT); INSERT INTO meta VALUES ('written_by', 'Blendwell 9.9.9'); " +
                                 "INSERT INTO kv VALUES ('level', 5, NULL, 1); " +
                                 $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}; PRAGMA user_version = 2;");
                break;
        }
        var before = Snapshot();

        using (var store = SqliteKeyValueStore.Open(folder, mode))
        {
            var memory = Assert.IsType<MemoryKeyValueStore>(store);
            Assert.False(memory.Status.Saving);
            Assert.StartsWith("Progress is not being saved: ", memory.Status.Notice);
            Assert.Contains(told, memory.Status.Notice);
            Assert.Equal(levelSeen, store.GetInt("level", -1));
            // Memory must take the write and give it back, while the snapshot comparison below
            // shows that it did not reach the file.
            store.SetInt("level", 9);
            Assert.Equal(9, store.GetInt("level", -1));
        }
        Assert.Equal(before, Snapshot());
        Assert.Empty(Directory.GetFiles(folder, "*broken*"));
        Assert.StartsWith("KeyValueStore: ", Assert.Single(errors));
        Assert.Contains(told == "Blendwell 9.9.9" ? told : "left as it is", errors[0]);

        // Opened for writing again, the save still has 5 and not the 9 played in memory, so the
        // earlier run did not stop later ones from using the file.
        if (kind == "read-only")
            using (var again = OpenFile())
                Assert.Equal(5, again.GetInt("level", 0));
    }

    [Fact]
    public void AWriteWhileAnotherProgramHoldsTheFileWaitsAndIsSavedWhenItLetsGo()
    {
        using var store = OpenFile();
        // With no interval to wait out, the next call after the lock is gone can try the file
        // again, so the test needs no sleep.
        store.RetrySeconds = 0;
        store.SetInt("level", 3);
        using (var other = OpenRaw())
        {
            // BEGIN IMMEDIATE takes the write lock while a file in WAL mode stays readable. The
            // insert is undone by the ROLLBACK, so it leaves no row.
            Execute(other, "BEGIN IMMEDIATE; INSERT INTO kv VALUES ('other', 1, NULL, 1)");
            store.SetInt("level", 4);
            store.SetString("skin", "2");
            // Level goes 4, 5, 4 while waiting, so the order matters: the last value has to win on
            // disk as well as in reads.
            store.SetInt("level", 5);
            store.SetInt("level", 4);
            // True means accepted, not yet written: the table must appear once the lock is gone.
            Assert.True(store.TryWrite("a side row", "CREATE TABLE side (x)"));
            Assert.Equal(4, store.GetInt("level", 0));
            Assert.Equal("2", store.GetString("skin", null));
            Assert.True(store.HasKey("skin"));
            // Waiting for a lock is not a fall back to memory, so the store still counts as being
            // on disk.
            Assert.True(store.OnDisk);
            Execute(other, "ROLLBACK");
        }
        // Five writes met the lock, yet one line is expected; a line for each waiting write would
        // flood the log.
        Assert.Contains("in use by another program", Assert.Single(errors));

        // This write also brings the waiting ones to disk, which the raw reads below confirm.
        store.SetInt("coins", 7);
        Assert.Equal((4L, "2", 7L), (ReadInt("level"), ReadString("skin"), ReadInt("coins")));
        // The count is 0 because the table is empty; had the waiting statement been dropped, the
        // query would throw for want of a table.
        Assert.Equal(0L, Scalar("SELECT count(*) FROM side"));
        Assert.Equal(SaveStatus.Saved, store.Status);
    }

    [Fact]
    public void ASaveHeldByAnotherProgramAtStartIsReadAndItsWritesWait()
    {
        using (var first = OpenFile())
            first.SetInt("level", 5);
        var other = OpenRaw();
        // In WAL mode even an exclusive transaction leaves readers alone, so the store can open
        // and read 5, and its writes alone must wait.
        Execute(other, "BEGIN EXCLUSIVE; INSERT INTO kv VALUES ('other', 1, NULL, 1)");

        using var store = OpenFile();
        store.RetrySeconds = 0;
        Assert.Equal(5, store.GetInt("level", 0));
        store.SetInt("level", 6);
        Assert.Equal(6, store.GetInt("level", 0));
        // The store already answers 6 while the file still has 5: reads through the store put
        // waiting writes before the saved row.
        Assert.Equal(5L, ReadInt("level"));
        Execute(other, "ROLLBACK");
        other.Dispose();

        // No further set follows the rollback, so a plain read has to be enough for the waiting 6
        // to reach the file.
        Assert.Equal(6, store.GetInt("level", 0));
        Assert.Equal(6L, ReadInt("level"));
        Assert.Empty(Directory.GetFiles(folder, "*broken*"));
        // Assert.All passes on an empty list too, so this fixes what the lines say and not how
        // many there are.
        Assert.All(errors, line => Assert.Contains("in use by another program", line));
    }

    [Fact]
    public void WritesStillWaitingAtExitAreSavedOnceTheFileIsFree()
    {
        // Disposed by hand and not by a using, because what Dispose writes is the thing under
        // test. RetrySeconds keeps its default, so the final save must not depend on an interval
        // having passed.
        var store = OpenFile();
        var other = OpenRaw();
        Execute(other, "BEGIN IMMEDIATE; INSERT INTO kv VALUES ('other', 1, NULL, 1)");
        store.SetInt("level", 6);
        store.SetInt("coins", 40);
        Execute(other, "ROLLBACK");
        other.Dispose();

        store.Dispose();
        Assert.Equal((6L, 40L), (ReadInt("level"), ReadInt("coins")));
    }

    [Fact]
    public void AFullDiskTurnsTheRunToMemoryAndNothingMoreIsWritten()
    {
        using var store = OpenFile();
        store.SetInt("level", 14);
        store.SetString("skin", "3");
        FillTheDisk(store);
        // Taken after the log was folded in, so the main file already holds level 14 and skin 3,
        // and later changes to it would show.
        var before = Snapshot();

        // 200,000 characters need many new pages, which the cap refuses, and this failed write is
        // what turns the run to memory.
        store.SetString("big", new string('x', 200_000));
        store.SetInt("level", 15);

        Assert.False(store.OnDisk);
        Assert.False(store.Status.Saving);
        Assert.Contains("the disk is full", store.Status.Notice);
        // Level 15 was set after the failure and skin "3" before it, so memory must take over the
        // saved rows as well as the new ones.
        Assert.Equal((15, "3"), (store.GetInt("level", 0), store.GetString("skin", null)));
        Assert.False(store.TryWrite("a side row", "CREATE TABLE side (x)"));
        store.SetInt("coins", 1);
        // Snapshot leaves out the log, but closing folds it into the main file. Comparing after
        // Dispose therefore also catches a write that had stayed in the log.
        store.Dispose();
        Assert.Equal(before, Snapshot());
        Assert.Contains(errors, line => line.Contains("playing on from memory", StringComparison.Ordinal));
    }

    [Fact]
    public void RowsOfTheWrongKindAreReadWhereTheyCanBeAndKeptBeforeTheyAreReplaced()
    {
        // A table without type checks, as another tool or an older build may leave it.
        WriteRawDatabase("CREATE TABLE kv (key TEXT PRIMARY KEY, int_value, str_value, kind); " +
                         "INSERT INTO kv VALUES ('next', NULL, '14', 2), ('unknown', 7, NULL, 9), ('nullkind', 5, NULL, NULL), " +
                         "('textint', 'abc', NULL, 1), ('word', NULL, 'xyz', 2), ('skin', 3, NULL, 1), ('huge', 99999999999, NULL, 1); " +
                         $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}; PRAGMA user_version = 1;");

        using (var store = OpenFile())
        {
            // The value is used despite its label: text "14" is parsed, 7 is read under the kind
            // 9, and 5 with no kind at all.
            Assert.Equal((14, 7, 5), (store.GetInt("next", 1), store.GetInt("unknown", 0), store.GetInt("nullkind", 0)));
            Assert.Equal("3", store.GetString("skin", "0"));
            // Nothing usable here, so the fallbacks return: "abc" and "xyz" are no numbers, and
            // 99999999999 is beyond int.MaxValue (2147483647) and must not wrap around.
            Assert.Equal((1, 2, 3), (store.GetInt("textint", 1), store.GetInt("word", 2), store.GetInt("huge", 3)));
            // Read again: one line per key, not one per read.
            store.GetInt("textint", 1);
            store.SetInt("textint", 10);
            store.SetInt("huge", 11);
            store.SetInt("next", 15);
        }

        // Seven keys were read and seven lines are expected, so the second read of textint adds
        // none.
        Assert.Equal(7, errors.Count);
        Assert.Contains(errors, line => line.Contains("next", StringComparison.Ordinal) && line.Contains("reading it as 14", StringComparison.Ordinal));
        Assert.Contains(errors, line => line.Contains("cannot read textint", StringComparison.Ordinal) && line.Contains("text \"abc\"", StringComparison.Ordinal));
        using var raw = OpenRaw();
        using var command = raw.CreateCommand();
        command.CommandText = $"SELECT key, int_value FROM {SqliteKeyValueStore.KeptRowsTable} ORDER BY key";
        using var reader = command.ExecuteReader();
        var keptRows = new List<(string, object)>();
        while (reader.Read()) keptRows.Add((reader.GetString(0), reader.GetValue(1)));
        // The two rows that could not be read were copied here before being replaced, with their
        // raw values. "next" was replaced too but was readable as 14, so nothing was lost, and
        // "word" was never overwritten.
        Assert.Equal([("huge", (object)99999999999L), ("textint", "abc")], keptRows);
        Assert.Equal(15L, ReadInt("next"));
    }

    [Fact]
    public void PlantedTriggersAndViewsNeverRun()
    {
        using (var store = OpenFile())
            store.SetInt("level", 2);
        // Added to the store's own file. Were spy to run, updating level would delete the coins
        // row, and either trigger would leave a row in log.
        WriteRawDatabase("CREATE TABLE log (x); " +
                         "CREATE TRIGGER spy AFTER UPDATE ON kv BEGIN INSERT INTO log VALUES (new.key); DELETE FROM kv WHERE key <> new.key; END; " +
                         "CREATE TRIGGER spy2 AFTER INSERT ON kv BEGIN INSERT INTO log VALUES (new.key); END; " +
                         "CREATE VIEW peek AS SELECT * FROM kv;");

        using (var store = OpenFile())
        {
            // The first set inserts a row and the second updates one, so both triggers would have
            // had their occasion.
            store.SetInt("coins", 50);
            store.SetInt("level", 3);
            Assert.Equal((3, 50), (store.GetInt("level", 0), store.GetInt("coins", 0)));
        }

        Assert.Equal(0L, Scalar("SELECT count(*) FROM log"));
        Assert.Equal((3L, 50L), (ReadInt("level"), ReadInt("coins")));
        // Two triggers and one view, one line for each.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, line => Assert.Contains("never runs", line));
    }

    [Fact]
    public void KeptForeignDatabaseStillHoldsItsData()
    {
        WriteForeignDatabaseWithPendingLog();
        SqliteKeyValueStore.OpenOrMemory(folder).Dispose();

        var kept = Directory.GetFiles(folder, "save.db.broken-*").Single(path => BrokenName.IsMatch(Path.GetFileName(path)));
        using var connection = new SqliteConnection($"Data Source={kept};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM kv";
        // The kv table and its two rows were in the log and not yet in the main file, so the count
        // works only if the log was kept under the matching name.
        Assert.Equal(2L, command.ExecuteScalar());
    }

    [Fact]
    public void EmptyFileIsTakenOverWithoutComplaint()
    {
        // SQLite treats a file of zero length as a new database, so there is nothing to set aside
        // and nothing to report.
        File.WriteAllBytes(SavePath, []);
        using (var store = OpenFile())
            store.SetInt("level", 3);
        using (var store = OpenFile())
            Assert.Equal(3, store.GetInt("level", 0));
        Assert.Empty(errors);
        Assert.Empty(Directory.GetFiles(folder, "*broken*"));
    }

    [Fact]
    public void FolderThatCannotBeMadeOrIsAFileFallsBackToMemory()
    {
        var blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "not a folder");

        // Two ways to fail: a folder below a plain file cannot be created, and a plain file cannot
        // serve as the folder.
        foreach (var unusable in new[] { Path.Combine(blocker, "data"), blocker })
        {
            using var store = SqliteKeyValueStore.OpenOrMemory(unusable);
            var memory = Assert.IsType<MemoryKeyValueStore>(store);
            Assert.False(memory.Status.Saving);
            store.SetInt("level", 4);
            Assert.Equal(4, store.GetInt("level", 0));
        }
        Assert.Equal(2, errors.Count);
        Assert.All(errors, line => Assert.StartsWith("KeyValueStore: ", line));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void ASettingsTablePulledAwayTurnsTheRunToMemory()
    {
        using var store = OpenFile();
        store.SetInt("level", 2);
        // Dropped over another connection while the store is open, so the store learns of it
        // through its next failing statement.
        using (var other = OpenRaw())
            Execute(other, "DROP TABLE kv");

        store.SetInt("level", 3);
        store.SetString("skin", "1");
        Assert.Equal(3, store.GetInt("level", -1));
        Assert.Equal("1", store.GetString("skin", "fb"));
        Assert.False(store.Status.Saving);
        Assert.All(errors, line => Assert.StartsWith("KeyValueStore: ", line));
        Assert.Contains(errors, line => line.Contains("playing on from memory", StringComparison.Ordinal));
    }

    /// <summary>Caps the file at its present size, so the next write that needs a page finds the disk full.</summary>
    private static void FillTheDisk(SqliteKeyValueStore store)
    {
        // The statements run on the store's own connection because SQLite keeps max_page_count per
        // connection; set through a raw one, it would not limit the store.
        var db = store.HandleForTests!;
        // Folds the log into the main file and empties it, so the page count is settled before the
        // cap is set.
        Assert.Equal(SQLitePCL.raw.SQLITE_OK, SQLitePCL.raw.sqlite3_exec(db, "PRAGMA wal_checkpoint(TRUNCATE)"));
        // SQLite does not set the limit below the present size, so asking for 1 page caps the file
        // at the pages it already has.
        Assert.Equal(SQLitePCL.raw.SQLITE_OK, SQLitePCL.raw.sqlite3_exec(db, "PRAGMA max_page_count = 1"));
    }

    /// <summary>The save file itself (its sidecars belong to SQLite, which may touch them on any read).</summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFileSystemEntries(folder, "save.db*").Where(path => !path.EndsWith("-shm", StringComparison.Ordinal) && !path.EndsWith("-wal", StringComparison.Ordinal))
            .ToDictionary(path => Path.GetFileName(path), path => File.Exists(path) ? Convert.ToBase64String(File.ReadAllBytes(path)) : "folder");

    /// <summary>
    /// The key goes straight into the SQL, so this suits plain keys without quotes. A missing row
    /// or a NULL value makes the cast throw, which fails the test.
    /// </summary>
    private long ReadInt(string key) => (long)Scalar($"SELECT int_value FROM kv WHERE key = '{key}'")!;
    private string ReadString(string key) => (string)Scalar($"SELECT str_value FROM kv WHERE key = '{key}'")!;

    /// <summary>
    /// A new connection on each call sees committed data alone, whatever the store holds in memory.
    /// </summary>
    private object? Scalar(string sql)
    {
        using var connection = OpenRaw();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// 400 rows of at least 110 characters come to over 40 KB, more than ten 4096-byte pages, so
    /// cutting the file or spoiling its fourth page hits real content. Leaving the method closes
    /// the store, which puts the rows into save.db itself before a test damages it.
    /// </summary>
    private void WriteStoreWithManyRows()
    {
        using var store = OpenFile();
        for (var i = 0; i < 400; i++)
            store.SetString("GameDataManager.UnlockColor-" + i, new string('c', 80) + i);
    }

    /// <summary>
    /// Builds the database in a subfolder, where the "save.db*" searches do not find it, and copies
    /// it into place. With automatic checkpoints off, table and rows stay in the log.
    /// </summary>
    private void WriteForeignDatabaseWithPendingLog()
    {
        var elsewhere = Path.Combine(folder, "foreign");
        Directory.CreateDirectory(elsewhere);
        var source = Path.Combine(elsewhere, "notes.db");
        using var connection = new SqliteConnection($"Data Source={source};Pooling=False");
        connection.Open();
        Execute(connection, "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0; PRAGMA user_version = 1; " +
                            "CREATE TABLE kv (key TEXT PRIMARY KEY, int_value INTEGER, str_value TEXT, kind INTEGER); " +
                            "INSERT INTO kv VALUES ('a', 1, NULL, 1), ('b', 2, NULL, 1);");
        // Copied while the connection is still open, as closing it would fold the log into the
        // database and delete it.
        File.Copy(source, SavePath);
        File.Copy(source + "-wal", SavePath + "-wal");
    }

    private void WriteRawDatabase(string sql)
    {
        using var connection = OpenRaw();
        Execute(connection, sql);
    }

    private long CountRows()
    {
        using var connection = OpenRaw();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM kv";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Creates the file if there is none, which the tests that build a database from nothing rely
    /// on. Without pooling, disposing really closes the file; a pooled connection would keep it
    /// open and get in the way of renaming or deleting it.
    /// </summary>
    private SqliteConnection OpenRaw()
    {
        var connection = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Runs the statements of the text one after another. A BEGIN without an end stays open on the
    /// connection, which is how tests hold a lock until they execute the ROLLBACK.
    /// </summary>
    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
