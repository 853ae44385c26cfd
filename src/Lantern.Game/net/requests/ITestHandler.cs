using Lantern.Engine.Core;

namespace Lantern.Game.Net.Requests;

/// <summary>
/// The development chat hook (<c>TestHandler</c>): every zone chat text passes it before it is sent. While nobody
/// offers it the text is only sent. Main thread only.
/// </summary>
public interface ITestHandler : IService
{
    /// <summary>Looks at the text; the answer (whether it was a test command) is not used by the sender.</summary>
    bool execute(string content);
}
