using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lantern.Engine.Assets;

/// <summary>
/// Every type the engine reads or writes as JSON, in the form of <see cref="AssetJson"/>: camelCase members matched
/// without regard to case, nulls left out, enums as camelCase names (numbers still read). The credential store's
/// map shares it: none of these rules touch a map of texts.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    Converters = [typeof(CamelCaseEnumConverter<AssetType>), typeof(CamelCaseEnumConverter<FigureShape>)])]
[JsonSerializable(typeof(BundleManifest))]
[JsonSerializable(typeof(AtlasRects))]
[JsonSerializable(typeof(SkeletonDescriptor))]
[JsonSerializable(typeof(MapDescriptor))]
[JsonSerializable(typeof(TemplateDescriptor))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class EngineJsonContext : JsonSerializerContext;

/// <summary>An enum as its camelCase name; a name in another case or a number still reads.</summary>
internal sealed class CamelCaseEnumConverter<TEnum>() : JsonStringEnumConverter<TEnum>(JsonNamingPolicy.CamelCase) where TEnum : struct, Enum;
