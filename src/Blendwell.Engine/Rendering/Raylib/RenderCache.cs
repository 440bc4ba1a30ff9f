namespace Blendwell.Engine;

/// <summary>
/// Pictures rendered once and drawn from then on, by key: an entry is made once it is asked for on two
/// frames running (something that changes every frame, a text growing in a tween, would cost a new
/// picture each frame), released when not drawn for <see cref="KeepFrames"/> frames, and the cache
/// never holds more than its limit, the least recently drawn going first, so changing keys (counters,
/// timers) cannot make it grow. Frames are counted by <see cref="EndFrame"/>, never timed.
/// </summary>
internal sealed class RenderCache<TKey, TEntry> where TKey : notnull, IEquatable<TKey> where TEntry : class
{
    /// <summary>Frames an entry stays without being drawn.</summary>
    internal const int KeepFrames = 180;
    internal const int SweepEveryFrames = 60;

    private sealed class Slot
    {
        public required TEntry Entry;
        public long LastUsed;
    }

    private readonly Func<TKey, TEntry?> make;
    private readonly Action<TEntry> release;
    private readonly Dictionary<TKey, Slot> entries = new();
    private readonly Dictionary<TKey, long> firstAsked = new();
    private readonly List<TKey> stale = new();
    private long frame;

    /// <param name="make">Renders the entry for a key; null when it cannot (the caller draws it straight).</param>
    /// <param name="release">Frees an entry's GPU side.</param>
    public RenderCache(int maxEntries, Func<TKey, TEntry?> make, Action<TEntry> release)
    {
        MaxEntries = maxEntries;
        this.make = make;
        this.release = release;
    }

    public int MaxEntries { get; }

    public int Count => entries.Count;

    /// <summary>
    /// The entry for <paramref name="key"/>, made now if it was asked for on the frame before as well
    /// (<paramref name="made"/> says so); null when it is not cached (yet).
    /// </summary>
    public TEntry? Get(in TKey key, out bool made)
    {
        made = false;
        if (entries.TryGetValue(key, out var slot))
        {
            slot.LastUsed = frame;
            return slot.Entry;
        }
        bool seen = firstAsked.TryGetValue(key, out long asked);
        if (!seen || frame - asked > 1)
        {
            firstAsked[key] = frame;
            return null;
        }
        if (asked == frame) return null;
        firstAsked.Remove(key);
        var entry = make(key);
        if (entry is null) return null;
        if (entries.Count >= MaxEntries) EvictOldest();
        entries[key] = new Slot { Entry = entry, LastUsed = frame };
        made = true;
        return entry;
    }

    /// <summary>Counts the frame and now and then releases entries not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (key, slot) in entries)
            if (frame - slot.LastUsed > KeepFrames) stale.Add(key);
        foreach (var key in stale) Release(key);
        stale.Clear();
        foreach (var (key, asked) in firstAsked)
            if (frame - asked > 1) stale.Add(key);
        foreach (var key in stale) firstAsked.Remove(key);
        stale.Clear();
    }

    private void EvictOldest()
    {
        TKey? oldest = default;
        long at = long.MaxValue;
        foreach (var (key, slot) in entries)
            if (slot.LastUsed < at)
            {
                at = slot.LastUsed;
                oldest = key;
            }
        if (at != long.MaxValue) Release(oldest!);
    }

    private void Release(TKey key)
    {
        if (entries.Remove(key, out var slot)) release(slot.Entry);
    }

    public void Clear()
    {
        foreach (var slot in entries.Values) release(slot.Entry);
        entries.Clear();
        firstAsked.Clear();
    }
}
