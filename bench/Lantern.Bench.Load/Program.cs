using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.Saving;

namespace Lantern.Bench.Load;

/// <summary>
/// Starts the stand-in services in this process, with their saved world in a fresh folder, and on loopback logs in
/// N simulated players who each move, chat and buy in a bounded loop, every request waiting for its answer. A
/// world holds W accounts with characters beside the players' own; both world sizes run for each N, one right
/// after the other (the order swapped from one N to the next), so the ratio between them is taken under the same
/// load of the machine. Prints per-request latency (median, p99), time-outs and memory (managed heap after a full
/// collection, and the process's resident set) before the players come and after they have left.
/// Each pair of world sizes runs <c>--repeat</c> times per N; the ratio is taken per pair and its median reported.
/// Usage: Lantern.Bench.Load [--players 100,300,1000] [--worlds 10,1000] [--rounds 5] [--repeat 3] [--timeout-seconds 20]
/// </summary>
public static class Program
{
    private const string Password = "matkhau123";
    private const int PotionKind = 52;

    public static async Task<int> Main(string[] args)
    {
        int[] players = [100, 300, 1000], worlds = [10, 1000];
        var rounds = 5;
        var repeats = 3;
        var timeout = TimeSpan.FromSeconds(20);
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--players": players = Numbers(args[++i]); break;
                case "--worlds": worlds = Numbers(args[++i]); break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--repeat": repeats = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--timeout-seconds": timeout = TimeSpan.FromSeconds(int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    Console.Error.WriteLine("Usage: Lantern.Bench.Load [--players 100,300,1000] [--worlds 10,1000] [--rounds 5] [--repeat 3] [--timeout-seconds 20]");
                    return 2;
            }
        }
        Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, load {LoadAverage()}, "
                          + $"{rounds} rounds of move + chat + buy per player, time-out {timeout.TotalSeconds:0} s");
        Console.WriteLine();
        Console.WriteLine("| players | accounts | logged in | time-outs | login p50 / p99 | move p50 / p99 | chat p50 / p99 | buy p50 / p99 | all p50 / p99 | heap before → after | RSS before → peak → after | wall |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        // Untimed: the process's first run loads the sample world, the codecs and the JIT's work, and fills the
        // runtime's own pools (threads, pooled buffers) to a crowd's size.
        await RunOnce(Math.Min(players.Max(), 300), worlds[0], rounds, timeout);
        var results = new List<Run>();
        var pair = 0;
        for (var r = 0; r < repeats; r++)
        {
            foreach (var n in players)
            {
                var order = pair++ % 2 == 0 ? worlds : [.. worlds.Reverse()];
                foreach (var w in order)
                {
                    var run = await RunOnce(n, w, rounds, timeout) with { Repeat = r };
                    results.Add(run);
                    Console.WriteLine(run.Row());
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine($"load after the runs {LoadAverage()}");
        if (worlds.Length == 2)
        {
            Console.WriteLine();
            Console.WriteLine($"| players | p99 with {worlds[1]:N0} ÷ with {worlds[0]:N0} accounts, all requests, median | per pair | in play (move, chat, buy), median | per pair | heap after ÷ before, worst | every login | no time-out |");
            Console.WriteLine("|---:|---:|---:|---:|---:|---:|---|---|");
            foreach (var n in players.Distinct())
            {
                var runs = results.Where(r => r.Players == n).ToList();
                double[] Ratios(Func<Run, double> p99) => [.. Enumerable.Range(0, repeats).Select(r =>
                    p99(runs.Single(x => x.Repeat == r && x.Accounts == worlds[1])) / p99(runs.Single(x => x.Repeat == r && x.Accounts == worlds[0])))];
                string List(double[] ratios) => string.Join(", ", ratios.Select(x => x.ToString("0.00", CultureInfo.InvariantCulture)));
                double Median(double[] ratios) => ratios.Order().ElementAt(ratios.Length / 2);
                var (all, inPlay) = (Ratios(x => x.All.P99), Ratios(x => x.InPlay.P99));
                var heap = runs.Max(x => x.HeapAfter / (double)x.HeapBefore);
                Console.WriteLine(FormattableString.Invariant(
                    $"| {n:N0} | **{Median(all):0.00}** | {List(all)} | **{Median(inPlay):0.00}** | {List(inPlay)} | {heap:0.00} | {Yes(runs.All(x => x.LoggedIn == n))} | {Yes(runs.Sum(x => x.TimedOut) == 0)} |"));
            }
        }
        return 0;
    }

    private static async Task<Run> RunOnce(int playerCount, int worldAccounts, int rounds, TimeSpan timeout)
    {
        var folder = Directory.CreateTempSubdirectory("lantern-load-");
        try
        {
            using var services = new StandInServices();
            var game = services.Game;
            using var saved = StandInSavedWorld.Attach(services, folder.FullName, TextWriter.Null);
            // The world's accounts and the players' own, each with its character, all saved before the players come.
            var users = Enumerable.Range(0, worldAccounts).Select(i => $"w{i:D5}").Concat(Enumerable.Range(0, playerCount).Select(i => $"p{i:D5}")).ToArray();
            Parallel.For(0, users.Length, i =>
            {
                if (services.Gateway.Accounts.Register(users[i], Password).Code != 1) throw new InvalidOperationException("registration of " + users[i]);
                if (game.Characters.Create(users[i], users[i], 1 + i % 5).Character is null) throw new InvalidOperationException("character of " + users[i]);
            });
            saved.Run(() => { });
            var potion = StandInShops.Offers(3).listInfoes.Single(o => o.infoId == PotionKind).Id;
            using var http = new HttpClient { Timeout = timeout };
            // Every player once first, untimed: what the world makes of an account at its first login (its combat
            // state, its missions and gifts) is the world's, so the start's memory is read with it there. What the
            // timed session then leaves behind is what connections and requests cost for good.
            var firstVisit = await Task.WhenAll(Enumerable.Range(0, playerCount).Select(i => Task.Run(() =>
                Play(services, http, $"p{i:D5}", game.Characters.Get($"p{i:D5}")!.Id, i, potion, 1, timeout, new Samples()))));
            if (firstVisit.Any(o => o != Outcome.Done)) Console.Error.WriteLine($"{firstVisit.Count(o => o != Outcome.Done)} players did not get through their untimed first visit");
            while (game.Peers.Count > 0) await Task.Delay(20);

            var (heapBefore, rssBefore) = Memory();
            var samples = new Samples();
            var timedOut = 0;
            var loggedIn = 0;
            long rssPeak = rssBefore;
            using var watchMemory = new Timer(_ => InterlockedMax(ref rssPeak, Environment.WorkingSet), null, 0, 100);
            var wall = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, playerCount).Select(i => Task.Run(async () =>
            {
                var user = $"p{i:D5}";
                var outcome = await Play(services, http, user, game.Characters.Get(user)!.Id, i, potion, rounds, timeout, samples);
                if (outcome >= Outcome.LoggedIn) Interlocked.Increment(ref loggedIn);
                if (outcome is Outcome.TimedOut or Outcome.NotLoggedIn) Interlocked.Increment(ref timedOut);
            })));
            wall.Stop();
            // They have left when the server has forgotten their connections.
            var leaving = Stopwatch.StartNew();
            while (game.Peers.Count > 0 && leaving.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(50);
            var (heapAfter, rssAfter) = Memory();
            return new Run(playerCount, worldAccounts, loggedIn, timedOut, samples, heapBefore, heapAfter, rssBefore, Interlocked.Read(ref rssPeak), rssAfter, wall.Elapsed);
        }
        finally
        {
            try { folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private enum Outcome { NotLoggedIn, TimedOut, LoggedIn, Done }

    /// <summary>One player: the gateway login, the socket login, the home city's area, then the rounds; leaves by closing.</summary>
    private static async Task<Outcome> Play(StandInServices services, HttpClient http, string user, long heroId, int index, int potion, int rounds,
        TimeSpan timeout, Samples samples)
    {
        string? token;
        try
        {
            var answer = await http.PostAsync($"{services.Gateway.BaseAddress}user/login?username={user}&password={Password}", null);
            token = (string?)JsonNode.Parse(await answer.Content.ReadAsStringAsync())?["token"];
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return Outcome.NotLoggedIn; }
        if (token is null) return Outcome.NotLoggedIn;

        await using var player = new SimulatedPlayer();
        try { await player.Connect(services.Game.Host, services.Game.Port); }
        catch (System.Net.Sockets.SocketException) { return Outcome.NotLoggedIn; }
        var login = await player.Ask(1, 4, new LoginTokenPB { Token = token, Version = 104, verBundle = 1, verData = 1 },
            (id, body) => id == CMDClient.LOGIN_SUCCESS && MessageCodec.Decode<InfoLoginPB>(body).Code == ERROR_CODE.SUCCESS, timeout);
        if (login is null) return Outcome.NotLoggedIn;
        samples.Add("login", login.Value);

        // Spread over the home city's areas, as a full server spreads its players.
        if (await player.Ask(2, 1, null, (id, _) => id == CMDClient.INFOR_ROOM, timeout) is null) return Outcome.TimedOut;
        if (await player.Ask(2, 2, new JoinRoomPB { Area = 1 + index % StandInRooms.Areas }, (id, _) => id == CMDClient.INFOR_ROOM, timeout) is null)
            return Outcome.TimedOut;

        for (var round = 0; round < rounds; round++)
        {
            var move = await player.Ask(2, 10, new PlayerMovePB { State = 1 + round % 2, Cx = 10 + round, Cy = 5 },
                (id, body) => id == CMDClient.MOVE_STATE && MessageCodec.Decode<UpdateMovePB>(body).idPlayer == heroId, timeout);
            if (move is null) return Outcome.TimedOut;
            samples.Add("move", move.Value);
            var chat = await player.Ask(7, 1, new ChatPB { Content = $"xin chào {round}" },
                (id, body) => id == CMDClient.CHAT && MessageCodec.Decode<ChatPB>(body).playerId == heroId, timeout);
            if (chat is null) return Outcome.TimedOut;
            samples.Add("chat", chat.Value);
            var buy = await player.Ask(12, 2, new BuyItemShopRequestPB { shopType = 3, Id = potion, Number = 1 },
                (id, _) => id is CMDClient.BUY_ITEM_SHOP or CMDClient.SERVER_NOTICE, timeout);
            if (buy is null) return Outcome.TimedOut;
            samples.Add("buy", buy.Value);
        }
        return Outcome.Done;
    }

    private static (long Heap, long Rss) Memory()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return (GC.GetTotalMemory(forceFullCollection: true), Environment.WorkingSet);
    }

    private static void InterlockedMax(ref long target, long value)
    {
        long seen;
        while ((seen = Interlocked.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }

    private static int[] Numbers(string list) => [.. list.Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture))];

    private static string Yes(bool ok) => ok ? "yes" : "**no**";

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    /// <summary>The latencies of one run by request, from every player's thread.</summary>
    private sealed class Samples
    {
        private readonly Dictionary<string, List<double>> _ms = [];

        public void Add(string request, TimeSpan latency)
        {
            lock (_ms)
            {
                if (!_ms.TryGetValue(request, out var list)) _ms[request] = list = [];
                list.Add(latency.TotalMilliseconds);
            }
        }

        public Percentiles Of(params string[] requests)
        {
            lock (_ms)
            {
                var all = (requests.Length == 0 ? _ms.Values.SelectMany(l => l) : requests.SelectMany(r => _ms.GetValueOrDefault(r) ?? [])).Order().ToArray();
                return new Percentiles(At(all, 0.5), At(all, 0.99), all.Length);
            }
        }

        private static double At(double[] sorted, double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
    }

    private readonly record struct Percentiles(double P50, double P99, int Count)
    {
        public override string ToString() => Count == 0 ? "–" : FormattableString.Invariant($"{P50:0.0} / {P99:0.0} ms");
    }

    private sealed record Run(int Players, int Accounts, int LoggedIn, int TimedOut, Samples Latency, long HeapBefore, long HeapAfter, long RssBefore,
        long RssPeak, long RssAfter, TimeSpan Wall)
    {
        public int Repeat { get; init; }

        public Percentiles All => Latency.Of();

        /// <summary>The requests of the rounds, without the logins' burst at the start.</summary>
        public Percentiles InPlay => Latency.Of("move", "chat", "buy");

        public string Row() => FormattableString.Invariant(
            $"| {Players:N0} | {Accounts:N0} | {LoggedIn:N0} | {TimedOut:N0} | {Latency.Of("login")} | {Latency.Of("move")} | {Latency.Of("chat")} | {Latency.Of("buy")} | {All} | {Mb(HeapBefore)} → {Mb(HeapAfter)} ({HeapAfter / (double)HeapBefore:0.00}×) | {Mb(RssBefore)} → {Mb(RssPeak)} → {Mb(RssAfter)} | {Wall.TotalSeconds:0.0} s |");

        private static string Mb(long bytes) => FormattableString.Invariant($"{bytes / 1048576.0:0} MB");
    }
}
