using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// One legacy JSON message: a command <see cref="code"/>, a <see cref="type"/> and a map of values. Its JSON form is
/// an object with "code" (a 32-bit integer) and "data" (an object); "type" is not read from JSON. Nothing in the
/// game builds one.
/// </summary>
public sealed class Message
{
    public int code = -1;
    public int type = -1;
    public Dictionary<string, object?> data = new();
    private readonly JsonElement? _jo;
#pragma warning disable CS0649 // nothing sets it: the message keeps no JSON text of its own
    private readonly string? _json;
#pragma warning restore CS0649

    public Message(Message other)
    {
        code = other.code;
        type = other.type;
        data = other.data;
    }

    public Message(int code) => this.code = code;

    public Message(int code, int type)
    {
        this.code = code;
        this.type = type;
    }

    public Message(int code, int type, Dictionary<string, object?> data)
    {
        this.code = code;
        this.type = type;
        this.data = data;
    }

    /// <summary>
    /// Reads a message from JSON. A failure is logged at error level and nothing escapes: the members keep what
    /// the steps before it set (the parsed object, then the code, then the map).
    /// </summary>
    public Message(string json)
    {
        try
        {
            _jo = LegacyJson.ParseObject(json);
            var codeMember = LegacyJson.Member(_jo.Value, Key.CODE);
            if (codeMember.ValueKind != JsonValueKind.Number || !codeMember.TryGetInt32(out var value))
                throw new FormatException($"member \"code\" is not a 32-bit integer: {Shorten(codeMember.GetRawText())}");
            code = value;
            data = LegacyJson.Map(LegacyJson.Member(_jo.Value, Key.DATA));
        }
        catch (Exception e) when (LegacyJson.IsReadFailure(e))
        {
            Log.Error("legacy message not read: " + e.Message);
        }
    }

    public void SetCode(int code) => this.code = code;
    public void SetType(int type) => this.type = type;
    public string GetJson() => _json ?? "";

    // Each put adds a new key and fails when the key is already there.
    public void PutInt(string key, int value) => data.Add(key, value);
    public void PutLong(string key, long value) => data.Add(key, value);
    public void PutFloat(string key, float value) => data.Add(key, value);
    public void PutDouble(string key, double value) => data.Add(key, value);
    public void PutBool(string key, bool value) => data.Add(key, value);
    public void PutString(string key, string? value) => data.Add(key, value);
    public void PutObject(string key, object? value) => data.Add(key, value);
    public void PutArrayObject(string key, ArrayObject value) => data.Add(key, value);
    public void PutIntArray(string key, int[] value) => data.Add(key, value);
    public void PutLongArray(string key, long[] value) => data.Add(key, value);
    public void PutFloatArray(string key, float[] value) => data.Add(key, value);
    public void PutDoubleArray(string key, double[] value) => data.Add(key, value);
    public void PutStringArray(string key, string[] value) => data.Add(key, value);
    public void PutListObject<T>(string key, List<T> value) => data.Add(key, value);

    public int GetInt(string key) => LegacyJson.ToInt(data[key]);
    public long GetLong(string key) => LegacyJson.ToLong(data[key]);
    public double GetDouble(string key) => LegacyJson.ToDouble(data[key]);
    public bool GetBool(string key) => LegacyJson.ToBool(data[key]);
    public float GetFloat(string key) => LegacyJson.ParseFloat(data[key]);
    public string? GetString(string key) => LegacyJson.Text(data[key]);
    public object? GetObject(string key) => data[key];

    /// <summary>None for no value; a JSON object is read as the list's JSON form; any other kind of value fails.</summary>
    public ArrayObject? GetArrayObject(string key) => data[key] switch
    {
        null => null,
        ArrayObject list => list,
        JsonElement { ValueKind: JsonValueKind.Object } e => new ArrayObject(e.GetRawText()),
        var other => throw new InvalidCastException($"\"{key}\" holds {other.GetType().Name}, not a list"),
    };

    public int[] GetIntArray(string key) => LegacyJson.ArrayOf<int>(Text(key));
    public long[] GetLongArray(string key) => LegacyJson.ArrayOf<long>(Text(key));
    public float[] GetFloatArray(string key) => LegacyJson.ArrayOf<float>(Text(key));
    public double[] GetDoubleArray(string key) => LegacyJson.ArrayOf<double>(Text(key));
    public string[] GetStringArray(string key) => LegacyJson.ArrayOf<string>(Text(key));
    public bool[] GetBoolArray(string key) => LegacyJson.ArrayOf<bool>(Text(key));
    public object[] GetObjectArray(string key) => LegacyJson.ArrayOf<object>(Text(key));
    public JsonArray GetJArray(string key) => LegacyJson.JArray(Text(key));
    public JObjectCustom GetJObjectCustom(string key) => JObjectCustom.From(Text(key));

    // The typed reads know the game's JSON types; a caller's own model types come with its JSON context (models).

    /// <summary>Member "data" of the JSON the message was read from, as <typeparamref name="T"/>.</summary>
    public T GetClass<T>(JsonSerializerContext? models = null) => LegacyJson.As<T>(Data(), models);
    public T GetClass<T>(string key, JsonSerializerContext? models = null) => LegacyJson.ObjectAs<T>(Text(key, models), models);
    public T[] GetClassArray<T>(string key, JsonSerializerContext? models = null) => LegacyJson.ArrayOf<T>(Text(key, models), models);
    public T[][] GetClassArrayJagged<T>(string key, JsonSerializerContext? models = null) => LegacyJson.JaggedOf<T>(Text(key, models), models);
    public T[,] GetClassArrayMatrix<T>(string key, JsonSerializerContext? models = null) => LegacyJson.MatrixOf<T>(Text(key, models), models);
    public List<T> GetClassList<T>(string key, JsonSerializerContext? models = null) => LegacyJson.ListOf<T>(Text(key, models), models);

    /// <summary>Member <paramref name="key"/> inside member "data" of the JSON the message was read from, as <typeparamref name="T"/>.</summary>
    public T GetObject<T>(string key, JsonSerializerContext? models = null) => LegacyJson.As<T>(GetJToken(key), models);
    public JsonElement GetJToken(string key) => LegacyJson.Member(Data(), key);

    public bool ConstainsKey(string key) => data.ContainsKey(key);

    private string? Text(string key, JsonSerializerContext? models = null) => LegacyJson.Text(data[key], models);

    private JsonElement Data() =>
        LegacyJson.Member(_jo ?? throw new InvalidOperationException("the message was not read from JSON"), Key.DATA);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
