/*
 * Walks the game's screens over stores that hold impossible values and checks both the walk and
 * what it saves. One test lets StoreFuzz.Run make the stores and judges its report. The other
 * writes a planted guild into a temporary folder, puts one hostile value over it, closes the
 * store, walks it and opens it again to check the saved numbers. The name of the value ties these
 * steps together, so a new case needs an entry in HostileValues, a branch in Plant and, unless the
 * last one fits, a branch in Check.
 */
using Mirukanea.Desktop.Store;
using Mirukanea.Reliability;
using Mirukanea.Tests.Support;
using Mirukanea.Tests.Window;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// Saved games the game never writes, planted through the real store (its checksums intact) and walked over
/// every screen of the real window: no crash, no hang, and the store it saves keeps the game's rules. The
/// long form walks 200 random stores (bench/Mirukanea.Reliability store-fuzz).
/// </summary>
[Collection(GlobalStateGroup.Name)]
public sealed class StoreFuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void Six_random_stores_walk_every_screen_without_a_crash_a_hang_or_a_broken_rule()
    {
        using var work = TempFolder.Create();
        var log = new StringWriter();

        var report = StoreFuzz.Run(6, 1, GameProcess.BuildFolder, work.Path, log);

        // The report and the log are written out before the first assertion, so a failed run still
        // shows them.
        output.WriteLine(report.ToString());
        output.WriteLine(log.ToString());
        Assert.True(report.Clean, string.Join("\n", report.Messages));
        // Every screen was reached over at least one of the stores (a walk over no screen proves nothing).
        var screens = report.Walked.GroupBy(w => w.Key.Split(',')[0]).ToDictionary(g => g.Key, g => g.Sum(w => w.Value));
        // Counts whose keys share the text before the first comma are added up, so a screen passes
        // if any of its entries was walked.
        Assert.All(screens, s => Assert.True(s.Value > 0, $"no store let the walk reach \"{s.Key}\""));
    }

    /// <summary>
    /// The entries are names, not the values themselves: Plant turns a name into stored data and
    /// Check picks the rule by the same text.
    /// </summary>
    public static TheoryData<string> HostileValues =>
    [
        "two billion members",
        "ten million materials",
        "every area open, and more",
        "a member named with a huge size",
        "a guild name of a million characters",
        "null material names",
        "members but an empty pool",
        "a pool followed by stale bytes",
    ];

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void A_hostile_stored_value_is_survived_on_every_screen(string value)
    {
        using var work = TempFolder.Create();
        using (var store = SqliteStore.Open(work.Path))
        {
            // The hostile value goes in after the guild; the other way round, the guild's own
            // value could replace it.
            PlantedGuild.Write(store);
            Plant(store, value);
            // The store is flushed and closed here because the walk opens the same folder by its
            // path.
            store.Flush();
        }
        var report = new StoreFuzz.Report();

        StoreFuzz.WalkStore(GameProcess.BuildFolder, work.Path, 7, report);

        output.WriteLine(report.ToString());
        Assert.True(report.Clean, string.Join("\n", report.Messages));
        // A walk that got nowhere could also report no trouble, so the visits must add up to at
        // least half the number of steps, rounded down.
        Assert.True(report.Walked.Values.Sum() >= StoreFuzz.Steps.Length / 2, report.ToString());
        using var saved = SqliteStore.Open(work.Path);
        Check(saved, value);
    }

    private static void Plant(SqliteStore store, string value)
    {
        switch (value)
        {
            case "two billion members": store.SetInt("total_staff_no", int.MaxValue); break;
            case "ten million materials": store.SetInt("varvar.item_count", 10_000_000); break;
            case "every area open, and more": store.SetInt("MAX_flore", int.MaxValue); break;
            case "a member named with a huge size": store.SetString("varvar.staff_02_name", "<size=100000>大"); break;
            case "a guild name of a million characters": store.SetString("GLDNAME", new string('団', 1_000_000)); break;
            // Three names, three numbers in each of the other lists and a count of 3 agree with
            // each other, which leaves the null names as the odd part.
            case "null material names":
                store.SetString("item_name_list", PrefsListUtility.Serialize(new List<string?> { null, "研磨剤 +15", null }));
                foreach (var key in (string[])["item_atkdef_point_list", "item_A_type_list", "item_A_point_list", "item_B_type_list", "item_B_point_list", "item_C_type_list", "item_C_point_list"])
                {
                    store.SetString(key, PrefsListUtility.Serialize(new List<int> { 3, 15, 1 }));
                }
                store.SetInt("varvar.item_count", 3);
                break;
            case "members but an empty pool": store.SetString("staffList", PrefsListUtility.Serialize(new List<int>())); break;
            default:
                // The pool holds 30 down to 3, which is 28 numbers. Its Base64 text is decoded
                // first, so that the extra bytes follow the end of the serialized list inside one
                // valid Base64 string.
                var stream = Convert.FromBase64String(PrefsListUtility.Serialize(Enumerable.Range(3, 28).Reverse().ToList()));
                store.SetString("staffList", Convert.ToBase64String([.. stream, 0x5A, 1, 0xFF, 11, 9]));
                break;
        }
    }

    private static void Check(SqliteStore saved, string value)
    {
        // The pool is read back for every case, so a saved staffList that cannot be deserialized
        // fails them all.
        var pool = PrefsListUtility.Deserialize<List<int>>(saved.GetString("staffList"))!;
        var members = saved.GetInt("total_staff_no");
        switch (value)
        {
            case "two billion members": Assert.Equal(30, members); break;
            case "ten million materials": Assert.InRange(saved.GetInt("varvar.item_count"), 0, 51); break;
            case "every area open, and more": Assert.Equal(124, saved.GetInt("MAX_flore")); break;
            case "null material names": Assert.DoesNotContain(null, PrefsListUtility.Deserialize<List<string>>(saved.GetString("item_name_list"))!); break;
            case "members but an empty pool":
            case "a pool followed by stale bytes":
                // The walk admitted at least one new member; every character is a member or in the pool, once.
                Assert.True(members > 2, "members " + members);
                // Members and pool add up to 30: if the walk admits one member to the planted two,
                // 3 are members and 27 stay in the pool.
                Assert.Equal(30 - members, pool.Count);
                // Filtering 30 down to 3 by the saved pool gives the same list only if the pool
                // kept its falling order, repeats nothing and holds no number outside that range,
                // such as the stale 1.
                if (value != "members but an empty pool") Assert.Equal(Enumerable.Range(3, 28).Reverse().Where(pool.Contains), pool);
                break;
            // The two text cases end here: a guild name planted with 1,000,000 characters must be
            // saved with no more than LoadedState.MaxText.
            default: Assert.True(saved.GetString("GLDNAME").Length <= LoadedState.MaxText); break;
        }
    }
}
