using Mirukanea.Platform;

namespace Mirukanea.Desktop.Store;

/// <summary>
/// Stand-in for the SQLite save store with the same shape (Open, Checkpoint, Dispose); it keeps the saves in
/// memory until the real store replaces this file.
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    private readonly MemoryStore memory = new();

    private SqliteStore(string dataFolder) => DataFolder = dataFolder;

    public string DataFolder { get; }

    public static SqliteStore Open(string dataFolder) => new(dataFolder);

    public void SetInt(string key, int value) => memory.SetInt(key, value);

    public int GetInt(string key) => memory.GetInt(key);

    public void SetString(string key, string value) => memory.SetString(key, value);

    public string GetString(string key) => memory.GetString(key);

    public bool HasKey(string key) => memory.HasKey(key);

    public void Flush() => memory.Flush();

    public void Checkpoint()
    {
    }

    public void Dispose()
    {
    }
}
