using System.Text.Json.Serialization;

namespace Lantern.Game.Net.Http;

/// <summary>
/// The gateway's answers, read with member names matched without regard to case; public fields count as members.
/// A type read or written here must be listed: nothing falls back to reflection. A caller reading a model of its own
/// folder hands <see cref="ApiUtils.ReadJson{T}"/> its folder's context.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(ListServer))]
[JsonSerializable(typeof(Version))]
[JsonSerializable(typeof(LoginResponse))]
internal sealed partial class GatewayJsonContext : JsonSerializerContext
{
}
