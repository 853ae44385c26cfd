using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Npc;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Start;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The places of the home city a player walks to with taps: an NPC's dialogue and its buttons, the storage chest.
/// Each is reached as a player reaches it, by taps on the world and clicks on the dialogue, never by a request sent
/// on the client's behalf.
/// </summary>
public static class JourneyPlaces
{
    public static bool Talking => PanelNPC.Instance is { } p && p.Exists() && p.Object.ActiveInHierarchy;

    /// <summary>
    /// Taps the NPC of that kind (a first tap targets it, the next walks up to it and talks) until its dialogue
    /// opens, then turns its pages to the last one, where its buttons are. Fails when another NPC's dialogue opens.
    /// </summary>
    public static void TalkTo(Journey j, int npcKind)
    {
        var npc = Journey.Map!.listNPCs.GetValueOrDefault(npcKind) ?? throw new InvalidOperationException($"no NPC {npcKind} in the map");
        WalkNear(j, npc.Transform.Position.X);
        // The first tap chooses the NPC, the second walks there and talks; more taps on the way would ask again.
        var taps = new List<string>();
        for (var tap = 0; tap < 3 && !Talking; tap++)
        {
            StandStill(j);
            var at = Uncovered(j, npc);
            if (Journey.Hero!.Target != npc.Object)
            {
                j.ClickWorld(at);
                taps.Add($"choose at {Journey.Hero.Transform.Position}: {Journey.Hero.Target?.Name}");
            }
            j.ClickWorld(at);
            taps.Add($"walk at {Journey.Hero.Transform.Position}: {Journey.Hero.Target?.Name}");
            // The walk is the client's own, in game time; the talk it asks for on arrival is answered over the
            // socket, in real time, which a loaded machine's frames outrun.
            for (var f = 0; f < 500 && !Talking && Journey.Hero.attack?.WalksToNpc(npc.Transform) == true; f++) j.Frame();
            Bounded.Until(() => Talking, j.Frame, StartRig.Bound);
        }
        string Trail() => $"hero at {Journey.Hero?.Transform.Position}, NPC at {npc.Transform.Position}, target {Journey.Hero?.Target?.Name}; "
            + $"the stand-in was asked to talk to NPC [{string.Join(", ", TalksAsked(j))}]; taps: {string.Join("; ", taps)}";
        Assert.True(Talking, $"no dialogue of NPC {npcKind} after three taps ({Trail()}, free to move {Lantern.Game.Data.Player.GameManager.CanMove()}, "
            + $"walking {Journey.Hero?.attack?.onMovingTarget}; the client's last requests "
            + string.Join(" ", j.Services.Game.Peers.LastOrDefault(p => !p.IsClosed)?.Requests.TakeLast(8).Select(r => $"({r.Group},{r.Type})") ?? []) + $"; held L{j.Host.Input.KeyHeld(Lantern.Engine.Input.Key.Left)} R{j.Host.Input.KeyHeld(Lantern.Engine.Input.Key.Right)})");
        var panel = PanelNPC.Instance!;
        Assert.True(panel.npcId == npcKind, $"the dialogue of NPC {panel.npcId} (chat {panel.currentChat.chatId}) opened, not NPC {npcKind}'s ({Trail()})");
        // The pages turn on the client alone.
        j.Within(10, () =>
        {
            if (Shown(panel).Any()) return true;
            if (Journey.Shown(panel.btnNextChat)) j.Click(panel.btnNextChat!);
            else j.Frames(3);
            return Shown(panel).Any();
        }, $"the buttons of NPC {npcKind}'s dialogue (it shows NPC {panel.npcId}'s chat {panel.currentChat.chatId}, page {panel.currentIndex + 1} of {panel.currentChat.chats.Count})");
    }

    /// <summary>The NPCs the client asked the stand-in to talk to, in the order asked.</summary>
    public static IEnumerable<int> TalksAsked(Journey j) =>
        j.Services.Game.Peers.LastOrDefault(p => !p.IsClosed)?.Requests
            .Where(r => (r.Group, r.Type) == (9, 10)).Select(r => (r.Decoded as DataResponePB.PlayerChatNpcPB)?.idNpc ?? -1) ?? [];

    // Offsets from an NPC's feet within its tap area (world units): the body's middle first, then above and below it.
    private static readonly Vector2[] FigurePoints =
        [.. new[] { 0.5f, 0.7f, 0.9f, 0.3f, 0.1f }.SelectMany(h => new[] { 0f, -0.3f, 0.3f }.Select(x => new Vector2(x * NpcTemplates.TapSize.X, h * NpcTemplates.TapSize.Y)))];

    /// <summary>
    /// A point of the NPC's figure that nothing on screen covers, where a player taps it: the HUD lies over the
    /// figures that stand low towards the screen's right edge (the skill buttons), and a tap there presses the button.
    /// </summary>
    private static Vector3 Uncovered(Journey j, NPCController npc)
    {
        var camera = Lantern.Engine.Rendering.CameraComponent.MainOf(j.Host.Runtime)!;
        var ui = UISystem.Of(j.Host.Runtime);
        foreach (var offset in FigurePoints)
        {
            var at = npc.Transform.Position + new Vector3(offset, 0);
            if (ui.Raycast(camera.WorldToScreen(at)) is null) return at;
        }
        throw new InvalidOperationException($"NPC {npc.id}'s figure lies all under the screen's widgets (NPC at {npc.Transform.Position}, camera at {camera.Transform.Position})");
    }

    /// <summary>
    /// Walks the hero with the arrow keys until he stands still a little way from <paramref name="x"/>, where a tap
    /// reaches and his own figure does not cover what is tapped.
    /// </summary>
    public static void WalkNear(Journey j, float x) => Paced(j, () => WalkNearPaced(j, x));

    /// <summary>
    /// Runs a walk with the client's clock kept from running ahead of real time: the own hero's walk follows the
    /// move states the server echoes, which come in real time, so a key held for a moment of game time must be a
    /// moment of real time too, as in a window.
    /// </summary>
    public static void Paced(Journey j, Action walk)
    {
        var was = j.EnemiesAct;
        if (!was) j.EnemiesAct = true;
        try { walk(); }
        finally { if (!was) j.EnemiesAct = false; }
    }

    private static void WalkNearPaced(Journey j, float x)
    {
        var trail = new List<string>();
        for (var turn = 0; turn < 200; turn++)
        {
            var moving = Moving(j);
            var hero = Journey.Hero!;
            var gap = x - hero.Transform.Position.X;
            var away = Math.Abs(gap);
            if (!moving && away is >= 2.5f and < 6f) return;
            if (trail.Count < 40) trail.Add($"{hero.Transform.Position.X:0.00}{(moving ? "~" : "")}");
            if (moving) Brake(j);
            else
            {
                // Too near: a step back, away from the place.
                var right = away < 2.5f ? gap < 0 : gap > 0;
                j.Hold(right ? Lantern.Engine.Input.Key.Right : Lantern.Engine.Input.Key.Left, away > 6 ? 0.5 : 0.1);
            }
        }
        var h = Journey.Hero!;
        throw new InvalidOperationException($"the hero never stood still near x {x}: he stands at {h.Transform.Position}, moving {h.Body?.Velocity}, free to move {Lantern.Game.Data.Player.GameManager.CanMove()}, "
            + $"anim {h.animState}, spawn lock {h.timeSpawnCantMove}, lock {h.timeCantMove}, deny {h.denyInputKeyboard}; on the way: {string.Join(" ", trail)}");
    }

    /// <summary>
    /// Waits until the hero stands, as a player stops before tapping: the walk to an NPC or a chest gives up at once
    /// while the body still moves right or up, and the camera that follows a moving hero moves what lies under the pointer.
    /// </summary>
    public static void StandStill(Journey j)
    {
        Paced(j, () => j.Within(10, () =>
        {
            if (!Moving(j)) return true;
            Brake(j);
            return false;
        }, $"the hero at rest (at {Journey.Hero?.Transform.Position}, moving {Journey.Hero?.Body?.Velocity})"));
        // The camera eases after him: a moment for it to settle (it may creep on by less than a pixel). The rig's own
        // point too: at the map's end the view stands held while the rig still eases in from beyond it, and moves on
        // once the rig comes inside, away from where a tap was aimed.
        var camera = Lantern.Engine.Rendering.CameraComponent.MainOf(j.Host.Runtime)!.Transform;
        var rig = j.Host.Runtime.FindFirst<Lantern.Engine.Rendering.FollowCamera>()?.Transform ?? camera;
        for (var f = 0; f < 120; f++)
        {
            var (seen, aim) = (camera.Position, rig.Position);
            j.Frames(3);
            if (Vector3.Distance(seen, camera.Position) < 0.005f && Vector3.Distance(aim, rig.Position) < 0.005f) break;
        }
    }

    // Over three frames: the body moves right or up, or the hero moved.
    private static bool Moving(Journey j)
    {
        var hero = Journey.Hero!;
        var before = hero.Transform.Position;
        j.Frames(3);
        return hero.CheckPlayerMoveRigid() || Vector3.Distance(before, hero.Transform.Position) >= 0.005f;
    }

    // A hero who goes on at the walk's speed after the key came up (on the home city's hill he does) stops at a short
    // press the other way, as a player's would stop him.
    private static void Brake(Journey j)
    {
        var vx = Journey.Hero!.Body?.Velocity.X ?? 0;
        if (Math.Abs(vx) > 0.5f) j.Hold(vx > 0 ? Lantern.Engine.Input.Key.Left : Lantern.Engine.Input.Key.Right, 0.04);
        else j.Frames(5);
    }

    /// <summary>The dialogue's buttons on screen, by their captions.</summary>
    public static IEnumerable<Button> Shown(PanelNPC panel) => panel.btnAction.Where(b => Journey.Shown(b));

    /// <summary>Clicks the dialogue's button with that caption.</summary>
    public static void Choose(Journey j, string caption)
    {
        var panel = PanelNPC.Instance!;
        var button = Shown(panel).FirstOrDefault(b => b.Caption?.Text == caption)
            ?? throw new InvalidOperationException($"no button \"{caption}\" in the dialogue; it shows: {string.Join(", ", Shown(panel).Select(b => b.Caption?.Text))}");
        j.Click(button);
    }

    /// <summary>Taps the storage chest until its panel is up (the hero walks up to it first).</summary>
    public static void OpenChest(Journey j, Func<bool> open)
    {
        var chest = Journey.Map!.Object.GetComponentsInChildren<Storage>().Single();
        var at = chest.Transform.Position;
        WalkNear(j, at.X);
        StandStill(j);
        j.Within(30, () =>
        {
            if (open()) return true;
            j.ClickWorld(at);
            j.Seconds(1);
            return open();
        }, $"the storage panel (hero at {Journey.Hero?.Transform.Position}, chest at {at})");
    }

    /// <summary>The item popup on screen (the HUD's shared one or a panel's own), or none.</summary>
    public static Lantern.Game.Ui.Slot.SlotInfo? ItemPopup(Journey j)
    {
        var all = new List<Lantern.Game.Ui.Slot.SlotInfo>();
        j.Host.Runtime.FindAll(all);
        return all.FirstOrDefault(p => p.Exists() && p.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// The first cell of the list that matches, scrolling the list with the mouse wheel over it (down, then back up)
    /// until one is in view, as a player scrolls a long bag.
    /// </summary>
    public static T Scrolled<T>(Journey j, RecyclingList list, Func<RecyclingList, IEnumerable<T>> cells, Func<T, bool> match, string what) where T : Component
    {
        // In view: the whole cell inside the list's window, where a click reaches it.
        bool Inside(T cell) => cell.GetComponent<RectTransform>()!.ScreenRect is var r && r.Width > 0
            && list.GetComponent<RectTransform>()!.ScreenRect is var w && r.X >= w.X - 1 && r.Y >= w.Y - 1 && r.X + r.Width <= w.X + w.Width + 1 && r.Y + r.Height <= w.Y + w.Height + 1;
        bool Fits(T cell) => match(cell) && Inside(cell);
        var rect = list.GetComponent<RectTransform>()!.ScreenRect;
        var over = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        foreach (var notches in new[] { -1f, 1f })
            for (var turn = 0; turn < 60; turn++)
            {
                if (cells(list).FirstOrDefault(Fits) is { } found) return found;
                j.Host.Input.FeedPointerPosition(over);
                j.Host.Input.FeedWheel(notches);
                j.Frames(2);
            }
        return cells(list).FirstOrDefault(Fits) ?? throw new InvalidOperationException($"no {what} in the list, scrolled both ways");
    }
}
