using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Blendwell.Engine.Storage;

/// <summary>
/// The saved settings in one SQLite file. Every write is committed on its own and every read goes to
/// the file, so nothing is held back in memory. A file that is not a readable store of ours is kept
/// aside under a new name and a fresh store is started; it is never overwritten. Main thread only.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>Marks the file as ours in the SQLite header ("Blnd").</summary>
    internal const long ApplicationId = 0x426C6E64;
    internal const long SchemaVersion = 1;
    private const long KindInt = 1;
    private const long KindString = 2;
    private const string BrokenInfix = ".broken-";
    private const string ProbeKey = "KeyValueStore.WriteProbe";
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    /// <summary>How long a statement waits for another program's lock before giving up; a game must not hang on it.</summary>
    private const int BusyWaitSeconds = 2;

    /// <summary>Files SQLite keeps beside the database; they belong to it and move with it.</summary>
    private static readonly string[] Sidecars = ["-wal", "-shm", "-journal"];

    private readonly SqliteConnection connection;
    private readonly SqliteCommand readCommand;
    private readonly SqliteCommand hasCommand;
    private readonly SqliteCommand writeIntCommand;
    private readonly SqliteCommand writeStringCommand;
    private bool disposed;

    static SqliteKeyValueStore() => SQLitePCL.Batteries_V2.Init();

    private SqliteKeyValueStore(SqliteConnection connection, string filePath)
    {
        this.connection = connection;
        FilePath = filePath;
        readCommand = Prepare("SELECT int_value, str_value, kind FROM kv WHERE key = $key", null);
        hasCommand = Prepare("SELECT 1 FROM kv WHERE key = $key", null);
        writeIntCommand = Prepare(
            $"INSERT INTO kv (key, int_value, str_value, kind) VALUES ($key, $value, NULL, {KindInt}) " +
            $"ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, str_value = NULL, kind = {KindInt}",
            SqliteType.Integer);
        writeStringCommand = Prepare(
            $"INSERT INTO kv (key, int_value, str_value, kind) VALUES ($key, NULL, $value, {KindString}) " +
            $"ON CONFLICT (key) DO UPDATE SET int_value = NULL, str_value = excluded.str_value, kind = {KindString}",
            SqliteType.Text);
    }

    /// <summary>The database file in use.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, or, when no file can be used there at all, an
    /// in-memory store so the game still runs (its progress is then lost at exit, which is logged).
    /// </summary>
    public static IKeyValueStore OpenOrMemory(string folder)
    {
        try
        {
            return Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or ArgumentException or NotSupportedException)
        {
            Logger.Error($"KeyValueStore: cannot open a store in {folder} ({e.Message}); progress of this run will not be saved");
            return new MemoryKeyValueStore();
        }
    }

    /// <summary>
    /// Opens <c>save.db</c> in <paramref name="folder"/>. A file there that is not a usable store of
    /// ours is moved aside and a fresh store started. Throws when no usable file can be had.
    /// </summary>
    public static SqliteKeyValueStore Open(string folder) => Open(folder, SqliteOpenMode.ReadWrite);

    /// <param name="existingFileMode">How an existing file is opened; tests pass ReadOnly to stand in
    /// for a file the system will not let us write (as root, permissions cannot show that).</param>
    internal static SqliteKeyValueStore Open(string folder, SqliteOpenMode existingFileMode)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(Path.GetFullPath(folder), DataFolder.SaveFileName);

        if (File.Exists(path))
        {
            var (existing, problem) = TryOpenExisting(path, existingFileMode);
            if (existing is not null)
                return new SqliteKeyValueStore(existing, path);

            var keptAs = MoveAside(path);
            Logger.Error($"KeyValueStore: {path} is not a usable store ({problem}); kept it as {Path.GetFileName(keptAs)} and started a fresh one");
        }

        var connection = NewConnection(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            CreateSchema(connection);
            EnableWal(connection);
            return new SqliteKeyValueStore(connection, path);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int fallback)
    {
        try
        {
            readCommand.Parameters["$key"].Value = key;
            using var reader = readCommand.ExecuteReader();
            if (!reader.Read() || reader.GetInt64(2) != KindInt || reader.IsDBNull(0))
                return fallback;
            var value = reader.GetInt64(0);
            return value is >= int.MinValue and <= int.MaxValue ? (int)value : fallback;
        }
        catch (SqliteException e)
        {
            Logger.Error($"KeyValueStore: cannot read {key} from {FilePath} ({e.Message}); using {fallback}");
            return fallback;
        }
    }

    public string? GetString(string key, string? fallback)
    {
        try
        {
            readCommand.Parameters["$key"].Value = key;
            using var reader = readCommand.ExecuteReader();
            if (!reader.Read() || reader.GetInt64(2) != KindString || reader.IsDBNull(1))
                return fallback;
            return reader.GetString(1);
        }
        catch (SqliteException e)
        {
            Logger.Error($"KeyValueStore: cannot read {key} from {FilePath} ({e.Message}); using the default");
            return fallback;
        }
    }

    public bool HasKey(string key)
    {
        try
        {
            hasCommand.Parameters["$key"].Value = key;
            return hasCommand.ExecuteScalar() is not null;
        }
        catch (SqliteException e)
        {
            Logger.Error($"KeyValueStore: cannot look up {key} in {FilePath} ({e.Message})");
            return false;
        }
    }

    public void SetInt(string key, int value) => Write(writeIntCommand, key, value);

    public void SetString(string key, string value) => Write(writeStringCommand, key, (object?)value ?? DBNull.Value);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        readCommand.Dispose();
        hasCommand.Dispose();
        writeIntCommand.Dispose();
        writeStringCommand.Dispose();
        connection.Dispose();
    }

    private void Write(SqliteCommand command, string key, object value)
    {
        try
        {
            command.Parameters["$key"].Value = key;
            command.Parameters["$value"].Value = value;
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // A lost disk must not stop the game; the value is simply not kept.
            Logger.Error($"KeyValueStore: cannot save {key} to {FilePath} ({e.Message})");
        }
    }

    private SqliteCommand Prepare(string sql, SqliteType? valueType)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Text);
        if (valueType is { } type)
            command.Parameters.Add("$value", type);
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Opens an existing file and proves it is ours, intact and writable. Returns the open connection,
    /// or null and the reason when the file must be kept aside. A file locked by another process is
    /// not broken, so that case throws instead.
    /// </summary>
    private static (SqliteConnection? Connection, string Problem) TryOpenExisting(string path, SqliteOpenMode mode)
    {
        var connection = NewConnection(path, mode);
        try
        {
            connection.Open();
            // Until the file is known to be ours, closing must not fold its write-ahead log into it:
            // a file kept aside keeps its bytes.
            SetCheckpointOnClose(connection, false);

            var problem = CheckSchema(connection, out var empty);
            if (problem is not null)
            {
                connection.Dispose();
                return (null, problem);
            }

            if (empty)
                CreateSchema(connection);
            else
                ProbeWrite(connection);

            SetCheckpointOnClose(connection, true);
            EnableWal(connection);
            return (connection, "");
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked)
        {
            connection.Dispose();
            throw new IOException($"{path} is in use by another program", e);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            return (null, e.Message);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Null when the file holds our schema (or nothing at all: <paramref name="empty"/>), else what is wrong.</summary>
    private static string? CheckSchema(SqliteConnection connection, out bool empty)
    {
        empty = false;
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok")
            return $"integrity check failed: {check}";

        var applicationId = (long)Scalar(connection, "PRAGMA application_id")!;
        var version = (long)Scalar(connection, "PRAGMA user_version")!;
        var objects = (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema")!;
        if (applicationId == 0 && version == 0 && objects == 0)
        {
            // An empty file (say, left by a crash while it was first created) holds nothing to keep.
            empty = true;
            return null;
        }
        if (applicationId != ApplicationId)
            return "it is an SQLite database of another program";
        if (version != SchemaVersion)
            return $"schema version {version}, expected {SchemaVersion}";
        // A table of another shape is caught by the probe write that follows.
        return null;
    }

    /// <summary>A write that is rolled back: shows the file can be written before we rely on it.</summary>
    private static void ProbeWrite(SqliteConnection connection)
    {
        Execute(connection, "BEGIN IMMEDIATE");
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"INSERT OR REPLACE INTO kv (key, int_value, str_value, kind) VALUES ($key, 0, NULL, {KindInt})";
            command.Parameters.AddWithValue("$key", ProbeKey);
            command.ExecuteNonQuery();
        }
        finally
        {
            // A refused write may leave the transaction open; never let the probe row be kept.
            if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
                Execute(connection, "ROLLBACK");
        }
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection,
            "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT, kind INTEGER NOT NULL) STRICT, WITHOUT ROWID;" +
            $"PRAGMA application_id = {ApplicationId};" +
            $"PRAGMA user_version = {SchemaVersion};",
            transaction);
        transaction.Commit();
    }

    private static void EnableWal(SqliteConnection connection) => Execute(connection, "PRAGMA journal_mode = WAL");

    private static void SetCheckpointOnClose(SqliteConnection connection, bool on)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    /// <summary>Renames the file and its sidecars to <c>save.db.broken-yyyyMMdd-HHmmss-fff</c>; returns the new path.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = path + BrokenInfix + stamp;
        for (var n = 1; File.Exists(target); n++)
            target = path + BrokenInfix + stamp + "-" + n;

        File.Move(path, target);
        foreach (var sidecar in Sidecars)
        {
            if (File.Exists(path + sidecar))
                File.Move(path + sidecar, target + sidecar);
        }
        return target;
    }

    private static SqliteConnection NewConnection(string path, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, Dispose really closes the file, so it can be moved or deleted.
            Pooling = false,
            DefaultTimeout = BusyWaitSeconds,
        }.ToString());

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
