using Lantern.Game.Net.Http;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>The play command's two halves agree: the client reaches the stand-in with its options and without them.</summary>
public sealed class PlayAddressesTests
{
    [Fact]
    public void The_options_the_stand_in_prints_point_the_client_at_its_services()
    {
        using var services = new StandInServices();
        var errors = new List<string>();
        // Splitting on single spaces means an option value containing a space would reach the
        // parser as two arguments.
        var addresses = GatewayAddresses.FromCommandLine(StandIn.Program.ClientOptions(services).Split(' '), errors);
        Assert.Empty(errors);
        Assert.Equal(new GatewayAddresses(services.Gateway.BaseAddress, services.DataHost.BaseAddress), addresses);
    }

    [Fact]
    public void The_stand_in_console_ports_are_the_client_defaults()
    {
        var gateway = new Uri(GatewayAddresses.DefaultGateway);
        var dataHost = new Uri(GatewayAddresses.DefaultDataHost);
        // Uri gives "/" as the path of an address without one, so the default gateway must have no
        // path of its own.
        Assert.Equal((StandIn.Program.GatewayPort, "/"), (gateway.Port, gateway.AbsolutePath));
        Assert.Equal((StandIn.Program.DataHostPort, StandInDataHost.Root), (dataHost.Port, dataHost.AbsolutePath));
        Assert.True(gateway.IsLoopback && dataHost.IsLoopback);
    }
}
