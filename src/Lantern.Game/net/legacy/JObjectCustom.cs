using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Lantern.Game.Net.Legacy;

/// <summary>One parsed JSON token with typed getters by member name.</summary>
public sealed class JObjectCustom
{
    private readonly JsonElement _jo;

    public JObjectCustom(JsonElement token) => _jo = token;

    /// <summary>Parses a JSON object; fails on any other text.</summary>
    public static JObjectCustom From(string? json) => new(LegacyJson.ParseObject(json));

    public int GetInt(string key) => LegacyJson.As<int>(M(key));
    public long GetLong(string key) => LegacyJson.As<long>(M(key));
    public float GetFloat(string key) => LegacyJson.As<float>(M(key));
    public double GetDouble(string key) => LegacyJson.As<double>(M(key));
    public bool GetBool(string key) => LegacyJson.As<bool>(M(key));
    public string? GetString(string key) => Text(key);

    public int[] GetIntArray(string key) => LegacyJson.ArrayOf<int>(Text(key));
    public long[] GetLongArray(string key) => LegacyJson.ArrayOf<long>(Text(key));
    public float[] GetFloatArray(string key) => LegacyJson.ArrayOf<float>(Text(key));
    public double[] GetDoubleArray(string key) => LegacyJson.ArrayOf<double>(Text(key));
    public string[] GetStringArray(string key) => LegacyJson.ArrayOf<string>(Text(key));
    public bool[] GetBoolArray(string key) => LegacyJson.ArrayOf<bool>(Text(key));
    public ArrayObject GetArrayObject(string key) => new(Text(key) ?? "null");
    public JsonArray GetJArray(string key) => LegacyJson.JArray(Text(key));
    public JObjectCustom GetJObjectCustom(string key) => From(Text(key));

    // The typed reads know the game's JSON types; a caller's own model types come with its JSON context (models).
    public T GetClass<T>(string key, JsonSerializerContext? models = null) => LegacyJson.ObjectAs<T>(Text(key), models);
    public T[] GetClassArray<T>(string key, JsonSerializerContext? models = null) => LegacyJson.ArrayOf<T>(Text(key), models);
    public T[][] GetClassArrayJagged<T>(string key, JsonSerializerContext? models = null) => LegacyJson.JaggedOf<T>(Text(key), models);
    public T[,] GetClassArrayMatrix<T>(string key, JsonSerializerContext? models = null) => LegacyJson.MatrixOf<T>(Text(key), models);
    public List<T> GetClassList<T>(string key, JsonSerializerContext? models = null) => LegacyJson.ListOf<T>(Text(key), models);
    public T GetObject<T>(string key, JsonSerializerContext? models = null) => LegacyJson.As<T>(M(key), models);

    public string GetKeyNew() => "";

    private JsonElement M(string key) => LegacyJson.Member(_jo, key);

    // A member holding a text gives that text (often JSON itself); any other member its JSON text.
    private string? Text(string key) => LegacyJson.Text(M(key));
}
