using System.Globalization;
using System.Text;

namespace Mirukanea.BalanceSim;

/// <summary>
/// The monsters' stats by area index: geometric growth, because the guild's strength grows geometrically
/// (every training step adds a share of the stat, and the sales grow with the stats).
/// </summary>
internal static class AreaCurve
{
    internal static long Hp(int L) => Stat(14, 1.118, L);

    internal static long Atk(int L) => Stat(10, 1.112, L);

    internal static long Def(int L) => Stat(2, 1.118, L);

    private static long Stat(double first, double growth, int L) =>
        (long)Math.Round(first * Math.Pow(growth, L) + L, MidpointRounding.ToEven);

    /// <summary>The table text: one line per area, tab-separated, no line break after the last line.</summary>
    internal static string Table()
    {
        var sb = new StringBuilder();
        var L = 0;
        foreach (var region in AreaNames.Regions)
        {
            for (var i = 0; i < region.Areas.Length; i++, L++)
            {
                if (L > 0) sb.Append('\n');
                sb.Append(CultureInfo.InvariantCulture, $"{region.Areas[i]}\t{region.Monsters[i]}\t{Hp(L)}\t{Atk(L)}\t{Def(L)}\t{region.Techniques[i]}");
            }
        }
        return sb.ToString();
    }
}
