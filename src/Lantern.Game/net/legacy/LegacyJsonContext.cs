using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// The legacy messages' typed getters and the values their puts hold, with member names matched without regard to
/// case; public fields count as members. A type read here must be listed: nothing falls back to reflection. A caller's
/// own model types come from the caller's context (<c>models</c>).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(object))]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int[]))]
[JsonSerializable(typeof(long[]))]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(double[]))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(bool[]))]
[JsonSerializable(typeof(object[]))]
[JsonSerializable(typeof(int[][]))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(ArrayObject))]
internal sealed partial class LegacyJsonContext : JsonSerializerContext
{
}
