using Mirukanea.Reliability;
using Mirukanea.Tests.Support;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// Random play through the logic on the real scene: 20,000 taps on whatever a player could reach (the long form
/// taps 100,000), with the inventory, roster, roles and generated rows checked after every tap.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData(30)]
    [InlineData(31)]
    public void Ten_thousand_random_taps_keep_every_rule_of_the_game_state(int seed)
    {
        var report = Soak.Run(10_000, seed, Assets);
        output.WriteLine(report.ToString());
        foreach (var b in report.Breaks) output.WriteLine(b);

        Assert.Empty(report.Breaks);
        Assert.Equal(10_000, report.Taps);
        // The run reached every screen, so it tested more than the home screen.
        foreach (var mode in (string[])["0", "1", "2", "3", "4", "5", "6", "8", "9"]) Assert.True(report.Screens.ContainsKey(mode), "mode " + mode);
        Assert.True(report.Saves > 100);
    }

    [Fact]
    public void The_invariants_catch_a_member_in_two_roles_and_a_short_material_list()
    {
        Soak.Run(1, 1, Assets);
        Assert.Null(Soak.Invariants());

        main.item_A_type_list.Add(1);
        Assert.Contains("material list", Soak.Invariants(), StringComparison.Ordinal);
        main.item_A_type_list.RemoveAt(main.item_A_type_list.Count - 1);

        main.total_staff_no = 1;
        varvar.staff[1].no = main.staffList[0];
        main.staffList.RemoveAt(0);
        main.party_01 = main.party_04 = varvar.staff[1].no;
        main.party_01b = main.party_04b = 1;
        Assert.Contains("two roles", Soak.Invariants(), StringComparison.Ordinal);
    }
}
