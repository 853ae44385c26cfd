namespace Lantern.Game.Data.Records;

/// <summary>One row of "MessageData.json" (notice texts by id) or "BossChatData.json" (what bosses say).</summary>
public sealed class MessageData
{
    public int id;
    public string? message;
}
