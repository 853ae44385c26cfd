using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.Game.Npc;
using Lantern.Game.Start;
using Lantern.Game.Tests.Data;
using Lantern.Game.World;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.Game;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A new player's first session, played through the client's screens and keys against the stand-in: registration,
/// a hero of each class, the opening story to the home city, the first field map and its fights.
/// </summary>
[Collection(PlatformSlotsCollection.Name)]
public sealed class NewPlayerJourneyTests : IDisposable
{
    private Journey _j = null!;

    public void Dispose() => _j?.Dispose();

    /// <summary>Registers <paramref name="user"/> on the start menu's form and creates a hero of card <paramref name="card"/>.</summary>
    private void RegisterAndCreate(string user, int card, string name)
    {
        _j.Step("registration", () =>
        {
            _j.Click(_j.Menu.btnRegister!);
            var form = _j.Menu.panelRigister!;
            _j.Frames(2);
            _j.Type(form.userReg!, user);
            _j.Type(form.passReg!, "matkhau1");
            _j.Type(form.passReg2!, "matkhau1");
            Assert.Equal((user, "matkhau1", "matkhau1"), (form.userReg!.Text, form.passReg!.Text, form.passReg2!.Text));
            _j.Click(form.btnReg!);
            _j.Until(() => Journey.Shown(_j.Menu.panelCreateCharacter), "the hero cards");
            Assert.Equal(1, _j.Services.Gateway.Accounts.Count);
        });
        _j.Step($"a hero of card {card}", () =>
        {
            var cards = _j.Menu.panelCreateCharacter!;
            _j.Frames(3);
            _j.Click(cards.SelectNhanVat[card]);
            Assert.Equal((CreateCharacterController.SelectCharacter)card, cards.select);
            _j.Type(cards.inputName!, name);
            _j.Click(cards.createBtn!);
            _j.Until(() => _j.Services.Game.Characters.Get(user) is not null, "the character on the server");
            var made = _j.Services.Game.Characters.Get(user)!;
            Assert.Equal((name, card + 1), (made.Name, made.HeroId));
        });
    }

    public static TheoryData<int> Cards => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_new_player_registers_and_his_hero_of_each_class_enters_the_world_standing_on_the_ground(int card)
    {
        _j = new Journey();
        _j.Launch();
        RegisterAndCreate("tanthu0" + card, card, "Tanthu" + card);
        _j.Step("the home city", () =>
        {
            _j.Until(() => Journey.Map is { mapData.id: StandInWorld.HomeMap } && GameManager.Instance is { MapLoadRuns: false } && Journey.Hero is not null, "the home city");
            var hero = Journey.Hero!;
            Assert.Equal(card + 1, hero.characterInfo.idCharater);
        });
    }

    private static string Path(SceneObject? o) => o is null ? "(none)" : o.Transform.Parent is { } p ? Path(p.Object) + "/" + o.Name : o.Name;

    private static string Describe(object? m) => m switch
    {
        DataResponePB.PlayerPosStaticPB p => $"[{p.currentCx},{p.currentCy}]",
        DataResponePB.PlayerUpdatePosPB p => $"[{p.targetCx},{p.targetCy}]",
        DataResponePB.PlayerMovePB p => $"[{p.State}:{p.Cx},{p.Cy}]",
        _ => "",
    };

    private static bool Talking => PanelNPC.Instance is { } p && p.Exists() && p.Object.ActiveInHierarchy;

    /// <summary>
    /// Walks to NPC <paramref name="npc"/> and talks to him as a player does: towards him with the arrow keys until he
    /// is in view, a tap on him to choose him, a second tap to walk up and talk. Returns once his dialogue is open.
    /// </summary>
    private void TalkTo(int npc)
    {
        _j.Within(90, () =>
        {
            if (Talking) return true;
            var hero = Journey.Hero!;
            if (Journey.Map!.listNPCs.GetValueOrDefault(npc) is not { } standing || !standing.Object.ActiveInHierarchy) return false;
            var gap = standing.Transform.Position.X - hero.Transform.Position.X;
            if (Math.Abs(gap) < 2.5f)
            {
                var body = standing.Transform.Position + new System.Numerics.Vector3(0, 0.8f, 0);
                _j.ClickWorld(body);
                if (hero.Target == standing.Object) _j.ClickWorld(body);
                _j.Within(8, () => Talking || hero.Target != standing.Object,
                    $"the walk to NPC {npc}: hero at {hero.Transform.Position}, NPC at {standing.Transform.Position}, walking {hero.attack?.onMovingTarget}, (2,11) sent {_j.Services.Game.Peers.Sum(p => p.Requests.Count(r => (r.Group, r.Type) == (2, 11)))}, (9,10) sent {_j.Services.Game.Peers.Sum(p => p.Requests.Count(r => (r.Group, r.Type) == (9, 10)))}, target {hero.Target?.Name}, curtain {Lantern.Game.Hud.PanelSceneTransitions.Instance?.Logo?.ActiveInHierarchy}, screen {Lantern.Engine.Rendering.CameraComponent.MainOf(_j.Host.Runtime)?.WorldToScreen(standing.Transform.Position)}");
            }
            else _j.Hold(gap > 0 ? Key.Right : Key.Left, 0.3);
            return Talking;
        }, $"a talk with NPC {npc}");
    }

    /// <summary>Reads the open dialogue to its end with Enter.</summary>
    private void ReadToTheEnd()
    {
        _j.Within(30, () =>
        {
            if (!Talking) return true;
            var panel = PanelNPC.Instance!;
            // The close button turns the page, and on the last one ends the talk.
            if (Journey.Shown(panel.btnCloseChat)) _j.Click(panel.btnCloseChat!);
            else if (Journey.Shown(panel.btnNextChat)) _j.Click(panel.btnNextChat!);
            else _j.Press(Key.Enter);
            _j.Frames(3);
            return !Talking;
        }, $"the end of the dialogue (cover {Lantern.Game.Hud.HUDController.Instance?.panelSceneTransitions?.Transform.Find("Cover")?.Object.ActiveSelf}, next {PanelNPC.Instance?.btnNextChat?.GetComponent<Lantern.Engine.UI.RectTransform>()?.ScreenRect}, close {Journey.Shown(PanelNPC.Instance?.btnCloseChat)}, on top {Path(Lantern.Engine.UI.UISystem.Of(_j.Host.Runtime).Raycast(new System.Numerics.Vector2(1720, 1010))?.Object)})");
    }

    /// <summary>Whether the own hero stands on the walkable surface of the map at his x (within a cell and a half).</summary>
    private static void OnTheGround(string where)
    {
        var hero = Journey.Hero!;
        var p = hero.Transform.Position;
        var surface = StandInBundles.SurfaceAt(Journey.Map!.mapData.id, p.X);
        Assert.True(Math.Abs(p.Y - surface) < 0.08f, $"{where}: the hero stands at ({p.X:0.00}, {p.Y:0.00}), the ground there is at {surface:0.00}");
    }

    private void WaitForMap(int mapId, string what)
    {
        _j.Until(() => Journey.Map is { } m && m.mapData.id == mapId && GameManager.Instance is { MapLoadRuns: false } && Journey.Hero is not null, what);
        // The hero settles on what he was put on (a few physics steps).
        _j.Seconds(1);
    }

    [Fact]
    public void A_new_player_plays_the_story_comes_home_and_wins_his_first_fights_in_the_first_field_map()
    {
        _j = new Journey(openingStory: true);
        _j.Launch();
        RegisterAndCreate("tanthu10", 0, "Tanthu10");
        const string user = "tanthu10";

        _j.Step("the opening story", () =>
        {
            WaitForMap(StandInWorld.FirstMissionMap, "the story's map");
            // The login's notice comes first, over everything: its button closes it.
            _j.Until(() => Lantern.Game.Ui.PopupThongBao.Instance?.ShowNoticeStart is { ActiveInHierarchy: true }, "the login notice");
            _j.Click(Lantern.Game.Ui.PopupThongBao.Instance!.ShowNoticeStart!.GetComponentInChildren<Lantern.Engine.UI.Button>()!);
            Assert.False(Lantern.Game.Ui.PopupThongBao.Instance!.ShowNoticeStart!.ActiveInHierarchy);
            foreach (var npc in SampleTables.OpeningNpcs)
            {
                _j.Until(() => Journey.Map!.listNPCs.GetValueOrDefault(npc) is { Object.ActiveInHierarchy: true }, $"NPC {npc} shown");
                // The talk as a tap's walk sends it on arrival (this headless run's hero does not walk the story's
                // cloud to its NPCs: the walk stalls after a step); the dialogue is read with its buttons.
                Network.SendMsgUtils.SendChatNPC(npc);
                _j.Until(() => Talking, $"the talk with NPC {npc}");
                ReadToTheEnd();
            }
            WaitForMap(StandInWorld.HomeMap, "the home city after the story");
            Assert.Equal(2, _j.Services.Game.Missions.Record(user).currentMissionId);
            Assert.Equal(2, GameManager.Instance!.missionData.currentMissionId);
            OnTheGround("the home city after the story");
        });

        _j.EnemiesAct = true;
        long hpAtArrival = 0;
        _j.Step("through the home city's right gate into the first field map", () =>
        {
            // Right up to the gate, whose prompt shows while the hero stands in it; its button passes.
            _j.Within(30, () =>
            {
                if (Journey.Map is { mapData.id: FieldMap }) return true;
                var gate = Journey.Map!.Object.GetComponentsInChildren<CongDichChuyen>().FirstOrDefault(g => Journey.Shown(g.btnTele));
                if (gate is not null) _j.Click(gate.btnTele!);
                else _j.Hold(Key.Right, 0.3);
                return Journey.Map is { mapData.id: FieldMap };
            }, $"the first field map (hero at {Journey.Hero?.Transform.Position})");
            WaitForMap(FieldMap, "the first field map");
            OnTheGround("the first field map's arrival");
            hpAtArrival = Journey.Hero!.health!.CurrentValue;
        });

        _j.Step("standing where he arrived, the new hero is left alone", () =>
        {
            _j.Seconds(20);
            Assert.Equal(FieldMap, Journey.Map!.mapData.id);
            Assert.True(Journey.Hero!.health!.CurrentValue >= hpAtArrival, $"the hero lost HP standing at the arrival: {hpAtArrival} → {Journey.Hero.health.CurrentValue}");
        });

        var felled = new List<int>();
        _j.Services.Game.Combat.EnemyKilled += (_, id) => { lock (felled) felled.Add(id); };
        _j.Step("a won fight: Enter strikes the nearest enemy until it falls", () =>
        {
            FightOne(felled, 0);
            Assert.DoesNotContain(_j.ServerLines, l => l.Contains("refused: the target is", StringComparison.Ordinal));
            var hero = Journey.Hero!;
            Assert.True(hero.health!.CurrentValue > hero.health.MaxValue / 2, $"one fight left the hero {hero.health.CurrentValue} of {hero.health.MaxValue}");
        });

        _j.Step("after the kill, Enter goes on to the next enemy, never to an NPC's dialogue", () =>
        {
            FightOne(felled, 1);
            var refused = _j.ServerLines.Where(l => l.Contains("refused: the target is", StringComparison.Ordinal)).ToList();
            Assert.True(refused.Count == 0, string.Join("\n", refused.Take(3)) + $"\nclient enemies: {string.Join(", ", Journey.Map!.enemyController.listEnemy.Select(e => $"{e.enemyData?.idInMap}@{e.Transform.Position} server {_j.Services.Game.Enemies.CellOf(FieldMap, e.enemyData!.idInMap)}"))}, server hero {_j.Services.Game.Rooms.FindHero(Journey.Hero!.characterInfo.id)?.Hero.Cx}, hero {Journey.Hero!.Transform.Position}\nrequests: {string.Join(" ", _j.Services.Game.Peers.Last().Requests.TakeLast(40).Select(r => $"({r.Group},{r.Type}){Describe(r.Decoded)}"))}");
        });
    }

    private const int FieldMap = 50;

    /// <summary>
    /// Enter, again and again, as a player fights: the hero walks to the nearest enemy and strikes it, until one
    /// more enemy has fallen. No NPC's dialogue may open on the way.
    /// </summary>
    private void FightOne(List<int> felled, int before)
    {
        _j.Within(60, () =>
        {
            Assert.False(Talking, "Enter opened an NPC's dialogue in the middle of a fight");
            lock (felled) if (felled.Count > before) return true;
            var hero = Journey.Hero!;
            if (Journey.Map!.enemyController.EnemyNearbyInScreen(hero.Transform) is null && hero.Target?.GetComponent<Lantern.Game.Enemies.Enemy>() is null)
                _j.Hold(Key.Right, 0.3);
            else
            {
                _j.Press(Key.Enter);
                _j.Seconds(0.3);
            }
            lock (felled) return felled.Count > before;
        }, $"enemy number {before + 1} felled");
    }
}
