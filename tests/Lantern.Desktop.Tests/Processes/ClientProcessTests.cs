/*
 * Runs the client as a separate process and judges it by exit code, console output and log file.
 * Launches that end by themselves go through ProcessRun.Client, while the start-up test keeps a
 * live process, polls its log and then kills it. All of them work under the temp folder in _home,
 * where LogFile and Lines look for the log.
 */
using Lantern.Desktop.Tests.Window;
using Lantern.Game.Tests.Net;

namespace Lantern.Desktop.Tests.Processes;

/// <summary>The built client started the way a user starts it, with its folders in a temp folder.</summary>
public sealed class ClientProcessTests : IDisposable
{
    // Nothing listens there: the client never reaches a real service.
    private const string NoGateway = "--gateway=http://127.0.0.1:9/";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with an
    /// empty folder and no log from another run.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("lantern-client-").FullName;

    /// <summary>
    /// The delete is recursive, so a client that is still running has to be gone before this is
    /// called.
    /// </summary>
    public void Dispose() => Directory.Delete(_home, recursive: true);

    public static TheoryData<string?, string> NoDisplays => new()
    {
        { null, "không có màn hình (biến DISPLAY chưa được đặt)" },
        // A display number no X server answers on.
        { ":5931", "không kết nối được màn hình :5931" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_the_client_says_so_and_exits_1_instead_of_running_unseen(string? display, string why)
    {
        // A null display stands for the variable not being set, and the expected reason differs
        // from that of a display which cannot be reached.
        var run = ProcessRun.Client(ProcessRun.UserAt(_home, display), NoGateway);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Không mở được cửa sổ trò chơi: " + why, run.Err);
        Assert.Contains("Không mở được cửa sổ trò chơi: " + why, File.ReadAllText(LogFile));
    }

    /// <summary>
    /// Each row pairs the arguments with the error expected. Only the offending part is named:
    /// "Npc,../x" is reported as "../x", and a valid gateway followed by "extra" as "extra".
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--gateway=ftp://127.0.0.1/"], "Địa chỉ cổng đăng nhập không hợp lệ: ftp://127.0.0.1/" },
        { ["--data-host=not a url"], "Địa chỉ máy chủ dữ liệu không hợp lệ: not a url" },
        { ["--homepage=javascript:alert(1)"], "Địa chỉ trang chủ không hợp lệ: javascript:alert(1)" },
        { ["--startup-bundles=Npc,../x"], "Tên gói tài nguyên không hợp lệ: ../x" },
        { ["--gatway=http://127.0.0.1:6100/"], "Tùy chọn không hợp lệ: --gatway=http://127.0.0.1:6100/" },
        { [NoGateway, "extra"], "Tùy chọn không hợp lệ: extra" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_option_or_value_is_named_with_the_accepted_options_and_the_client_exits_2(string[] args, string error)
    {
        // A display is not needed: the command line is refused before any window.
        var run = ProcessRun.Client(ProcessRun.UserAt(_home), args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(error, run.Err);
        // Carriage returns are dropped so that the usage text is compared on line feeds alone.
        Assert.Contains(CommandLine.Usage.Trim(), run.Err.Replace("\r", ""));
        // The log file is the evidence of a start, so its absence shows that the refusal came
        // first.
        Assert.False(File.Exists(LogFile), "a refused launch started the client");
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var run = ProcessRun.Client(ProcessRun.UserAt(_home), "--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--gateway=", "--data-host=", "--homepage=", "--fanpage=", "--startup-bundles=", "--help" }) Assert.Contains(option, run.Out);
    }

    [WindowFact]
    public void The_window_and_sound_start_up_lines_reach_the_log_file()
    {
        using var client = ProcessRun.Start("dotnet", [ProcessRun.ClientDll, NoGateway],
            ProcessRun.UserAt(_home, Environment.GetEnvironmentVariable("DISPLAY")));
        // The output is read and thrown away: without a reader, a full redirected pipe would block
        // the client before it reached its start-up line.
        client.OutputDataReceived += (_, _) => { };
        client.ErrorDataReceived += (_, _) => { };
        client.BeginOutputReadLine();
        client.BeginErrorReadLine();
        try
        {
            // Polls for up to 60 seconds. The failure message is built after the wait, so it shows
            // the log as it stood at the end.
            Assert.True(Bounded.Until(() => Lines().Any(l => l.Contains("[W] start-up: ")), TimeSpan.FromSeconds(60)),
                "the client did not get to its start-up; its log: " + string.Join('\n', Lines()));
            // These two lines are not waited for, so the test relies on the client writing them
            // before its start-up line.
            Assert.Contains(Lines(), l => l.Contains("[I] window: 1280x720, graphics: "));
            Assert.Contains(Lines(), l => l.Contains("audio: "));
        }
        finally
        {
            client.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, and Dispose deletes the folder the client
            // writes to.
            client.WaitForExit();
        }
    }

    private string LogFile => Path.Combine(_home, "state", "Lantern", "client.log");

    private string[] Lines()
    {
        // A missing log, or one that cannot be read at this moment, counts as empty, so the
        // polling simply tries again.
        try { return File.Exists(LogFile) ? File.ReadAllLines(LogFile) : []; }
        catch (IOException) { return []; }
    }
}
