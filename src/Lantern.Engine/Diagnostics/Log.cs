using System.Text.RegularExpressions;

namespace Lantern.Engine.Diagnostics;

/// <summary>The levels; <see cref="Debug"/> is for developers' notes, which say nothing is wrong.</summary>
public enum LogLevel { Information, Warning, Error, Debug }

public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>
/// The client's debug log: short free-form lines at four levels. Sinks (console, file, test recorders)
/// are attached by the host. Any thread may write. Every line passes through <see cref="Redact"/> before
/// a sink sees it, so a password or token that a caller forgot to leave out still never reaches a sink.
/// </summary>
public static partial class Log
{
    private const string Mask = "***";

    private static volatile ILogSink[] _sinks = [new ConsoleLogSink()];
    private static readonly object _lock = new();

    public static void Debug(string line) => Write(LogLevel.Debug, line);
    public static void Info(string line) => Write(LogLevel.Information, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        line = Redact(line ?? "");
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

    /// <summary>
    /// Replaces the values of secret-looking names (password, pass, pwd, token, secret, in any case and as part
    /// of a longer name such as "access_token") with "***", in the two shapes a log line carries them:
    /// query or form values ("?username=a&amp;password=b") and JSON members ("token":"..." or "token":123); and a bot
    /// interface's token where it travels as a path segment ("/bot123:secret/sendMessage" keeps "/bot***").
    /// The name and the rest of the line stay, so the line still tells what was sent.
    /// </summary>
    public static string Redact(string text)
    {
        if (!MayHoldSecret(text)) return text;
        text = BotPath().Replace(text, m => m.Groups["head"].Value + Mask);
        text = QueryValue().Replace(text, m => m.Groups["name"].Value + "=" + Mask);
        return JsonMember().Replace(text, m => m.Groups["head"].Value + "\"" + Mask + "\"");
    }

    // Cheap pre-check so that ordinary lines never reach the expressions.
    private static bool MayHoldSecret(string text) =>
        text.Contains("pass", StringComparison.OrdinalIgnoreCase) || text.Contains("pwd", StringComparison.OrdinalIgnoreCase)
        || text.Contains("token", StringComparison.OrdinalIgnoreCase) || text.Contains("secret", StringComparison.OrdinalIgnoreCase)
        || text.Contains("/bot", StringComparison.OrdinalIgnoreCase);

    private const string SecretName = @"[A-Za-z0-9_.\-]*(?:pass|pwd|token|secret)[A-Za-z0-9_.\-]*";

    [GeneratedRegex(@"(?<![A-Za-z0-9_.\-])(?<name>" + SecretName + @")=(?<value>[^&\s#""']*)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex QueryValue();

    [GeneratedRegex(@"(?<head>/bot)[0-9]+:[A-Za-z0-9_\-]+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex BotPath();

    [GeneratedRegex(@"(?<head>""" + SecretName + @"""\s*:\s*)(?:""(?:[^""\\]|\\.)*""|[^,}\]\s]+)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex JsonMember();
}

public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The line's level as the console and the log file show it.</summary>
    public static string Tag(LogLevel level) => level switch { LogLevel.Warning => "W", LogLevel.Error => "E", LogLevel.Debug => "D", _ => "I" };

    public void Write(LogLevel level, string line)
    {
        var tag = Tag(level);
        Console.Error.WriteLine($"[{tag}] {line}");
    }
}
