namespace Mirukanea;

/// <summary>The rank letter S to G that the member list, the card and the role board judge a member by.</summary>
public static class Rank
{
    /// <summary>
    /// The rank score: hit points, attack and defence (each raised by its percentage), ten points per
    /// critical percent, and the three craft stats. Integer division, so percentages below 100 count as 1.
    /// </summary>
    public static long Score(long hp, long atk, long def, int atkbon, int damainv, int crirate, int black, int resou, int busin) =>
        unchecked(hp + (atk * ((atkbon / 100) + 1)) + (def * ((damainv / 100) + 1)) + (crirate * 10L) + black + resou + busin);

    public static long Score(StaffRecord r) =>
        Score(r.hp, r.atk, r.def, r.atkbon, r.damainv, r.crirate, r.black, r.resou, r.busin);

    /// <summary>The rank picture for a score; every bound belongs to the lower letter.</summary>
    public static string Picture(long score) => score switch
    {
        <= 1000 => "rank/G",
        <= 5000 => "rank/F",
        <= 10000 => "rank/E",
        <= 20000 => "rank/D",
        <= 50000 => "rank/C",
        <= 100000 => "rank/B",
        <= 500000 => "rank/A",
        _ => "rank/S",
    };
}
