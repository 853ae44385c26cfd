namespace Lantern.Game.Handlers;

/// <summary>
/// One server message id: its <see cref="CMDClient"/> names, the message class its body decodes into (none: any body
/// is ignored) and the <see cref="GameSocketHandler"/> method it is delivered to (none: the message is dropped after
/// decoding).
/// </summary>
public sealed record ServerMessageRow(
    int Id,
    IReadOnlyList<string> Names,
    Type? BodyClass,
    string? HandlerName,
    Func<GameSocketHandler, Action<object?>>? Bind);
