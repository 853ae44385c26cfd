using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lantern.Engine.Assets;

/// <summary>The JSON form of manifests and descriptors: camelCase members, enums as lower-case names, no comments.</summary>
public static class AssetJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        WriteIndented = false,
    };

    /// <summary>Throws <see cref="BundleFormatException"/> for text that is not a <typeparamref name="T"/>.</summary>
    public static T Read<T>(ReadOnlySpan<byte> utf8, string what) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(utf8, Options) ?? throw new BundleFormatException($"{what} is empty (null)");
        }
        catch (JsonException e)
        {
            throw new BundleFormatException($"{what} is not valid: {e.Message}", e);
        }
    }

    public static byte[] Write<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);
}
