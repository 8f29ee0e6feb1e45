namespace Mirukanea;

/// <summary>
/// 64-bit arithmetic that stops at the ends of the range instead of wrapping. Damage and money far beyond any
/// real game would otherwise turn into negative numbers (a huge hit logged as a miss, a fortune as a debt).
/// </summary>
public static class Saturating
{
    public static long Add(long a, long b)
    {
        var r = unchecked(a + b);
        // Overflow happened when both operands have the same sign and the result has the other.
        if (((a ^ r) & (b ^ r)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return r;
    }

    public static long Sub(long a, long b)
    {
        if (b == long.MinValue) return a >= 0 ? long.MaxValue : unchecked(a - b);
        return Add(a, -b);
    }

    public static long Mul(long a, long b) => Clamp(Math.BigMul(a, b));

    public static long Clamp(Int128 v) => v > long.MaxValue ? long.MaxValue : v < long.MinValue ? long.MinValue : (long)v;
}
