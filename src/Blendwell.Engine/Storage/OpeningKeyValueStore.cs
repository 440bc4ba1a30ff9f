namespace Blendwell.Engine.Storage;

/// <summary>
/// The save while it opens on a worker: the first few milliseconds of a start need no save, and opening
/// one (the SQLite library, the checks of the file) is a good part of them. Every call waits for the
/// open and then goes to the store it made, so nothing can read or write around it.
/// </summary>
internal sealed class OpeningKeyValueStore : IKeyValueStore
{
    private readonly Task<IKeyValueStore> opening;

    public OpeningKeyValueStore(string folder)
    {
        // A thread of its own: the pool's are busy drawing the start's art.
        opening = Task.Factory.StartNew(() =>
        {
            var store = SqliteKeyValueStore.OpenOrMemory(folder);
            StartupTimeline.Mark("saved settings open");
            return store;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The store the open made, once it has (waits for it).</summary>
    public IKeyValueStore Opened => opening.GetAwaiter().GetResult();

    public int GetInt(string key, int fallback) => Opened.GetInt(key, fallback);
    public void SetInt(string key, int value) => Opened.SetInt(key, value);
    public string? GetString(string key, string? fallback) => Opened.GetString(key, fallback);
    public void SetString(string key, string value) => Opened.SetString(key, value);
    public bool HasKey(string key) => Opened.HasKey(key);
    public SaveStatus Status => Opened.Status;
    public void ForgetNotice() => Opened.ForgetNotice();
    public void Dispose() => Opened.Dispose();
}
