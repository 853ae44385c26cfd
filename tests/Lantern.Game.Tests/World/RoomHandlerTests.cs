/*
 * Calls the socket handlers directly with message bodies, steps the rig until the requested map is
 * in, and checks what reached the own record, the map's player registry and the heroes' service.
 * xUnit builds the class anew for each test, so the rig and the recorder start empty, and the
 * constructor offers the recorder before a handler runs. A room call only begins a load: room
 * messages sent before StepUntilIn returns are held and applied after the room is set up, which is
 * why asserts about the room follow that step. Other tests send malformed or oversized bodies and
 * pin the limits that hold then.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.State;
using Lantern.Game.World;

namespace Lantern.Game.Tests.World;

/// <summary>The room handlers into the map load and the map's room set-up, with the heroes' part recorded.</summary>
public sealed class RoomHandlerTests : IDisposable
{
    private readonly MapLoadRig _rig = new();
    private readonly RecordingHeroes _heroes = new();
    /// <summary>
    /// Read at each use, so a test talks to the handler that is current at that moment and not to
    /// one kept from construction.
    /// </summary>
    private GameSocketHandler Handlers => GameSocketHandler.Instance;

    /// <summary>
    /// Both field initialisers have run by now, so the rig's runtime exists; offering the recorder
    /// here means the first room load already finds it.
    /// </summary>
    public RoomHandlerTests() => _rig.Runtime.Services.Offer(_heroes);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Gives the smallest room that loads: a map id, area 1 and the listed players. With no players
    /// the other lists stay empty as well, and a test adds gateways or cooldowns to the returned
    /// body itself.
    /// </summary>
    private static InfoMapToPlayerJoinPB Room(int mapId, params OtherCharacterPB[] players)
    {
        var pb = new InfoMapToPlayerJoinPB { dataMap = new MapControlDataPB { mapId = mapId, idArea = 1 } };
        pb.otherPlayers.AddRange(players);
        return pb;
    }

    [Fact]
    public void A_room_with_empty_lists_loads_and_the_own_entry_is_merged_into_the_own_record_once()
    {
        var own = _rig.Game.characterInfo;
        own.id = 77;
        own.currentHp = 500;
        // Holds the dictionary itself. Room 1 brings no cooldowns, and the check after the load
        // needs this very instance emptied, not just replaced on the record.
        var cooldowns = own.listDataSkillCooldown;
        cooldowns[3] = 9;
        Handlers.InfoRoom(Room(1));
        _rig.StepUntilIn(1);
        Assert.Empty(_heroes.Spawned);
        Assert.Empty(cooldowns);

        // Id 77 equals the own id set above, so this entry is merged instead of making a second
        // hero. Id 78 comes twice, and only the first entry, "ban", may spawn.
        var body = Room(50, new OtherCharacterPB { Id = 77, Cx = 120, Cy = 24, currentHp = 40, Name = "toi" },
            new OtherCharacterPB { Id = 78, Name = "ban" }, new OtherCharacterPB { Id = 78, Name = "ban lan hai" });
        body.mapSkillCooldowns[5] = 2;
        Handlers.InfoRoom(body);
        _rig.StepUntilIn(50);

        // The own hero passes with a null name or with "toi", so this line checks order and count;
        // the merge itself is proved by the two asserts that follow.
        Assert.Equal(["toi", "ban"], _heroes.Spawned.Select(c => c.name ?? "toi"));
        Assert.Same(own, _heroes.Spawned[0]);
        // The entry's values win over the record's: health drops from the 500 set above to the 40
        // in the message.
        Assert.Equal((120, 24, 40L), (own.cx, own.cy, own.currentHp));
        // The message's own dictionary is taken over by reference, without a copy.
        Assert.Same(body.mapSkillCooldowns, own.listDataSkillCooldown);
    }

    [Fact]
    public void Players_joining_and_leaving_during_a_load_are_applied_after_the_room_set_up_in_order()
    {
        Handlers.InfoRoom(Room(1, new OtherCharacterPB { Id = 5, Name = "nam" }));
        _rig.StepUntilIn(1);
        Handlers.InfoRoom(Room(50, new OtherCharacterPB { Id = 5, Name = "nam" }));
        // Map 50 is still loading, so these three messages wait. Id 404 belongs to nobody in the
        // room, so its removal must leave no call behind.
        Handlers.PlayerJoinRoom(new OtherCharacterPB { Id = 6, Name = "sau" });
        Handlers.RemovePlayerInMap(new RemovePlayerInMapPB { idPlayer = 5 });
        Handlers.RemovePlayerInMap(new RemovePlayerInMapPB { idPlayer = 404 });
        _rig.StepUntilIn(50);

        // The first spawn belongs to map 1, the second to map 50's own list; the held join and
        // removal follow in the order they arrived.
        Assert.Equal(["spawn nam", "spawn nam", "spawn sau", "quit 5"], _heroes.Calls.Skip(0));
        // The recorder only logs a quit, so key 5 has to be taken out of the registry by the code
        // under test.
        Assert.Equal([6L], _rig.Map!.listPlayer.Keys);
    }

    [Fact]
    public void A_flag_told_while_the_map_loads_is_set_once_the_room_exists()
    {
        Handlers.InfoRoom(Room(50, new OtherCharacterPB { Id = 5, Name = "nam" }));
        Handlers.SetFlagId(new SetFlagIdPB { idPlayer = 5, flagId = 2 });
        _rig.StepUntilIn(50);

        Assert.Contains("flag 2", ((FakeHero)_rig.Map!.listPlayer[5]).Done);
    }

    /// <summary>The battle overlay's screen as a fixture (the HUD finds it by its class name): it records the training forms it is given.</summary>
    private sealed class UIBattleInfo : Component, IBattleOverlay
    {
        /// <summary>
        /// Static because the overlay is created from its template and the test holds no reference
        /// to that instance.
        /// </summary>
        public static readonly List<int> Trainings = [];
        public void Init(TypeBattle type, int state, int count, string nameMap, bool animStart) { }
        public void ShowUIWinPhoBan(int time) { }
        public void InitDauTap(int idEnemy) => Trainings.Add(idEnemy);
    }

    [Fact]
    public void The_training_room_shows_the_overlay_in_its_training_form_only_once_the_map_exists()
    {
        // The static list outlives a test instance, so it is emptied before use.
        UIBattleInfo.Trainings.Clear();
        _rig.Runtime.Templates.Register(HudPanels.uiBattleInfo.Template, rt =>
        {
            var root = new SceneObject(rt, "Overlay");
            root.AddComponent<Lantern.Engine.UI.RectTransform>();
            root.AddComponent<UIBattleInfo>();
            return root;
        });
        Handlers.PlayerJoinPhongTap(new PhongTapInfoPB
        {
            dataMap = new MapControlDataPB { mapId = 50 },
            enemyData = new EnemyDataPB { Id = 101, idInMap = 1 },
            otherPlayers = new OtherCharacterPB { Id = 9, Name = "chin" },
        });
        // Stops as soon as the map object exists, which is earlier than the finished room; the
        // overlay must not have been told anything yet.
        Assert.True(_rig.Client.StepUntil(() => _rig.Map is not null));
        Assert.Empty(UIBattleInfo.Trainings);
        _rig.StepUntilIn(50);
        // The overlay gets the enemy's Id, 101, and not its idInMap, 1.
        Assert.Equal([101], UIBattleInfo.Trainings);
        Assert.Equal(["spawn chin"], _heroes.Calls);
    }

    [Fact]
    public void The_first_mission_loads_map_1000_anew_with_the_own_record_at_its_start_and_the_hud_blocks_hidden()
    {
        Handlers.InfoRoom(Room(1));
        _rig.StepUntilIn(1);
        var block = new SceneObject(_rig.Runtime, "PanelButtons");
        HUDController.Instance!.inGameBlocks.Add(block);
        // Counted after map 1 is in, so the later difference is the mission's load alone.
        var loads = _rig.GamePlayLoads;

        Handlers.LoginMissionFirst(new MainCharacterPB { Id = 5, Name = "toi", maxHp = 300, currentHp = 1, maxMana = 80 });
        _rig.StepUntilIn(1000);

        var own = _rig.Game.characterInfo;
        // Health and mana are filled from the maxima: the body's currentHp of 1 becomes 300, and
        // mana is 80 though no current value was sent. Skin, position and direction are not in the
        // body either.
        Assert.Equal((5L, 8, -315, -40, 300L, 80L, true), (own.id, own.idSkin, own.cx, own.cy, own.currentHp, own.currentMana, own.directionRight));
        Assert.Same(own, Assert.Single(_heroes.Spawned));
        Assert.Equal(loads + 1, _rig.GamePlayLoads);
        // The game scene came anew: the old HUD and its blocks went with it.
        Assert.False(block.Exists());
        var maps = new List<MapManager>();
        _rig.Runtime.FindAll(maps);
        Assert.Single(maps, m => m.Exists());
    }

    /// <summary>
    /// The first value is a label that names the failing case in the assert; the second goes to the
    /// handlers as it stands.
    /// </summary>
    public static TheoryData<string, object?> BadBodies => new()
    {
        { "no body", null },
        { "another class", new RemovePlayerInMapPB { idPlayer = 1 } },
        { "room without its map", new InfoMapToPlayerJoinPB() },
        { "training room without its enemy", new PhongTapInfoPB { dataMap = new MapControlDataPB { mapId = 50 }, otherPlayers = new OtherCharacterPB() } },
        { "training room without its player", new PhongTapInfoPB { dataMap = new MapControlDataPB { mapId = 50 }, enemyData = new EnemyDataPB() } },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void Bodies_that_do_not_fit_start_no_map_load(string what, object? body)
    {
        Handlers.InfoRoom(body);
        Handlers.PlayerJoinPhongTap(body);
        Handlers.PlayerJoinRoom(body);
        // A removal body would fit this handler, so null takes its place and each call here still
        // gets something unsuitable.
        Handlers.RemovePlayerInMap(body is RemovePlayerInMapPB ? null : body);
        Assert.False(_rig.Game.MapLoadRuns, what);
        // One more frame gives a load that was merely queued the chance to show itself.
        _rig.Client.Host.Step();
        Assert.Null(_rig.Map);
    }

    [Fact]
    public void Gateways_far_off_or_to_unknown_maps_are_set_up_and_a_player_leaving_who_is_not_there_changes_nothing()
    {
        using var log = new LogRecorder();
        var body = Room(1);
        // The extreme coordinates check that placing a gateway copes with the ends of the int
        // range, while the target has no map in the tables: its label stays empty and one warning
        // names it.
        body.listGateways.Add(new GatewayInfoPB { Cx = int.MaxValue, Cy = int.MinValue, mapTarget = 123456 });
        body.listGateways.Add(new GatewayInfoPB { Cx = -5000, Cy = 24, mapTarget = -1 });
        Handlers.InfoRoom(body);
        _rig.StepUntilIn(1);

        var gates = _rig.Map!.listCong;
        Assert.Equal([123456, -1], gates.Select(g => g._portToServer));
        // The index is the gateway's place in the message's list, counted from 0.
        Assert.Equal([0, 1], gates.Select(g => g._indxToServer));
        Assert.All(gates, g => Assert.Equal("", g._txtMap!.Text));
        Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains("map 123456"));
        Handlers.RemovePlayerInMap(new RemovePlayerInMapPB { idPlayer = 31 });
        Assert.Empty(_heroes.Calls);
    }

    [Fact]
    public void A_map_template_without_walls_shows_the_error_dialog_with_the_maps_name()
    {
        var hub = _rig.Client.Popup;
        var map = new SceneObject(_rig.Runtime, "Map_Broken");
        map.AddComponent<MapManager>();
        _rig.Client.Host.Step();
        Assert.Contains(hub.Calls, c => c.StartsWith("ShowLoiThaoTac: " + MapManager.WallsError + "Map_Broken", StringComparison.Ordinal));
    }

    /// <summary>The heroes' part of the room: records what it is asked and enters each hero in the map's registry.</summary>
    private sealed class RecordingHeroes : IRoomHeroes
    {
        public List<string> Calls { get; } = [];
        public List<MainCharacterData> Spawned { get; } = [];

        /// <summary>
        /// Registering a FakeHero is what fills listPlayer; without it, messages that look a hero
        /// up by id would find nobody.
        /// </summary>
        public void SpawnCharactor(IMapManager map, MainCharacterData character)
        {
            Calls.Add("spawn " + character.name);
            Spawned.Add(character);
            ((MapManager)map).RegisterPlayer(new FakeHero(character));
        }

        public void PlayerQuitRoom(IMapManager map, long playerId) => Calls.Add("quit " + playerId);

        public void PhysicsStep(IMapManager map, bool canMove) { }
    }

    [Fact]
    public void A_room_listing_thousands_of_players_with_wild_statuses_and_cooldowns_and_a_flood_of_joins_stays_bounded()
    {
        var own = _rig.Game.characterInfo;
        own.id = 77;
        // Four times the limit, with distinct ids, so the cut to MaxPlayers cannot come from
        // dropping duplicates.
        var players = Enumerable.Range(0, 4 * RoomLists.MaxPlayers).Select(i =>
        {
            var p = new OtherCharacterPB { Id = 1000 + i };
            // Only these four carry an overlong name and extreme durations, so the checks below
            // also accept heroes without a name or statuses.
            if (i < 4)
            {
                p.Name = new string('n', 100_000);
                p.listHieuUngs[(int)HieuUng.CHOANG] = int.MaxValue;
                p.listHieuUngs[(int)HieuUng.BANG] = -1;
            }
            return p;
        }).ToArray();
        var body = Room(50, players);
        body.mapSkillCooldowns[5] = int.MaxValue;
        body.mapSkillCooldowns[6] = -1;
        Handlers.InfoRoom(body);
        _rig.StepUntilIn(50);

        Assert.Equal(RoomLists.MaxPlayers, _heroes.Spawned.Count);
        Assert.All(_heroes.Spawned, c => Assert.True(c.name is null || c.name.Length <= ServerValues.MAX_NAME_LENGTH));
        Assert.All(_heroes.Spawned.SelectMany(c => c.listHieuUng.Values), ms => Assert.InRange(ms, 0, ServerValues.MAX_DURATION_MS));
        // Durations are clamped at both ends: int.MaxValue falls to MAX_DURATION_MS and -1 rises
        // to 0. Sorting keeps the comparison independent of dictionary order.
        Assert.Equal([(5, (int)ServerValues.MAX_DURATION_MS), (6, 0)], own.listDataSkillCooldown.Select(e => (e.Key, e.Value)).Order());

        for (var i = 0; i < 100; i++) Handlers.PlayerJoinRoom(new OtherCharacterPB { Id = 90_000 + i });
        _rig.Client.Host.Step();
        // Joins one at a time stop at the bound too (one place more: the room's bound leaves out the own hero).
        Assert.Equal(RoomLists.MaxPlayers + 1, _rig.Map!.listPlayer.Count);
    }

    [Fact]
    public void Room_messages_held_during_a_load_keep_the_newest_of_each_and_a_flood_stays_bounded()
    {
        _rig.Game.characterInfo.id = 77;
        Handlers.InfoRoom(Room(50));
        Assert.True(_rig.Game.IsLoadingMap);
        Handlers.PlayerJoinRoom(new OtherCharacterPB { Id = 78, Name = "ban" });
        // Moves of the same hero replace one another while held, so ten thousand of them take one
        // place.
        for (var i = 0; i < 10_000; i++) Handlers.PlayerMove(new UpdateMovePB { idPlayer = 78, State = i % 4 });
        // The join and the newest move of the hero.
        Assert.Equal(2, _rig.Game.HeldRoomMessages);

        // Each target id differs, so these do not replace one another and run into the limit
        // instead.
        for (var i = 0; i < 100_000; i++) Handlers.RemoveItemInMap(new TargetPB { idTarget = i });
        Assert.Equal(GameManager.MaxHeldRoomMessages, _rig.Game.HeldRoomMessages);

        _rig.StepUntilIn(50);
        Assert.Equal(0, _rig.Game.HeldRoomMessages);
        // The join was held before the flood, and it must survive the full queue for hero 78 to
        // appear.
        Assert.Contains(78L, _rig.Map!.listPlayer.Keys);
    }
}
