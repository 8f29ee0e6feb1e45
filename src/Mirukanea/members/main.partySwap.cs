using Mirukanea.Platform;

namespace Mirukanea;

public static partial class main
{
    /// <summary>The role board's content: a card and a placeholder per role.</summary>
    public const string RoleBoardContent = "LeadersList/Scroll View/Viewport/Content";

    /// <summary>
    /// Draws the role board: a filled role shows its holder's card, a vacant one its placeholder, but only while
    /// the guild has enough members to fill it.
    /// </summary>
    public static void partySwap()
    {
        var content = Host.Scene.Find(RoleBoardContent);
        for (var role = 1; role <= 6; role++)
        {
            var card = content["party_0" + Ui.Decimal(role)];
            var placeholder = content["party_0" + Ui.Decimal(role) + "_no"];
            if (RoleHolder(role) != 0)
            {
                card.Active = true;
                placeholder.Active = false;
                if (party_renewal_1_F == role)
                {
                    RefreshRole(role);
                    party_renewal_1_F = 0;
                }
                FillRoleCard(card, varvar.party[role]);
            }
            else
            {
                card.Active = false;
                placeholder.Active = total_staff_no >= role;
            }
        }
        Host.Tweens.MoveY(content, 0, 0, Ease.Linear);
        Ui.ScaleY("MASK/LeadersList", 1, 0.5f);
    }

    /// <summary>The character number holding role 1 to 6; 0 while the role is vacant.</summary>
    public static int RoleHolder(int role) => role switch
    {
        1 => party_01,
        2 => party_02,
        3 => party_03,
        4 => party_04,
        5 => party_05,
        6 => party_06,
        _ => 0,
    };

    /// <summary>Gives role 1 to 6 to the member of character no in staff slot slot.</summary>
    public static void SetRoleHolder(int role, int no, int slot)
    {
        switch (role)
        {
            case 1: party_01 = no; party_01b = slot; break;
            case 2: party_02 = no; party_02b = slot; break;
            case 3: party_03 = no; party_03b = slot; break;
            case 4: party_04 = no; party_04b = slot; break;
            case 5: party_05 = no; party_05b = slot; break;
            case 6: party_06 = no; party_06b = slot; break;
            default: break;
        }
    }

    private static void RefreshRole(int role)
    {
        switch (role)
        {
            case 1: party_01_renewal(); break;
            case 2: party_02_renewal(); break;
            case 3: party_03_renewal(); break;
            case 4: party_04_renewal(); break;
            case 5: party_05_renewal(); break;
            default: party_06_renewal(); break;
        }
    }

    /// <summary>A role card shows the party slot's copy: its attack and defence already include the equipment.</summary>
    private static void FillRoleCard(Element card, StaffRecord p)
    {
        Ui.SetText(card, "Text_NAME", p.name);
        Ui.SetText(card, "Text_HP", Ui.Decimal(p.hp) + " ");
        Ui.SetText(card, "Text_Attak", Ui.Decimal(p.atk) + " ");
        Ui.SetText(card, "Text_Deffence", Ui.Decimal(p.def) + " ");
        Ui.SetText(card, "Image (1)/Text_Blacksmith", Ui.Decimal(p.black) + " ");
        Ui.SetText(card, "Image (1)/Text_Resources", Ui.Decimal(p.resou) + " ");
        Ui.SetText(card, "Image (1)/Text_Business", Ui.Decimal(p.busin) + " ");
        Ui.SetPicture(card, "Staff_Face", CharacterTable.Face(p.no));
        Ui.SetPicture(card, "RANK", Rank.Picture(Rank.Score(p)));
    }
}
