/*
 * Runs scripts/play as a child bash process and judges it by its exit code and captured output.
 * Both tests go through Play, which gives the child no display and puts its user folders under a
 * temp folder that Dispose deletes. One test lets the client fail at its window, the other makes
 * the services fail earlier by occupying a port.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Lantern.Desktop.Tests.Processes;

/// <summary>`bash scripts/play` on the built copies, with the stand-in on free ports so runs never collide.</summary>
public sealed partial class PlayScriptTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("lantern-play-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void When_the_client_cannot_open_its_window_the_stand_in_stops_and_the_script_fails()
    {
        var run = Play("--gateway-port=0", "--data-port=0", "--game-port=0");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Không mở được cửa sổ trò chơi: ", run.Err);
        // Port 0 leaves the choice to the system, so the real port is read back from the output;
        // without a match the group is empty and int.Parse throws.
        var gateway = int.Parse(GatewayLine().Match(run.Out).Groups["port"].Value, System.Globalization.CultureInfo.InvariantCulture);
        using var probe = new TcpClient();
        var refused = Assert.Throws<SocketException>(() => probe.Connect(IPAddress.Loopback, gateway));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }

    [Fact]
    public void A_port_still_taken_by_an_earlier_run_is_named_with_the_likely_cause()
    {
        // Stays open until the method ends, so the port is still taken while the script runs.
        using var earlier = new TcpListener(IPAddress.Loopback, 0);
        earlier.Start();
        var port = ((IPEndPoint)earlier.LocalEndpoint).Port;

        var run = Play($"--gateway-port={port}", "--data-port=0", "--game-port=0");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"Cannot open the gateway's port {port}: it is already in use. An earlier stand-in may still be running", run.Err);
        Assert.Contains("The stand-in services did not start.", run.Err);
    }

    // No display: the client, when it is reached, ends at once.
    private ProcessResult Play(params string[] args)
    {
        // UserAt maps both display variables to null, which removes them from the child even when
        // the tests themselves run on a desktop.
        var env = ProcessRun.UserAt(_home);
        env["PLAY_NO_BUILD"] = "1";
        return ProcessRun.Bash("scripts/play", env, args);
    }

    [GeneratedRegex(@"gateway\s+http://127\.0\.0\.1:(?<port>\d+)/")]
    private static partial Regex GatewayLine();
}
