using Lantern.Engine.Core;

namespace Lantern.Game.Net;

/// <summary>One binding of the server message table: a message id and the name of the handler method bound to it.</summary>
public readonly record struct HandlerRow(int Id, string HandlerName);

/// <summary>
/// The server message catalogue as the message center sees it: the rows to bind and the resolver that turns a
/// handler name into the bound method of the message handlers. The handlers' side offers it at start-up, so the
/// transport never depends on the handlers. Written by hand as a table, so that a test can check it complete;
/// nothing is discovered by reflection.
/// </summary>
public interface IHandlerCatalogue : IService
{
    IReadOnlyList<HandlerRow> Rows { get; }

    /// <summary>The handler of that name, or null when there is none.</summary>
    Action<object?>? Resolve(string handlerName);
}
