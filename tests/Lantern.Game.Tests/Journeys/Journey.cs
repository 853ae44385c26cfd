using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.Game.Start;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Start;
using Lantern.Game.World;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A player's journey through the whole client, headless, against the real stand-in services on loopback: the
/// client is the one the desktop runs (its start scene, screens and map), and the journey touches it only as a
/// player does, through keys (<see cref="Press"/>, <see cref="Hold"/>) and pointer clicks on what is drawn
/// (<see cref="Click"/>, <see cref="Type"/>). The stand-in is read for the checks, and scripted only where a test of a
/// server may be (its clock, a draw, an HP value).
/// <para>Time is the client's frame clock: the stand-in's combat clock reads it, and with <see cref="EnemiesAct"/> the
/// enemies of the stand-in walk and strike every 250 ms of it, on the journey's thread, the clock then kept from
/// running ahead of real time. Answers come over real sockets: wait for them with <see cref="Until"/>, never a count
/// of frames.</para>
/// <para>A journey is a story of <see cref="Step"/>s; a failing step names itself, with the client's last log lines
/// and the stand-in's, so a broken link between client and server reads as the step it breaks. One journey per
/// test class; a second client is a second <see cref="Journey"/> on the same <see cref="Services"/> (not yet needed).</para>
/// </summary>
public sealed class Journey : IDisposable
{
    private readonly StartRig _rig = new();
    private readonly List<string> _server = [];
    private long _enemiesTickedMs;

    public Journey(bool openingStory = false)
    {
        Services.Game.OpeningStory = openingStory;
        Services.Game.Combat.Clock = () => _rig.Host is { } host ? host.Clock.UtcMilliseconds : 0;
        // The patrols' wall clock is the client's, as in a window both read the machine's.
        Services.Game.Enemies.WallClock = Services.Game.Combat.Clock;
        Services.Game.Rooms.Log = line =>
        {
            lock (_server) _server.Add(line);
        };
    }

    public StandInServices Services => _rig.Services;
    public Lantern.Engine.Hosting.HeadlessHost Host => _rig.Host;

    /// <summary>
    /// Whether the stand-in's enemies walk and strike, on the client's clock (off: they stand still and never strike).
    /// While they act, the client's clock never runs ahead of real time: a fight plays as in a window, where the
    /// answers to the hero's requests come back within the frames that pass meanwhile, however loaded the machine.
    /// </summary>
    public bool EnemiesAct
    {
        get => _enemiesAct;
        set
        {
            _enemiesAct = value;
            _paced = System.Diagnostics.Stopwatch.StartNew();
            _pacedFrom = Host.Clock.UtcMilliseconds;
        }
    }

    private bool _enemiesAct;
    private System.Diagnostics.Stopwatch _paced = new();
    private long _pacedFrom;

    /// <summary>The stand-in's log lines so far (refusals, moves it ignored).</summary>
    public IReadOnlyList<string> ServerLines
    {
        get { lock (_server) return [.. _server]; }
    }

    /// <summary>The client's log lines written on the journey's thread.</summary>
    public IReadOnlyList<string> ClientLines => _rig.Lines;

    public static MapManager? Map => GameManager.Instance?.GetCurrentMap() as MapManager;
    public static PlayerController? Hero => Map?.myPlayer as PlayerController;
    public StartMenuController Menu => _rig.Menu;

    /// <summary>Starts the client (again: a relaunch keeps what the last launch stored) and waits for the start menu.</summary>
    public void Launch()
    {
        _rig.Launch();
        _enemiesTickedMs = Host.Clock.UtcMilliseconds;
    }

    /// <summary>One part of the story; its failure says which part broke and what both sides last logged.</summary>
    public void Step(string name, Action body)
    {
        try
        {
            body();
        }
        catch (Exception e) when (e is not JourneyStepException)
        {
            throw new JourneyStepException(name, e, ClientLines.TakeLast(15), ServerLines.TakeLast(15));
        }
    }

    /// <summary>One frame of the client, and the enemies' turns that fall due in it.</summary>
    public void Frame()
    {
        if (EnemiesAct && Host.Clock.UtcMilliseconds - _pacedFrom - _paced.ElapsedMilliseconds is var ahead and > 0)
            Thread.Sleep((int)Math.Min(ahead, 1000));
        Host.Step();
        if (!EnemiesAct) return;
        var now = Host.Clock.UtcMilliseconds;
        while (now - _enemiesTickedMs >= Lantern.StandIn.Game.GameServer.CombatTickMs)
        {
            _enemiesTickedMs += Lantern.StandIn.Game.GameServer.CombatTickMs;
            Services.Game.Enemies.Tick();
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Seconds of the client's clock, frame by frame.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Host.FrameSeconds - 1e-9));

    /// <summary>Runs frames until the condition holds (an answer over the socket); fails after the bound of real time.</summary>
    public void Until(Func<bool> condition, string what) => Until(condition, () => what);

    /// <summary>As <see cref="Until(Func{bool}, string)"/>, with the failure's words made when it fails (the state then).</summary>
    public void Until(Func<bool> condition, Func<string> what)
    {
        if (!Bounded.Until(condition, Frame, StartRig.Bound)) Assert.Fail("timed out waiting for: " + what());
    }

    /// <summary>Runs frames of game time until the condition holds; fails after <paramref name="seconds"/> of it.</summary>
    public void Within(double seconds, Func<bool> condition, string what)
    {
        var frames = (int)Math.Ceiling(seconds / Host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            Frame();
            // The server answers on its own threads: give it a moment of real time now and then.
            if (i % 25 == 0) Thread.Sleep(1);
        }
        Assert.True(condition(), $"not within {seconds} s of game time: {what}");
    }

    /// <summary>A key pressed and released, seen by the next frame.</summary>
    public void Press(Key key)
    {
        Host.TapKey(key);
        Frame();
    }

    /// <summary>
    /// A key held down for <paramref name="seconds"/> of game time, then released. The own hero runs only on the
    /// server's echo of his movement state, so the hold counts from that echo and ends with the echo of the stop:
    /// without, the client's clock runs ahead of the socket and a hold moves the hero by whatever frames happened to
    /// pass between two echoes. A state the server does not echo (a dead hero's) is waited for a bounded while.
    /// </summary>
    public void Hold(Key key, double seconds)
    {
        Host.Input.FeedKeyDown(key);
        Frames(2);
        AwaitEcho();
        Seconds(seconds);
        Host.Input.FeedKeyUp(key);
        Frames(2);
        AwaitEcho();
    }

    /// <summary>Until the own hero's movement state is the one he last reported (none in no map), within a bound of real time.</summary>
    private void AwaitEcho() =>
        Bounded.Until(() => Hero is not { } hero || hero.playerMove is not { } move || move.keyBoard == hero.lastKeyBoard, Frame, EchoBound);

    private static readonly TimeSpan EchoBound = TimeSpan.FromSeconds(2);

    /// <summary>Whether a widget is on screen: it exists and is active in the hierarchy.</summary>
    public static bool Shown(Component? c) => StartRig.Shown(c);

    /// <summary>
    /// A left click at the middle of the widget as the last frame drew it: what lies on top there takes it, as for a
    /// player (a notice over a button swallows the click). Fails when the widget is not on screen.
    /// </summary>
    public void Click(Component widget) => JourneyPointer.Click(Host, Frame, widget, Shown(widget), "screen");

    /// <summary>A left click (a tap) on the world at a world point, where the main camera shows it.</summary>
    public void ClickWorld(Vector3 world) => JourneyPointer.ClickWorld(Host, Frame, world);

    /// <summary>Clicks into an input field and types the text into it (its content rules apply, as to a player's keys).</summary>
    public void Type(InputField field, string text)
    {
        Click(field);
        JourneyPointer.Type(Host, Frame, field, text);
    }

    /// <summary>The text of the modal popup when one is shown, else null.</summary>
    public static string? Popup() => StartRig.Popup();

    public void Dispose() => _rig.Dispose();
}

/// <summary>A journey's step that failed: its name first, then what both sides last logged.</summary>
public sealed class JourneyStepException(string step, Exception inner, IEnumerable<string> client, IEnumerable<string> server)
    : Exception($"journey step \"{step}\" failed: {inner.Message}\n-- client:\n{string.Join("\n", client)}\n-- stand-in:\n{string.Join("\n", server)}", inner);
