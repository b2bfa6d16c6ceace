namespace TractorFarm.Engine.Services;

/// <summary>An in-memory store with the same pending/durable split as the file store (tests, --headless without a data directory).</summary>
public sealed class MemoryPrefs : IPrefs
{
    private readonly Dictionary<string, int> durable = new();
    private readonly Dictionary<string, int> pending = new();

    public int SaveCount { get; private set; }
    public int PendingCount => pending.Count;
    public IReadOnlyDictionary<string, int> Durable => durable;

    public int GetInt(string key) =>
        pending.TryGetValue(key, out var v) ? v : durable.TryGetValue(key, out v) ? v : 0;

    public void SetInt(string key, int value) => pending[key] = value;

    public bool HasKey(string key) => pending.ContainsKey(key) || durable.ContainsKey(key);

    public void Save()
    {
        foreach (var kv in pending) durable[kv.Key] = kv.Value;
        pending.Clear();
        SaveCount++;
    }

    /// <summary>Drops the pending writes, as a crash would.</summary>
    public void SimulateCrash() => pending.Clear();

    /// <summary>All values as the game sees them (durable with pending on top).</summary>
    public Dictionary<string, int> Snapshot()
    {
        var all = new Dictionary<string, int>(durable);
        foreach (var kv in pending) all[kv.Key] = kv.Value;
        return all;
    }
}
