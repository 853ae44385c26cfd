using Lantern.Engine.MonoGame;

namespace Lantern.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var errors = new List<string>();
        ApiUtils.Configure(GatewayAddresses.FromCommandLine(args, errors));
        var startupBundles = Kestova.StartupBundleList.FromCommandLine(args, errors);
        foreach (var error in errors) Console.Error.WriteLine(error);
        try
        {
            // The start scene creates the start-up objects itself (the gateway client starts at the next frame).
            using var host = new MonoGameHost(new HostOptions(), h => Client.CreateDesktop(h, startupBundles));
            host.Run();
            return 0;
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException or PlatformNotSupportedException)
        {
            // No display or no usable OpenGL: say so plainly instead of a stack trace.
            Console.Error.WriteLine($"Không mở được cửa sổ trò chơi: {e.Message}");
            return 1;
        }
    }
}
