/*
 * Covers what happens to the game state at start: main.Start sets up a new game, main.Update
 * writes it to the header, and RepairMoney and st_down correct stored values that are out of
 * range. The repair tests call those two methods directly, so no new game replaces the values
 * under test.
 */
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Shell;

public sealed class StartupTests : GameTest
{
    [Fact]
    public void First_run_starts_a_new_game_and_the_header_shows_it()
    {
        main.Start();
        main.Update();

        Assert.Equal(650, main.money);
        Assert.Equal((500, 1, 1), (main.year, main.month, main.week));
        Assert.Equal(1, main.bgmove);
        Assert.Equal(Enumerable.Range(1, 30), main.staffList);
        Assert.Equal("650 Ｇ", Text("UI/Money/Text"));
        Assert.Equal("0 Ｇ", Text("UI/Vault/Text"));
        Assert.Equal("500年 1月 1週", Text("UI/Day/Text"));
        Assert.Equal(0.2f, main.UI_Scroll_Speed_A);
    }

    /// <summary>
    /// Debt down to -500000 is kept, and one below that flips its sign to 500001. long.MinValue has
    /// no positive counterpart in a long, so it becomes long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(-500_001L, 500_001L)]
    [InlineData(-500_000L, -500_000L)]
    [InlineData(-1L, -1L)]
    [InlineData(long.MinValue, long.MaxValue)]
    public void Money_far_below_zero_is_repaired_at_start(long stored, long expected)
    {
        main.money = stored;
        RepairOnly();
        Assert.Equal(expected, main.money);
    }

    /// <summary>
    /// The vault has no debt allowance, so even -1 is turned into 1.
    /// </summary>
    [Theory]
    [InlineData(-1L, 1L)]
    [InlineData(0L, 0L)]
    [InlineData(long.MinValue, long.MaxValue)]
    public void A_negative_vault_is_repaired_at_start(long stored, long expected)
    {
        main.Vault_money = stored;
        RepairOnly();
        Assert.Equal(expected, main.Vault_money);
    }

    /// <summary>
    /// Slots 3 and 30 are cut to 99999, a value already at the limit stays, and slot 0 and the
    /// party entry keep their 200000.
    /// </summary>
    [Fact]
    public void Craft_stats_above_the_limit_are_clamped_for_members_only()
    {
        varvar.staff[3].black = 100_000;
        varvar.staff[3].resou = 99_999;
        varvar.staff[30].busin = int.MaxValue;
        varvar.staff[0].black = 200_000;
        varvar.party[4].black = 200_000;

        main.st_down();

        Assert.Equal((99_999, 99_999, 99_999), (varvar.staff[3].black, varvar.staff[3].resou, varvar.staff[30].busin));
        Assert.Equal(200_000, varvar.staff[0].black);
        Assert.Equal(200_000, varvar.party[4].black);
    }

    private static void RepairOnly() => main.RepairMoney();
}
