using System.Net;
using System.Net.Sockets;

namespace Lantern.Game.Tests.Net;

/// <summary>
/// A loopback address where nothing listens: connections there are refused at once. It is on 127.0.0.2, where no
/// server of the tests or the stand-in binds (they all bind 127.0.0.1): a port merely freed on 127.0.0.1 could be
/// handed meanwhile to a server that a test beside this one starts, which would then answer there.
/// </summary>
public static class ClosedLoopback
{
    public const string Host = "127.0.0.2";

    public static readonly IPAddress Address = IPAddress.Parse(Host);

    /// <summary>A port of <see cref="Host"/> that nothing listens on.</summary>
    public static int Port()
    {
        var probe = new TcpListener(Address, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>An HTTP address of <paramref name="path"/> there.</summary>
    public static string Url(string path) => $"http://{Host}:{Port()}/{path}";
}
