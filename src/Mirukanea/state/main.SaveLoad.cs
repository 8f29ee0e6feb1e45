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
        SaveKeys.SaveAll(store);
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
    /// Reads every persisted key into its field, so no earlier value survives a load. An unreadable value gets
    /// its kind's default, so a damaged value never stops the start; a key missing from a save (written before
    /// the key existed) gets its field's starting value; with no save at all every field gets its kind's default.
    /// </summary>
    public static void load() => SaveKeys.LoadAll(Host.Store);
}
