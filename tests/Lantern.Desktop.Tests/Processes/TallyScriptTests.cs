/*
 * Feeds scripts/tally hand-written TRX files and checks its closing lines, exit code and error
 * text. Each test writes one file per pretended project into a temp folder with Trx, then passes
 * the script that folder and the number of projects expected to report. The cases cover skipped
 * tests with and without CI, a project that left no file, and a host marked as ended badly.
 */
namespace Lantern.Desktop.Tests.Processes;

/// <summary>The test command's closing lines, from the result files of a run with and without skipped tests.</summary>
public sealed class TallyScriptTests : IDisposable
{
    private readonly string _results = Directory.CreateTempSubdirectory("lantern-tally-").FullName;

    public void Dispose() => Directory.Delete(_results, recursive: true);

    /// <summary>
    /// The closing lines add up both files: with 15 skipped, 36 + 287 = 323 passed. When CI is
    /// "true" the skipped tests also count as failures, 15 + 1 = 16; otherwise they are only
    /// reported.
    /// </summary>
    public static TheoryData<string?, int, string, int> Cases => new()
    {
        // CI, window tests skipped, the last two lines, exit code
        { null, 0, "0 skipped\n338 passed, 1 failed", 1 },
        { null, 15, "15 skipped\n323 passed, 1 failed", 1 },
        { "true", 0, "0 skipped\n338 passed, 1 failed", 1 },
        { "true", 15, "15 skipped (a failure under CI: the window tests did not run)\n323 passed, 16 failed", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_skipped_count_comes_before_the_closing_line_and_fails_a_CI_run(string? ci, int skipped, string tail, int exitCode)
    {
        // Trx writes executed as passed + failed, so 15 skipped tests show only as total 51
        // against executed 36.
        Trx("Window", total: 51, passed: 51 - skipped, failed: 0);
        Trx("Logic", total: 288, passed: 287, failed: 1);

        // A null CI removes the variable from the child, so those rows hold even when the tests
        // themselves run under CI.
        var run = ProcessRun.Bash("scripts/tally", new Dictionary<string, string?> { ["CI"] = ci }, _results, "2");

        Assert.EndsWith(tail, run.Out.TrimEnd().Replace("\r", ""));
        Assert.Equal(exitCode, run.ExitCode);
    }

    [Fact]
    public void A_clean_run_passes_and_a_project_without_results_fails()
    {
        Trx("Window", total: 51, passed: 51, failed: 0);

        var clean = ProcessRun.Bash("scripts/tally", new Dictionary<string, string?> { ["CI"] = "true" }, _results, "1");
        // Same folder, but two projects expected: the absent one counts as one failure, which
        // turns the exit code from 0 to 1.
        var missing = ProcessRun.Bash("scripts/tally", new Dictionary<string, string?> { ["CI"] = "true" }, _results, "2");

        Assert.Equal((0, "0 skipped\n51 passed, 0 failed"), (clean.ExitCode, clean.Out.TrimEnd()));
        Assert.Equal((1, "0 skipped\n51 passed, 1 failed"), (missing.ExitCode, missing.Out.TrimEnd()));
        Assert.Contains("only 1 of 2 test projects reported results", missing.Err);
    }

    [Fact]
    public void A_test_host_that_ended_badly_fails_the_run_even_when_its_results_show_no_failure()
    {
        // A crashed host leaves a TRX counting only the tests that ran before it ended.
        Trx("Window", total: 51, passed: 51, failed: 0);
        Trx("Logic", total: 42, passed: 42, failed: 0);
        // Both result files report no failure, so the single failed count beside 51 + 42 = 93
        // passed comes from the project named here.
        File.WriteAllText(Path.Combine(_results, "ended-badly"), "Logic\n");

        var run = ProcessRun.Bash("scripts/tally", new Dictionary<string, string?> { ["CI"] = "true" }, _results, "2");

        Assert.Equal((1, "0 skipped\n93 passed, 1 failed"), (run.ExitCode, run.Out.TrimEnd()));
        Assert.Contains("test run of Logic ended with an error", run.Err);
    }

    /// <summary>The counters line as the TRX logger writes it: skipped tests are counted in total, not executed.</summary>
    private void Trx(string name, int total, int passed, int failed) =>
        File.WriteAllText(Path.Combine(_results, name + ".trx"),
            $"""
            <?xml version="1.0" encoding="utf-8"?>
            <TestRun><ResultSummary outcome="Completed">
            <Counters total="{total}" executed="{passed + failed}" passed="{passed}" failed="{failed}" error="0" timeout="0" aborted="0" inconclusive="0" passedButRunAborted="0" notRunnable="0" notExecuted="0" disconnected="0" warning="0" completed="0" inProgress="0" pending="0" />
            </ResultSummary></TestRun>
            """);
}
