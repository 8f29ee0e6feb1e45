using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// What a start of the game makes of a data folder after a kill or a damage: the save it shows and whether the
/// player is told. The only acceptable outcomes are the last save made; an earlier save, told; or a new game,
/// told (or, before any save was made, a new game). And the next save point must save, and the start after it
/// must show that save: a store that loads but never saves again is a failure too.
/// </summary>
public static class StoreOutcome
{
    public enum Kind
    {
        /// <summary>The last save made, as it was.</summary>
        Last,

        /// <summary>An earlier save, and the player was told.</summary>
        EarlierTold,

        /// <summary>A new game, and the player was told (or no save had been made yet).</summary>
        NewGame,

        /// <summary>Anything else: a silent older save, a silent new game, a mixed save, a start that fails.</summary>
        Failed,
    }

    public readonly record struct Result(Kind Kind, StoreRecovery Recovery, string? Problem);

    /// <summary>
    /// Starts on the folder, and then saves once more and starts again. <paramref name="lastMade"/> 0: no save was
    /// made yet; <paramref name="nextMayBeThere"/>: the save after it was under way (killed before it was
    /// acknowledged), so either counts as the last.
    /// </summary>
    public static Result Check(string folder, long lastMade, bool nextMayBeThere = false)
    {
        Result result;
        try
        {
            using (var store = SaveFixture.Start(folder))
            {
                result = Judge(store, lastMade, nextMayBeThere ? lastMade + 1 : lastMade);
                if (result.Kind == Kind.Failed) return result;
                SaveFixture.Fill(lastMade + 100);
                main.save();
                if (SaveStatus.LastSaveFailed) return result with { Kind = Kind.Failed, Problem = "the next save point failed" };
            }
            using var again = SaveFixture.Start(folder);
            if (again.Recovery != StoreRecovery.None || SaveFixture.FirstDifference(SaveFixture.Expected(lastMade + 100), SaveFixture.Snapshot()) != null)
            {
                return result with { Kind = Kind.Failed, Problem = $"the start after the next save did not show it ({again.Recovery})" };
            }
            return result;
        }
#pragma warning disable CA1031 // Any escape is an unstartable store, which is what the runs look for.
        catch (Exception e)
#pragma warning restore CA1031
        {
            return new Result(Kind.Failed, StoreRecovery.None, $"the game cannot start: {e.GetType().Name}: {e.Message}");
        }
    }

    private static Result Judge(SqliteStore store, long lastMade, long newest)
    {
        var told = StoreNotice.For(store) != null;
        var loaded = SaveFixture.Snapshot();
        if (main.start_F == 0)
        {
            if (told || lastMade == 0) return new Result(Kind.NewGame, store.Recovery, null);
            return new Result(Kind.Failed, store.Recovery, "a new game started without a word");
        }
        for (var g = newest; g >= 1; g--)
        {
            if (SaveFixture.FirstDifference(SaveFixture.Expected(g), loaded) != null) continue;
            if (g >= lastMade) return new Result(Kind.Last, store.Recovery, null);
            return told ? new Result(Kind.EarlierTold, store.Recovery, null) : new Result(Kind.Failed, store.Recovery, $"save {g} of {lastMade} loaded without a word");
        }
        return new Result(Kind.Failed, store.Recovery, $"the values loaded are from no single save ({SaveFixture.FirstDifference(SaveFixture.Expected(lastMade), loaded)} differs)");
    }
}
