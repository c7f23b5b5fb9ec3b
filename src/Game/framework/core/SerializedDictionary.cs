namespace NumberRush.Game.Framework.Core;

/// <summary>
/// A dictionary that data assets can store: the two lists are the stored form, the dictionary the
/// working form.
/// </summary>
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>Rebuilds the dictionary from the lists; a repeated key fails with the dictionary's own error.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        if (keys.Count != values.Count)
            throw new InvalidOperationException(string.Format(
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                keys.Count, values.Count));
        for (int i = 0; i < keys.Count; i++) Add(keys[i], values[i]);
    }
}
