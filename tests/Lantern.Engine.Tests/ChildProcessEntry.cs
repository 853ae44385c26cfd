using System.Diagnostics;
using Lantern.Engine.Services;

namespace Lantern.Engine.Tests;

/// <summary>
/// The entry point of this assembly when a test starts it as a child process (`dotnet Lantern.Engine.Tests.dll
/// role args...`), so a test can kill a real writer in the middle of its work. The test runner never calls it.
/// </summary>
public static class ChildProcessEntry
{
    public const string SettingsWriterRole = "settings-writer";
    public const string ReadyLine = "ready-to-rename";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SettingsWriterRole) return WriteSettingsUntilKilled(args[1]);
        Console.Error.WriteLine("this assembly holds tests; run it through the test runner");
        return 2;
    }

    /// <summary>
    /// Flushes "kept" = "before the crash", then changes it and stops inside the next flush, after the new
    /// file is written and forced to disk and before it is renamed into place, and waits there to be killed.
    /// </summary>
    private static int WriteSettingsUntilKilled(string folder)
    {
        var store = new FileSettingsStore(folder);
        store.SetString("kept", "before the crash");
        store.SetInt("count", 1);
        store.Save();
        store.SetString("kept", "never flushed");
        store.SetString("large", new string('x', 1 << 20));
        store.BeforeRename = () =>
        {
            Console.Out.WriteLine(ReadyLine);
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        };
        store.Save();
        return 1;
    }

    /// <summary>Starts this assembly in a child process with the given arguments, output redirected.</summary>
    public static Process Start(params string[] args)
    {
        var assembly = typeof(ChildProcessEntry).Assembly.Location;
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The runner may itself be the dotnet host or an apphost; either way run the assembly through dotnet
        // (the one the SDK names for child processes, else the one on the path).
        if (!Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        start.ArgumentList.Add(assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("cannot start the child process");
    }
}
