using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;

namespace Lantern.Bench.Interleaved;

/// <summary>One side of a comparison: a call and how many operations one call stands for.</summary>
/// <param name="Setup">Run before every call and not timed (a benchmark's per-iteration set-up).</param>
/// <param name="Cleanup">Run after every call and not timed.</param>
public sealed record Side(string Name, Action Call, int OperationsPerCall = 1, Action? Setup = null, Action? Cleanup = null);

/// <summary>The figures of one side over all rounds, and its ratio to the baseline per round.</summary>
public sealed record SideResult(string Name, double MedianNsPerOp, double AllocatedBytesPerOp, Spread? Ratio);

/// <summary>Median and spread of the per-round values.</summary>
public sealed record Spread(double Median, double P10, double P90, double Min, double Max)
{
    public static Spread Of(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return new Spread(Quantile(sorted, 0.5), Quantile(sorted, 0.1), Quantile(sorted, 0.9), sorted[0], sorted[^1]);
    }

    private static double Quantile(double[] sorted, double q)
    {
        double at = q * (sorted.Length - 1);
        int low = (int)Math.Floor(at), high = (int)Math.Ceiling(at);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }
}

public sealed record InterleavedOptions
{
    public int Rounds { get; init; } = 200;
    public int WarmupRounds { get; init; } = 20;

    /// <summary>Time each side runs in one round; short, so that a neighbour's burst hits every side of a round alike.</summary>
    public double MillisecondsPerSide { get; init; } = 5;

    /// <summary>
    /// Untimed calls each side makes in a round before its timed ones: the other sides have just run, and a side whose
    /// data fills the caches would otherwise pay for refilling them, which a run of its own never does.
    /// </summary>
    public int RewarmCalls { get; init; } = 1;
}

/// <summary>
/// Ratios that hold on a shared machine: every side of a comparison runs in each round, in an order that rotates from
/// round to round, and the ratio to the baseline is taken per round. A busy neighbour slows a whole round, not one side,
/// so the median ratio over rounds stays put where sequential runs minutes apart move by 2×.
/// </summary>
public static class InterleavedRatio
{
    /// <summary>Measures <paramref name="sides"/> against the first one (the baseline).</summary>
    public static SideResult[] Measure(IReadOnlyList<Side> sides, InterleavedOptions options)
    {
        if (sides.Count < 2) throw new ArgumentException("a comparison needs a baseline and at least one other side");
        int n = sides.Count;
        var calls = new int[n];
        for (int s = 0; s < n; s++)
        {
            // The first calls compile the code; then as many calls as fill the side's share of a round.
            for (int i = 0; i < 3; i++) Time(sides[s], 1, out _);
            double one = Math.Max(Time(sides[s], 1, out _), 1e-6);
            calls[s] = (int)Math.Clamp(options.MillisecondsPerSide / one, 1, 1_000_000);
        }
        var nsPerOp = new double[n][];
        var bytesPerOp = new double[n][];
        for (int s = 0; s < n; s++)
        {
            nsPerOp[s] = new double[options.Rounds];
            bytesPerOp[s] = new double[options.Rounds];
        }
        for (int round = -options.WarmupRounds; round < options.Rounds; round++)
        {
            for (int k = 0; k < n; k++)
            {
                int s = (int)(((uint)(round + options.WarmupRounds) + (uint)k) % (uint)n);
                if (options.RewarmCalls > 0) Time(sides[s], options.RewarmCalls, out _);
                double ms = Time(sides[s], calls[s], out long bytes);
                if (round < 0) continue;
                double ops = (double)calls[s] * sides[s].OperationsPerCall;
                nsPerOp[s][round] = ms * 1e6 / ops;
                bytesPerOp[s][round] = bytes / ops;
            }
        }
        var results = new SideResult[n];
        for (int s = 0; s < n; s++)
        {
            Spread? ratio = null;
            if (s > 0)
            {
                var perRound = new double[options.Rounds];
                for (int r = 0; r < options.Rounds; r++) perRound[r] = nsPerOp[s][r] / nsPerOp[0][r];
                ratio = Spread.Of(perRound);
            }
            results[s] = new SideResult(sides[s].Name, Spread.Of(nsPerOp[s]).Median, Spread.Of(bytesPerOp[s]).Median, ratio);
        }
        return results;
    }

    /// <summary>Milliseconds for <paramref name="calls"/> calls, set-up and clean-up left out; bytes this thread allocated in them.</summary>
    private static double Time(Side side, int calls, out long bytes)
    {
        long ticks = 0;
        bytes = 0;
        if (side.Setup is null && side.Cleanup is null)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < calls; i++) side.Call();
            ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        else
        {
            for (int i = 0; i < calls; i++)
            {
                side.Setup?.Invoke();
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                side.Call();
                ticks += Stopwatch.GetTimestamp() - start;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                side.Cleanup?.Invoke();
            }
        }
        return ticks * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>
    /// The command line of the benchmark programs: BenchmarkDotNet's own, <c>interleaved [--filter GLOB...] [--rounds N]
    /// [--warmup N] [--ms-per-side T] [--rewarm N]</c>, or <c>both</c> followed by BenchmarkDotNet's options (its run, then the
    /// interleaved ratios of its filter). Every BenchmarkDotNet class of <paramref name="assembly"/> with a baseline method whose
    /// name matches a filter is measured, once per combination of its parameters: the baseline and every other
    /// benchmark method of the class, interleaved.
    /// </summary>
    public static int Run(Assembly assembly, string[] args)
    {
        if (args.Length > 0 && args[0] == "interleaved") return Interleave(assembly, args[1..]);
        if (args.Length > 0 && args[0] == "both")
        {
            // BenchmarkDotNet's figures first, then the interleaved ratios of the same filter.
            BenchmarkSwitcher.FromAssembly(assembly).Run(args[1..]);
            return Interleave(assembly, FilterOnly(args[1..]));
        }
        BenchmarkSwitcher.FromAssembly(assembly).Run(args);
        return 0;
    }

    private static string[] FilterOnly(string[] args)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != "--filter") continue;
            kept.Add(args[i]);
            for (; i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal); i++) kept.Add(args[i + 1]);
        }
        return kept.ToArray();
    }

    private static int Interleave(Assembly assembly, string[] args)
    {
        var filters = new List<string>();
        var options = new InterleavedOptions();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--filter")
            {
                // As BenchmarkDotNet's: one or more globs.
                for (; i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal); i++) filters.Add(args[i + 1]);
                continue;
            }
            string next = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--rounds": options = options with { Rounds = int.Parse(next, CultureInfo.InvariantCulture) }; break;
                case "--warmup": options = options with { WarmupRounds = int.Parse(next, CultureInfo.InvariantCulture) }; break;
                case "--ms-per-side": options = options with { MillisecondsPerSide = double.Parse(next, CultureInfo.InvariantCulture) }; break;
                case "--rewarm": options = options with { RewarmCalls = int.Parse(next, CultureInfo.InvariantCulture) }; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
            i++;
        }
        if (filters.Count == 0) filters.Add("*");

        Console.WriteLine(Header(options));
        Console.WriteLine();
        Console.WriteLine("| pair | parameters | baseline | candidate | ratio median | p10–p90 | min–max | baseline alloc | candidate alloc |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|");
        int measured = 0;
        foreach (Type type in assembly.GetTypes().Where(t => t is { IsClass: true, IsAbstract: false }).OrderBy(t => t.Name))
        {
            // BenchmarkDotNet's categories: each category is a pair (or more) of its own, with its own baseline.
            foreach (var group in BenchmarkMethods(type).GroupBy(Category))
            {
                MethodInfo? baseline = group.FirstOrDefault(m => m.GetCustomAttribute<BenchmarkAttribute>()!.Baseline);
                if (baseline is null) continue;
                MethodInfo[] candidates = group.Where(m => m != baseline && filters.Any(f => Matches(f, type, m))).ToArray();
                if (candidates.Length == 0) continue;
                foreach (var parameters in ParameterSets(type))
                {
                    SideResult[] results = MeasureClass(type, parameters, baseline, candidates, options);
                    string described = parameters.Count == 0 ? "" : string.Join(", ", parameters.Select(p => $"{p.Member.Name}={p.Value}"));
                    for (int s = 1; s < results.Length; s++)
                    {
                        Spread r = results[s].Ratio!;
                        Console.WriteLine(
                            $"| {type.Name}: {results[s].Name} ÷ {results[0].Name} | {described} | {Ns(results[0].MedianNsPerOp)} | " +
                            $"{Ns(results[s].MedianNsPerOp)} | **{r.Median:0.000}** | {r.P10:0.000}–{r.P90:0.000} | {r.Min:0.000}–{r.Max:0.000} | " +
                            $"{Bytes(results[0].AllocatedBytesPerOp)} | {Bytes(results[s].AllocatedBytesPerOp)} |");
                    }
                    measured++;
                }
            }
        }
        if (measured == 0)
        {
            Console.Error.WriteLine("no benchmark class with a baseline matches the filter");
            return 1;
        }
        Console.WriteLine();
        Console.WriteLine($"load after: {Load()}");
        return 0;
    }

    private static string Header(InterleavedOptions o) =>
        $"interleaved ratios, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, .NET {Environment.Version}, " +
        $"load {Load()}; {o.Rounds} rounds (+{o.WarmupRounds} warm-up) of {o.MillisecondsPerSide} ms per side after {o.RewarmCalls} untimed call(s), order rotating; " +
        "times are the median per operation, allocations per operation";

    private static string Load()
    {
        try
        {
            string[] parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static string Ns(double ns) => ns switch
    {
        >= 1e6 => $"{ns / 1e6:0.00} ms",
        >= 1e4 => $"{ns / 1e3:0.0} µs",
        >= 1e3 => $"{ns / 1e3:0.00} µs",
        _ => $"{ns:0.0} ns",
    };

    private static string Bytes(double b) => b < 0.5 ? "0 B" : $"{b:#,0} B";

    private static string Category(MethodInfo method) =>
        string.Join(",", method.GetCustomAttribute<BenchmarkCategoryAttribute>()?.Categories ?? []);

    /// <summary>The benchmark's own description where it has one, as BenchmarkDotNet shows it.</summary>
    private static string Label(MethodInfo method) => method.GetCustomAttribute<BenchmarkAttribute>()!.Description ?? method.Name;

    private static MethodInfo[] BenchmarkMethods(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null)
            .OrderBy(m => m.MetadataToken)
            .ToArray();

    /// <summary>BenchmarkDotNet's filter form: a glob over "Namespace.Class.Method".</summary>
    private static bool Matches(string glob, Type type, MethodInfo method)
    {
        string name = $"{type.FullName}.{method.Name}";
        var pattern = new StringBuilder("^");
        foreach (char c in glob) pattern.Append(c switch { '*' => ".*", '?' => ".", _ => System.Text.RegularExpressions.Regex.Escape(c.ToString()) });
        return System.Text.RegularExpressions.Regex.IsMatch(name, pattern.Append('$').ToString());
    }

    private readonly record struct ParameterValue(MemberInfo Member, object? Value);

    /// <summary>Every combination of the class's [Params], [ParamsAllValues] and [ParamsSource] members.</summary>
    private static IEnumerable<List<ParameterValue>> ParameterSets(Type type)
    {
        var axes = new List<List<ParameterValue>>();
        foreach (MemberInfo member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            if (member is not (PropertyInfo or FieldInfo)) continue;
            Type memberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
            IEnumerable<object?>? values = null;
            if (member.GetCustomAttribute<ParamsAttribute>() is { } param) values = param.Values;
            else if (member.GetCustomAttribute<ParamsAllValuesAttribute>() is not null)
                values = memberType == typeof(bool) ? [false, true] : Enum.GetValues(memberType).Cast<object?>();
            else if (member.GetCustomAttribute<ParamsSourceAttribute>() is { } source)
            {
                MemberInfo from = type.GetMember(source.Name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)[0];
                object? owner = IsStatic(from) ? null : Activator.CreateInstance(type);
                object? got = from switch
                {
                    PropertyInfo sp => sp.GetValue(owner),
                    FieldInfo sf => sf.GetValue(owner),
                    MethodInfo sm => sm.Invoke(owner, null),
                    _ => null,
                };
                values = ((System.Collections.IEnumerable)got!).Cast<object?>();
            }
            if (values is not null) axes.Add(values.Select(v => new ParameterValue(member, v)).ToList());
        }
        IEnumerable<List<ParameterValue>> sets = [[]];
        foreach (var axis in axes) sets = sets.SelectMany(set => axis.Select(v => new List<ParameterValue>(set) { v })).ToList();
        return sets;
    }

    private static bool IsStatic(MemberInfo member) => member switch
    {
        PropertyInfo p => p.GetMethod!.IsStatic,
        FieldInfo f => f.IsStatic,
        MethodInfo m => m.IsStatic,
        _ => false,
    };

    private static SideResult[] MeasureClass(Type type, List<ParameterValue> parameters, MethodInfo baseline, MethodInfo[] candidates,
        InterleavedOptions options)
    {
        // What a benchmark's set-up prints goes to the error stream, so standard output stays one table.
        TextWriter table = Console.Out;
        Console.SetOut(Console.Error);
        try
        {
            return MeasureInstance(type, parameters, baseline, candidates, options);
        }
        finally
        {
            Console.SetOut(table);
        }
    }

    private static SideResult[] MeasureInstance(Type type, List<ParameterValue> parameters, MethodInfo baseline, MethodInfo[] candidates,
        InterleavedOptions options)
    {
        // What earlier classes left on the heap should not weigh on this one.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        object instance = Activator.CreateInstance(type)!;
        foreach (var (member, value) in parameters)
        {
            if (member is PropertyInfo p) p.SetValue(instance, value);
            else ((FieldInfo)member).SetValue(instance, value);
        }
        MethodInfo[] all = [baseline, .. candidates];
        foreach (MethodInfo setup in Hooks<GlobalSetupAttribute>(type, all)) setup.Invoke(instance, null);
        try
        {
            Side[] sides = all.Select(m => new Side(
                Label(m),
                Call(instance, m),
                m.GetCustomAttribute<BenchmarkAttribute>()!.OperationsPerInvoke,
                Chain(instance, Hooks<IterationSetupAttribute>(type, [m])),
                Chain(instance, Hooks<IterationCleanupAttribute>(type, [m])))).ToArray();
            return Measure(sides, options);
        }
        finally
        {
            foreach (MethodInfo cleanup in Hooks<GlobalCleanupAttribute>(type, all)) cleanup.Invoke(instance, null);
        }
    }

    /// <summary>The class's hook methods of one kind that apply to any of <paramref name="targets"/>.</summary>
    private static IEnumerable<MethodInfo> Hooks<T>(Type type, MethodInfo[] targets) where T : TargetedAttribute =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetCustomAttribute<T>() is { } hook &&
                        (hook.Targets is null || hook.Targets.Length == 0 || targets.Any(t => hook.Targets.Contains(t.Name))))
            .OrderBy(m => m.MetadataToken);

    private static Action? Chain(object instance, IEnumerable<MethodInfo> hooks)
    {
        Action? chained = null;
        foreach (MethodInfo hook in hooks) chained += hook.CreateDelegate<Action>(instance);
        return chained;
    }

    /// <summary>A direct delegate, not a reflection call, so a short benchmark method is timed without the invoke overhead.</summary>
    private static Action Call(object instance, MethodInfo method)
    {
        if (method.GetParameters().Length > 0) throw new NotSupportedException($"{method.Name}: benchmarks with arguments are not interleaved");
        if (method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(instance);
        Delegate func = method.CreateDelegate(typeof(Func<>).MakeGenericType(method.ReturnType), instance);
        return (Action)typeof(InterleavedRatio).GetMethod(nameof(Keep), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(method.ReturnType).Invoke(null, [func])!;
    }

    private static Action Keep<T>(Func<T> func) => () => Sink<T>.Value = func();

    /// <summary>Where results go, so the compiler cannot drop the work that made them.</summary>
    private static class Sink<T>
    {
        public static T? Value;
    }
}
