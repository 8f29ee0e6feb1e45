namespace Mirukanea.Platform;

/// <summary>
/// The key-value store the save code sees. Writes are visible to reads at once; <see cref="Flush"/> makes every
/// write since the last flush durable together, or none of them.
/// </summary>
public interface IKeyValueStore
{
    void SetInt(string key, int value);

    /// <summary>The stored integer, or 0 when the key is absent or holds a text.</summary>
    int GetInt(string key);

    void SetString(string key, string value);

    /// <summary>The stored text, or the empty text when the key is absent or holds an integer.</summary>
    string GetString(string key);

    bool HasKey(string key);

    void Flush();
}

/// <summary>A store in memory, for tests and for a game that runs without a data folder.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public void SetInt(string key, int value) => Values[key] = value;

    public int GetInt(string key) => Values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public void SetString(string key, string value) => Values[key] = value ?? "";

    public string GetString(string key) => Values.TryGetValue(key, out var v) && v is string s ? s : "";

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void Flush() => FlushCount++;
}
