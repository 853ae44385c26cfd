namespace Lantern.Game.Net.Http;

/// <summary>An update notice model of the gateway; declared for completeness, no answer is read into it.</summary>
public sealed class UpdateResponse
{
    public string? message;
    public string? urlDownload;
}
