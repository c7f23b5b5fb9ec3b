using System.Text;
using CsCheck;
using Xunit.Sdk;

namespace NumberRush.Game.Tests.Fuzz;

/// <summary>
/// Seeded property runs: each case is drawn from a CsCheck generator with one fixed random stream,
/// so every run checks the same cases and a failure names the case to replay.
/// </summary>
internal static class Fuzz
{
    public const string CasesVariable = "NUMBERRUSH_FUZZ_CASES";

    /// <summary>Cases per loader: <paramref name="normal"/> in the normal run, the count in NUMBERRUSH_FUZZ_CASES in the full one.</summary>
    public static int Cases(int normal) =>
        int.TryParse(Environment.GetEnvironmentVariable(CasesVariable), out var n) && n > 0 ? n : normal;

    public static void ForAll<T>(Gen<T> gen, int cases, uint stream, Action<T> property, Func<T, string>? describe = null)
    {
        var pcg = new PCG(stream, 20261224);
        for (int i = 0; i < cases; i++)
        {
            var value = gen.Generate(pcg, null, out _);
            try
            {
                property(value);
            }
            catch (Exception e)
            {
                throw new XunitException($"case {i} of stream {stream} failed: {(describe ?? Describe)(value)}{Environment.NewLine}{e}");
            }
        }
    }

    static string Describe<T>(T value) => value is Mutated m ? m.ToString() : value?.ToString() ?? "null";

    /// <summary>Text pieces that make up valid strings: ASCII, accents, CJK, a surrogate pair, escapes.</summary>
    static readonly string[] TextPieces = { "income", "Level", "a", "Z9", " ", "café", "数字", "😀", "\"", "\\", "/", "\u0001", "ß" };

    public static readonly Gen<string> ValidText = Gen.Int[0, TextPieces.Length - 1].Array[0, 4].Select(a => string.Concat(a.Select(i => TextPieces[i])));

    /// <summary>What a hostile environment puts into a file: bad bytes, nulls, lone surrogates, huge numbers.</summary>
    static readonly byte[][] Tokens = new[]
    {
        "null", "[null]", "[null,null]", "\"\\ud800\"", "\"\\udfff\"", "\"x\\ud83d\"", "1e39", "-1e39", "1e38", "-1", "0",
        "2147483648", "-2147483649", "9223372036854775808", "{}", "[]", "\"\"", "true", "\"text\"", "1.5", "{\"a\":null}",
    }.Select(Encoding.UTF8.GetBytes)
        .Concat(new[] { new byte[] { 0xE9 }, new byte[] { 0xFF }, new byte[] { 0xC0, 0xAF }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xE2, 0x82 }, new byte[] { 0 } })
        .Concat("\",:{}[]\\".Select(c => new[] { (byte)c }))
        .ToArray();

    enum Kind { None, Flip, Insert, ReplaceValue, Truncate, Delete }

    /// <summary>A valid file and one mutation of it (or none: then it must load as it was).</summary>
    public static Gen<Mutated> Mutate(Gen<byte[]> valid) =>
        Gen.Select(valid, Gen.Frequency((1, Gen.Const(Kind.None)), (1, Gen.Const(Kind.Flip)), (2, Gen.Const(Kind.Insert)),
                (4, Gen.Const(Kind.ReplaceValue)), (1, Gen.Const(Kind.Truncate)), (1, Gen.Const(Kind.Delete))),
            Gen.Double[0, 1], Gen.Int[0, Tokens.Length - 1], Gen.Int[1, 255], Gen.Int[1, 8])
            .Select(t => new Mutated(t.Item1, Apply(t.Item1, t.Item2, t.Item3, Tokens[t.Item4], (byte)t.Item5, t.Item6), t.Item2 != Kind.None));

    static byte[] Apply(byte[] file, Kind kind, double where, byte[] token, byte xor, int length)
    {
        int at = (int)(where * file.Length);
        var bytes = file.ToList();
        switch (kind)
        {
            case Kind.Flip when file.Length > 0:
                bytes[Math.Min(at, file.Length - 1)] ^= xor;
                break;
            case Kind.Insert:
                bytes.InsertRange(at, token);
                break;
            case Kind.ReplaceValue:
                // the value after the first ':' at or after the chosen place
                int colon = bytes.IndexOf((byte)':', Math.Min(at, bytes.Count));
                if (colon < 0) colon = bytes.IndexOf((byte)':');
                if (colon < 0) { bytes.InsertRange(at, token); break; }
                int end = colon + 1, depth = 0;
                for (; end < bytes.Count; end++)
                {
                    byte b = bytes[end];
                    if (b is (byte)'{' or (byte)'[') depth++;
                    else if (b is (byte)'}' or (byte)']') { if (depth == 0) break; depth--; }
                    else if (b == (byte)',' && depth == 0) break;
                }
                bytes.RemoveRange(colon + 1, end - colon - 1);
                bytes.InsertRange(colon + 1, token);
                break;
            case Kind.Truncate:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case Kind.Delete:
                bytes.RemoveRange(at, Math.Min(length, bytes.Count - at));
                break;
        }
        return bytes.ToArray();
    }
}

/// <summary>The bytes of a file, the valid original they came from, and whether they were changed.</summary>
internal sealed record Mutated(byte[] Original, byte[] Bytes, bool Changed)
{
    public override string ToString() => (Changed ? "mutated: " : "valid: ") + Encoding.UTF8.GetString(Bytes);
}
