using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Game.Data.Player;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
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
// Alone, after the others: beside them its steps (a pick-up, a walk up to an NPC, the walk off the hill) fail now and
// then. The client's own clocks count game time (a walk gives up after half a second without getting nearer, the
// hero runs only on the server's echo, which a hold waits for within two seconds), and the frames outrun the
// stand-in's threads on a loaded machine. Not one per process: it can join the others once every such step waits
// for the answers instead.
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

    private static bool Talking => PanelNPC.Instance is { } p && p.Exists() && p.Object.ActiveInHierarchy;

    /// <summary>
    /// Reads the open dialogue to its end as a player does: "Tiếp" while it shows, each press turning a page, then
    /// the close button (on the last page a "Tiếp" that turned nothing left the player pressing a dead button).
    /// </summary>
    private void ReadToTheEnd()
    {
        _j.Within(30, () =>
        {
            if (!Talking) return true;
            var panel = PanelNPC.Instance!;
            if (Journey.Shown(panel.btnNextChat))
            {
                var (page, whole) = (panel.currentIndex, panel.checkTxt);
                _j.Click(panel.btnNextChat!);
                _j.Frames(3);
                Assert.True(!whole || panel.currentIndex > page || !Talking,
                    $"\"Tiếp\" on page {page + 1} of {panel.currentChat.chats.Count} of chat {panel.currentChat.chatId} turned no page");
                return !Talking;
            }
            if (Journey.Shown(panel.btnCloseChat)) _j.Click(panel.btnCloseChat!);
            else _j.Press(Key.Enter);
            _j.Frames(3);
            return !Talking;
        }, "the end of the dialogue");
    }

    /// <summary>Whether the own hero stands on the walkable surface of the map at his x.</summary>
    private static void OnTheGround(string where)
    {
        var hero = Journey.Hero!;
        var p = hero.Transform.Position;
        var surface = StandInBundles.SurfaceAt(Journey.Map!.mapData.id, p.X);
        // Standing, the feet rest on the surface (a little above it on a slope); inside the hill they would be a unit below.
        Assert.True(p.Y - surface is > -0.08f and < 0.25f, $"{where}: the hero stands at ({p.X:0.00}, {p.Y:0.00}), the ground there is at {surface:0.00}");
    }

    private void WaitForMap(int mapId, string what) => JourneyPlayer.WaitForMap(_j, mapId, what);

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
                // As the README tells a player: a tap on the NPC, another, and the hero walks up and talks.
                TapToTalk(npc);
                ReadToTheEnd();
            }
            WaitForMap(StandInWorld.HomeMap, "the home city after the story");
            Assert.Equal(2, _j.Services.Game.Missions.Record(user).currentMissionId);
            Assert.Equal(2, GameManager.Instance!.missionData.currentMissionId);
            OnTheGround("the home city after the story");
            // The story's end updates the hero before the character window was ever opened: that is no missing owner.
            Assert.DoesNotContain(_j.ClientLines, l => l.Contains("is not offered", StringComparison.Ordinal));
        });

        _j.Step("the second mission's NPC up the hill: two taps walk the hero up to him and they talk", () =>
        {
            TapToTalk(MissionNpc);
            ReadToTheEnd();
            _j.Until(() => _j.Services.Game.Missions.Record(user).listChildMissions.FirstOrDefault(c => c.childId == 0) is { Success: true }, "the mission's first step done on the server");
        });

        _j.Step("standing where an NPC stands, a tap on him talks (the hero's own figure is no target)", () =>
        {
            // A tap on the ground at his feet walks the hero onto his spot.
            var npc = Journey.Map!.listNPCs[ReportNpc].Transform.Position;
            _j.ClickWorld(npc - new Vector3(0, 0.1f, 0));
            _j.Within(10, () => Journey.Hero!.playerMove is { autoMove: false } && Math.Abs(npc.X - Journey.Hero.Transform.Position.X) < 0.3f,
                $"the hero on NPC {ReportNpc}'s spot (he stands at {Journey.Hero?.Transform.Position})");
            TapToTalk(ReportNpc);
            ReadToTheEnd();
        });

        _j.EnemiesAct = true;
        long hpAtArrival = 0;
        _j.Step("through the home city's right gate into the first field map", () =>
        {
            // Right up to the gate, whose prompt shows while the hero stands in it; its button passes.
            JourneyPlayer.ThroughRightGate(_j, FieldMap, "the first field map");
            OnTheGround("the first field map's arrival");
            hpAtArrival = Journey.Hero!.health!.CurrentValue;
        });

        _j.Step("standing where he arrived, the new hero is left alone", () =>
        {
            _j.Seconds(10);
            Assert.Equal(FieldMap, Journey.Map!.mapData.id);
            Assert.True(Journey.Hero!.health!.CurrentValue >= hpAtArrival, $"the hero lost HP standing at the arrival: {hpAtArrival} → {Journey.Hero.health.CurrentValue}");
        });

        var felled = new List<int>();
        _j.Services.Game.Combat.EnemyKilled += (_, id) => { lock (felled) felled.Add(id); };
        _j.Step("a won fight: Enter strikes the nearest enemy until it falls", () =>
        {
            FightOne(felled, 0);
            Assert.DoesNotContain(_j.ServerLines, l => l.Contains("refused: the target is", StringComparison.Ordinal));
            // Alive: how much HP the fight cost depends on how fast the answers come back, which the fight odds'
            // tests of the stand-in hold exactly.
            Assert.False(Journey.Hero!.isDie);
        });

        _j.Step("after the kill, Enter goes on to the next enemy, never to an NPC's dialogue", () =>
        {
            FightOne(felled, 1);
            var refused = _j.ServerLines.Where(l => l.Contains("refused: the target is", StringComparison.Ordinal)).ToList();
            // Each refusal with what the client showed when it came. One press may still race its own result (the
            // melee step that moves the hero beside his target comes with the result of the press before): no more.
            Assert.True(refused.Count <= 1, string.Join("\n", _dump.Take(6)));
        });

        _j.Step("a level-up from the first kills", () =>
        {
            _j.Until(() => GameManager.Instance!.characterInfo.levelCharacter >= 2, "level 2 on the client");
            Assert.True(_j.Services.Game.Characters.Get(user)!.Level >= 2);
            // The level over his head says so too, not the level he entered the map with.
            _j.Frames(2);
            Assert.Equal(GameManager.Instance!.characterInfo.levelCharacter.ToString(System.Globalization.CultureInfo.InvariantCulture), Journey.Hero!.playerLevel!.Text);
        });

        _j.Step("a pick-up: Q walks to what the enemy dropped and takes it", () =>
        {
            var lying = _j.Services.Game.Drops.In(FieldMap).Count();
            Assert.True(lying > 0, "the felled enemies dropped nothing");
            _j.EnemiesAct = false;
            _j.Within(20, () =>
            {
                if (_j.Services.Game.Drops.In(FieldMap).Count() < lying) return true;
                _j.Press(Key.Q);
                _j.Seconds(1);
                return _j.Services.Game.Drops.In(FieldMap).Count() < lying;
            }, "an item taken from the ground");
        });

        _j.Step("spending points: P opens the potential points, + and confirm spend one", () =>
        {
            var id = Journey.Hero!.characterInfo.id;
            var free = _j.Services.Game.Points.Of(id).Free;
            _j.Press(Key.P);
            _j.Until(() => DiemTiemNang.Instance is { } p && Journey.Shown(p), "the potential points");
            var panel = DiemTiemNang.Instance!;
            _j.Frames(3);
            _j.Click(panel._diemSucManh!._inputNumber!._btnAdd!);
            _j.Click(panel._xacnhan!);
            _j.Until(() => _j.Services.Game.Points.Of(id).Free == free - 1, "one point spent on the server");
            Assert.Equal(1, _j.Services.Game.Points.Of(id).Damage);
            _j.Press(Key.P);
        });

        _j.Step("death and revival on the spot, while an event begins", () =>
        {
            var id = Journey.Hero!.characterInfo.id;
            _j.Services.Game.Combat.SetHp(id, 0);
            _j.Until(() => Journey.Hero!.isDie && FindShown<DiePopUp>() is not null, "the death popup");
            // The event's notice waits behind the death popup, whose buttons keep their clicks.
            var notice = Lantern.Game.Ui.PopupThongBao.Instance!.ShowLoiThaoTacPopup;
            Assert.True(_j.Services.Game.Events.Start(StandInEvents.Halloween, TimeSpan.FromMinutes(5)));
            _j.Until(() => GameManager.Instance!.listEventRunning.Contains(StandInEvents.Halloween), "the event's start on the client");
            _j.Frames(3);
            Assert.False(notice.IsShown, "the event's notice opened over the death popup");
            _j.Click(FindShown<DiePopUp>()!.BtnGoRevival!);
            _j.Until(() => !Journey.Hero!.isDie, "the hero standing up");
            Assert.Equal(FieldMap, Journey.Map!.mapData.id);
            Assert.Equal(Journey.Hero!.health!.MaxValue, Journey.Hero.health.CurrentValue);
            Assert.False(_j.Services.Game.Combat.Player(id)!.Value.Dead);
            // Standing again, the event's notice shows, and its button closes it.
            _j.Until(() => notice.IsShown && notice._textLoiThaoTac!.Text.Contains("Halloween", StringComparison.Ordinal), "the event's notice after the revival");
            _j.Click(notice._btnYesLoiThaoTac!);
            Assert.False(notice.IsShown);
        });

        _j.Step("death with an event's notice open, and going home: the hero stands on the home city's hill, not inside it", () =>
        {
            var notice = Lantern.Game.Ui.PopupThongBao.Instance!.ShowLoiThaoTacPopup;
            Assert.True(_j.Services.Game.Events.End(StandInEvents.Halloween));
            _j.Until(() => notice.IsShown, "the event's end notice");
            var id = Journey.Hero!.characterInfo.id;
            _j.Services.Game.Combat.SetHp(id, 0);
            _j.Until(() => Journey.Hero!.isDie && FindShown<DiePopUp>() is not null, "the death popup");
            // The open notice steps back behind the death popup and comes again once the popup is gone.
            _j.Frames(2);
            Assert.False(notice.IsShown, "the event's notice lies over the death popup");
            _j.Click(FindShown<DiePopUp>()!.BtnGoHome!);
            WaitForMap(StandInWorld.HomeMap, "the home city after going home");
            _j.Until(() => notice.IsShown && notice._textLoiThaoTac!.Text.Contains("kết thúc", StringComparison.Ordinal), "the event's end notice again");
            _j.Click(notice._btnYesLoiThaoTac!);
            Assert.False(Journey.Hero!.isDie);
            var x = Journey.Hero.Transform.Position.X;
            Assert.InRange(x, 6f, 18f);
            OnTheGround("the home city's hill after going home");
        });

        _j.Step("standing on the hill's slope after going home, a tap on an NPC up the hill talks to him", () =>
        {
            // Standing still on a slope, the hero does not slide down it: a sliding body held the walk back.
            var at = Journey.Hero!.Transform.Position;
            _j.Seconds(2);
            Assert.True(Vector3.Distance(at, Journey.Hero.Transform.Position) < 0.02f, $"the hero slid from {at} to {Journey.Hero.Transform.Position}");
            TapToTalk(ReportNpc);
            ReadToTheEnd();
        });

        _j.Step("after going home the right arrow walks the hero off the hill", () =>
        {
            var from = Journey.Hero!.Transform.Position.X;
            _j.Hold(Key.Right, 1);
            Assert.True(Journey.Hero.Transform.Position.X > from + 2, $"a second of the right arrow took the hero from {from:0.00} to {Journey.Hero.Transform.Position}");
        });

        _j.Step("the world map takes the hero to the world's first field map", () =>
        {
            // The features menu holds the world map's button.
            var buttons = Lantern.Game.Hud.HUDController.Instance!.panelButtons!;
            _j.Click(buttons.btnTinhNang!);
            _j.Until(() => Journey.Shown(buttons.btnMap), "the features menu");
            _j.Click(buttons.btnMap!);
            _j.Until(() => FindShown<WorldMapCtrl>() is not null, "the world map");
            var location = FindShown<WorldMapCtrl>()!._listLocation.First(l => l.idMap == WorldField);
            _j.Click(location._thisBtn!);
            _j.Until(() => FindShown<Lantern.Game.Ui.ShowThaoTacPopup>() is { IsShown: true }, "the travel question");
            _j.Click(FindShown<Lantern.Game.Ui.ShowThaoTacPopup>()!._btnYesThaoTac!);
            WaitForMap(WorldField, "the world's first field map");
            OnTheGround("the world's first field map");
        });
    }

    /// <summary>The home city's NPCs of the second mission, both on top of the hill: the one to meet, the one to report to.</summary>
    private const int MissionNpc = 2, ReportNpc = 14;

    private int TalkRequests => _j.Services.Game.Peers.Sum(p => p.Requests.Count(r => (r.Group, r.Type) == (9, 10)));

    /// <summary>
    /// Talks to an NPC as the README tells a player to: a tap on him (choosing him, or walking to him when he is
    /// already the target), then another; the hero walks up and asks to talk, and the dialogue opens. The taps land
    /// on the NPC's figure where nothing of the HUD covers it.
    /// </summary>
    private void TapToTalk(int npcKind)
    {
        var npc = Journey.Map!.listNPCs[npcKind];
        var camera = Lantern.Engine.Rendering.CameraComponent.MainOf(_j.Host.Runtime)!;
        var ui = Lantern.Engine.UI.UISystem.Of(_j.Host.Runtime);
        var hero = Journey.Hero!;
        // Within sight of him first, with the arrow keys.
        _j.Within(30, () =>
        {
            var gap = npc.Transform.Position.X - hero.Transform.Position.X;
            if (Math.Abs(gap) < 6) return true;
            _j.Hold(gap > 0 ? Key.Right : Key.Left, 0.5);
            return Math.Abs(npc.Transform.Position.X - hero.Transform.Position.X) < 6;
        }, $"the hero in sight of NPC {npcKind}");
        var before = TalkRequests;
        var from = hero.Transform.Position;
        var taps = new List<string>();
        for (var tap = 0; tap < 2; tap++)
        {
            var body = npc.Transform.Position + new Vector3(0, NpcTemplates.TapSize.Y / 2, 0);
            var screen = camera.WorldToScreen(body);
            Assert.False(ui.IsPointerOverUI(new Vector2(screen.X, screen.Y)), $"NPC {npcKind} lies under the HUD at {screen}");
            _j.ClickWorld(body);
            taps.Add($"at {hero.Transform.Position} moving {hero.Body?.Velocity}: target NPC {hero.Target?.GetComponent<NPCController>()?.id}, walking {hero.attack?.onMovingTarget}, on his own {hero.playerMove?.autoMove}");
        }
        _j.Until(() => TalkRequests > before, $"a talk request for NPC {npcKind} (the hero came from {from}, after the taps at {hero.Transform.Position}, target NPC {hero.Target?.GetComponent<NPCController>()?.id}, walking {hero.attack?.onMovingTarget}, on his own {hero.playerMove?.autoMove} to {hero.playerMove?.targetPos}; taps: {string.Join("; ", taps)})");
        _j.Until(() => Talking, $"the dialogue of NPC {npcKind}");
    }

    private const int FieldMap = 50;
    private const int WorldField = 13;
    private readonly HashSet<string> _seen = [];
    private readonly List<string> _dump = [];

    /// <summary>The first component of the kind that is on screen, or none.</summary>
    private T? FindShown<T>() where T : Component
    {
        var all = new List<T>();
        _j.Host.Runtime.FindAll(all);
        return all.FirstOrDefault(c => c.Exists() && c.Object.ActiveInHierarchy);
    }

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
                for (var f = 0; f < 15; f++)
                {
                    _j.Frame();
                    if (_j.ServerLines.LastOrDefault(l => l.Contains("refused: the target is")) is { } line && !_seen.Contains(line + _j.ServerLines.Count))
                    {
                        _seen.Add(line + _j.ServerLines.Count);
                        var t = hero.Target?.GetComponent<Lantern.Game.Enemies.Enemy>();
                        _dump.Add($"{line} | the client's hero {Lantern.Game.Data.Config.GetPostionInt(hero.Transform.Position.X, hero.Transform.Position.Y)} target {t?.enemyData?.idInMap} at {(t is null ? "" : Lantern.Game.Data.Config.GetPostionInt(t.Transform.Position.X, t.Transform.Position.Y).ToString())} server cell {(t is null ? "" : _j.Services.Game.Enemies.CellOf(FieldMap, t.enemyData!.idInMap).ToString())}");
                    }
                }
            }
            lock (felled) return felled.Count > before;
        }, $"enemy number {before + 1} felled");
    }
}
