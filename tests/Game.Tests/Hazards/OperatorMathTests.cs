using Xunit;

namespace NumberRush.Game.Tests.Hazards;

/// <summary>The gate sums on 64-bit runner values, including the cases at the range ends.</summary>
public class OperatorMathTests
{
    public enum Op { Add, Multiply, Divide, Remove }

    public static TheoryData<Op, long, long, long> Cases => new()
    {
        { Op.Add, 10, 4, 14 },
        { Op.Add, 3, -10, -7 },
        { Op.Add, long.MaxValue - 1, 5, long.MaxValue },     // stops at the top, no wrap
        { Op.Add, long.MinValue + 1, -5, long.MinValue },
        { Op.Multiply, 10, 4, 40 },
        { Op.Multiply, -3, 4, -12 },
        { Op.Multiply, 5_000_000_000, 5_000_000_000, long.MaxValue },
        { Op.Multiply, -5_000_000_000, 5_000_000_000, long.MinValue },
        { Op.Multiply, long.MinValue, -1, long.MaxValue },
        { Op.Divide, 7, 2, 4 },          // 3.5 rounds up
        { Op.Divide, -7, 2, -3 },        // -3.5 rounds up
        { Op.Divide, 7, -2, -3 },
        { Op.Divide, 10, 4, 3 },
        { Op.Divide, 9, 3, 3 },
        { Op.Divide, 0, 5, 0 },
        { Op.Divide, 16_777_217, 1, 16_777_216 }, // single precision: 2^24 + 1 is not a float
        { Op.Divide, 42, 0, 42 },        // a divide by 0 keeps the total
        { Op.Divide, 0, 0, 0 },
        { Op.Divide, -42, 0, -42 },
        { Op.Divide, long.MaxValue, 1, long.MaxValue },   // the float rounds to 2^63: clamped
        { Op.Divide, long.MinValue, 1, long.MinValue },
        { Op.Divide, long.MinValue, -1, long.MaxValue },
        { Op.Divide, 10_000_000_000, 2, 5_000_000_000 },  // beyond 32 bits stays whole
        { Op.Remove, 10, 4, 6 },
        { Op.Remove, 3, 10, 0 },          // floored at 0
        { Op.Remove, 3, -10, 13 },
        { Op.Remove, long.MaxValue, -1, long.MaxValue },
        { Op.Remove, long.MinValue, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gate_sums(Op op, long total, long value, long expected)
    {
        long result = op switch
        {
            Op.Add => OperatorMath.Add(total, value),
            Op.Multiply => OperatorMath.Multiply(total, value),
            Op.Divide => OperatorMath.Divide(total, value),
            _ => OperatorMath.Remove(total, value),
        };
        Assert.Equal(expected, result);
    }
}
