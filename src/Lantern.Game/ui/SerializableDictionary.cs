namespace Lantern.Game.Ui;

/// <summary>Key/value pairs kept as two parallel lists: pair i is keys[i] with values[i].</summary>
public class SerializableDictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    public void Add(TKey key, TValue value)
    {
        keys.Add(key);
        values.Add(value);
    }

    /// <summary>A new dictionary of the pairs in order; a key that occurs again takes its later value.</summary>
    public Dictionary<TKey, TValue> ToDictionary()
    {
        var result = new Dictionary<TKey, TValue>(keys.Count);
        for (var i = 0; i < keys.Count; i++) result[keys[i]] = values[i];
        return result;
    }
}
