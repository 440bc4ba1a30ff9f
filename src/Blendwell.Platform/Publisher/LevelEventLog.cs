using Blendwell.Engine;
using Blendwell.Engine.Storage;

namespace Blendwell.Platform.Publisher;

/// <summary>One level notification as the publisher stand-in kept it.</summary>
public sealed record LevelEvent(string Kind, long Level, string Custom, long AtMs);

/// <summary>
/// Keeps the level notifications in a table of the save, through the save's own connection and under
/// its rules (a locked file never stalls a frame; nothing is written once the save is on memory). When
/// the save in use is not a file, they are kept in memory. Failures are logged and never stop play.
/// </summary>
public sealed class LevelEventLog
{
    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS level_events (id INTEGER PRIMARY KEY AUTOINCREMENT, at_ms INTEGER NOT NULL, kind TEXT NOT NULL, level INTEGER NOT NULL, custom TEXT NOT NULL)";
    private const string InsertSql = "INSERT INTO level_events (at_ms, kind, level, custom) VALUES (?1, ?2, ?3, ?4)";

    private readonly Func<IKeyValueStore> store;
    private readonly List<LevelEvent> memory = new();
    private SqliteKeyValueStore? tableMadeIn;

    /// <param name="store">The save in use at the moment of each call.</param>
    public LevelEventLog(Func<IKeyValueStore> store) => this.store = store;

    public void Add(LevelEvent e)
    {
        if (store() is SqliteKeyValueStore save && EnsureTable(save) &&
            save.TryWrite($"level event {e.Kind} {e.Level}", InsertSql, e.AtMs, e.Kind, e.Level, e.Custom))
            return;
        memory.Add(e);
    }

    /// <summary>Every notification kept, oldest first.</summary>
    public List<LevelEvent> ReadAll()
    {
        var list = new List<LevelEvent>();
        if (store() is SqliteKeyValueStore save && EnsureTable(save) &&
            save.TryQuery("SELECT kind, level, custom, at_ms FROM level_events ORDER BY id") is { } rows)
        {
            foreach (var r in rows)
                if (r is [string kind, long level, string custom, long at]) list.Add(new LevelEvent(kind, level, custom, at));
        }
        list.AddRange(memory);
        return list;
    }

    private bool EnsureTable(SqliteKeyValueStore save)
    {
        if (ReferenceEquals(save, tableMadeIn)) return true;
        if (!save.TryWrite("the level table", CreateSql)) return false;
        tableMadeIn = save;
        return true;
    }
}
