/*
 * Covers quitting, the network check and opening web addresses, all without touching the real
 * platform. Each effect is a delegate given to the constructor, so a test can count calls, supply
 * an answer or throw in its place. The log tests open a recording sink first and then look for the
 * expected line.
 */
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

    // A quit leaves one line naming where it was asked, also when the asker is a dialog's lambda; a repeated quit adds none.
    [Fact]
    public void Quit_logs_where_it_was_asked_once()
    {
        using var log = new RecordingLogSink();
        // Built without a quit delegate, so the request must be recorded and logged even when
        // there is nothing to run.
        var app = new ApplicationControl();
        Action confirm = () => app.Quit();
        confirm();
        app.Quit();
        var line = Assert.Single(log.Lines, l => l.Line.StartsWith("application: quitting", StringComparison.Ordinal)).Line;
        // The space before the class name matters: it shows that no folder or other prefix is
        // joined to the place.
        Assert.EndsWith(" " + nameof(ApplicationControlTests) + "." + nameof(Quit_logs_where_it_was_asked_once), line);
    }

    /// <summary>
    /// The rows cover both path separators, so the backslash path must also be split when the tests
    /// run on a system where a backslash is an ordinary character. With no file, the member stands
    /// alone without a leading dot.
    /// </summary>
    [Theory]
    [InlineData("OnStart", "/src/Game/world/MapManager.cs", "MapManager.OnStart")]
    [InlineData("Quit", @"C:\build\ui\PopupThongBao.cs", "PopupThongBao.Quit")]
    [InlineData("Run", "", "Run")]
    public void The_place_is_the_files_name_and_the_member(string member, string file, string expected) =>
        Assert.Equal(expected, ApplicationControl.Place(member, file));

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
        // The delegate throws when the property is read, so the getter itself has to turn the
        // exception into false.
        var app = new ApplicationControl(networkAvailable: () => throw new System.Net.NetworkInformation.NetworkInformationException());
        Assert.False(app.IsNetworkAvailable);
    }

    /// <summary>
    /// Only absolute http and https addresses pass. The refused rows include other schemes, a local
    /// path, something shaped like a command-line option, a host without a scheme and the empty
    /// text.
    /// </summary>
    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://example.org/trang-chu?a=1&b=2", true },
        { "http://example.org", true },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "/usr/bin/xterm", false },
        { "--help", false },
        { "example.org", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_web_addresses_reach_the_browser(string address, bool opened)
    {
        var shown = new List<Uri>();
        var app = new ApplicationControl(openInBrowser: shown.Add);
        Assert.Equal(opened, app.OpenUrl(address));
        // A refused address must return false and also never reach the delegate, so the result and
        // the number of calls are checked together.
        Assert.Equal(opened ? 1 : 0, shown.Count);
        if (opened) Assert.Equal(new Uri(address), shown[0]);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_logged_and_reported()
    {
        // Win32Exception is what starting a process throws when the program cannot be run. OpenUrl
        // has to catch it, log the address and return false.
        var app = new ApplicationControl(openInBrowser: _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        using var log = new RecordingLogSink();
        Assert.False(app.OpenUrl("https://example.org/"));
        Assert.Contains(log.Lines, l => l.Line.Contains("https://example.org/"));
    }
}
