using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// A positional list of values: adding and getting share the one cursor <see cref="i"/>, each step moving it on
/// by one. Its JSON form is an object whose member "data" maps positions to values.
/// </summary>
public sealed class ArrayObject
{
    public Dictionary<int, object?> data = new();
    public int i;

    public ArrayObject() { }

    /// <summary>Reads member "data" of the JSON object; a failure is logged as a warning and leaves the list empty.</summary>
    public ArrayObject(string json)
    {
        try
        {
            var map = new Dictionary<int, object?>();
            foreach (var (key, value) in LegacyJson.Map(LegacyJson.Member(LegacyJson.ParseObject(json), Key.DATA)))
                map[int.Parse(key, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture)] = value;
            data = map;
        }
        catch (Exception e) when (LegacyJson.IsReadFailure(e))
        {
            Log.Warning("legacy list not read: " + e.Message);
        }
    }

    public void AddInt(int v) => Add(v);
    public void AddLong(long v) => Add(v);
    public void AddFloat(float v) => Add(v);
    public void AddDouble(double v) => Add(v);
    public void AddBool(bool v) => Add(v);
    public void AddString(string? v) => Add(v);
    public void AddObject(object? v) => Add(v);
    public void AddIntArray(int[] v) => Add(v);
    public void AddLongArray(long[] v) => Add(v);
    public void AddFloatArray(float[] v) => Add(v);
    public void AddDoubleArray(double[] v) => Add(v);
    public void AddStringArray(string[] v) => Add(v);
    public void AddBoolArray(bool[] v) => Add(v);
    public void AddObjectArray(object[] v) => Add(v);

    /// <summary>Fails when no value is at the cursor's position; the cursor moves on either way.</summary>
    public int GetInt() => LegacyJson.ToInt(Next());
    public long GetLong() => LegacyJson.ToLong(Next());
    public float GetFloat() => LegacyJson.ParseFloat(Next());
    public double GetDouble() => LegacyJson.ToDouble(Next());
    public bool GetBool() => LegacyJson.ToBool(Next());
    public string? GetString() => LegacyJson.Text(Next());
    public object? GetObject() => Next();
    public int[] GetIntArray() => LegacyJson.ArrayOf<int>(LegacyJson.Text(Next()));
    public long[] GetLongArray() => LegacyJson.ArrayOf<long>(LegacyJson.Text(Next()));
    public float[] GetFloatArray() => LegacyJson.ArrayOf<float>(LegacyJson.Text(Next()));
    public double[] GetDoubleArray() => LegacyJson.ArrayOf<double>(LegacyJson.Text(Next()));
    public string[] GetStringArray() => LegacyJson.ArrayOf<string>(LegacyJson.Text(Next()));
    public bool[] GetBoolArray() => LegacyJson.ArrayOf<bool>(LegacyJson.Text(Next()));
    public object[] GetObjectArray() => LegacyJson.ArrayOf<object>(LegacyJson.Text(Next()));

    public bool ConstainsKey(int key) => data.ContainsKey(key);

    private void Add(object? value) => data[i++] = value;

    private object? Next() => data[i++];
}
