using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Companion;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Npc;
using Lantern.Game.Start;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>
/// A new character's opening story in the real window against the stand-in: the client's own first map with its
/// NPCs, the chain of talks, the punishment with its cut-scene, and the home city with the second mission.
/// </summary>
[Collection(WindowCollection.Name)]
public class OpeningStoryWindowTests(WindowSession window)
{
    private Task WaitFor(Func<bool> condition, string what, int frames = 1500) => window.WaitFor(condition, what, frames);

    private static MapManager? Map => GameManager.Instance?.GetCurrentMap() as MapManager;

    // The companion's lines come on the wall clock and the figures sway: both are stilled before a frame is compared.
    private async Task<Imaging.Image> StillFrame(bool heroesIdle, params SkeletonComponent?[] held)
    {
        await window.OnWindow(_ =>
        {
            var companions = new List<ThoNgoc>();
            Runtime.Current.FindAll(companions);
            foreach (var companion in companions)
            {
                companion.messages.Clear();
                companion.menuChat?.SetActive(false);
            }
            if (heroesIdle) MapWindowTests.HoldFigures(Map!);
            foreach (var npc in Map!.listNPCs.Values)
                if (npc.graphic is { } figure) figure.Figure.TimeScale = 0;
            foreach (var figure in held)
                if (figure is not null) figure.Figure.TimeScale = 0;
        });
        return await window.Frame(2);
    }

    [WindowFact]
    public async Task A_new_character_plays_the_story_on_its_own_map_falls_and_comes_home_to_the_second_mission()
    {
        using var services = new StandInServices();
        services.Game.OpeningStory = true;
        var previousWeb = Platform.Web;
        try
        {
            var menu = await window.LaunchClient(services);
            var form = await window.TypeRegistration(menu, "cotruyen1", "matkhau1");
            var cards = await window.SubmitRegistration(menu, form);
            await window.Frame(30);
            await window.OnWindow(_ => cards.inputName!.Text = "Cotruyen");
            await window.Click(() => cards.createBtn!);
            await WaitFor(() => GameManager.Instance is { MapLoadRuns: false } && Map is { mapData.id: GameManager.FirstMissionMapId }, "the story's map");
            await WaitFor(() => PopupThongBao.Instance?.ShowNoticeStart is { ActiveInHierarchy: true }, "the login notice");
            await window.Click(() => PopupThongBao.Instance!.ShowNoticeStart!.GetComponentInChildren<Button>()!);

            // The map's own NPCs, made from its places; the companion's first line points at the first of them.
            Assert.Equal(SampleTables.OpeningNpcs.Order(), await window.OnWindow(_ => Map!.listNPCs.Keys.Order().ToArray()));
            await WaitFor(() => Map!.listNPCs[27] is { Object.ActiveSelf: true } npc && npc.mission is { Object.ActiveSelf: true }, "the first NPC with its mark");
            Assert.False(await window.OnWindow(_ => Map!.listNPCs[5].Object.ActiveSelf));
            Imaging.ReferenceImages.AssertMatches("opening-story", await StillFrame(heroesIdle: true));

            // The hero walks on the cloud (the HUD's blocks are hidden, the keyboard moves it).
            var start = await window.OnWindow(_ => ((PlayerController)Map!.myPlayer!).Transform.Position);
            Xdo.Focus(Xdo.WindowId());
            Xdo.KeyDown("Right");
            await window.Frame(40);
            Xdo.KeyUp("Right");
            var moved = await window.OnWindow(_ => ((PlayerController)Map!.myPlayer!).Transform.Position);
            Assert.True(moved.X > start.X + 0.5f, $"the hero did not walk: {start} → {moved}, can move {HUDController.Instance?.CanMove()}");
            Assert.Equal(start.Y, moved.Y, 1);
            // How far a held key takes it varies with the display's timing: it goes back to its start, so the cut-scene's frame is the same every run.
            await WaitFor(() => ((PlayerController)Map!.myPlayer!).animState == AnimationState.idle, "the hero to stand");
            await window.OnWindow(_ => ((PlayerController)Map!.myPlayer!).Transform.Position = start);

            // The chain: each NPC's talk (the request a tap sends on arrival) brings its chat from the server; read to
            // its end, it marks the next NPC. The last one's end is the punishment.
            for (var i = 0; i < SampleTables.OpeningNpcs.Length; i++)
            {
                var npc = SampleTables.OpeningNpcs[i];
                await WaitFor(() => Map!.listNPCs[npc] is { Object.ActiveSelf: true, mission.Object.ActiveSelf: true }, $"NPC {npc} with its mark");
                await window.OnWindow(_ => Network.SendMsgUtils.SendChatNPC(npc));
                await WaitFor(() => PanelNPC.Instance is { Object.ActiveInHierarchy: true } panel && GameManager.Instance!.currentChat == 10 + i, $"chat {10 + i}");
                await WaitFor(() =>
                {
                    if (PanelNPC.Instance is not { Object.ActiveInHierarchy: true } panel) return true;
                    panel.NextChat();
                    panel.CloseMenu();
                    return false;
                }, $"the end of chat {10 + i}");
            }

            // The cut-scene: the hand over the hero, the cloud gone, the hero falling to the ground below.
            var scene = await window.OnWindow(_ => Map!.GetComponent<MissionOpenScene>()!);
            var hero = await window.OnWindow(_ => (PlayerController)Map!.myPlayer!);
            await WaitFor(() => scene.oneWay is { ActiveSelf: false }, "the cloud to go");
            Assert.True(await window.OnWindow(_ => scene.spinAnim!.Object.ActiveSelf && hero.spinAnim!.State.Current?.Name == MissionOpenScene.FallAnimation && hero.denyInputKeyboard));
            // The hand's coming in (0.35 s) has given way to its hanging there.
            await WaitFor(() => scene.spinAnim!.State.Current?.Name == MissionOpenScene.IdleAnimation, "the hand to hang");
            // For the frame, the hero is held where the cloud was (how far it has fallen by now varies by a frame)
            // and the companion, which trails it, is put away.
            await window.OnWindow(_ =>
            {
                hero.GetComponent<Lantern.Engine.Physics.PhysicsBody>()!.IsDynamic = false;
                hero.Transform.Position = start;
                // Both figures from the start of the clip they play now, held there at once: a frame run before the
                // still frame holds them would move them by however long that frame took.
                scene.spinAnim!.State.SetAnimation(MissionOpenScene.IdleAnimation, true);
                hero.spinAnim!.State.SetAnimation(MissionOpenScene.FallAnimation, true);
                scene.spinAnim.Figure.TimeScale = 0;
                hero.spinAnim.Figure.TimeScale = 0;
                var companions = new List<ThoNgoc>();
                Runtime.Current.FindAll(companions);
                foreach (var companion in companions) companion.Object.SetActive(false);
            });
            Imaging.ReferenceImages.AssertMatches("opening-scene", await StillFrame(heroesIdle: false, scene.spinAnim, hero.spinAnim));
            await window.OnWindow(_ =>
            {
                hero.spinAnim!.Figure.TimeScale = 1;
                hero.GetComponent<Lantern.Engine.Physics.PhysicsBody>()!.IsDynamic = true;
            });
            // (Below the map's floor line the hero is caught and put back above it, so it falls there again and again.)
            await WaitFor(() => hero.Transform.Position.Y < start.Y - 0.25f, "the hero to fall");

            // The story's end (reported by the client 2.5 s into the punishment): home, on the second mission.
            await WaitFor(() => GameManager.Instance is { MapLoadRuns: false } && Map is { mapData.id: 1 }, "the home city");
            Assert.Equal(2, await window.OnWindow(_ => GameManager.Instance!.missionData.currentMissionId));
            Assert.Equal(2, services.Game.Missions.Record("cotruyen1").currentMissionId);
            // Home from the story, the hero has put its look off: his window draws him in the skin the room shows the others.
            var worn = await window.OnWindow(_ => ((PlayerController)Map!.myPlayer!).spinAnim!.Figure.Skin?.Name);
            Assert.Equal("skin" + services.Game.HeroOf(services.Game.Peers[^1])!.idSkin, worn);
        }
        finally
        {
            await window.Leave(() => Platform.Web = previousWeb);
        }
    }
}
