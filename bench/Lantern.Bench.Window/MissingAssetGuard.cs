using System.Collections.Concurrent;
using Lantern.Engine.Diagnostics;

namespace Lantern.Bench.Window;

/// <summary>
/// Makes a window benchmark fail when its scene misses something it should draw, instead of measuring a lighter
/// frame than it is named for: from the benchmark's set-up to its clean-up, every error line and every warning that
/// names missing content (a skeleton's part, animation, skin or pose, a template, a sorting layer, an animation clip)
/// is kept; <see cref="ThrowIfMissing"/> at the end of the set-up and at the clean-up then throws with them.
/// </summary>
internal sealed class MissingAssetGuard : ILogSink, IDisposable
{
    private static readonly string[] MissingContent = ["skeleton ", "no template at ", "sorting layer "];

    private readonly string _benchmark;
    private readonly ConcurrentQueue<string> _lines = new();

    public MissingAssetGuard(string benchmark)
    {
        _benchmark = benchmark;
        Log.AddSink(this);
    }

    public void Write(LogLevel level, string line)
    {
        if (Counts(level, line)) _lines.Enqueue(line);
    }

    private static bool Counts(LogLevel level, string line) =>
        level == LogLevel.Error
        || level == LogLevel.Warning && (MissingContent.Any(p => line.StartsWith(p, StringComparison.Ordinal)) || line.Contains(": no animation clip ", StringComparison.Ordinal));

    /// <summary>Throws when anything missing was logged since the guard was made.</summary>
    public void ThrowIfMissing(string when)
    {
        if (_lines.IsEmpty) return;
        var lines = _lines.ToArray();
        throw new InvalidOperationException(
            $"{_benchmark}: its scene logged {lines.Length} line(s) of missing content {when}, so it would measure less than it draws; "
            + $"first: {string.Join(" | ", lines.Take(5))}");
    }

    public void Dispose() => Log.RemoveSink(this);
}
