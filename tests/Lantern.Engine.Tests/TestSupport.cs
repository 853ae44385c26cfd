using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Tests;

/// <summary>A fresh folder under the system temp folder, deleted with its content at the end of the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lantern-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Sub(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Records log lines while attached. The log is process-wide: filter on what your test wrote.</summary>
public sealed class RecordingLogSink : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Line)> _lines = new();

    public RecordingLogSink() => Log.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_lines) _lines.Add((level, line));
    }

    public void Dispose() => Log.RemoveSink(this);
}

internal static class SideBySide
{
    // Tests run side by side, each on its own host: code of a test without a host (one of the process's platform
    // slots, say) must not reach the runtime of whichever test installed its host last.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void NoRuntimeOfAnotherTest() => Lantern.Engine.Core.Runtime.FallsBackToLastInstalled = false;
}
