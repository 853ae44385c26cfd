using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Game.Data.Player;
using Lantern.Game.Forge;
using Lantern.Game.Npc;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.Game;
using Lantern.StandIn.Saving;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The forge as the README's sample account reaches it: mauren logs in, goes through the home city's right-hand gate
/// into the first field map, where the smith stands on the NPC street among the enemies' spawns and patrols, taps
/// him twice, and the dialogue's "Cường Hóa" opens the forge. Enemies walk their patrols meanwhile.
/// </summary>
// Alone: beside the other tests its login and its walks step frames while the stand-in answers on its own threads,
// and the client's clocks count game time: the socket login's 15 s ran out before the answer came, on a loaded
// machine.
[Collection(PlatformSlotsCollection.Name)]
public sealed class SmithJourneyTests : IDisposable
{
    private const int FieldMap = 50;
    private const int Smith = (int)NPCType.THO_REN;
    /// <summary>Seconds of game time the following camera takes at most to come to rest after a short walk.</summary>
    private const double CameraSettles = 5;
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    private static bool Talking => PanelNPC.Instance is { } p && p.Exists() && p.Object.ActiveInHierarchy;

    private int TalkRequests(int npc) => _j.Services.Game.Peers.Sum(p =>
        p.Requests.Count(r => (r.Group, r.Type) == (9, 10) && r.Decoded is DataResponePB.PlayerChatNpcPB { idNpc: var id } && id == npc));

    /// <summary>Closes an open dialogue with its buttons, as a player ends a talk.</summary>
    private void CloseDialogue() => _j.Within(30, () =>
    {
        if (!Talking) return true;
        var panel = PanelNPC.Instance!;
        if (Journey.Shown(panel.btnCloseChat)) _j.Click(panel.btnCloseChat!);
        else if (Journey.Shown(panel.btnNextChat)) _j.Click(panel.btnNextChat!);
        else _j.Press(Key.Escape);
        _j.Frames(3);
        return !Talking;
    }, "the dialogue closed");

    [Fact]
    public void The_sample_forge_account_taps_the_smith_among_the_enemies_and_opens_the_forge()
    {
        var forge = SampleAccounts.All[0];
        Assert.Contains(SampleAccounts.Seed(_j.Services), l => l.Contains($" {forge.User} made", StringComparison.Ordinal));
        _j.Launch();

        _j.Step("mauren logs in with the README's password", () =>
        {
            _j.Click(_j.Menu.btnLogin!);
            _j.Frames(2);
            var form = _j.Menu.panelLogin!;
            _j.Type(form.userLogin!, forge.User);
            _j.Type(form.passLogin!, forge.Password);
            _j.Click(form.btnLogin!);
        });
        JourneyPlayer.InHomeCity(_j, "the home city");
        _j.EnemiesAct = true;

        _j.Step("through the home city's right-hand gate into the first field map", () =>
        {
            JourneyPlayer.ThroughRightGate(_j, FieldMap, "the first field map");
            _j.Until(() => Journey.Map!.listNPCs.GetValueOrDefault(Smith) is { Object.ActiveInHierarchy: true }, "the smith shown (main mission 5 claimed)");
        });

        // Where a player taps his figure: its middle, and its lower right, over which the enemy standing beside him
        // (and the one whose patrol passes him) reaches.
        foreach (var (where, offset) in new[] { ("its middle", new Vector3(0, NpcTemplates.TapSize.Y / 2, 0)), ("its lower right", new Vector3(NpcTemplates.TapSize.X * 0.4f, NpcTemplates.TapSize.Y * 0.25f, 0)) })
            _j.Step($"two taps on the smith's figure at {where}: the hero walks up to him and the dialogue opens", () =>
            {
                CloseDialogue();
                var npc = Journey.Map!.listNPCs[Smith];
                var camera = Lantern.Engine.Rendering.CameraComponent.MainOf(_j.Host.Runtime)!;
                var ui = Lantern.Engine.UI.UISystem.Of(_j.Host.Runtime);
                var hero = Journey.Hero!;
                _j.Within(30, () =>
                {
                    var gap = npc.Transform.Position.X - hero.Transform.Position.X;
                    if (Math.Abs(gap) > 1.5f && Math.Abs(gap) < 3) return true;
                    _j.Hold(gap > 3 ? Key.Right : gap < -3 ? Key.Left : gap > 0 ? Key.Left : Key.Right, Math.Abs(gap) > 5 ? 0.5 : 0.15);
                    var now = Math.Abs(npc.Transform.Position.X - hero.Transform.Position.X);
                    return now > 1.5f && now < 3;
                }, "the hero a little aside of the smith");
                var before = TalkRequests(Smith);
                var taps = new List<string>();
                for (var tap = 0; tap < 2; tap++)
                {
                    var body = npc.Transform.Position + offset;
                    // The camera follows the hero with a lag: right after his walk the smith may still stand at
                    // the screen's edge, under the HUD; a player waits for the view to come to rest before tapping.
                    Vector2 Screen() => camera.WorldToScreen(npc.Transform.Position + offset);
                    _j.Within(CameraSettles, () => !ui.IsPointerOverUI(Screen()), $"the smith out from under the HUD (at {Screen()})");
                    var screen = camera.WorldToScreen(body);
                    Assert.False(ui.IsPointerOverUI(new Vector2(screen.X, screen.Y)), $"the smith lies under the HUD at {screen}");
                    _j.ClickWorld(body);
                    var enemies = Journey.Map!.enemyController.listEnemy
                        .Where(e => e.Object.ActiveInHierarchy).Select(e => $"{e.enemyData?.idInMap}@{e.Transform.Position.X:0.00}");
                    taps.Add($"hero at {hero.Transform.Position.X:0.00}, smith at {npc.Transform.Position.X:0.00}, target {hero.Target?.Name}, enemies {string.Join(" ", enemies)}");
                }
                _j.Until(() => TalkRequests(Smith) > before, $"a talk request to the smith (taps: {string.Join("; ", taps)})");
                _j.Until(() => Talking && PanelNPC.Instance!.npcId == Smith, "the smith's dialogue");
                Assert.DoesNotContain(_j.ServerLines, l => l.Contains("skill use", StringComparison.Ordinal));
            });

        _j.Step("the dialogue's \"Cường Hóa\" opens the forge", () =>
        {
            var panel = PanelNPC.Instance!;
            _j.Within(30, () =>
            {
                if (panel.btnAction.FirstOrDefault(b => Journey.Shown(b) && b.GetComponentInChildren<Lantern.Engine.UI.Label>()?.Text == "Cường Hóa") is { } open)
                {
                    _j.Click(open);
                    return true;
                }
                if (Journey.Shown(panel.btnNextChat)) _j.Click(panel.btnNextChat!);
                else _j.Frames(3);
                return false;
            }, "the dialogue's \"Cường Hóa\"");
            _j.Until(() => PanelUpgrade.Instance is { } p && p.Exists() && p.Object.ActiveInHierarchy, "the forge window");
        });
    }
}
