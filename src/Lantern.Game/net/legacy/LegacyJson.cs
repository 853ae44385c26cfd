using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Lantern.Engine.Services;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// The JSON reading shared by the legacy message classes. Typed reads go through System.Text.Json, which never
/// takes a type named by the input ("$type" is an ordinary member to it); parsing keeps the reader's depth bound.
/// A member given twice counts with its last value. Types come from the legacy tools' JSON context (public fields
/// count, names match without regard to case) or, for a caller's own model types, from the caller's context
/// (<c>models</c>), which should declare the same rules.
/// </summary>
internal static class LegacyJson
{
    public static JsonTypeInfo<T> Info<T>(JsonSerializerContext? models) => (JsonTypeInfo<T>)Info(typeof(T), models);

    private static JsonTypeInfo Info(Type type, JsonSerializerContext? models) =>
        models?.GetTypeInfo(type) ?? JsonTypes.Of(LegacyJsonContext.Default, type);

    /// <summary>The failures a read of outside JSON can end in; anything else is a fault of the code.</summary>
    public static bool IsReadFailure(Exception e) =>
        e is JsonException or FormatException or InvalidOperationException or OverflowException or KeyNotFoundException
            or ArgumentException or InvalidCastException or NotSupportedException;

    public static JsonElement Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.Clone();
    }

    public static JsonElement ParseObject(string? json)
    {
        var root = Parse(json ?? throw new JsonException("no JSON text"));
        return root.ValueKind == JsonValueKind.Object ? root : throw new JsonException($"a JSON object was expected, not {root.ValueKind}");
    }

    public static JsonElement ParseArray(string? json)
    {
        var root = Parse(json ?? throw new JsonException("no JSON text"));
        return root.ValueKind == JsonValueKind.Array ? root : throw new JsonException($"a JSON array was expected, not {root.ValueKind}");
    }

    /// <summary>The member's last value; fails when the object has none of that name.</summary>
    public static JsonElement Member(JsonElement obj, string name)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new JsonException($"member \"{name}\" asked of a JSON {obj.ValueKind}");
        JsonElement? found = null;
        foreach (var p in obj.EnumerateObject())
            if (p.NameEquals(name)) found = p.Value;
        return found ?? throw new KeyNotFoundException($"no member \"{name}\"");
    }

    /// <summary>A JSON object as a map of plain values; the last of a repeated key wins.</summary>
    public static Dictionary<string, object?> Map(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new JsonException($"a JSON object was expected, not {obj.ValueKind}");
        var map = new Dictionary<string, object?>();
        foreach (var p in obj.EnumerateObject()) map[p.Name] = Plain(p.Value);
        return map;
    }

    /// <summary>A text, a boolean, a 64-bit integer or a double, none, or the element itself for objects and arrays.</summary>
    public static object? Plain(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.Number => e.TryGetInt64(out var l) ? l : e.GetDouble(),
        _ => e.Clone(),
    };

    /// <summary>A value's text: a text as it stands, JSON as its JSON text, numbers in the invariant form, other values as their JSON.</summary>
    public static string? Text(object? value, JsonSerializerContext? models = null) => value switch
    {
        null => null,
        string s => s,
        JsonElement e => e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText(),
        JsonNode n => n.ToJsonString(),
        bool b => b ? "true" : "false",
        IFormattable f and not Enum => f.ToString(null, CultureInfo.InvariantCulture),
        // Its number, as JSON writes an enum.
        Enum e => Text(Convert.ChangeType(e, e.GetTypeCode(), CultureInfo.InvariantCulture)),
        _ => JsonSerializer.Serialize(value, Info(value.GetType(), models)),
    };

    public static int ToInt(object? v) => Convert.ToInt32(v, CultureInfo.InvariantCulture);
    public static long ToLong(object? v) => Convert.ToInt64(v, CultureInfo.InvariantCulture);
    public static double ToDouble(object? v) => Convert.ToDouble(v, CultureInfo.InvariantCulture);
    public static bool ToBool(object? v) => Convert.ToBoolean(v, CultureInfo.InvariantCulture);
    public static float ParseFloat(object? v) => float.Parse(Text(v) ?? throw new FormatException("no value"), NumberStyles.Float, CultureInfo.InvariantCulture);

    public static T As<T>(JsonElement e, JsonSerializerContext? models = null) => e.Deserialize(Info<T>(models))!;
    public static T ObjectAs<T>(string? text, JsonSerializerContext? models = null) => As<T>(ParseObject(text), models);
    public static T[] ArrayOf<T>(string? text, JsonSerializerContext? models = null) => As<T[]>(ParseArray(text), models);
    public static T[][] JaggedOf<T>(string? text, JsonSerializerContext? models = null) => As<T[][]>(ParseArray(text), models);
    public static List<T> ListOf<T>(string? text, JsonSerializerContext? models = null) => As<List<T>>(ParseArray(text), models);

    /// <summary>A JSON array of equally long arrays as a two-dimensional array.</summary>
    public static T[,] MatrixOf<T>(string? text, JsonSerializerContext? models = null)
    {
        var rows = JaggedOf<T>(text, models);
        var width = rows.Length == 0 ? 0 : rows[0].Length;
        var matrix = new T[rows.Length, width];
        for (var r = 0; r < rows.Length; r++)
        {
            if (rows[r] is null || rows[r].Length != width) throw new JsonException($"row {r} is not {width} long: not a matrix");
            for (var c = 0; c < width; c++) matrix[r, c] = rows[r][c];
        }
        return matrix;
    }

    public static JsonArray JArray(string? text) =>
        JsonNode.Parse(text ?? throw new JsonException("no JSON text")) as JsonArray ?? throw new JsonException("a JSON array was expected");
}
