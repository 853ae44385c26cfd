namespace Lantern.Game.Tests.Services;

/// <summary>
/// The flow of the test now running: its constructor, its body, the frames it steps and the threads its client
/// starts (a socket's receive thread) all carry the same token, so a log recorder keeps only its own test's lines
/// while other tests run side by side.
/// </summary>
public static class TestFlow
{
    private static readonly AsyncLocal<object?> _token = new();

    /// <summary>This flow's token, made at its first use.</summary>
    public static object Token => _token.Value ??= new object();

    /// <summary>The caller runs in the flow that <paramref name="token"/> was taken in.</summary>
    public static bool IsIn(object token) => ReferenceEquals(_token.Value, token);
}

/// <summary>
/// The desktop's log file in <paramref name="folder"/>, hearing only the lines of the flow that made it (its test's
/// client and the threads that client starts): lines of tests running side by side never land in it.
/// </summary>
public sealed class FlowLogFile(string folder) : Lantern.Engine.Diagnostics.ILogSink, IDisposable
{
    private readonly object _flow = TestFlow.Token;
    private readonly Lantern.Engine.Diagnostics.FileLogSink _file = new(folder);

    public void Write(Lantern.Engine.Diagnostics.LogLevel level, string line)
    {
        if (TestFlow.IsIn(_flow)) _file.Write(level, line);
    }

    public void Dispose() => _file.Dispose();
}
