using System.Text.Json;

/// <summary>
/// How table texts are read: object keys map to the record's public fields by exact name, absent keys leave the
/// record's defaults, unknown keys are ignored, and a value of the wrong JSON kind fails the parse.
/// </summary>
public static class TableJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    public static T? Parse<T>(string text) => JsonSerializer.Deserialize<T>(StripBom(text), Options);

    private static string StripBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
}
