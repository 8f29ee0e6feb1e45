namespace Mirukanea;

/// <summary>
/// Brings a loaded game within what the game's lists and screens can hold. A save written by this game is
/// always within it; a damaged value, or one set by hand, is settled here once, right after the load, so no
/// later code meets a count it cannot walk or a pool that contradicts the guild.
/// </summary>
public static class LoadedState
{
    /// <summary>Longest stored text kept, in UTF-16 units. The game's own texts are a few dozen at most.</summary>
    public const int MaxText = 256;

    /// <summary>Clamps the counts to their lists and clears the recruiting pool of characters it may not offer.</summary>
    public static void Settle()
    {
        main.total_staff_no = Math.Clamp(main.total_staff_no, 0, main.MaxMembers);
        varvar.item_count = Math.Clamp(varvar.item_count, 0, Inventory.Limit);
        main.MAX_flore = Math.Clamp(main.MAX_flore, 0, AreaTable.Areas - 1);
        main.staffList = Pool();
    }

    /// <summary>
    /// The stored pool without what breaks the rule that a character joins at most once: numbers that name no
    /// character, a character named twice (its later places), a character a member already is. Its order and
    /// the rest of it are kept as stored. A pool left with nobody while the guild has room (a damaged value
    /// loads as an empty list) is rebuilt: every character not in the guild, in ascending order.
    /// </summary>
    private static List<int> Pool()
    {
        var taken = new bool[CharacterTable.Count + 1];
        for (var slot = 1; slot <= main.total_staff_no; slot++)
        {
            var no = varvar.staff[slot].no;
            if (no is >= 1 and <= CharacterTable.Count) taken[no] = true;
        }
        var pool = new List<int>(CharacterTable.Count);
        foreach (var no in main.staffList)
        {
            if (no is < 1 or > CharacterTable.Count || taken[no]) continue;
            taken[no] = true;
            pool.Add(no);
        }
        if (pool.Count > 0 || main.total_staff_no >= main.MaxMembers) return pool;
        for (var no = 1; no <= CharacterTable.Count; no++)
        {
            if (!taken[no]) pool.Add(no);
        }
        return pool;
    }

    /// <summary>A stored text as the game keeps it: at most <see cref="MaxText"/> units, cut between text elements.</summary>
    public static string Text(string stored) => TextElements.KeepChars(stored, MaxText);
}
