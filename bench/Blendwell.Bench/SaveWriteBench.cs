using BenchmarkDotNet.Attributes;
using Blendwell.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Blendwell.Bench;

/// <summary>
/// One saved write, as the game makes one when coins or a level change: on a free file, and while
/// another program holds the file's write lock (the write then waits in memory; it must cost about
/// the same and never the lock's timeout, so a frame is never stalled).
/// </summary>
[MemoryDiagnoser]
public class SaveWriteBench
{
    private string folder = null!;
    private SqliteKeyValueStore store = null!;
    private SqliteConnection? holder;
    private int value;

    [Params(false, true)]
    public bool HeldByAnotherProgram { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("blendwell-bench-save-").FullName;
        store = (SqliteKeyValueStore)SqliteKeyValueStore.OpenOrMemory(folder);
        store.SetInt("GameDataManager.Currency", 0);
        if (!HeldByAnotherProgram) return;
        holder = new SqliteConnection($"Data Source={Path.Combine(folder, DataFolder.SaveFileName)};Pooling=False");
        holder.Open();
        using var command = holder.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE; INSERT INTO kv VALUES ('held', 1, NULL, 1)";
        command.ExecuteNonQuery();
    }

    [Benchmark]
    public void SetInt() => store.SetInt("GameDataManager.Currency", ++value);

    [GlobalCleanup]
    public void Cleanup()
    {
        holder?.Dispose();
        store.Dispose();
        Directory.Delete(folder, true);
    }
}
