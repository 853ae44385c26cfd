using Lantern.Engine.Services;

namespace Lantern.Engine.Tests.Services;

public class ApplicationControlTests
{
    [Fact]
    public void Quit_runs_the_hosts_quit_once()
    {
        var quits = 0;
        var app = new ApplicationControl(quit: () => quits++);
        app.Quit();
        app.Quit();
        Assert.True(app.QuitRequested);
        Assert.Equal(1, quits);
    }

    public static TheoryData<bool, bool, bool> Reachability => new()
    {
        // the platform says, forced offline, expected
        { true, false, true },
        { false, false, false },
        { true, true, false },
    };

    [Theory]
    [MemberData(nameof(Reachability))]
    public void Network_reachability_is_the_platforms_answer_unless_forced_offline(bool platform, bool forced, bool expected)
    {
        var app = new ApplicationControl(networkAvailable: () => platform) { ForcedOffline = forced };
        Assert.Equal(expected, app.IsNetworkAvailable);
    }

    [Fact]
    public void A_failing_reachability_query_counts_as_no_network()
    {
        var app = new ApplicationControl(networkAvailable: () => throw new System.Net.NetworkInformation.NetworkInformationException());
        Assert.False(app.IsNetworkAvailable);
    }
}
