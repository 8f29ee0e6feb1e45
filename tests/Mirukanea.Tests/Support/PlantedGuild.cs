using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Support;

/// <summary>Saved games planted in a data folder before the real game starts on it.</summary>
internal static class PlantedGuild
{
    /// <summary>A new game with <paramref name="set"/>'s changes, written by the game's own save code into the folder's store.</summary>
    public static void Save(string dataDir, Action set)
    {
        GameState.Reset();
        main.staffList = [.. Enumerable.Range(1, 30)];
        main.bgmove = 1;
        main.money = 650;
        set();
        using var store = SqliteStore.Open(dataDir);
        Host.Use(Host.Installed with { Store = store });
        try
        {
            main.save();
        }
        finally
        {
            Host.Use(Host.Installed with { Store = new MemoryStore() });
            GameState.Reset();
        }
    }

    /// <summary>Two members (characters 1 and 2), the first leading the party, and money for many draws and trainings.</summary>
    public static void Write(IKeyValueStore store)
    {
        store.SetInt("start_F", 1);
        store.SetInt("total_staff_no", 2);
        store.SetString("money", "100000");
        foreach (var record in (string[])["staff_01", "staff_02", "party_01"])
        {
            var no = record == "staff_02" ? 2 : 1;
            store.SetInt($"varvar.{record}_no", no);
            store.SetString($"varvar.{record}_name", CharacterTable.All[no - 1].Name);
            store.SetString($"varvar.{record}_hp", "50");
            store.SetString($"varvar.{record}_atk", "20");
            store.SetString($"varvar.{record}_def", "20");
        }
        store.SetInt("party_01", 1);
        store.SetInt("party_01b", 1);
        store.SetString("staffList", PrefsListUtility.Serialize(Enumerable.Range(3, 28).ToList()));
    }
}
