using Lantern.StandIn.Http;
using Lantern.StandIn.Saving;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn;

/// <summary>
/// Runs the stand-in services for a person on the client's default loopback ports (gateway 6100, data host 6180,
/// game server 6200) until Ctrl+C. Options: --gateway-port=N, --data-port=N, --game-port=N (0: any free port),
/// --bots=on|off (the home city's bot heroes; on by default).
/// </summary>
public static class Program
{
    public const int GatewayPort = 6100;
    public const int DataHostPort = 6180;
    public const int GamePort = 6200;

    /// <summary>Starts the line with the client's options; scripts/play reads the options from it.</summary>
    public const string ClientOptionsLine = "Start the client with: ";

    /// <summary>The client's command-line options that point it at these services.</summary>
    public static string ClientOptions(StandInServices services) =>
        $"--gateway={services.Gateway.BaseAddress} --data-host={services.DataHost.BaseAddress}";

    public const string Usage = "Usage: Lantern.StandIn [--gateway-port=N] [--data-port=N] [--game-port=N] [--bots=on|off] (N = 0: any free port; the home city's bot heroes run unless off)";

    public static int Main(string[] args)
    {
        int gateway = GatewayPort, data = DataHostPort, game = GamePort;
        bool bots = true;
        foreach (var arg in args)
        {
            if (arg is "--bots=on" or "--bots=off")
            {
                bots = arg == "--bots=on";
                continue;
            }
            if (!(TryPort(arg, "--gateway-port=", ref gateway) || TryPort(arg, "--data-port=", ref data) || TryPort(arg, "--game-port=", ref game)))
            {
                Console.Error.WriteLine($"Unknown or invalid option: {arg}");
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        StandInServices services;
        try { services = new StandInServices(gateway, data, game); }
        catch (StandInPortException e)
        {
            Console.Error.WriteLine(e.InUse
                ? $"Cannot open the {e.Service}'s port {e.Port}: it is already in use. An earlier stand-in may still be running "
                  + "(a crashed run of scripts/play leaves it behind): stop it, or choose other ports."
                : $"Cannot open the {e.Service}'s port {e.Port}: {e.InnerException!.Message}");
            Console.Error.WriteLine(Usage);
            return 1;
        }
        using (services)
        {
            // Accounts, characters and all they own outlive the run, so the next launch can continue.
            var folder = StandInSavedWorld.DefaultFolder();
            try { StandInSavedWorld.Attach(services, folder); }
            catch (Exception e) when (e is StandInStoreException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                Console.Error.WriteLine($"Cannot open the saved world in {folder}: {e.Message}");
                return 1;
            }
            var world = Path.Combine(folder, StandInSavedWorld.FileName);
            // The sample accounts the README lists, made once in a world that lacks them.
            foreach (var line in SampleAccounts.Seed(services)) Console.WriteLine("  " + line);
            // What the game server refuses or ignores (a skill out of reach, a join without a gate) goes to the
            // console with its time, so a person playing can match it with what the window showed.
            services.Game.Rooms.Log = line => Console.WriteLine($"{DateTime.Now:HH:mm:ss} {line}");
            // The events the tables mark running began today by the stand-in's clock: their pages say so.
            foreach (var (name, text) in SampleTables.FilesOn(services.Game.Clock.UtcNow)) services.DataHost.Files[name] = text;
            // The tables' version follows their content: a client that kept an earlier run's tables takes the new ones.
            services.Gateway.DataId = SampleTables.ContentIdOf(services.DataHost.Files);
            services.Game.BotsEnabled = bots;
            services.Game.EnemiesAct = true;
            // A new character begins with the opening story, as it would on a real server.
            services.Game.OpeningStory = true;
            // With the bots, a person trying the client alone hears them chat and sees the system notices.
            services.Game.Social.BotsTalk = bots;
            // The bots ask him along (a party, a trade, a guild) once he has settled in, a few minutes apart.
            services.Game.Invitations.Running = bots;
            // And the bot guilds ask to join his guild and open the guild war now and then.
            services.Game.Guilds.BotsAct = bots;
            // The seasonal events run as on a live server: the New Year from the tables, Halloween on its timer,
            // and kills bring event items to exchange.
            services.Game.Events.Seasonal = true;
            services.Game.Events.GrantsOnKills = true;
            Console.WriteLine("Lantern stand-in services");
            Console.WriteLine($"  gateway     {services.Gateway.BaseAddress}");
            Console.WriteLine($"  data host   {services.DataHost.BaseAddress}");
            Console.WriteLine($"  game server {services.Game.Host}:{services.Game.Port} (full: {services.FullGame.Port}, closed: {services.ClosedPort})");
            Console.WriteLine($"  saved world {world}");
            Console.WriteLine(ClientOptionsLine + ClientOptions(services));
            Console.WriteLine("Ctrl+C stops.");
            using var stop = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
            stop.Wait();
        }
        return 0;
    }

    private static bool TryPort(string arg, string option, ref int port)
    {
        if (!arg.StartsWith(option, StringComparison.Ordinal)) return false;
        if (!int.TryParse(arg[option.Length..], out var value) || value is < 0 or > 65535) return false;
        port = value;
        return true;
    }
}
