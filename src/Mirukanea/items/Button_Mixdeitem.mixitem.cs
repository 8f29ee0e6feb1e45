using System.Globalization;
using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>The synthesis itself: the failure draw, the great-success draw and the change to the member's equipment.</summary>
public static partial class Button_Mixdeitem
{
    /// <summary>
    /// The synthesis button: 5 chances in 12 to fail (the piece stays as it was), otherwise the synthesis is
    /// applied and shown. Either way the material is used up, the fee is paid and the game is saved. Without a
    /// synthesis on offer the tap does nothing.
    /// </summary>
    public static void SynthesisOutcome()
    {
        if (!SynthesisPending || !Inventory.Has(lost_item)) return;
        SynthesisPending = false;
        if (Host.Random.Draw(0, 12) < 5)
        {
            Ui.SetBoard("合成に失敗しました\n合成素材はロストしました・・・");
            Host.Sound.Play(SoundCue.SynthesisFailure);
            Ui.Answer(FeedbackKind.SynthesisFailed, Ui.BoardPath);
            LongPress_MENU.Buttontxt_return();
            Button_MENU.DestroyItemRows();
        }
        else
        {
            mixitem();
            LongPress_MENU.MixedItem_2();
        }
        ConsumeMaterialAndFee();
        main.save();
    }

    /// <summary>The sure synthesis (no failure draw, no save): applied, shown, then the material and the fee are taken.</summary>
    public static void SureSynthesis()
    {
        if (!SynthesisPending || !Inventory.Has(lost_item)) return;
        SynthesisPending = false;
        mixitem();
        LongPress_MENU.MixedItem_2();
        ConsumeMaterialAndFee();
    }

    /// <summary>Removes the chosen material from the inventory and takes the fee.</summary>
    public static void ConsumeMaterialAndFee()
    {
        Inventory.RemoveAt(lost_item);
        main.money = Amounts.Subtract(main.money, Mix_money);
    }

    /// <summary>
    /// Applies a successful synthesis to member <see cref="main.Mixed_Item_1_F"/>: the material's grade (half as
    /// much again on a great success) raises the piece's value, and the switched-on slots overwrite the piece's.
    /// </summary>
    public static void mixitem()
    {
        var r = Host.Random.Draw(2L * varvar.party_04.black, 99999L);
        if (r > 80000)
        {
            var g = Grade();
            Mix_item_S = Ui.Decimal(g + (g / 2));
            Mix_great_F = 1;
        }

        var m = main.Mixed_Item_1_F;
        if (!Button_MENU.IsMemberPosition(m)) return;
        var member = varvar.staff[m];
        var weapon = varvar.item_000_pt_name == 1;
        // The value is 32-bit; a raise past its end stays at the end rather than turning negative.
        if (weapon)
        {
            member.E_A_atk = Amounts.ToInt(member.E_A_atk + Grade());
        }
        else
        {
            member.E_B_def = Amounts.ToInt(member.E_B_def + Grade());
        }

        if (Mix_onoff_A_F == 1)
        {
            if (weapon) (member.E_A_A_type, member.E_A_A_point) = (A_type_mix, A_type_point);
            else (member.E_B_A_type, member.E_B_A_point) = (A_type_mix, A_type_point);
        }
        if (Mix_onoff_B_F == 1)
        {
            if (weapon) (member.E_A_B_type, member.E_A_B_point) = (B_type_mix, B_type_point);
            else (member.E_B_B_type, member.E_B_B_point) = (B_type_mix, B_type_point);
        }
        if (Mix_onoff_C_F == 1)
        {
            if (weapon) (member.E_A_C_type, member.E_A_C_point) = (C_type_mix, C_type_point);
            else (member.E_B_C_type, member.E_B_C_point) = (C_type_mix, C_type_point);
        }
    }

    /// <summary>The material's value as the preview wrote it (0 if it was never written).</summary>
    private static long Grade() =>
        long.TryParse(Mix_item_S, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var g) ? g : 0;
}
