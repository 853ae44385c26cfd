using System.Diagnostics;
using System.Globalization;

namespace Lantern.Bench.Startup;

/// <summary>
/// Launches a baseline program and a candidate in turn, round after round (the order swapped every round, so a
/// busy neighbour hits both alike), and measures for each launch the time to the first non-black frame on the
/// screen and the resident memory a fixed time after launch. Prints both sides' figures and the per-round ratio
/// candidate ÷ baseline: its median and spread.
/// Usage: Lantern.Bench.Startup [--rounds N] [--rss-at SECONDS] NAME=COMMAND NAME=COMMAND (the first is the baseline).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rounds = 8;
        var rssAt = 20.0;
        var programs = new List<(string Name, string[] Command)>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rss-at": rssAt = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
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
        var results = programs.Select(_ => new List<Launch>()).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            var order = round % 2 == 0 ? new[] { 0, 1 } : new[] { 1, 0 };
            foreach (var p in order)
            {
                var launch = Measure(screen, programs[p].Command, TimeSpan.FromSeconds(rssAt));
                results[p].Add(launch);
                Console.WriteLine($"round {round + 1,2} {programs[p].Name,-8} first frame {launch.FirstFrameMs,7:0.0} ms   RSS {launch.RssMb,6:0.0} MB");
            }
        }

        Console.WriteLine();
        Console.WriteLine($"load average after the runs: {LoadAverage()}");
        foreach (var (metric, pick) in new (string, Func<Launch, double>)[] { ("first non-black frame (ms)", l => l.FirstFrameMs), ("RSS (MB)", l => l.RssMb) })
        {
            Console.WriteLine(metric);
            for (var p = 0; p < 2; p++)
                Console.WriteLine($"  {programs[p].Name,-8} median {Median(results[p].Select(pick)),7:0.0}   min {results[p].Min(pick),7:0.0}   max {results[p].Max(pick),7:0.0}");
            var ratios = Enumerable.Range(0, rounds).Select(r => pick(results[1][r]) / pick(results[0][r])).ToList();
            Console.WriteLine($"  {programs[1].Name} / {programs[0].Name} per round: median {Median(ratios):0.00}x   quartiles {Quantile(ratios, 0.25):0.00}-{Quantile(ratios, 0.75):0.00}   range {ratios.Min():0.00}-{ratios.Max():0.00}");
        }
        return 0;
    }

    private static int Usage(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine("usage: Lantern.Bench.Startup [--rounds N] [--rss-at SECONDS] BASELINE=COMMAND CANDIDATE=COMMAND");
        return 2;
    }

    private readonly record struct Launch(double FirstFrameMs, double RssMb);

    private static Launch Measure(Screen screen, string[] command, TimeSpan rssAt)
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
        // Drained so a chatty program never blocks on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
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
            var wait = rssAt - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            if (process.HasExited) throw new InvalidOperationException($"{command[0]} exited with {process.ExitCode} before its memory was read");
            return new Launch(firstFrame, ResidentKb(process.Id) / 1024.0);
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
