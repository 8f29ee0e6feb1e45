using Mirukanea.Platform;

namespace Mirukanea;

public static partial class main
{
    /// <summary>
    /// Writes every persisted key, then flushes the store once: the flush is the save's only durable write. A
    /// flush that fails (a full disk, a folder no longer writable, a file locked by another program) keeps the
    /// last good save on disk; the player is told once and plays on, and the next save point tries again.
    /// </summary>
    public static void save()
    {
        start_F = 1;
        var store = Host.Store;
        foreach (var value in SaveKeys.All) value.Save(store);
        try
        {
            store.Flush();
            SaveStatus.Succeeded();
        }
        catch (IOException)
        {
            SaveStatus.Failed();
        }
    }

    /// <summary>
    /// Reads every persisted key into its field. A field whose key is absent or holds an unreadable value gets
    /// its kind's default, so no earlier value survives a load and a damaged value never stops the start.
    /// </summary>
    public static void load()
    {
        var store = Host.Store;
        foreach (var value in SaveKeys.All) value.Load(store);
    }
}
