namespace Mirukanea;

public static partial class main
{
    /// <summary>One survey costs one week; the fourth week of a month closes the month and books its sales.</summary>
    public static void weekend()
    {
        if (week == 4)
        {
            week = 1;
            if (month == 12)
            {
                month = 1;
                year++;
            }
            else
            {
                month++;
            }
            quest();
        }
        else
        {
            week++;
        }
    }

    /// <summary>
    /// The monthly accounts: every member earns from his stats, the merchant adds a share per member, and the
    /// total goes into the vault (not the cash). The percentage divisions come before the multiplications on
    /// purpose: a bonus only counts in whole hundreds.
    /// </summary>
    public static void quest()
    {
        varvar.staff_dic();
        questmoney = 0;
        long merchant = varvar.party_06.busin / 5;
        var members = Math.Min(total_staff_no, varvar.staff_hp_list.Count);
        for (var i = 0; i < members; i++)
        {
            long atkFactor = (varvar.staff_atkbon_list[i] / 100) + 1;
            long defFactor = (varvar.staff_damainv_list[i] / 100) + 1;
            var crit = unchecked(varvar.staff_crirate_list[i] * 10);
            questmoney = unchecked(questmoney
                + varvar.staff_hp_list[i]
                + (varvar.staff_atk_list[i] * atkFactor)
                + (varvar.staff_def_list[i] * defFactor)
                + crit
                + varvar.staff_black_list[i]
                + varvar.staff_resou_list[i]
                + varvar.staff_busin_list[i]
                + merchant);
        }
        if (questmoney < 0) questmoney = questmoney == long.MinValue ? long.MaxValue : -questmoney;
        TotalMoney = Saturating.Add(TotalMoney, questmoney);
        Vault_money = Saturating.Add(Vault_money, questmoney);
        questmoney_F = 1;
    }
}
