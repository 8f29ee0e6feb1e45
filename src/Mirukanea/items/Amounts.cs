namespace Mirukanea;

/// <summary>
/// Money arithmetic that never wraps around: sums and products are taken wide and pinned to the ends of the
/// 64-bit (or, for 32-bit fields, the 32-bit) range instead of turning a fortune into a debt.
/// </summary>
public static class Amounts
{
    public static long Add(long a, long b) => Pin((Int128)a + b);

    public static long Subtract(long a, long b) => Pin((Int128)a - b);

    public static long Multiply(long a, long b) => Pin((Int128)a * b);

    /// <summary>The nearest 32-bit value.</summary>
    public static int ToInt(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    /// <summary>The amount as a single-precision number, rounded up to a whole amount (pinned at the 64-bit ends).</summary>
    public static long SingleCeiling(long v)
    {
        var up = MathF.Ceiling(v);
        // 2^63 is the first single-precision value past the 64-bit range.
        if (up >= 9.223372036854775807E18f) return long.MaxValue;
        if (up <= -9.223372036854775807E18f) return long.MinValue;
        return (long)up;
    }

    private static long Pin(Int128 v)
    {
        if (v > long.MaxValue) return long.MaxValue;
        if (v < long.MinValue) return long.MinValue;
        return (long)v;
    }
}
