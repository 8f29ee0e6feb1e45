/*
 * Checks how weeks turn into months and how the monthly guild income is booked. The tests write
 * straight into the static state of main and varvar, then call main.weekend() or main.quest(). The
 * weekend test reaches the booking through the calendar, while the others call quest() directly to
 * pin its arithmetic. Results are read back from questmoney, Vault_money, TotalMoney and the flag
 * questmoney_F.
 */
namespace Mirukanea.Tests.Expedition;

public sealed class CalendarTests : ExpeditionTest
{
    [Theory]
    [InlineData(500, 1, 1, 500, 1, 2, false)]
    [InlineData(500, 1, 3, 500, 1, 4, false)]
    [InlineData(500, 1, 4, 500, 2, 1, true)]
    [InlineData(500, 11, 4, 500, 12, 1, true)]
    [InlineData(500, 12, 4, 501, 1, 1, true)]
    public void A_week_passes_and_the_fourth_week_closes_the_month(int y, int m, int w, int y2, int m2, int w2, bool booked)
    {
        // This member is worth 10 + 3 + 3 = 16, the amount the vault must hold once the fourth
        // week has closed a month and 0 before that.
        Member(1, "ハロルト", 10, 3, 3);
        (main.year, main.month, main.week) = (y, m, w);

        main.weekend();

        Assert.Equal((y2, m2, w2), (main.year, main.month, main.week));
        Assert.Equal(booked ? 1 : 0, main.questmoney_F);
        Assert.Equal(booked ? 16 : 0, main.Vault_money);
    }

    /// <summary>
    /// Bonuses work in whole hundreds because the percent is divided as an integer before
    /// multiplying: atkbon 199 gives 100 x (1 + 1) = 200, not 299. In the mixed row crirate counts
    /// tenfold: 12 + 3 + 4 + 20 + 5 + 6 + 7 = 57.
    /// </summary>
    [Theory]
    // hp, atk, atkbon, def, damainv, crirate, black, resou, busin, merchant's busin -> one member's share
    [InlineData(0, 100, 99, 0, 0, 0, 0, 0, 0, 0, 100)]
    [InlineData(0, 100, 100, 0, 0, 0, 0, 0, 0, 0, 200)]
    [InlineData(0, 100, 199, 0, 0, 0, 0, 0, 0, 0, 200)]
    [InlineData(0, 100, 250, 0, 0, 0, 0, 0, 0, 0, 300)]
    [InlineData(0, 0, 0, 50, 99, 0, 0, 0, 0, 0, 50)]
    [InlineData(0, 0, 0, 50, 100, 0, 0, 0, 0, 0, 100)]
    [InlineData(12, 3, 1, 4, 1, 2, 5, 6, 7, 0, 57)]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, 0, 24, 4)]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, 0, 4, 0)]
    public void The_monthly_share_takes_the_percent_divisions_first(
        long hp, long atk, int atkbon, long def, int damainv, int crirate, int black, int resou, int busin, int merchant, long share)
    {
        var r = varvar.staff[1];
        (r.no, r.hp, r.atk, r.atkbon, r.def, r.damainv, r.crirate, r.black, r.resou, r.busin) =
            (1, hp, atk, atkbon, def, damainv, crirate, black, resou, busin);
        main.total_staff_no = 1;
        varvar.party[6].busin = merchant;
        main.Vault_money = 1000;
        main.TotalMoney = 5;
        main.money = 77;

        main.quest();

        Assert.Equal(share, main.questmoney);
        Assert.Equal(1000 + share, main.Vault_money);
        Assert.Equal(5 + share, main.TotalMoney);
        Assert.Equal(77, main.money);
        Assert.Equal(1, main.questmoney_F);
    }

    [Fact]
    public void The_merchant_share_is_paid_once_per_member()
    {
        main.total_staff_no = 3;
        for (var s = 1; s <= 3; s++) varvar.staff[s].no = s;
        varvar.party[6].busin = 24;

        main.quest();

        // A merchant busin of 24 adds 4 per member, so three members without stats bring 3 x 4 =
        // 12.
        Assert.Equal(12, main.questmoney);
    }

    [Fact]
    public void With_no_members_nothing_is_booked_but_the_report_is_flagged()
    {
        main.questmoney = 99;
        main.Vault_money = 10;
        main.TotalMoney = 20;

        main.quest();

        Assert.Equal((0L, 10L, 20L, 1), (main.questmoney, main.Vault_money, main.TotalMoney, main.questmoney_F));
    }

    [Fact]
    public void A_negative_total_is_booked_as_its_size()
    {
        Member(1, "ハロルト", -500, 0, 0);

        main.quest();

        Assert.Equal(500, main.questmoney);
        Assert.Equal(500, main.Vault_money);
    }
}
