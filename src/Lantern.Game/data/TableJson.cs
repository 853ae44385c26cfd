using System.Text.Json;
using Lantern.Engine.Services;

namespace Lantern.Game.Data;

/// <summary>
/// How table texts are read: object keys map to the record's public fields by exact name, absent keys leave the
/// record's defaults, unknown keys are ignored, and a value of the wrong JSON kind fails the parse.
/// </summary>
public static class TableJson
{
    /// <summary>Throws <see cref="JsonException"/> for text that is not a <typeparamref name="T"/>, <see cref="NotSupportedException"/> for a type not in the game's JSON context.</summary>
    public static T? Parse<T>(string text) => JsonSerializer.Deserialize(StripBom(text), JsonTypes.Of<T>(GameJsonContext.Default));

    private static string StripBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
}
