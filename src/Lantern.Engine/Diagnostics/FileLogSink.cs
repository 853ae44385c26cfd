using System.Globalization;
using System.Text;

namespace Lantern.Engine.Diagnostics;

/// <summary>
/// Writes the log to "client.log" in the user's state folder, one line per entry with its UTC time and level.
/// The previous run's log is kept as "client.log.1". Each line is flushed at once so a crash loses nothing.
/// Any thread may write.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "client.log";

    private readonly object _lock = new();
    private readonly StreamWriter _writer;

    public FileLogSink(string stateFolder)
    {
        Directory.CreateDirectory(stateFolder);
        FilePath = Path.Combine(stateFolder, FileName);
        if (File.Exists(FilePath)) File.Move(FilePath, FilePath + ".1", overwrite: true);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
        // The log can tell what a player did; it stays readable by its owner only.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        _writer = new StreamWriter(new FileStream(FilePath, options), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string line)
    {
        var tag = ConsoleLogSink.Tag(level);
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_lock) _writer.WriteLine($"{stamp} [{tag}] {line}");
    }

    public void Dispose()
    {
        lock (_lock) _writer.Dispose();
    }
}
