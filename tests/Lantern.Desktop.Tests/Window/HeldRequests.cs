using System.Collections.Concurrent;

namespace Lantern.Desktop.Tests.Window;

/// <summary>
/// A web handler that answers nothing: it records each request's address and holds it until the request is
/// cancelled, so a window test shows the client waiting on its services whatever runs on this machine.
/// </summary>
public sealed class HeldRequests : HttpMessageHandler
{
    private readonly ConcurrentQueue<Uri> _seen = new();

    public IReadOnlyCollection<Uri> Seen => _seen;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        _seen.Enqueue(request.RequestUri!);
        await Task.Delay(Timeout.Infinite, cancellationToken);
        throw new OperationCanceledException(cancellationToken);
    }
}
