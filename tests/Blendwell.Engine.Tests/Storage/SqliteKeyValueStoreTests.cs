using System.Text.RegularExpressions;
using Blendwell.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Blendwell.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private static readonly Regex BrokenName = new(@"^save\.db\.broken-\d{8}-\d{6}-\d{3}(-\d+)?$");

    private static readonly (string Key, int Value)[] Ints =
    [
        ("zero", 0), ("one", 1), ("minus", -1), ("min", int.MinValue), ("max", int.MaxValue),
        ("k'); DROP TABLE kv;--", 42),
    ];

    private static readonly (string Key, string Value)[] Strings =
    [
        ("empty", ""), ("unicode", "Farbe ünï 色 🎨"), ("quotes", "it's \"quoted\" `x`"),
        ("injection", "x'); DROP TABLE kv;--"), ("newline", "a\nb\0c"),
    ];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "blendwell-kv-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> errors = [];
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

    public void Dispose()
    {
        Logger.Listener -= listener;
        Directory.Delete(folder, recursive: true);
    }

    private string SavePath => Path.Combine(folder, DataFolder.SaveFileName);

    [Fact]
    public void ValuesSurviveReopen()
    {
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            foreach (var (key, value) in Ints)
                store.SetInt(key, value);
            foreach (var (key, value) in Strings)
                store.SetString(key, value);
            store.SetInt("rewritten", 1);
            store.SetInt("rewritten", 2);
        }

        using (var store = SqliteKeyValueStore.Open(folder))
        {
            foreach (var (key, value) in Ints)
                Assert.True(value == store.GetInt(key, 7), $"int {key}");
            foreach (var (key, value) in Strings)
                Assert.True(value == store.GetString(key, "fallback"), $"string {key}");
            Assert.Equal(2, store.GetInt("rewritten", 0));
            Assert.Equal(Ints.Length + Strings.Length + 1, CountRows());
        }
        Assert.Empty(errors);
        Assert.Single(Directory.GetFiles(folder, "save.db*"));
    }

    [Fact]
    public void ValueOfTheOtherTypeReadsAsFallback()
    {
        using var store = SqliteKeyValueStore.Open(folder);
        store.SetInt("number", 5);
        store.SetString("text", "12");
        store.SetString("retyped", "old");
        store.SetInt("retyped", 9);

        Assert.Null(store.GetString("number", null));
        Assert.Equal("fb", store.GetString("number", "fb"));
        Assert.Equal(-3, store.GetInt("text", -3));
        Assert.Equal(9, store.GetInt("retyped", 0));
        Assert.Equal("fb", store.GetString("retyped", "fb"));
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
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            store.SetInt("level", 12);
            store.SetString("skin", "3");
            Assert.True(File.Exists(SavePath + "-wal"), "store runs in WAL mode");
            File.Copy(SavePath, Path.Combine(copy, "save.db"));
            File.Copy(SavePath + "-wal", Path.Combine(copy, "save.db-wal"));
        }

        using (var recovered = SqliteKeyValueStore.Open(copy))
        {
            Assert.Equal(12, recovered.GetInt("level", 0));
            Assert.Equal("3", recovered.GetString("skin", null));
        }
        Assert.Empty(errors);
        Assert.Empty(Directory.GetFiles(copy, "*broken*"));
    }

    public static TheoryData<string> BrokenFiles => ["garbage", "truncated", "damaged-page", "foreign", "other-version", "other-shape", "read-only"];

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsKeptAsideAndAFreshStoreStarts(string kind)
    {
        var mode = SqliteOpenMode.ReadWrite;
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[5000];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(SavePath, bytes);
                break;
            case "truncated":
                WriteStoreWithManyRows();
                using (var file = new FileStream(SavePath, FileMode.Open))
                    file.SetLength(file.Length / 2 + 100);
                break;
            case "damaged-page":
                // A spoilt leaf page that the probe write never visits: only a full check finds it.
                WriteStoreWithManyRows();
                var noise = new byte[4096];
                new Random(7).NextBytes(noise);
                using (var file = new FileStream(SavePath, FileMode.Open))
                {
                    file.Position = 3 * 4096;
                    file.Write(noise);
                }
                break;
            case "foreign":
                // Not marked as ours, though its table and version look like ours, and left with an unfolded log: both files
                // must be kept as they are.
                WriteForeignDatabaseWithPendingLog();
                break;
            case "other-version":
                WriteRawDatabase("CREATE TABLE kv (key TEXT PRIMARY KEY, int_value INTEGER, str_value TEXT, kind INTEGER); " +
                                 $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}; PRAGMA user_version = 2;");
                break;
            case "other-shape":
                WriteRawDatabase("CREATE TABLE kv (key TEXT PRIMARY KEY, value TEXT); " +
                                 $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}; PRAGMA user_version = 1;");
                break;
            case "read-only":
                // Tests run as root, where file permissions do not stop writes. SQLite opens a file it may
                // not write in read-only mode without complaint, so opening read-only shows the same case.
                using (var store = SqliteKeyValueStore.Open(folder))
                    store.SetInt("level", 5);
                mode = SqliteOpenMode.ReadOnly;
                break;
        }
        var original = Directory.GetFiles(folder, "save.db*").ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes);

        using (var store = SqliteKeyValueStore.Open(folder, mode))
        {
            Assert.Equal(0, CountRows());
            Assert.Equal(-1, store.GetInt("level", -1));
            store.SetInt("level", 8);
            store.SetString("skin", "2");
        }

        var kept = Directory.GetFiles(folder, "save.db.broken-*").Select(path => Path.GetFileName(path)).ToArray();
        var keptDb = Assert.Single(kept, BrokenName.IsMatch);
        foreach (var (name, content) in original)
            Assert.True(content.SequenceEqual(File.ReadAllBytes(Path.Combine(folder, keptDb + name["save.db".Length..]))), $"{name} kept unchanged");
        var line = Assert.Single(errors);
        Assert.StartsWith("KeyValueStore: ", line);
        Assert.Contains(keptDb, line);

        using (var reopened = SqliteKeyValueStore.Open(folder))
        {
            Assert.Equal(8, reopened.GetInt("level", 0));
            Assert.Equal("2", reopened.GetString("skin", null));
        }
        Assert.Single(errors);
        Assert.Equal(kept.Length, Directory.GetFiles(folder, "save.db.broken-*").Length);
    }

    [Fact]
    public void KeptForeignDatabaseStillHoldsItsData()
    {
        WriteForeignDatabaseWithPendingLog();
        SqliteKeyValueStore.Open(folder).Dispose();

        var kept = Directory.GetFiles(folder, "save.db.broken-*").Single(path => BrokenName.IsMatch(Path.GetFileName(path)));
        using var connection = new SqliteConnection($"Data Source={kept};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM kv";
        Assert.Equal(2L, command.ExecuteScalar());
    }

    [Fact]
    public void EmptyFileIsTakenOverWithoutComplaint()
    {
        File.WriteAllBytes(SavePath, []);
        using (var store = SqliteKeyValueStore.Open(folder))
            store.SetInt("level", 3);
        using (var store = SqliteKeyValueStore.Open(folder))
            Assert.Equal(3, store.GetInt("level", 0));
        Assert.Empty(errors);
        Assert.Empty(Directory.GetFiles(folder, "*broken*"));
    }

    [Fact]
    public void StoreHeldByAnotherProgramIsLeftAlone()
    {
        using (var store = SqliteKeyValueStore.Open(folder))
            store.SetInt("level", 6);
        var before = File.ReadAllBytes(SavePath);

        using (var other = OpenRaw())
        {
            Execute(other, "BEGIN EXCLUSIVE");
            using var store = SqliteKeyValueStore.OpenOrMemory(folder);
            Assert.IsType<MemoryKeyValueStore>(store);
            Execute(other, "ROLLBACK");
        }

        Assert.Empty(Directory.GetFiles(folder, "*broken*"));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Contains("in use", Assert.Single(errors));
        using (var reopened = SqliteKeyValueStore.Open(folder))
            Assert.Equal(6, reopened.GetInt("level", 0));
    }

    [Fact]
    public void FolderThatCannotBeMadeFallsBackToMemory()
    {
        var blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var unusable = Path.Combine(blocker, "data");

        using var store = SqliteKeyValueStore.OpenOrMemory(unusable);

        Assert.IsType<MemoryKeyValueStore>(store);
        store.SetInt("level", 4);
        Assert.Equal(4, store.GetInt("level", 0));
        Assert.StartsWith("KeyValueStore: ", Assert.Single(errors));
    }

    [Fact]
    public void FailedWriteIsLoggedAndDoesNotThrow()
    {
        using var store = SqliteKeyValueStore.Open(folder);
        store.SetInt("level", 2);
        // Pull the table away underneath the open store so that every statement fails at run time.
        using (var other = OpenRaw())
            Execute(other, "DROP TABLE kv");

        store.SetInt("level", 3);
        store.SetString("skin", "1");
        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal("fb", store.GetString("skin", "fb"));
        Assert.False(store.HasKey("level"));

        Assert.Equal(5, errors.Count);
        Assert.All(errors, line => Assert.StartsWith("KeyValueStore: ", line));
        Assert.Contains(errors, line => line.Contains("cannot save level", StringComparison.Ordinal));
    }

    private void WriteStoreWithManyRows()
    {
        using var store = SqliteKeyValueStore.Open(folder);
        for (var i = 0; i < 400; i++)
            store.SetString("GameDataManager.UnlockColor-" + i, new string('c', 80) + i);
    }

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

    private SqliteConnection OpenRaw()
    {
        var connection = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
