namespace Mirukanea.BalanceSim;

/// <summary>
/// One way of playing the game. The pace has to hold for each of them, not only for the player who knows
/// what every stat does.
/// </summary>
/// <param name="Name">Short name, used on the command line, in the CSV and on the chart.</param>
/// <param name="AllRoles">Fills all six roles and recruits more when a month's sales pay for it; otherwise
/// only the three fighters are ever recruited.</param>
/// <param name="TrainLowest">Trains each fighter's lowest stat (as the card shows it) instead of the one the
/// next area asks for, and invests nothing in the craft stats.</param>
/// <param name="Sells">Sells every material once the inventory is nearly full.</param>
/// <param name="Synthesises">Puts every material into a fighter's weapon or armour.</param>
/// <param name="VaultWeeks">How often the vault is emptied into the cash: every week, or once a year.</param>
internal sealed record Kind(string Name, bool AllRoles, bool TrainLowest, bool Sells, bool Synthesises, int VaultWeeks)
{
    public static readonly Kind[] All =
    [
        new("planner", AllRoles: true, TrainLowest: false, Sells: true, Synthesises: false, VaultWeeks: 1),
        new("naive", AllRoles: false, TrainLowest: true, Sells: true, Synthesises: false, VaultWeeks: 1),
        new("keeper", AllRoles: true, TrainLowest: false, Sells: false, Synthesises: true, VaultWeeks: 1),
        new("yearly", AllRoles: true, TrainLowest: false, Sells: true, Synthesises: false, VaultWeeks: 48),
    ];

    /// <summary>
    /// The naive player with one habit changed each, played on request ("probe"): they show which of the
    /// game's suggestions (synthesis; the six roles with the merchant and the trainer) would help him.
    /// </summary>
    public static readonly Kind[] Probes =
    [
        new("naive-crafts", AllRoles: false, TrainLowest: true, Sells: false, Synthesises: true, VaultWeeks: 1),
        new("naive-roles", AllRoles: true, TrainLowest: true, Sells: true, Synthesises: false, VaultWeeks: 1),
    ];

    public static Kind Named(string name) =>
        All.Concat(Probes).FirstOrDefault(k => k.Name == name) ?? throw new ArgumentException($"no kind of player named \"{name}\"; kinds: "
            + string.Join(", ", All.Concat(Probes).Select(k => k.Name)));
}
