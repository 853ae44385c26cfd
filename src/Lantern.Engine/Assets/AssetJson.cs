using System.Text.Json;
using Lantern.Engine.Services;

namespace Lantern.Engine.Assets;

/// <summary>The JSON form of manifests and descriptors: camelCase members, enums as lower-case names, no comments.</summary>
public static class AssetJson
{
    /// <summary>Throws <see cref="BundleFormatException"/> for text that is not a <typeparamref name="T"/>.</summary>
    public static T Read<T>(ReadOnlySpan<byte> utf8, string what) where T : class
    {
        var type = JsonTypes.Of<T>(EngineJsonContext.Default);
        try
        {
            return JsonSerializer.Deserialize(utf8, type) ?? throw new BundleFormatException($"{what} is empty (null)");
        }
        catch (JsonException e)
        {
            throw new BundleFormatException($"{what} is not valid: {e.Message}", e);
        }
    }

    public static byte[] Write<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, JsonTypes.Of<T>(EngineJsonContext.Default));
}
