namespace NumberRush.Game.Framework.Publisher;

/// <summary>
/// Parameters of one publisher event: at most four values of each type. A type that already holds
/// four refuses any further value, even under a key it already holds.
/// </summary>
public class CorvelParams
{
    const int MaxPerType = 4;

    public Dictionary<string, string> stringVals = new();
    public Dictionary<string, int> intVals = new();
    public Dictionary<string, double> doubleVals = new();
    public string? customData;

    public static CorvelParams New() => new();

    public CorvelParams Set(string key, string value) => Put(stringVals, key, value);
    public CorvelParams Set(string key, int value) => Put(intVals, key, value);
    public CorvelParams Set(string key, double value) => Put(doubleVals, key, value);

    public CorvelParams CustomString(string data)
    {
        customData = data;
        return this;
    }

    CorvelParams Put<T>(Dictionary<string, T> values, string key, T value)
    {
        if (values.Count >= MaxPerType)
        {
            // The same words for every type: the publisher's SDK limit reads that way.
            Log.Error("You cannot set more than 4 string values for event parameters.");
            return this;
        }
        values[key] = value;
        return this;
    }

    /// <summary>The SDK's parameter set: every integer, then every double, then every string; the custom data stays behind.</summary>
    public List<KeyValuePair<string, object?>> ConvertToParams()
    {
        var list = new List<KeyValuePair<string, object?>>(intVals.Count + doubleVals.Count + stringVals.Count);
        foreach (var (k, v) in intVals) list.Add(new(k, v));
        foreach (var (k, v) in doubleVals) list.Add(new(k, v));
        foreach (var (k, v) in stringVals) list.Add(new(k, v));
        return list;
    }
}
