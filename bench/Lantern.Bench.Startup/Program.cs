using System.Diagnostics;
using System.Globalization;

namespace Lantern.Bench.Startup;

/// <summary>
/// Launches a baseline program and a candidate in turn, round after round (the order swapped every round, so a
/// busy neighbour hits both alike), and measures for each launch the time to the first non-black frame on the
/// screen, the time to its first usable frame, and the resident memory a fixed time after launch. The usable frame
/// is the first frame that reaches the screen after the candidate printed the line given by --usable-line (the
/// client's start menu once its intro overlay is gone); the baseline (the bare window) is usable at its first frame. Prints both sides' figures and the per-round ratios candidate ÷ baseline (the usable frame
/// against the baseline's first frame): median and spread. --warmup N launches each program N times unmeasured
/// first (default 1), so the measured launches find the stores and caches an earlier launch left, as a player's do.
/// Usage: Lantern.Bench.Startup [--rounds N] [--rss-at SECONDS] [--warmup N] [--usable-line TEXT]
///        NAME=COMMAND NAME=COMMAND (the first is the baseline).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rounds = 8;
        var rssAt = 20.0;
        var warmup = 1;
        string? usableLine = null;
        var programs = new List<(string Name, string[] Command)>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rss-at": rssAt = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--usable-line": usableLine = args[++i]; break;
                default:
                    var eq = args[i].IndexOf('=');
                    if (eq <= 0) return Usage($"not NAME=COMMAND: {args[i]}");
                    programs.Add((args[i][..eq], args[i][(eq + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries)));
                    break;
            }
        }
        if (programs.Count != 2 || rounds < 1) return Usage("give two programs, a baseline and a candidate");

        using var screen = Screen.Open();
        Console.WriteLine($"screen {screen.Width}x{screen.Height}, {rounds} rounds, RSS read {rssAt:0.#} s after launch, load average {LoadAverage()}");
        // Only the candidate says when it is usable; the baseline is usable at its first frame.
        string? UsableLineOf(int p) => p == 1 ? usableLine : null;
        for (var w = 0; w < warmup; w++)
            for (var p = 0; p < 2; p++)
            {
                var (name, command) = programs[p];
                var launch = Measure(screen, command, TimeSpan.Zero, UsableLineOf(p));
                Console.WriteLine($"warm-up  {name,-8} first frame {launch.FirstFrameMs,7:0.0} ms   usable {launch.UsableMs,7:0.0} ms");
            }
        var results = programs.Select(_ => new List<Launch>()).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            var order = round % 2 == 0 ? new[] { 0, 1 } : new[] { 1, 0 };
            foreach (var p in order)
            {
                var launch = Measure(screen, programs[p].Command, TimeSpan.FromSeconds(rssAt), UsableLineOf(p));
                results[p].Add(launch);
                Console.WriteLine($"round {round + 1,2} {programs[p].Name,-8} first frame {launch.FirstFrameMs,7:0.0} ms   usable {launch.UsableMs,7:0.0} ms   RSS {launch.RssMb,6:0.0} MB");
            }
        }

        Console.WriteLine();
        Console.WriteLine($"load average after the runs: {LoadAverage()}");
        var metrics = new (string Name, Func<Launch, double> Candidate, Func<Launch, double> Baseline)[]
        {
            ("first non-black frame (ms)", l => l.FirstFrameMs, l => l.FirstFrameMs),
            ("first usable frame (ms; ratio against the baseline's first frame)", l => l.UsableMs, l => l.FirstFrameMs),
            ("RSS (MB)", l => l.RssMb, l => l.RssMb),
        };
        foreach (var (metric, pick, baseline) in metrics)
        {
            Console.WriteLine(metric);
            for (var p = 0; p < 2; p++)
                Console.WriteLine($"  {programs[p].Name,-8} median {Median(results[p].Select(pick)),7:0.0}   min {results[p].Min(pick),7:0.0}   max {results[p].Max(pick),7:0.0}");
            var ratios = Enumerable.Range(0, rounds).Select(r => pick(results[1][r]) / baseline(results[0][r])).ToList();
            Console.WriteLine($"  {programs[1].Name} / {programs[0].Name} per round: median {Median(ratios):0.00}x   quartiles {Quantile(ratios, 0.25):0.00}-{Quantile(ratios, 0.75):0.00}   range {ratios.Min():0.00}-{ratios.Max():0.00}");
        }
        return 0;
    }

    private static int Usage(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine("usage: Lantern.Bench.Startup [--rounds N] [--rss-at SECONDS] [--warmup N] [--usable-line TEXT] BASELINE=COMMAND CANDIDATE=COMMAND");
        return 2;
    }

    private readonly record struct Launch(double FirstFrameMs, double UsableMs, double RssMb);

    private static Launch Measure(Screen screen, string[] command, TimeSpan rssAt, string? usableLine)
    {
        // The previous window must be gone, or its pixels would count as this launch's frame.
        var settle = Stopwatch.StartNew();
        while (!screen.IsBlack())
        {
            if (settle.Elapsed > TimeSpan.FromSeconds(10)) throw new InvalidOperationException("the screen does not go black between launches");
            Thread.Sleep(10);
        }

        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {command[0]}");
        // Drained so a chatty program never blocks on a full pipe; the usable line's moment is kept.
        var usableSaid = -1L;
        void Watch(string? line)
        {
            if (usableLine is not null && line is not null && line.Contains(usableLine, StringComparison.Ordinal))
                Interlocked.CompareExchange(ref usableSaid, clock.ElapsedTicks, -1L);
        }
        process.OutputDataReceived += (_, e) => Watch(e.Data);
        process.ErrorDataReceived += (_, e) => Watch(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            double firstFrame;
            while (true)
            {
                if (!screen.IsBlack()) { firstFrame = clock.Elapsed.TotalMilliseconds; break; }
                if (process.HasExited) throw new InvalidOperationException($"{command[0]} exited with {process.ExitCode} before drawing");
                if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException($"{command[0]} drew nothing within 60 s");
                Thread.Sleep(1);
            }
            var usable = firstFrame;
            if (usableLine is not null)
            {
                // The line is printed as the program switches to the usable screen: the next frame on the screen
                // after it is the first one a player can use. A candidate that never prints it counts as usable at
                // its first frame (said so below).
                var deadline = TimeSpan.FromSeconds(Math.Max(30, rssAt.TotalSeconds));
                while (Interlocked.Read(ref usableSaid) < 0 && clock.Elapsed < deadline && !process.HasExited) Thread.Sleep(1);
                if (Interlocked.Read(ref usableSaid) >= 0)
                {
                    var before = screen.Fingerprint();
                    var said = clock.Elapsed;
                    while (screen.Fingerprint() == before && clock.Elapsed - said < TimeSpan.FromSeconds(2)) Thread.Sleep(1);
                    // A screen that did not change at all: the line's own moment (said so, it should not happen).
                    if (clock.Elapsed - said >= TimeSpan.FromSeconds(2)) Console.WriteLine($"  (no new frame after \"{usableLine}\": its moment is used)");
                    usable = clock.Elapsed - said >= TimeSpan.FromSeconds(2) ? said.TotalMilliseconds : clock.Elapsed.TotalMilliseconds;
                }
                else Console.WriteLine($"  (no \"{usableLine}\" line within {deadline.TotalSeconds:0} s: usable counts as the first frame)");
            }
            var wait = rssAt - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            if (process.HasExited) throw new InvalidOperationException($"{command[0]} exited with {process.ExitCode} before its memory was read");
            return new Launch(firstFrame, usable, ResidentKb(process.Id) / 1024.0);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }
    }

    private static long ResidentKb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        throw new InvalidOperationException("no VmRSS line");
    }

    private static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

    private static double Median(IEnumerable<double> values) => Quantile(values.ToList(), 0.5);

    private static double Quantile(IReadOnlyList<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        var at = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(at);
        var hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
