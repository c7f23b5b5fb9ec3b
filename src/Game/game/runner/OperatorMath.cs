namespace NumberRush.Game.Runner;

/// <summary>
/// The four gate sums on runner values. Results that would leave the 64-bit range stop at its
/// ends instead of wrapping, and a divide by 0 keeps the total as it is (see docs/decisions.md).
/// </summary>
public static class OperatorMath
{
    public static long Add(long total, long value) => MathX.SaturatingAdd(total, value);

    public static long Multiply(long total, long value)
    {
        long high = Math.BigMul(total, value, out long low);
        if (high != (low >> 63)) return (total < 0) == (value < 0) ? long.MaxValue : long.MinValue;
        return low;
    }

    /// <summary>Ceiling of total ÷ value in single precision; a divisor of 0 leaves the total unchanged.</summary>
    public static long Divide(long total, long value)
    {
        if (value == 0) return total;
        float q = MathF.Ceiling((float)total / value);
        // |q| ≤ |total| for a whole divisor, but the float may round just past the 64-bit ends
        if (q >= 9.2233720368547758e18f) return long.MaxValue;
        if (q <= -9.2233720368547758e18f) return long.MinValue;
        return (long)q;
    }

    /// <summary>total − value, never below 0.</summary>
    public static long Remove(long total, long value)
    {
        long r = unchecked(total - value);
        if (((total ^ value) & (total ^ r)) < 0) r = total < 0 ? long.MinValue : long.MaxValue;
        return Math.Max(0L, r);
    }

    /// <summary>total − value, stopping at the 64-bit ends (no floor).</summary>
    public static long Subtract(long total, long value)
    {
        long r = unchecked(total - value);
        if (((total ^ value) & (total ^ r)) < 0) return total < 0 ? long.MinValue : long.MaxValue;
        return r;
    }

    /// <summary>True when adding <paramref name="value"/> to <paramref name="total"/> stays in range.</summary>
    public static bool AddFits(long total, long value)
    {
        long r = unchecked(total + value);
        return ((total ^ r) & (value ^ r)) >= 0;
    }

    /// <summary>True when subtracting <paramref name="value"/> from <paramref name="total"/> stays in range.</summary>
    public static bool SubtractFits(long total, long value)
    {
        long r = unchecked(total - value);
        return ((total ^ value) & (total ^ r)) >= 0;
    }
}
