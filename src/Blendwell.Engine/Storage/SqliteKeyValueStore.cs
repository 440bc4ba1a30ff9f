using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Blendwell.Engine.Storage;

/// <summary>
/// The saved settings in one SQLite file. Every write goes to the file at once unless another program
/// holds it, when the write waits (reads see it meanwhile) and is tried again shortly; no call waits
/// more than a few milliseconds for a lock. Only a file that SQLite says is not a database or that
/// fails its integrity check, or that is not a store of ours, is kept aside under a new name; for any
/// other trouble (read-only, full disk, locked, unreadable, from a newer build) the file is left exactly
/// as it is and the run plays on from memory. Once on memory, nothing more is written to the file.
/// Main thread only.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>Marks the file as ours in the SQLite header ("Blnd").</summary>
    internal const long ApplicationId = 0x426C6E64;
    internal const long SchemaVersion = 1;
    internal const string KeptRowsTable = "kept_rows";
    private const long KindInt = 1;
    private const long KindString = 2;
    private const string BrokenInfix = ".broken-";
    private const string Tag = "KeyValueStore:";
    /// <summary>How long a statement may wait for another program's lock: well inside one frame.</summary>
    private const int BusyWaitMs = 5;
    /// <summary>At exit, waiting writes may wait a little longer for the lock to go.</summary>
    private const int ClosingBusyWaitMs = 1000;
    /// <summary>Writes that wait longer than this are shown to the player as not saved.</summary>
    private const double WaitingShownSeconds = 2;

    private const string ReadSql = "SELECT int_value, str_value, kind FROM kv WHERE key = ?1";
    private const string HasSql = "SELECT 1 FROM kv WHERE key = ?1";
    private const string WriteIntSql =
        $"INSERT INTO kv (key, int_value, str_value, kind) VALUES (?1, ?2, NULL, 1) " +
        $"ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, str_value = NULL, kind = 1";
    private const string WriteStringSql =
        $"INSERT INTO kv (key, int_value, str_value, kind) VALUES (?1, NULL, ?2, 2) " +
        $"ON CONFLICT (key) DO UPDATE SET int_value = NULL, str_value = excluded.str_value, kind = 2";
    private const string CreateKeptSql =
        $"CREATE TABLE IF NOT EXISTS {KeptRowsTable} (key TEXT NOT NULL, int_value ANY, str_value ANY, kind ANY, kept_at TEXT NOT NULL) STRICT";
    private const string KeepRowSql =
        $"INSERT INTO {KeptRowsTable} (key, int_value, str_value, kind, kept_at) SELECT key, int_value, str_value, kind, ?2 FROM kv WHERE key = ?1";

    /// <summary>Files SQLite keeps beside the database; they belong to it and move with it.</summary>
    private static readonly string[] Sidecars = ["-wal", "-shm", "-journal"];

    /// <summary>Which build this is; written into every save it opens, shown when a newer save is refused.</summary>
    internal static readonly string ThisBuild = "Blendwell " +
        (typeof(SqliteKeyValueStore).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown");

    private readonly Dictionary<string, sqlite3_stmt> statements = new(StringComparer.Ordinal);
    private readonly List<PendingWrite> pending = new();
    private readonly Dictionary<string, object> pendingValues = new(StringComparer.Ordinal);
    /// <summary>Keys whose stored row could not be read: the row is copied aside before anything replaces it.</summary>
    private readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly SaveStatus waitingStatus = new(false, "Progress is waiting to be saved: another program is using the save file.");
    private SqliteConnection? connection;
    private MemoryKeyValueStore? memory;
    private SaveStatus status;
    private long pendingSince, lastAttempt;
    private bool waitingLogged, disposed;

    static SqliteKeyValueStore() => Batteries_V2.Init();

    private SqliteKeyValueStore(SqliteConnection connection, string filePath, SaveStatus status)
    {
        this.connection = connection;
        FilePath = filePath;
        this.status = status;
    }

    /// <summary>The database file in use.</summary>
    public string FilePath { get; }

    internal sqlite3? HandleForTests => connection?.Handle;

    /// <summary>How often waiting writes try the file again; tests set 0 to try at every call.</summary>
    internal double RetrySeconds { get; set; } = 0.25;

    /// <summary>False once the store has fallen back to memory for the rest of the run.</summary>
    public bool OnDisk => connection is not null;

    public SaveStatus Status
    {
        get
        {
            if (memory is not null) return memory.Status;
            RetryPending();
            return pending.Count > 0 && Stopwatch.GetElapsedTime(pendingSince).TotalSeconds > WaitingShownSeconds ? waitingStatus : status;
        }
    }

    public void ForgetNotice()
    {
        if (status.Saving) status = SaveStatus.Saved;
    }

    /// <summary>
    /// Opens <c>save.db</c> in <paramref name="folder"/>. Whatever is wrong, the game gets a store: the
    /// file's, a fresh one beside a kept-aside file, or one in memory whose status says why.
    /// </summary>
    public static IKeyValueStore OpenOrMemory(string folder) => Open(folder, SqliteOpenMode.ReadWrite);

    /// <param name="existingFileMode">How an existing file is opened; tests pass ReadOnly to stand in
    /// for a file the system will not let us write (as root, permissions cannot show that).</param>
    internal static IKeyValueStore Open(string folder, SqliteOpenMode existingFileMode)
    {
        string path;
        try
        {
            if (File.Exists(folder)) throw new IOException("it is a file, not a folder");
            Directory.CreateDirectory(folder);
            path = Path.Combine(Path.GetFullPath(folder), DataFolder.SaveFileName);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return NotSaving($"cannot use the data folder {folder} ({e.Message})",
                "the data folder cannot be used", null);
        }

        string? notice = null;
        if (File.Exists(path) || Directory.Exists(path))
        {
            var found = OpenExisting(path, existingFileMode);
            switch (found.Outcome)
            {
                case Outcome.Usable:
                    return new SqliteKeyValueStore(found.Connection!, path, SaveStatus.Saved);
                case Outcome.Newer:
                    return NotSaving($"{path} was written by a newer build ({found.Detail}); it is left as it is and not written to",
                        $"this save was written by a newer build ({found.Detail}). It is left as it is", null);
                case Outcome.Unavailable:
                    return NotSaving($"cannot use {path} ({found.Detail}); it is left as it is and tried again at the next start",
                        $"{found.Detail}. The save file is left as it is and tried again at the next start", Snapshot(path));
                default:
                    string keptAs;
                    try
                    {
                        keptAs = MoveAside(path);
                    }
                    catch (Exception e) when (IsFileSystemError(e))
                    {
                        return NotSaving($"{path} is not a usable store ({found.Detail}) and cannot be moved aside ({e.Message}); it is left as it is",
                            "the save file cannot be read and cannot be moved aside. It is left as it is", null);
                    }
                    Logger.Error($"{Tag} {path} is not a usable store ({found.Detail}); kept it as {Path.GetFileName(keptAs)} and started a fresh one");
                    notice = $"Your old save could not be read. It is kept as {Path.GetFileName(keptAs)} in the data folder; a new save was started.";
                    break;
            }
        }

        var connection = NewConnection(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            Harden(connection.Handle!);
            CreateSchema(connection.Handle!);
            Stamp(connection.Handle!);
            UseWal(connection.Handle!);
            return new SqliteKeyValueStore(connection, path, notice is null ? SaveStatus.Saved : new SaveStatus(true, notice));
        }
        catch (Exception e) when (e is SqliteException || IsFileSystemError(e))
        {
            connection.Dispose();
            return NotSaving($"cannot create a store at {path} ({e.Message})", Describe(e), null);
        }
    }

    private static MemoryKeyValueStore NotSaving(string logLine, string reason, Dictionary<string, object>? seed)
    {
        Logger.Error($"{Tag} {logLine}; progress of this run will not be saved");
        return new MemoryKeyValueStore(new SaveStatus(false, $"Progress is not being saved: {reason}."), seed);
    }

    public int GetInt(string key, int fallback)
    {
        if (memory is not null) return memory.GetInt(key, fallback);
        RetryPending();
        if (pendingValues.TryGetValue(key, out var waiting)) return StoredValue.TryAsInt(waiting, out var w) ? w : fallback;
        if (!TryReadRow(key, out var row) || row is null) return fallback;
        if (row.Kind is KindInt && row.Int is long l && l is >= int.MinValue and <= int.MaxValue) return (int)l;
        if (row.TryAsInt(out var value))
        {
            ReportOnce(key, $"{Tag} {key} in {FilePath} is stored as {row}; reading it as {value}");
            return value;
        }
        Unreadable(key, row, "a whole number", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    public string? GetString(string key, string? fallback)
    {
        if (memory is not null) return memory.GetString(key, fallback);
        RetryPending();
        if (pendingValues.TryGetValue(key, out var waiting)) return StoredValue.AsString(waiting) ?? fallback;
        if (!TryReadRow(key, out var row) || row is null) return fallback;
        if (row.Kind is KindString && row.Str is string s) return s;
        if (row.Kind is KindString && row.Str is null && row.Int is null) return fallback;
        if (row.AsString() is { } text)
        {
            ReportOnce(key, $"{Tag} {key} in {FilePath} is stored as {row}; reading it as \"{Row.Short(text)}\"");
            return text;
        }
        Unreadable(key, row, "text", fallback is null ? "nothing" : $"\"{Row.Short(fallback)}\"");
        return fallback;
    }

    public bool HasKey(string key)
    {
        if (memory is not null) return memory.HasKey(key);
        RetryPending();
        if (pendingValues.ContainsKey(key)) return true;
        try
        {
            var statement = Statement(HasSql);
            try
            {
                raw.sqlite3_bind_text(statement, 1, key);
                return Step(statement) == raw.SQLITE_ROW;
            }
            finally
            {
                raw.sqlite3_reset(statement);
            }
        }
        catch (SqliteException e)
        {
            Logger.Error($"{Tag} cannot look up {key} in {FilePath} ({e.Message})");
            return false;
        }
    }

    public void SetInt(string key, int value) => Write(key, value, WriteIntSql);

    public void SetString(string key, string value) => Write(key, value ?? "", WriteStringSql);

    /// <summary>
    /// Runs one write of the caller's own (say, a row added to a table of its own) on this store's
    /// connection, under the same rules as the settings: it waits while another program holds the
    /// file, and it is refused once the store has fallen back to memory. A statement that fails on its
    /// own is logged and dropped. False when the write was not taken.
    /// </summary>
    public bool TryWrite(string what, string sql, params object?[] args)
    {
        if (memory is not null || connection is null || disposed) return false;
        Enqueue(new PendingWrite(null, what, [(sql, args)]));
        return connection is not null;
    }

    /// <summary>The rows of one query of the caller's own; null when it cannot be run now.</summary>
    public List<object?[]>? TryQuery(string sql)
    {
        if (memory is not null || connection is null || disposed) return null;
        RetryPending();
        if (connection is null) return null;
        try
        {
            var statement = Statement(sql);
            try
            {
                var rows = new List<object?[]>();
                while (Step(statement) == raw.SQLITE_ROW)
                {
                    var row = new object?[raw.sqlite3_column_count(statement)];
                    for (int i = 0; i < row.Length; i++) row[i] = Column(statement, i);
                    rows.Add(row);
                }
                return rows;
            }
            finally
            {
                raw.sqlite3_reset(statement);
            }
        }
        catch (SqliteException e)
        {
            Logger.Error($"{Tag} cannot read from {FilePath} ({e.Message})");
            return null;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (pending.Count > 0 && connection is not null)
        {
            Flush(ClosingBusyWaitMs);
            if (pending.Count > 0)
                Logger.Error($"{Tag} {pending.Count} change(s) could not be saved to {FilePath}: another program held it until the end");
        }
        Close();
    }

    private void Write(string key, object value, string sql)
    {
        if (memory is not null)
        {
            if (value is int i) memory.SetInt(key, i); else memory.SetString(key, (string)value);
            return;
        }
        if (disposed || connection is null) return;
        (string, object?[])[] steps = unreadable.Contains(key)
            ? [(CreateKeptSql, []), (KeepRowSql, [key, DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)]), (sql, [key, value])]
            : [(sql, [key, value])];
        pendingValues[key] = value;
        // While writes wait for the file, a newer value of the same key replaces the waiting one (the
        // copy of an unreadable row, if any, stays in front of it).
        int waiting = pending.FindIndex(w => w.Key == key);
        if (waiting >= 0)
        {
            var earlier = pending[waiting].Steps;
            pending[waiting] = pending[waiting] with { Steps = [.. earlier[..^1], (sql, [key, value])] };
            RetryPending();
            return;
        }
        Enqueue(new PendingWrite(key, key, steps));
    }

    /// <summary>Adds a write and writes at once, unless writes already wait for the file: then they go together at the next try.</summary>
    private void Enqueue(PendingWrite write)
    {
        bool alreadyWaiting = pending.Count > 0;
        if (!alreadyWaiting) pendingSince = Stopwatch.GetTimestamp();
        pending.Add(write);
        if (alreadyWaiting) RetryPending();
        else Flush(BusyWaitMs);
    }

    private void RetryPending()
    {
        if (pending.Count > 0 && connection is not null && Stopwatch.GetElapsedTime(lastAttempt).TotalSeconds >= RetrySeconds)
            Flush(BusyWaitMs);
    }

    /// <summary>Writes every waiting change in one transaction; keeps them waiting while the file is locked.</summary>
    private void Flush(int busyWaitMs)
    {
        if (pending.Count == 0 || connection is null) return;
        var db = connection.Handle!;
        lastAttempt = Stopwatch.GetTimestamp();
        raw.sqlite3_busy_timeout(db, busyWaitMs);
        try
        {
            Exec(db, "BEGIN IMMEDIATE");
            try
            {
                foreach (var write in pending) Apply(db, write);
                Exec(db, "COMMIT");
            }
            catch
            {
                if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK");
                throw;
            }
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            if (!waitingLogged)
            {
                waitingLogged = true;
                Logger.Error($"{Tag} {FilePath} is in use by another program; {pending.Count} change(s) wait and are tried again shortly");
            }
            return;
        }
        catch (SqliteException e)
        {
            FallBack(Describe(e), e.Message);
            return;
        }
        finally
        {
            if (connection is not null) raw.sqlite3_busy_timeout(db, BusyWaitMs);
        }

        if (waitingLogged)
        {
            waitingLogged = false;
            Logger.Info($"{Tag} {FilePath} is free again; the waiting changes are saved");
        }
        foreach (var write in pending)
            if (write.Key is not null) unreadable.Remove(write.Key);
        pending.Clear();
        pendingValues.Clear();
    }

    /// <summary>
    /// One write inside the flush. A setting that cannot be written means progress is not kept, which
    /// the caller handles by falling back; a side write that fails on its own is dropped with a line.
    /// </summary>
    private void Apply(sqlite3 db, PendingWrite write)
    {
        Exec(db, "SAVEPOINT one_write");
        try
        {
            foreach (var (sql, args) in write.Steps)
            {
                var statement = Statement(sql);
                try
                {
                    for (int i = 0; i < args.Length; i++) Bind(statement, i + 1, args[i]);
                    Step(statement);
                }
                finally
                {
                    raw.sqlite3_reset(statement);
                    raw.sqlite3_clear_bindings(statement);
                }
            }
            Exec(db, "RELEASE one_write");
        }
        catch (SqliteException e) when (write.Key is null && IsStatementError(e))
        {
            Exec(db, "ROLLBACK TO one_write");
            Exec(db, "RELEASE one_write");
            Logger.Error($"{Tag} cannot save {write.What} to {FilePath} ({e.Message}); dropped");
        }
    }

    /// <summary>Takes the file's settings into memory and never writes to the file again this run.</summary>
    private void FallBack(string reason, string detail)
    {
        var seed = ReadAll(connection!.Handle!);
        foreach (var (key, value) in pendingValues) seed[key] = value;
        Logger.Error($"{Tag} cannot save to {FilePath} ({detail}); playing on from memory, nothing more is written to it this run");
        memory = new MemoryKeyValueStore(new SaveStatus(false, $"Progress is not being saved: {reason}."), seed);
        pending.Clear();
        pendingValues.Clear();
        // Not even the log is folded in: the file is left as the last good write left it.
        raw.sqlite3_db_config(connection!.Handle!, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        Close();
    }

    private void Close()
    {
        foreach (var statement in statements.Values) statement.Dispose();
        statements.Clear();
        connection?.Dispose();
        connection = null;
    }

    private bool TryReadRow(string key, out Row? row)
    {
        row = null;
        try
        {
            var statement = Statement(ReadSql);
            try
            {
                raw.sqlite3_bind_text(statement, 1, key);
                if (Step(statement) == raw.SQLITE_ROW)
                    row = new Row(Column(statement, 0), Column(statement, 1), Column(statement, 2));
                return true;
            }
            finally
            {
                raw.sqlite3_reset(statement);
            }
        }
        catch (SqliteException e)
        {
            // What is stored may be fine; it must not be replaced unseen.
            unreadable.Add(key);
            Logger.Error($"{Tag} cannot read {key} from {FilePath} ({e.Message}); using the default");
            return false;
        }
    }

    private void Unreadable(string key, Row row, string wanted, string using_)
    {
        unreadable.Add(key);
        ReportOnce(key, $"{Tag} cannot read {key} in {FilePath} as {wanted}: it is stored as {row}; using {using_}. " +
                        $"The stored row is copied to the table {KeptRowsTable} before anything replaces it");
    }

    private void ReportOnce(string key, string line)
    {
        if (reported.Add(key)) Logger.Error(line);
    }

    private sqlite3_stmt Statement(string sql)
    {
        if (connection is null) throw new SqliteException("the save is closed", raw.SQLITE_MISUSE);
        if (statements.TryGetValue(sql, out var statement)) return statement;
        Check(raw.sqlite3_prepare_v2(connection.Handle!, sql, out statement), connection.Handle!);
        statements[sql] = statement;
        return statement;
    }

    private int Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        if (rc is raw.SQLITE_ROW or raw.SQLITE_DONE) return rc;
        Check(rc, connection!.Handle!);
        return rc;
    }

    // Opening ---------------------------------------------------------------------------------------

    private enum Outcome { Usable, Damaged, NotOurs, Newer, Unavailable }

    private readonly record struct Found(Outcome Outcome, SqliteConnection? Connection, string Detail);

    /// <summary>Opens an existing file and proves it is ours, intact and writable, or says why not.</summary>
    private static Found OpenExisting(string path, SqliteOpenMode mode)
    {
        var connection = NewConnection(path, mode);
        try
        {
            connection.Open();
            var db = connection.Handle!;
            // Until the file is known to be ours, closing must not fold its write-ahead log into it:
            // a file kept aside or left alone keeps its bytes.
            DbConfig(db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1);
            Harden(db);

            var check = Scalar(db, "PRAGMA integrity_check") as string;
            if (check != "ok") return Done(Outcome.Damaged, $"integrity check failed: {Row.Short(check ?? "no answer")}");

            var applicationId = (long)Scalar(db, "PRAGMA application_id")!;
            var version = (long)Scalar(db, "PRAGMA user_version")!;
            var objects = (long)Scalar(db, "SELECT count(*) FROM sqlite_schema")!;
            if (applicationId == 0 && version == 0 && objects == 0)
            {
                // An empty file (say, left by a crash while it was first created) holds nothing to keep.
                CreateSchema(db);
            }
            else
            {
                if (applicationId != ApplicationId) return Done(Outcome.NotOurs, "it is an SQLite database of another program");
                if (version > SchemaVersion)
                    return Done(Outcome.Newer, $"{WrittenBy(db) ?? "an unknown build"}, save format {version}");
                if (version != SchemaVersion) return Done(Outcome.NotOurs, $"save format {version}, expected {SchemaVersion}");
                if (CheckSchema(path, db) is { } problem) return Done(Outcome.NotOurs, problem);
            }

            try
            {
                Stamp(db);
                UseWal(db);
            }
            catch (SqliteException e) when (IsBusy(e) && version == SchemaVersion)
            {
                // Another program holds the write lock of a save that reads fine: play on the file;
                // the first writes wait until it lets go.
                Logger.Error($"{Tag} {path} is in use by another program; it is read as usual and changes wait until it lets go");
            }
            DbConfig(db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 0);
            return new Found(Outcome.Usable, connection, "");
        }
        catch (SqliteException e)
        {
            return Done((e.SqliteErrorCode & 0xFF) is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT ? Outcome.Damaged : Outcome.Unavailable,
                (e.SqliteErrorCode & 0xFF) is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT ? e.Message : Describe(e));
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return Done(Outcome.Unavailable, $"the save file cannot be opened ({e.Message})");
        }

        Found Done(Outcome outcome, string detail)
        {
            connection.Dispose();
            return new Found(outcome, null, detail);
        }
    }

    /// <summary>
    /// Null when the schema is ours. Our settings table must be a real table of our columns; a trigger
    /// or view someone planted is named in the log and never runs (both are switched off).
    /// </summary>
    private static string? CheckSchema(string path, sqlite3 db)
    {
        string? kvType = null;
        foreach (var row in Rows(db, "SELECT type, name FROM sqlite_schema"))
        {
            var (type, name) = (row[0] as string, row[1] as string);
            if (name == "kv") kvType = type;
            if (type is "trigger" or "view")
                Logger.Error($"{Tag} ignoring the {type} '{Row.Short(name ?? "")}' in {path}: it is not ours and never runs");
        }
        if (kvType != "table") return "it has no table of settings";
        var columns = Rows(db, "SELECT name FROM pragma_table_info('kv')").Select(r => r[0] as string).ToHashSet();
        if (!columns.IsSupersetOf(["key", "int_value", "str_value", "kind"])) return "its table of settings has another shape";
        return null;
    }

    /// <summary>
    /// Write-ahead log without a disk flush per write: a write costs microseconds instead of a disk
    /// round trip, and a killed or crashed game still keeps every committed write; only a power cut
    /// may take back the last few.
    /// </summary>
    private static void UseWal(sqlite3 db)
    {
        Exec(db, "PRAGMA journal_mode = WAL");
        Exec(db, "PRAGMA synchronous = NORMAL");
    }

    /// <summary>Nothing but our own statements may run: no triggers, no views, no unsafe schema functions.</summary>
    private static void Harden(sqlite3 db)
    {
        DbConfig(db, raw.SQLITE_DBCONFIG_ENABLE_TRIGGER, 0);
        DbConfig(db, raw.SQLITE_DBCONFIG_ENABLE_VIEW, 0);
        DbConfig(db, raw.SQLITE_DBCONFIG_TRUSTED_SCHEMA, 0);
        DbConfig(db, raw.SQLITE_DBCONFIG_DEFENSIVE, 1);
        raw.sqlite3_busy_timeout(db, BusyWaitMs);
    }

    private static void CreateSchema(sqlite3 db)
    {
        Exec(db, "BEGIN IMMEDIATE");
        try
        {
            Exec(db, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT, kind INTEGER NOT NULL) STRICT, WITHOUT ROWID");
            Exec(db, $"PRAGMA application_id = {ApplicationId}");
            Exec(db, $"PRAGMA user_version = {SchemaVersion}");
            Exec(db, "COMMIT");
        }
        catch
        {
            if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK");
            throw;
        }
    }

    /// <summary>Records which build last opened the file; also proves the file can be written.</summary>
    private static void Stamp(sqlite3 db)
    {
        Exec(db, "BEGIN IMMEDIATE");
        try
        {
            Exec(db, "CREATE TABLE IF NOT EXISTS meta (name TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) STRICT, WITHOUT ROWID");
            var statement = Prepare(db, "INSERT INTO meta (name, value) VALUES ('written_by', ?1) ON CONFLICT (name) DO UPDATE SET value = excluded.value");
            using (statement)
            {
                raw.sqlite3_bind_text(statement, 1, ThisBuild);
                int rc = raw.sqlite3_step(statement);
                if (rc != raw.SQLITE_DONE) Check(rc, db);
            }
            Exec(db, "COMMIT");
        }
        catch (SqliteException e) when (IsStatementError(e))
        {
            // A table of that name and another shape: the stamp is only a courtesy.
            if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK");
            Logger.Error($"{Tag} cannot note the build in the save ({e.Message})");
        }
        catch
        {
            if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK");
            throw;
        }
    }

    private static string? WrittenBy(sqlite3 db)
    {
        try
        {
            return Rows(db, "SELECT value FROM meta WHERE name = 'written_by'").FirstOrDefault()?[0] is string s ? Row.Short(s) : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>The settings of a file we may not use, read without writing, so the run can start from them.</summary>
    private static Dictionary<string, object>? Snapshot(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var connection = NewConnection(path, SqliteOpenMode.ReadOnly);
            connection.Open();
            var db = connection.Handle!;
            DbConfig(db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1);
            Harden(db);
            if ((long)Scalar(db, "PRAGMA application_id")! != ApplicationId || (long)Scalar(db, "PRAGMA user_version")! != SchemaVersion)
                return null;
            return ReadAll(db);
        }
        catch (Exception e) when (e is SqliteException || IsFileSystemError(e))
        {
            return null;
        }
    }

    private static Dictionary<string, object> ReadAll(sqlite3 db)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            foreach (var r in Rows(db, "SELECT key, int_value, str_value, kind FROM kv"))
            {
                if (r[0] is not string key) continue;
                var row = new Row(r[1], r[2], r[3]);
                if (row.Kind is KindString && row.Str is string s) values[key] = s;
                else if (row.TryAsInt(out var i)) values[key] = i;
                else if (row.AsString() is { } text) values[key] = text;
            }
        }
        catch (SqliteException e)
        {
            Logger.Error($"{Tag} cannot read the settings back ({e.Message})");
        }
        return values;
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

    // Low-level helpers ----------------------------------------------------------------------------

    private static SqliteConnection NewConnection(string path, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, Dispose really closes the file, so it can be moved or deleted.
            Pooling = false,
        }.ToString());

    private static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    /// <summary>An error of the statement itself (a missing table, a constraint), not of the file or the machine.</summary>
    private static bool IsStatementError(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is raw.SQLITE_ERROR or raw.SQLITE_CONSTRAINT or raw.SQLITE_MISMATCH or raw.SQLITE_RANGE or raw.SQLITE_TOOBIG;

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    /// <summary>What went wrong, in words a player can follow.</summary>
    private static string Describe(Exception e) => e is not SqliteException s ? $"the save file cannot be used ({e.Message})" : (s.SqliteErrorCode & 0xFF) switch
    {
        raw.SQLITE_READONLY or raw.SQLITE_PERM or raw.SQLITE_AUTH => "the save file is read-only",
        raw.SQLITE_FULL => "the disk is full",
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => "another program is using the save file",
        raw.SQLITE_CANTOPEN => "the save file cannot be opened",
        raw.SQLITE_IOERR => "the disk reported an error",
        raw.SQLITE_NOMEM => "the machine is out of memory",
        _ => $"the save file cannot be used ({s.Message})",
    };

    private static void Check(int rc, sqlite3 db)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db);
    }

    private static void DbConfig(sqlite3 db, int option, int value) =>
        Check(raw.sqlite3_db_config(db, option, value, out _), db);

    private static void Exec(sqlite3 db, string sql) => Check(raw.sqlite3_exec(db, sql), db);

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        Check(raw.sqlite3_prepare_v2(db, sql, out var statement), db);
        return statement;
    }

    private static object? Scalar(sqlite3 db, string sql) => Rows(db, sql).FirstOrDefault()?[0];

    private static List<object?[]> Rows(sqlite3 db, string sql)
    {
        using var statement = Prepare(db, sql);
        var rows = new List<object?[]>();
        int rc;
        while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
        {
            var row = new object?[raw.sqlite3_column_count(statement)];
            for (int i = 0; i < row.Length; i++) row[i] = Column(statement, i);
            rows.Add(row);
        }
        if (rc != raw.SQLITE_DONE) Check(rc, db);
        return rows;
    }

    private static object? Column(sqlite3_stmt statement, int index) => raw.sqlite3_column_type(statement, index) switch
    {
        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(statement, index),
        raw.SQLITE_FLOAT => raw.sqlite3_column_double(statement, index),
        raw.SQLITE_TEXT => raw.sqlite3_column_text(statement, index).utf8_to_string(),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(statement, index).ToArray(),
        _ => null,
    };

    private static void Bind(sqlite3_stmt statement, int index, object? value)
    {
        int rc = value switch
        {
            null => raw.sqlite3_bind_null(statement, index),
            int i => raw.sqlite3_bind_int64(statement, index, i),
            long l => raw.sqlite3_bind_int64(statement, index, l),
            double d => raw.sqlite3_bind_double(statement, index, d),
            string s => raw.sqlite3_bind_text(statement, index, s),
            _ => raw.sqlite3_bind_text(statement, index, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
        };
        if (rc != raw.SQLITE_OK) throw new SqliteException($"cannot bind parameter {index}", rc);
    }

    /// <summary>One waiting write: a setting (with its key) or a side write, as one or more statements.</summary>
    private sealed record PendingWrite(string? Key, string What, (string Sql, object?[] Args)[] Steps);

    /// <summary>A stored row as SQLite returned it.</summary>
    private sealed record Row(object? Int, object? Str, object? Kind)
    {
        public bool TryAsInt(out int value)
        {
            if (StoredValue.TryAsInt(Int, out value)) return true;
            if (Int is double d && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            {
                value = (int)d;
                return true;
            }
            return Int is null && StoredValue.TryAsInt(Str, out value);
        }

        public string? AsString() => Str is string s ? s : Str is null ? StoredValue.AsString(Int) : null;

        public override string ToString() => $"kind {Show(Kind)}, int_value {Show(Int)}, str_value {Show(Str)}";

        private static string Show(object? value) => value switch
        {
            null => "NULL",
            string s => $"text \"{Short(s)}\"",
            byte[] b => $"a blob of {b.Length} bytes",
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
        };

        /// <summary>Stored text as it may appear in a log line: one line, at most 60 characters.</summary>
        public static string Short(string s)
        {
            s = s.ReplaceLineEndings(" ");
            return s.Length <= 60 ? s : s[..57] + "...";
        }
    }
}
