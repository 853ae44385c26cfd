using System.Text.Json.Serialization;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Data.Records;

/// <summary>The login notice file of the data host.</summary>
public sealed class NoticeLogin
{
    /// <summary>False: the notice is not shown.</summary>
    public bool active;
    /// <summary>Full address of the notice's picture.</summary>
    public string? linkIcon;
    public string? notice;
    /// <summary>Not part of the file: set once the picture has been fetched (null when that failed).</summary>
    [JsonIgnore]
    public Sprite? sprite;
}
