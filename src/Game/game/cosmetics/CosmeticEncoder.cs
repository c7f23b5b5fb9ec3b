using System.Globalization;

namespace NumberRush.Game.Cosmetics;

/// <summary>
/// The delimited cosmetic strings. Every entry is fields joined by ',' and closed by '/'; a string
/// of entries is their plain concatenation; booleans are "1" or "0".
/// <list type="bullet">
/// <item>saved state: name, purchased, showed, unlocked</item>
/// <item>property: name, allowed, eventBased, available, free, rewarded, priced, cost</item>
/// <item>end-game reward: name, enabled, level number</item>
/// </list>
/// Parsers skip entries with too few fields or a number that is not an integer, ignore extra fields,
/// and keep the first entry of a name met twice.
/// </summary>
public static class CosmeticEncoder
{
    public const char VariationSeperator = '/';
    public const char ValueSeperator = ',';

    const int SavedFieldCount = 4;
    // A property entry without its cost is malformed as a whole: taking its flags without a price
    // would make a priced cosmetic cost nothing.
    const int PropertyFieldCount = 8;
    const int RewardFieldCount = 3;

    public static string BoolToString(bool target) => target ? "1" : "0";

    public static bool StringToBool(string target) => target == "1";

    public static string GetVariationKey(string objectName, CosmeticFlags flags) =>
        objectName + ValueSeperator + BoolToString(flags.purchased) + ValueSeperator + BoolToString(flags.showed)
        + ValueSeperator + BoolToString(flags.unlocked) + VariationSeperator;

    public static string GetRemoteVariationKey(string objectName, CosmeticFlags flags, int cost) =>
        string.Join(ValueSeperator, objectName, BoolToString(flags.allowed), BoolToString(flags.eventBased),
            BoolToString(flags.available), BoolToString(flags.free), BoolToString(flags.rewarded),
            BoolToString(flags.priced), cost.ToString(CultureInfo.InvariantCulture)) + VariationSeperator;

    public static string GetVariationEndGameRewardKey(string objectName, bool enableEndGameReward, int order) =>
        objectName + ValueSeperator + BoolToString(enableEndGameReward) + ValueSeperator
        + order.ToString(CultureInfo.InvariantCulture) + VariationSeperator;

    /// <summary>The text before the first ',' of an entry (empty for an empty entry).</summary>
    public static string GetVaritionName(string targetKey)
    {
        if (string.IsNullOrEmpty(targetKey)) return "";
        int i = targetKey.IndexOf(ValueSeperator);
        return i < 0 ? targetKey : targetKey[..i];
    }

    /// <summary>Saved-state entries: only purchased, showed and unlocked are set.</summary>
    public static Dictionary<string, CosmeticFlags> GetCosmeticFlags(string key)
    {
        var result = new Dictionary<string, CosmeticFlags>();
        foreach (var f in Entries(key, SavedFieldCount, -1))
        {
            Add(result, f[0], new CosmeticFlags
            {
                purchased = StringToBool(f[1]),
                showed = StringToBool(f[2]),
                unlocked = StringToBool(f[3]),
            });
        }
        return result;
    }

    /// <summary>Property entries: only allowed, eventBased, available, free, rewarded and priced are set.</summary>
    public static Dictionary<string, CosmeticFlags> GetRemoteCosmeticFlags(string key)
    {
        var result = new Dictionary<string, CosmeticFlags>();
        foreach (var f in Entries(key, PropertyFieldCount, 7))
        {
            Add(result, f[0], new CosmeticFlags
            {
                allowed = StringToBool(f[1]),
                eventBased = StringToBool(f[2]),
                available = StringToBool(f[3]),
                free = StringToBool(f[4]),
                rewarded = StringToBool(f[5]),
                priced = StringToBool(f[6]),
            });
        }
        return result;
    }

    /// <summary>Property entries: the cost (eighth field).</summary>
    public static Dictionary<string, int> GetRemoteCosmeticCost(string key)
    {
        var result = new Dictionary<string, int>();
        foreach (var f in Entries(key, PropertyFieldCount, 7)) Add(result, f[0], ParseInt(f[7]));
        return result;
    }

    /// <summary>End-game-reward entries: name → enabled and name → level number.</summary>
    public static (Dictionary<string, bool> Enabled, Dictionary<string, int> Order) TryGetVariationOrder(string key)
    {
        var enabled = new Dictionary<string, bool>();
        var order = new Dictionary<string, int>();
        foreach (var f in Entries(key, RewardFieldCount, 2))
        {
            Add(enabled, f[0], StringToBool(f[1]));
            Add(order, f[0], ParseInt(f[2]));
        }
        return (enabled, order);
    }

    public enum EntryFormat { SavedState, Property, EndGameReward }

    /// <summary>How many non-empty entries of <paramref name="key"/> the parser of <paramref name="format"/> skips.</summary>
    public static int CountSkippedEntries(string? key, EntryFormat format)
    {
        if (string.IsNullOrEmpty(key)) return 0;
        var (count, intField) = format switch
        {
            EntryFormat.SavedState => (SavedFieldCount, -1),
            EntryFormat.Property => (PropertyFieldCount, 7),
            _ => (RewardFieldCount, 2),
        };
        int skipped = 0;
        foreach (var piece in key.Split(VariationSeperator))
        {
            if (piece.Length == 0) continue;
            var fields = piece.Split(ValueSeperator);
            if (fields.Length < count || (intField >= 0 && !TryParseInt(fields[intField], out _))) skipped++;
        }
        return skipped;
    }

    /// <summary>The field arrays of the usable entries; <paramref name="intField"/> must hold an integer (−1: none).</summary>
    static IEnumerable<string[]> Entries(string? key, int fieldCount, int intField)
    {
        if (string.IsNullOrEmpty(key)) yield break;
        foreach (var piece in key.Split(VariationSeperator))
        {
            var fields = piece.Split(ValueSeperator);
            if (fields.Length < fieldCount) continue;
            if (intField >= 0 && !TryParseInt(fields[intField], out _)) continue;
            yield return fields;
        }
    }

    static bool TryParseInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    static int ParseInt(string s) => TryParseInt(s, out int v) ? v : 0;

    static void Add<T>(Dictionary<string, T> into, string name, T value)
    {
        if (into.TryAdd(name, value)) return;
        DebugLog.Write("We have this key " + name);
    }
}
