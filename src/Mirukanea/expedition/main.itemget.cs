using Mirukanea.Platform;

namespace Mirukanea;

public static partial class main
{
    public const string KindElixir = "精霊の抽出液";
    public const string KindElement = "力のエレメント";
    public const string KindPlain = "補強材";

    /// <summary>
    /// A fallen monster leaves a material: its grade grows with the area, each of its three skill slots carries a
    /// skill with chance 5 in 100. Returns whether it was added (a full inventory takes nothing and logs nothing).
    /// </summary>
    public static bool itemget()
    {
        if (varvar.item_count > Inventory.Limit - 1) return false;

        var L = enemylevel;
        var r = Host.Random;
        var grade = r.Draw(L + 1, 3 * (L + 1));
        var c = r.Draw(0, 100);
        var d = r.Draw(0, 100);
        var e = r.Draw(0, 100);
        var (aType, aPoint) = DropSkill(c, L);
        var (bType, bPoint) = DropSkill(d, L);
        var (cType, cPoint) = DropSkill(e, L);

        var kind = IsPercentSkill(aType) || IsPercentSkill(bType) || IsPercentSkill(cType) ? KindElixir
            : aType != 0 || bType != 0 || cType != 0 ? KindElement
            : KindPlain;
        var name = kind + " +" + Ui.Decimal(grade);
        Inventory.Add(name, grade, aType, aPoint, bType, bPoint, cType, cPoint);
        Log("　<color=#008855>" + name + "</color> を入手した\n\n");
        return true;
    }

    private static bool IsPercentSkill(int type) => type is 3 or 4 or 5;

    private static (int Type, int Point) DropSkill(int v, int L)
    {
        if (IsPercentSkill(v)) return (v, item_percentList[Host.Random.Draw(0, item_percentList.Count)]);
        if (v is 1 or 2) return (v, Host.Random.Draw(1, L / 2));
        return (0, 0);
    }
}
