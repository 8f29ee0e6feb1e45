namespace Mirukanea;

public static partial class main
{
    /// <summary>The highest value a craft stat (smithing, training, business) may hold.</summary>
    public const int CraftStatLimit = 99999;

    /// <summary>Lowers every member's craft stats above the limit to it; other records are left alone.</summary>
    public static void st_down()
    {
        for (var slot = 1; slot <= varvar.StaffSlots; slot++)
        {
            var r = varvar.staff[slot];
            if (r.black > CraftStatLimit) r.black = CraftStatLimit;
            if (r.resou > CraftStatLimit) r.resou = CraftStatLimit;
            if (r.busin > CraftStatLimit) r.busin = CraftStatLimit;
        }
    }
}
