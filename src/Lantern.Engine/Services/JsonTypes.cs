using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Lantern.Engine.Services;

/// <summary>
/// Type metadata from a source-generated JSON context. There is no reflection fallback (a native build has none),
/// so a type the context does not list fails here in every build, with its name.
/// </summary>
public static class JsonTypes
{
    public static JsonTypeInfo<T> Of<T>(JsonSerializerContext context) => (JsonTypeInfo<T>)Of(context, typeof(T));

    public static JsonTypeInfo Of(JsonSerializerContext context, Type type) =>
        context.GetTypeInfo(type)
        ?? throw new NotSupportedException($"{type} is not in the JSON context {context.GetType().Name}; list it there with [JsonSerializable]");

    /// <summary>The JSON text of a value by its runtime type ("null" for none).</summary>
    public static string ToJson(object? value, JsonSerializerContext context) =>
        value is null ? "null" : JsonSerializer.Serialize(value, Of(context, value.GetType()));
}
