using System.Net.Sockets;

namespace Lantern.StandIn.Http;

/// <summary>One of the stand-in services could not open its loopback port.</summary>
public sealed class StandInPortException(string service, int port, SocketException inner)
    : Exception($"the {service} cannot open port {port}: {inner.Message}", inner)
{
    public string Service { get; } = service;
    public int Port { get; } = port;
    public bool InUse => inner.SocketErrorCode == SocketError.AddressAlreadyInUse;

    /// <summary>Runs <paramref name="open"/>, naming the service and its port when the port will not open.</summary>
    public static T Open<T>(string service, int port, Func<T> open)
    {
        try { return open(); }
        catch (SocketException e) { throw new StandInPortException(service, port, e); }
    }
}
