namespace Lantern.Engine.Diagnostics;

public enum LogLevel { Information, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>
/// The client's debug log: short free-form lines at three levels. Sinks (console, file, test recorders)
/// are attached by the host. Callers never pass passwords or tokens; see <see cref="Redact"/>.
/// </summary>
public static class Log
{
    private static volatile ILogSink[] _sinks = [new ConsoleLogSink()];
    private static readonly object _lock = new();

    public static void Info(string line) => Write(LogLevel.Information, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        foreach (var sink in _sinks)
        {
            try { sink.Write(level, line); }
            catch { /* a broken sink must not take the caller down */ }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (_lock) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_lock) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        var tag = level switch { LogLevel.Warning => "W", LogLevel.Error => "E", _ => "I" };
        Console.Error.WriteLine($"[{tag}] {line}");
    }
}
