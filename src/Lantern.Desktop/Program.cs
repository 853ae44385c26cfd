using Lantern.Engine.Diagnostics;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.Game.Net.Http;

namespace Lantern.Desktop;

public static class Program
{
    public const string NoWindow = "Không mở được cửa sổ trò chơi: ";
    public const string EndedByQuit = "client: ended, the game asked to quit";
    public const string EndedByWindow = "client: ended, the window was closed";

    public static int Main(string[] args)
    {
        var commandLine = CommandLine.Parse(args);
        if (commandLine.Errors.Count > 0)
        {
            foreach (var error in commandLine.Errors) Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (commandLine.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        ApiUtils.Configure(commandLine.Addresses);
        StringManager.Configure(commandLine.Pages);
        // The log file first, so that the window's and the sound's start-up lines reach it too.
        var folders = PlatformSetup.OpenDesktopLog(Client.ApplicationName);
        try
        {
            // The start scene creates the start-up objects itself (the gateway client starts at the next frame).
            using var host = new MonoGameHost(new HostOptions(), h => Client.CreateDesktop(h, folders, commandLine.StartupBundles));
            host.Run();
            // Every end leaves a line: a quit the game asked for names its caller when asked; anything else is the
            // window's own close (its close button, the desktop session, or the system asking the program to end).
            Log.Info(Platform.Application.QuitRequested ? EndedByQuit : EndedByWindow);
            return 0;
        }
        catch (Exception e) when (e is WindowUnavailableException or Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException
                                      or DllNotFoundException or PlatformNotSupportedException)
        {
            // No display or no usable OpenGL: say so plainly instead of a stack trace, and never run unseen.
            Log.Error(NoWindow + e.Message);
            return 1;
        }
    }
}
