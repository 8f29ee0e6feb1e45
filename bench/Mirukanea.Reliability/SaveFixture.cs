using Microsoft.Data.Sqlite;
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// A saved game whose every one of the 1,175 values (and its form) is derived from a save number, so that a store read back
/// after a kill shows at once whether all of its values come from one save, and from which.
/// </summary>
public static class SaveFixture
{
    /// <summary>The stored form of every persisted key for save number <paramref name="generation"/>.</summary>
    public static Dictionary<string, object> Expected(long generation)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        for (var i = 0; i < SaveKeys.All.Length; i++)
        {
            var key = SaveKeys.All[i];
            values[key.Key] = key.Kind switch
            {
                SaveKind.Integer => key.Key == "start_F" ? 1 : (int)((generation * 7919 + i) % 1_000_003) - 500_000,
                SaveKind.Text => $"{generation}:{i}:ギルド",
                SaveKind.Long => SaveKeys.FormatLong(((generation * 1_000_000_007L) + i) * (i % 2 == 0 ? 1 : -1)),
                // A list's text depends on its capacity, so the expected text is that of the list as it loads back.
                SaveKind.IntegerList => AsLoaded<int>([(int)generation, i, -(int)(generation % 51)]),
                _ => AsLoaded<string>([generation.ToString(System.Globalization.CultureInfo.InvariantCulture), "素材"]),
            };
        }
        values[SaveKeys.FormKey] = SaveKeys.Form;
        return values;
    }

    private static string AsLoaded<T>(List<T> list) => PrefsListUtility.Serialize(PrefsListUtility.Deserialize<List<T>>(PrefsListUtility.Serialize(list))!);

    /// <summary>Puts the game state to save number <paramref name="generation"/>.</summary>
    public static void Fill(long generation)
    {
        var store = new MemoryStore();
        foreach (var (key, value) in Expected(generation)) store.Values[key] = value;
        SaveKeys.LoadAll(store);
    }

    /// <summary>The stored form of the game state as it is now (what a save would write).</summary>
    public static Dictionary<string, object> Snapshot()
    {
        var store = new MemoryStore();
        SaveKeys.SaveAll(store);
        return store.Values;
    }

    /// <summary>Saves 1 and 2 into the store through the game's own save point.</summary>
    public static void SaveTwice(SqliteStore store)
    {
        Host.Use(Host.Installed with { Store = store });
        Fill(1);
        main.save();
        Fill(2);
        main.save();
    }

    /// <summary>A store in the folder holding saves 1 and 2, closed again.</summary>
    public static void WriteTwoSaves(string folder)
    {
        GameState.Reset();
        using var store = SqliteStore.Open(folder);
        SaveTwice(store);
    }

    /// <summary>The game started on the folder: its store opened and the save in it loaded.</summary>
    public static SqliteStore Start(string folder)
    {
        GameState.Reset();
        var store = SqliteStore.Open(folder);
        Host.Use(Host.Installed with { Store = store });
        main.load();
        return store;
    }

    /// <summary>SQL run on a store file from outside the game, as another tool (or damage) would change it.</summary>
    public static object? Sql(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>The first key whose value differs, or null when the two saves are the same.</summary>
    public static string? FirstDifference(Dictionary<string, object> expected, Dictionary<string, object> actual)
    {
        foreach (var (key, value) in expected)
        {
            if (!actual.TryGetValue(key, out var other) || !Equals(value, other)) return key;
        }
        return actual.Count == expected.Count ? null : "(extra keys)";
    }
}
