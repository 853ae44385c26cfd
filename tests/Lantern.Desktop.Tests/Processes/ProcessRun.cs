using System.Diagnostics;
using Lantern.Desktop.Tests.Imaging;

namespace Lantern.Desktop.Tests.Processes;

/// <summary>One finished run of a program: its exit code and everything it wrote.</summary>
public sealed record ProcessResult(int ExitCode, string Out, string Err)
{
    public string All => Out + Err;
}

/// <summary>Runs the repository's scripts and the built client as real processes, the way a user starts them.</summary>
public static class ProcessRun
{
    /// <summary>A run that has not ended by then is killed and fails the test (a hang guard, not a speed check).</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(1);

    public static string Root => ReferenceImages.RepositoryRoot();

    /// <summary>The built client's entry assembly, next to the tests (the test project references the client).</summary>
    public static string ClientDll => Path.Combine(AppContext.BaseDirectory, "Lantern.dll");

    public static ProcessResult Client(IReadOnlyDictionary<string, string?> env, params string[] args) =>
        Run("dotnet", [ClientDll, .. args], env);

    public static ProcessResult Bash(string script, IReadOnlyDictionary<string, string?> env, params string[] args) =>
        Run("bash", [Path.Combine(Root, script), .. args], env);

    /// <summary>
    /// <paramref name="env"/> sets variables for the child (a null value removes one), so a test can take the
    /// display away or point the user folders into a temp folder.
    /// </summary>
    public static ProcessResult Run(string program, string[] args, IReadOnlyDictionary<string, string?> env)
    {
        using var process = Start(program, args, env);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangGuard))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{program} {string.Join(' ', args)} did not end; it wrote: {output.Result}{errors.Result}");
        }
        process.WaitForExit();
        return new ProcessResult(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A running program with its output redirected and its input closed; the caller ends it.</summary>
    public static Process Start(string program, string[] args, IReadOnlyDictionary<string, string?> env)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = Root,
        };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        foreach (var (name, value) in env)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        var process = Process.Start(info)!;
        process.StandardInput.Close();
        return process;
    }

    /// <summary>
    /// The environment of a user whose settings, log and cache folders are all under <paramref name="home"/>, and
    /// who has no display unless <paramref name="display"/> names one.
    /// </summary>
    public static Dictionary<string, string?> UserAt(string home, string? display = null) => new()
    {
        ["HOME"] = home,
        ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
        ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
        ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
        ["CI"] = null,
    };
}
