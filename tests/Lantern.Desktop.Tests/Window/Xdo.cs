using System.Diagnostics;
using System.Numerics;

namespace Lantern.Desktop.Tests.Window;

/// <summary>
/// Mouse and keyboard events sent to the display through XTest by the xdotool command (the machine set-up installs
/// it), so the window receives them as it would from a person. Each call is bounded; a failing one fails the test.
/// </summary>
public static class Xdo
{
    public const string Title = "Lantern (tests)";

    /// <summary>The test window's X id.</summary>
    public static string WindowId()
    {
        var ids = Run("search", "--name", "^" + Title.Replace("(", "\\(").Replace(")", "\\)") + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(ids.Length > 0, "the test window is not on the display");
        return ids[^1].Trim();
    }

    /// <summary>Moves the pointer to <paramref name="at"/> in the window's pixels (top left, y down).</summary>
    public static void MoveTo(string window, Vector2 at) =>
        Run("mousemove", "--sync", "--window", window, ((int)at.X).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((int)at.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void ButtonDown() => Run("mousedown", "1");
    public static void ButtonUp() => Run("mouseup", "1");

    /// <summary>Gives the window the keyboard focus (there is no window manager on the test display to do it).</summary>
    public static void Focus(string window) => Run("windowfocus", "--sync", window);

    /// <summary>Presses and releases a key by its X name ("3", "Return").</summary>
    public static void Key(string name) => Run("key", "--delay", "60", name);

    /// <summary>Holds a key down by its X name ("Right") until <see cref="KeyUp"/>.</summary>
    public static void KeyDown(string name) => Run("keydown", name);
    public static void KeyUp(string name) => Run("keyup", name);

    /// <summary>Types <paramref name="text"/> as keystrokes (any Unicode letter).</summary>
    public static void Type(string text) => Run("type", "--delay", "60", text);

    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("xdotool is not installed (scripts/setup-display-deps installs it)", e);
        }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(20_000))
            {
                process.Kill();
                throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
            }
            Assert.True(process.ExitCode == 0 || args[0] == "search", $"xdotool {string.Join(' ', args)}: {error.Result}");
            return output.Result;
        }
    }
}
