using Blendwell.Engine;
using Microsoft.Data.Sqlite;

namespace Blendwell.Platform.Publisher;

/// <summary>One level notification as the publisher stand-in kept it.</summary>
public sealed record LevelEvent(string Kind, long Level, string Custom, long AtMs);

/// <summary>
/// Keeps the level notifications in a table of the save database, so a run can be read back later.
/// Failures are logged and never stop play.
/// </summary>
public sealed class LevelEventLog : IDisposable
{
    private const string Tag = "LevelEventLog:";
    private readonly SqliteConnection? connection;
    private readonly List<LevelEvent> memory = new();

    private LevelEventLog(SqliteConnection? connection) => this.connection = connection;

    /// <summary>A log on the save database in <paramref name="dataFolder"/>, or in memory only when null or unusable.</summary>
    public static LevelEventLog Open(string? dataFolder)
    {
        if (dataFolder is null) return new LevelEventLog(null);
        try
        {
            var path = Path.Combine(dataFolder, "save.db");
            var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            c.Open();
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "CREATE TABLE IF NOT EXISTS level_events (id INTEGER PRIMARY KEY AUTOINCREMENT, at_ms INTEGER NOT NULL, kind TEXT NOT NULL, level INTEGER NOT NULL, custom TEXT NOT NULL)";
                cmd.ExecuteNonQuery();
            }
            return new LevelEventLog(c);
        }
        catch (SqliteException e)
        {
            Logger.Error($"{Tag} cannot open the level table ({e.Message}); keeping notifications in memory");
            return new LevelEventLog(null);
        }
    }

    public void Add(LevelEvent e)
    {
        if (connection is null)
        {
            memory.Add(e);
            return;
        }
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "INSERT INTO level_events (at_ms, kind, level, custom) VALUES ($at, $kind, $level, $custom)";
            cmd.Parameters.AddWithValue("$at", e.AtMs);
            cmd.Parameters.AddWithValue("$kind", e.Kind);
            cmd.Parameters.AddWithValue("$level", e.Level);
            cmd.Parameters.AddWithValue("$custom", e.Custom);
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            Logger.Error($"{Tag} cannot store {e.Kind} {e.Level} ({ex.Message})");
            memory.Add(e);
        }
    }

    /// <summary>Every notification kept, oldest first.</summary>
    public List<LevelEvent> ReadAll()
    {
        var list = new List<LevelEvent>();
        if (connection is not null)
        {
            try
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT kind, level, custom, at_ms FROM level_events ORDER BY id";
                using var r = cmd.ExecuteReader();
                while (r.Read()) list.Add(new LevelEvent(r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3)));
            }
            catch (SqliteException ex)
            {
                Logger.Error($"{Tag} cannot read the level table ({ex.Message})");
            }
        }
        list.AddRange(memory);
        return list;
    }

    public void Dispose() => connection?.Dispose();
}
