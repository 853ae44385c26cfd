using System.Runtime.ExceptionServices;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Input;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Transport;
using Lantern.Game.Start;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Start;
using Lantern.Game.World;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Network;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// The start scene and the game, headless, against the stand-in through a relay that turns hostile once the hero
/// stands on the map: rounds of corrupted and extreme frames from a seed, the screens opened between them, then a
/// broken stream. The client must go through all of it without an exception leaving a frame, keep its frames
/// running and its memory bounded, show the connection-lost notice, and log in again by its own continue button.
/// </summary>
public sealed class HostileServerTests
{
    private const int Seed = 7321;
    private const string User = "hostile01";
    private const string Password = "matkhau1";

    /// <summary>An id of no catalogue row: the relay sends it after each chunk, and its handler counts it.</summary>
    private const int MarkerId = 64_999;

    /// <summary>Managed memory the run may keep above what it held after the first login (a freeze grew by 500 MB a second).</summary>
    private const long MemoryGrowthBound = 1024L * 1024 * 1024;

    /// <summary>Managed memory of the whole test host past which a runaway allocation is assumed.</summary>
    private const long RunawayMemory = 3L * 1024 * 1024 * 1024;

    /// <summary>Only stops a broken run (a frame that never ends): the rounds are bounded by counts.</summary>
    private static readonly TimeSpan RunBound = TimeSpan.FromMinutes(4);

    private static readonly Key[] Screens =
    [
        KeyBoardInputControl.KeyHanhTrang, KeyBoardInputControl.KeyTrangBi, KeyBoardInputControl.KeyKyNang,
        KeyBoardInputControl.KeyThuCuoi, KeyBoardInputControl.KeyTiemNang, KeyBoardInputControl.KeyDanhHieu,
        KeyBoardInputControl.KeyNhiemVu, KeyBoardInputControl.KeyBangHoi,
    ];

    [Fact]
    public void A_hostile_server_cannot_break_the_frame_loop_and_a_broken_stream_gives_the_notice_and_a_new_login()
    {
        // The client runs on a thread of its own, so that a frame that never ends fails the test at the bound
        // instead of hanging the run.
        var run = new HostileRun();
        Exception? failure = null;
        var client = new Thread(() =>
        {
            try
            {
                using (run) run.Play();
            }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true, Name = "hostile client" };
        client.Start();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!client.Join(50))
        {
            // A runaway allocation (a capacity of 2^31−1 filled slot by slot) would take the machine down with the
            // test host; ending the host at once is the lesser harm.
            var held = GC.GetTotalMemory(forceFullCollection: false);
            if (held > RunawayMemory) Environment.FailFast($"hostile-server test: {held / (1024 * 1024)} MB managed at {run.Step}");
            Assert.True(watch.Elapsed < RunBound, "the client's frame loop stopped at: " + run.Step);
        }
        if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    /// <summary>One run of the rounds; the stand-in, its relay and the client are made and dropped on the client's thread.</summary>
    private sealed class HostileRun : ILogSink, IDisposable
    {
        private readonly List<string> _failures = [];
        private int _thread;
        private int _markers;
        private StartRig _rig = null!;
        private CorruptingRelay _relay = null!;
        private bool _made;

        public volatile string Step = "start";

        public void Play()
        {
            _thread = Environment.CurrentManagedThreadId;
            var rig = _rig = new StartRig();
            _made = true;
            Assert.Equal(1, rig.Services.Gateway.Accounts.Register(User, Password).Code);
            rig.Services.Game.Characters.Restore(new StandInCharacter(User, 5000, "Hostile01", 1, StandInCharacters.FirstMap, 10));
            var relay = _relay = new CorruptingRelay(rig.Services.Game.Host, rig.Services.Game.Port);
            lock (rig.Services.Gateway.Servers)
                rig.Services.Gateway.Servers[0] = new GatewayServer(1, StandInServices.MainServerName, relay.Host, relay.Port);
            Log.AddSink(this);
            Rounds();
        }

        public void Dispose()
        {
            if (!_made) return;
            Log.RemoveSink(this);
            _rig.Dispose();
            _relay?.Dispose();
        }

        private void Rounds()
        {
            Step = "the first login";
            _rig.Launch();
            var menu = _rig.Menu;
            menu.btnLogin!.Press();
            var form = menu.panelLogin!;
            _rig.Frames(2);
            (form.userLogin!.Text, form.passLogin!.Text) = (User, Password);
            form.btnLogin!.Press();
            PumpUntilInGame();
            _relay.Recording = false;
            Assert.NotEmpty(_relay.Recorded);
            var baseline = Collected();

            var frames = _rig.Host.Runtime.Time.FrameCount;
            var breaks = Enum.GetValues<StreamBreak>();
            var endedByDesign = new List<string>();
            var sent = new HashSet<HostileKind>();
            for (var round = 0; round < breaks.Length; round++)
            {
                var (chunks, kinds) = HostileSchedule.Round(Seed, round, _relay.Recorded);
                foreach (var kind in kinds.Keys) sent.Add(kind);
                for (var c = 0; c < chunks.Count; c++)
                {
                    Step = $"round {round}, chunk {c}";
                    if (!Settled())
                    {
                        // A hostile message may end the session by design (a room whose map cannot load): in again.
                        endedByDesign.Add($"round {round}, chunk {c}: {StartRig.Popup() ?? "(no notice)"}");
                        LogInAgain();
                    }
                    var expected = _markers + 1;
                    _relay.Send([.. chunks[c], ServerFrames.EncodeMessage(MarkerId, [])]);
                    _rig.Pump(() => Volatile.Read(ref _markers) >= expected || !SocketManager.Instance.IsConnceted, Step);
                    Press(Screens[(round + c) % Screens.Length]);
                }

                Step = $"round {round}, {breaks[round]}";
                if (!Settled()) LogInAgain();
                var accepted = _relay.Accepted;
                var (bytes, endStream) = HostileSchedule.Breaking(breaks[round], _relay.Recorded);
                Assert.True(_relay.Break(bytes, endStream), Step + ": no connection to break");
                _rig.Pump(() => StartRig.Popup() == MapManager.DisconnectNotice, Step + ": the connection-lost notice");

                var grown = Collected() - baseline;
                Assert.True(grown < MemoryGrowthBound, $"{Step}: managed memory grew by {grown / (1024 * 1024)} MB");

                Step = $"round {round}: the login after {breaks[round]}";
                LogInAgain();
                Assert.True(_relay.Accepted > accepted, Step + ": the login did not open a fresh connection");
            }

            Assert.True(_rig.Host.Runtime.Time.FrameCount > frames, "no frame ran during the rounds");
            Assert.Equal(Enum.GetValues<HostileKind>(), sent.Order());
            // A session that a hostile message ended by design (its notice, then a login again) is no failure.
            lock (_failures)
                Assert.True(_failures.Count == 0, "exceptions inside frames:\n" + string.Join("\n", _failures.Take(20))
                    + "\nsessions ended by a message:\n" + string.Join("\n", endedByDesign));
        }

        /// <summary>
        /// Runs frames until the hero stands on a loaded map (true) or the start menu is back (false): a map load that
        /// a hostile room started either ends or fails within the bound.
        /// </summary>
        private bool Settled()
        {
            var settled = Bounded.Until(() => InGame() || AtStartMenu(), _rig.Host.Step, StartRig.Bound);
            Assert.True(settled, $"{Step}: neither a loaded map nor the start menu: {State()}\n" + string.Join("\n", _rig.Lines.TakeLast(60)));
            return InGame();
        }

        private string State()
        {
            var game = GameManager.Instance;
            return $"connected {SocketManager.Instance.IsConnceted}, scene {_rig.Host.Runtime.Scenes.Active.Name}, "
                + $"game {(game is { } g && g.Exists())}, map {game?.GetCurrentMap()?.mapData.id}, "
                + $"loading {game?.IsLoadingMap}/{game?.MapLoadRuns}, popup {StartRig.Popup()}";
        }

        private static bool AtStartMenu() =>
            StartMenuController.Instance is { introGame.Object.ActiveSelf: false } menu && menu.Exists() && !GameIsUp();

        /// <summary>Closes a notice left on the start menu, then logs in by the continue button (the login form when it is gone).</summary>
        private void LogInAgain()
        {
            _rig.Pump(AtStartMenu, Step + ": the start menu");
            _rig.Frames(2);
            for (var i = 0; i < 5 && StartRig.Popup() is not null; i++) StartRig.ClosePopup();
            var menu = _rig.Menu;
            if (StartRig.Shown(menu.btnJoinGame))
            {
                menu.btnJoinGame!.Press();
            }
            else
            {
                menu.btnLogin!.Press();
                _rig.Frames(2);
                var form = menu.panelLogin!;
                (form.userLogin!.Text, form.passLogin!.Text) = (User, Password);
                form.btnLogin!.Press();
            }
            PumpUntilInGame();
        }

        private void PumpUntilInGame()
        {
            _rig.Pump(InGame, Step + ": the hero on the map");
            if (MessageCenter.Instance is { } center && !center.HasHandler(MarkerId))
                center.AddHandler(MarkerId, _ => Interlocked.Increment(ref _markers));
        }

        private static bool GameIsUp() => GameManager.Instance is { } game && game.Exists() && game.GetCurrentMap() is not null;

        private static bool InGame() =>
            SocketManager.Instance.IsConnceted && GameIsUp() && !GameManager.Instance!.MapLoadRuns;

        private void Press(Key key)
        {
            _rig.Host.Input.FeedKeyDown(key);
            _rig.Host.Step();
            _rig.Host.Input.FeedKeyUp(key);
            _rig.Frames(3);
        }

        private static long Collected()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return GC.GetTotalMemory(forceFullCollection: true);
        }

        // An exception that a frame caught (a handler, a hook, a routine, a delayed call) is logged with its stack
        // on the client's thread; the receive thread's decode failures are expected and not counted.
        public void Write(LogLevel level, string line)
        {
            if (level != LogLevel.Error || Environment.CurrentManagedThreadId != _thread) return;
            if (!line.Contains("Exception", StringComparison.Ordinal)) return;
            lock (_failures) _failures.Add(Step + ": " + line);
        }
    }
}
