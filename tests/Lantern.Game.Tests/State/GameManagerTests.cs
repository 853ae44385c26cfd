/*
 * Exercises the game manager, which holds the player's state between scenes: money, caches,
 * events, joins, login notices and the tutorial. Tests call it directly, then step the host by
 * frames or seconds where the work waits for time or for a service. Offered fakes record the calls
 * in order, and the world's request recorder shows what would be sent; one test uses a loopback
 * server instead. Leaving the game replaces the manager, so the tests read it through a property
 * and keep a reference only to compare.
 */
using DataResponePB;
using Lantern.Game.Activities;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Services;

namespace Lantern.Game.Tests.State;

public sealed class GameManagerTests : IDisposable
{
    private readonly StateWorld _world = new();
    private readonly List<string> _screens = [];

    public void Dispose() => _world.Dispose();

    private GameManager Game => _world.Game;

    [Fact]
    public void A_desktop_player_state_survives_scene_loads_with_the_keyboard_scheme_and_the_map_bundles()
    {
        _world.Host.Step();
        Assert.Equal(TypeRemote.PC, Game.typeRemote);
        Assert.Equal(61, Lantern.Engine.Services.Platform.Application.TargetFrameRate);
        Assert.Equal(35, Game.listAssetByMapId.Count);
        Assert.Equal([72, 2, 57, 60, 12, 23], Game.listAssetByMapId[902]);
        Assert.False(Game.listAssetByMapId.ContainsKey(7));

        // Loading a scene normally removes the objects of the old one, so comparing the references
        // shows that the manager outlives the load.
        var same = Game;
        _world.Host.Runtime.Scenes.Load(GameManager.GameSceneName);
        _world.Host.Step();
        Assert.Same(same, GameManager.Instance);
    }

    [Fact]
    public void The_time_scale_is_put_back_every_frame_and_startgame_is_cleared_at_quit()
    {
        _world.Host.Step();
        // Any other scale lasts until the next frame only, so code that wants slow motion can't
        // get it by setting this value once.
        _world.Host.Runtime.Time.TimeScale = 0.25f;
        _world.Host.Step();
        Assert.Equal(1f, _world.Host.Runtime.Time.TimeScale);

        _world.Settings.SetInt("startgame", 1);
        _world.Host.Runtime.Quit();
        // The default of -1 tells the two cases apart: 0 means that the key was written at quit,
        // while a missing key would give -1.
        Assert.Equal(0, _world.Settings.GetInt("startgame", -1));
    }

    [Fact]
    public void Money_comes_from_the_bag_counts_and_storage_never_counts()
    {
        Assert.Equal((0L, 0L, 0L), (Game.GetSilver(), Game.GetGold(), Game.GetCoinGuild()));
        // Type 2 goes only into the box, so GetGold must stay 0 while the count for HOM gives 50.
        Game.myBag.SetNumberVatphamBox(2, 50);
        Game.myBag.SetNumberVatpham(1, 300);
        Game.myBag.SetNumberVatpham(3, 8);
        Assert.Equal((300L, 0L, 8L), (Game.GetSilver(), Game.GetGold(), Game.GetCoinGuild()));
        Assert.Equal(50, Game.GetNumberVatpham(ItemType.GOLD, ItemState.HOM));
    }

    /// <summary>
    /// Each entry in the list spends one of that type: 5 with two entries leaves 3, and 2 with
    /// three entries ends at 0 with the count removed. An empty list changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 7 }, 5L, 3L)]
    [InlineData(new[] { 7, 7, 7 }, 2L, 0L)] // spent past zero: the count is gone, never negative
    [InlineData(new int[0], 5L, 5L)]
    public void Remaining_money_and_spent_items_after_an_enhancement(int[] spent, long before, long after)
    {
        Game.myBag.SetNumberVatpham(7, before);
        // The old gold amount must be overwritten by the 5 passed in. Money arrives as what
        // remains, not as what was spent.
        Game.myBag.SetNumberVatpham(2, 999);

        Game.SetRemainCons(100, 5, spent);

        Assert.Equal((100L, 5L, after), (Game.GetSilver(), Game.GetGold(), Game.myBag.GetSoluongVatPham(7)));
        Assert.True(Game.myBag.vatpham.Values.All(v => v > 0));
    }

    [Fact]
    public void An_enhancement_result_spends_the_insurance_sets_the_money_and_tells_the_popup()
    {
        Game.myBag.SetNumberVatpham(19, 2);
        Game.myBag.SetNumberVatpham(11, 1);
        var item = new EquipData { id = 1 };
        _world.Offer(new RecordingScreens(_screens));

        // Spends one of type 11 from the list and one of type 19 as the insurance: 11 falls from 1
        // to 0, 19 from 2 to 1. The popup then gets the item's id and the success flag.
        Game.UpdateItemAfterUpgrade(item, 40, 3, [11], true, 19);

        Assert.Equal((1L, 0L, 40L, 3L), (Game.myBag.GetSoluongVatPham(19), Game.myBag.GetSoluongVatPham(11), Game.GetSilver(), Game.GetGold()));
        Assert.Equal(["UpgradeFinish: 1 True"], _screens);
    }

    /// <summary>
    /// Each row holds a name, the call to make and the text that the request recorder writes for
    /// it. The index row shows that -1 is passed on as it is.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, string> Joins => new()
    {
        { "home", g => g.SendGoHome(), "2/1" },
        { "area", g => g.SendJoinRoomMapByArea(3), "2/2 area 3" },
        { "index", g => g.SendJoinRoomByIndex(-1), "2/3 index -1" },
        { "npc gate", g => g.SendJoinRoomByNpcIndex(2), "2/4 index 2" },
        { "map id", g => g.SendJoinRoomByIdMap(12), "2/6 map 12 area 0" },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void Joins_are_sent_and_a_dead_hero_sends_none_but_the_way_home(string join, Action<GameManager> send, string request)
    {
        // A pass by index waits for its room (no room comes here): past that wait, each send is a new pass.
        void Later() => _world.Host.StepSeconds(GameManager.PassAnswerSeconds + 0.1);
        // The same call is made in three situations: without a hero, with a living one and with a
        // dead one.
        send(Game);
        Later();
        Game.myCharacter = new FakeHero(Game.characterInfo);
        send(Game);
        Later();
        Game.myCharacter = new FakeHero(Game.characterInfo) { isDie = true };
        send(Game);

        // Only the way home goes out all three times. The other joins give two requests, as the
        // dead hero's is held back.
        var expected = join == "home" ? new[] { request, request, request } : [request, request];
        Assert.Equal(expected, _world.Requests.Sent);
    }

    [Fact]
    public void Over_loopback_the_stand_in_receives_the_joins_of_a_living_hero_only()
    {
        using var net = new Net.HeadlessNetwork(host: _world.Host);
        // The server needs the body class of a request to decode it, and the asserts below read
        // the decoded joins.
        net.Server.RegisterRequestClass(2, 6, typeof(JoinRoomPB));
        net.Server.RegisterRequestClass(2, 3, typeof(JoinRoomPB));
        var peer = net.Connect();
        // Replaces the world's recorder with the real sender, so that the requests go through the
        // socket.
        Game.Requests = SendMsgUtilsRequests.Instance;
        var hero = new FakeHero(Game.characterInfo) { isDie = true };
        Game.myCharacter = hero;

        // Sent while the hero is dead, so it must not reach the server. The way home is therefore
        // the first game request there, before both joins of the living hero.
        Game.SendJoinRoomByIdMap(12);
        Game.SendGoHome();
        hero.isDie = false;
        Game.SendJoinRoomByIdMap(12);
        Game.SendJoinRoomByIndex(-1);
        // Four requests are the socket login and the three joins that may pass.
        Assert.True(peer.WaitForRequests(4, Net.Bounded.Socket));

        var requests = peer.Requests.Skip(1).ToList(); // after the socket login
        Assert.Equal([(2, 1), (2, 6), (2, 3)], requests.Select(r => (r.Group, r.Type)));
        var join = Assert.IsType<JoinRoomPB>(requests[1].Decoded);
        Assert.Equal((12, 0), (join.idMap, join.Area));
        Assert.Equal(-1, Assert.IsType<JoinRoomPB>(requests[2].Decoded).idMap);
    }

    /// <summary>
    /// Levels 3 to 17 fit a simple pattern: level / 3 is the number shown and level % 3 + 1 the
    /// count of layers lit. Level 16 gives 5 on two layers. Level 18 lights all three at 6, and
    /// levels outside 3 to 18 light none.
    /// </summary>
    [Theory]
    [InlineData(2, "off off off")]
    [InlineData(3, "1 off off")]
    [InlineData(4, "1 1 off")]
    [InlineData(5, "1 1 1")]
    [InlineData(6, "2 off off")]
    [InlineData(16, "5 5 off")]
    [InlineData(17, "5 5 5")]
    [InlineData(18, "6 6 6")]
    [InlineData(19, "off off off")]
    public void The_enhancement_glow_by_level(int level, string expected)
    {
        var layers = new[] { new FakeGlow(), new FakeGlow(), new FakeGlow() };

        GameManager.ActiveEnchantFX(level, layers);

        Assert.Equal(expected, string.Join(" ", layers.Select(l => l.ToString())));
        GameManager.UnActiveEnchantFX(layers);
        Assert.All(layers, l => Assert.False(l.Shown));
    }

    [Fact]
    public void Caches_keep_the_first_name_and_gem_and_merge_last_online_times()
    {
        Game.AddNewName(5, "A");
        // The first name stays, so a second one for the same id is ignored. An id without a name
        // gives an empty string, not null.
        Game.AddNewName(5, "B");
        Assert.Equal(("A", ""), (Game.GetName(5), Game.GetName(6)));

        var seen = new NgocData(StateMessages.GemItem(20));
        Game.AddNgocData(seen);
        Game.AddNgocData(new NgocData(StateMessages.GemItem(20)));
        // This gem is only in the bag, yet GetNgocData finds it, so the lookup covers both the
        // cache and the bag. Gem 22 is in neither and gives null.
        Game.myBag.AddNewItem(StateMessages.GemItem(21));
        Assert.Same(seen, Game.GetNgocData(20));
        Assert.Same(Game.myBag.listNgocData[21], Game.GetNgocData(21));
        Assert.Null(Game.GetNgocData(22));

        Game.SetLastTimeOnline(new Dictionary<long, long> { [1] = 30_000, [2] = 7_200_000 });
        // Merges into the earlier times: id 1 changes to 300,000 ms, which is 5 minutes, while id
        // 2 keeps 7,200,000 ms, which is 2 hours. An id without a time counts as online.
        Game.SetLastTimeOnline(new Dictionary<long, long> { [1] = 300_000 });
        Game.SetLastTimeGuildOnline(new Dictionary<int, long> { [9] = 2 * 86_400_000L });
        Assert.Equal(["Offline 5 phút", "Offline 2 giờ", "Online", "Offline 2 ngày", "Online"],
            [Game.GetLastTimeOnline(1), Game.GetLastTimeOnline(2), Game.GetLastTimeOnline(3), Game.GetLastTimeGuildOnline(9), Game.GetLastTimeGuildOnline(8)]);
        // Less than a full minute still reads as 1 minute, so the text does not show 0.
        Game.SetLastTimeOnline(new Dictionary<long, long> { [1] = 59_999 });
        Assert.Equal("Offline 1 phút", Game.GetLastTimeOnline(1));
    }

    [Fact]
    public void Running_events_queue_their_login_notices_and_never_repeat()
    {
        var hub = _world.Offer(new RecordingNoticeHub());

        // All three ids count as running, but they produce just one login notice between them.
        Game.AddListEvent([1, 2, 99]);
        Assert.Equal([("Sự kiện Tết Nguyên Đán đang diễn ra, hãy tham gia ngay!", (Lantern.Engine.Rendering.Sprite?)null)], hub.LoginNotices);
        // A later login of the same run (a reconnection) lists the event again: its notice was read already.
        Game.AddListEvent([1, 2, 99]);
        Assert.Single(hub.LoginNotices);

        // Adding 3 twice keeps one entry, and closing 4 does nothing as it isn't running. From 1,
        // 2, 99 the list becomes 2, 99, 3.
        Game.AddNewEvent(3);
        Game.AddNewEvent(3);
        Game.CloseEvent(4);
        Game.CloseEvent(1);
        Assert.Equal([2, 99, 3], Game.listEventRunning);
        Assert.True(Game.CheckHasEvent(3));
        Assert.False(Game.CheckHasEvent(1));
    }

    [Fact]
    public void Leaving_the_game_closes_the_connection_and_a_fresh_player_state_comes_with_the_start_scene()
    {
        var old = Game;
        // Fills four kinds of cached state, so that the asserts at the end can show that none of
        // it passes to the new manager.
        old.AddNewName(5, "A");
        old.AddNewEvent(3);
        old.SetLastTimeOnline(new Dictionary<long, long> { [1] = 5 });
        old.AddNgocData(new NgocData(StateMessages.GemItem(20)));
        _world.Host.Runtime.Scenes.Load(GameManager.GameSceneName);
        _world.Host.Step();

        // No gateway client in this world to show it at the start scene: the notice is kept in the log.
        using var log = new Lantern.Game.Tests.Net.LogRecorder();
        // Closes the connection at once or by the next frame; the step below lets the scene change
        // and the removal of the old manager take effect before the asserts.
        old.Disconnect("Ngắt kết nối tới server");
        _world.Host.Step();

        Assert.Equal(1, _world.ConnectionCloses);
        Assert.Contains(log.Lines(Lantern.Engine.Diagnostics.LogLevel.Warning), l => l.EndsWith("Ngắt kết nối tới server", StringComparison.Ordinal));
        Assert.False(old.Exists());
        Assert.Equal(GameManager.StartSceneName, _world.Host.Runtime.Scenes.Active.Name);
        Assert.NotSame(old, Game);
        Assert.Equal("", Game.GetName(5));
        Assert.Empty(Game.listEventRunning);
        Assert.Empty(Game.lastTimeOnline);
        Assert.Null(Game.GetNgocData(20));
    }

    [Fact]
    public void Picking_another_server_drops_the_character_bag_account_map_and_hero_only()
    {
        // Gives every part that the reset should drop a value that can be told from empty, plus
        // one name that it should keep.
        Game.characterInfo.id = 5;
        Game.myBag.SetNumberVatpham(1, 10);
        Game.myInfo.gold = 3;
        Game._mapManager = new FakeMap();
        Game.myCharacter = new FakeHero(Game.characterInfo);
        Game.AddNewName(5, "A");

        Game.ResetServer();

        Assert.Equal((0L, 0L, 0L), (Game.GetMyID(), Game.GetSilver(), Game.myInfo.gold));
        Assert.Null(Game.mapManager);
        Assert.Null(Game.myCharacter);
        // Names belong to the cache, not to the character, so they outlive the change of server.
        Assert.Equal("A", Game.GetName(5));
    }

    [Fact]
    public void Map_updates_of_the_own_player_reach_the_record_and_the_shown_character_window()
    {
        _world.Offer(new RecordingScreens(_screens));
        // The update below carries no damage, so 77 must still be there after the other fields are
        // copied.
        Game.characterInfo.damage = 77;

        Game.UpdateCharacterInfo(new UpdateCharacterPB
        {
            Player = new OtherCharacterPB { Name = "Mới", idSkin = 2, levelCharacter = 9, currentHp = 1, currentMana = 2, maxHp = 3, maxMana = 4, moveSpeed = 5, forceJump = 6 },
        });

        var c = Game.characterInfo;
        Assert.Equal(("Mới", 2, 9, 1L, 2L, 3L, 4L, 5f, 6f, 77L), (c.name, c.idSkin, c.levelCharacter, c.currentHp, c.currentMana, c.maxHp, c.maxMana, c.moveSpeed, c.forceJump, c.damage));
        Assert.Equal(["Reload"], _screens);

        Game._mapManager = new FakeMap();
        // The expected cell shows the scale: 1.0 and 0.5 in the world become 20 and 10, so a cell
        // is 0.05 wide.
        Game.myCharacter = new FakeHero(c) { WorldPosition = new(1.0f, 0.5f, 0f) };
        Assert.Equal(new WorldCell(20, 10), Game.GetMyPosInt());
        Assert.Equal(new System.Numerics.Vector3(0f, 2f, 0f), Game.GetPosThoNgoc());
        Assert.Equal(301, Game.GetTypeMap());
        Game.SetGuildNull();
        Assert.Equal(0, c.guildId);
    }

    [Fact]
    public void The_login_messages_wait_for_the_hud_and_the_notice_hub()
    {
        // The hub and the screens are present but the hud is not. That alone must hold all the
        // messages back for the two seconds below.
        _world.Offer(new RecordingNoticeHub(_screens));
        _world.Offer(new RecordingScreens(_screens));
        var login = new InfoLoginPB { messagePlayer = new MessagePlayerPB() };
        login.messagePlayer.listFromHeThongs.Add("s1");
        login.listThongBaoGuilds.Add("g1");
        // Key 2 is added before key 1, and the expected text is n2+n1, so the notices are not
        // sorted by rising key.
        login.listThongBaoHeThongs[2] = "n2";
        login.listThongBaoHeThongs[1] = "n1";

        Game.SetThongBao(login);
        _world.Host.StepSeconds(2);
        Assert.Empty(_screens);

        _world.Offer(new RecordingHud());
        // Enough time for the waiting work to notice the new hud. It then shows everything in a
        // fixed order, with the system notices joined into one text that goes both to the event
        // notice and to the chat.
        _world.Host.StepSeconds(0.6);
        Assert.Equal(["DataChatHeThong: s1 True", "DataChatHeThongToBangHoi: g1 True", "AddNoticeEvent: n2+n1", "DataChatHeThong: n2+n1 False"], _screens);
    }

    [Fact]
    public void The_mission_line_and_the_tutorial_hint_wait_for_the_companion()
    {
        _world.Offer(new RecordingHud());
        var mission = new MissionDataPB { currentMissionId = 2 };
        Game.setMissionData(new MissionData(mission));

        // The login has nothing to show, so only the mission line is pending, and it waits because
        // no companion has been offered.
        Game.SetThongBao(new InfoLoginPB());
        _world.Host.StepSeconds(1);
        Assert.Empty(_screens);

        _world.Offer(new RecordingCompanion(_screens));
        Game.ThoNgocAction();
        Game.ThoNgocAction(); // one hint per player state
        _world.Host.StepFrames(2);
        // The hint appears within two frames, while the mission line needs about two seconds more,
        // so the two do not cover each other.
        Assert.Equal(["ShowById: 9"], _screens);
        _world.Host.StepSeconds(2.1);
        Assert.Equal(["ShowById: 9", "ShowThongBao: Nhiệm vụ của bạn là " + Game.missionData.GetTxtMotaCurrentChill()], _screens);
        // The line above takes its expected text from the same method that the game uses, so this
        // check pins the start of the text on its own.
        Assert.StartsWith("Gặp ", Game.missionData.GetTxtMotaCurrentChill());
    }

    [Fact]
    public void Login_notices_wait_for_a_map_and_each_enter_shows_the_next()
    {
        _world.Offer(new RecordingNoticeHub(_screens));
        var hud = _world.Offer(new RecordingHud());

        Game.ShowNoticeLogin();
        // The hub and the hud are both there; the missing map is what holds the notice back.
        _world.Host.StepSeconds(1);
        Assert.Empty(_screens);

        Game._mapManager = new FakeMap();
        _world.Host.StepSeconds(0.3);
        Assert.Equal(["ShowNoticeLogin"], _screens);
        // Stands for the player pressing enter: the callback that the first notice left with the
        // hud asks for the next one directly, without a frame in between.
        hud.EnterCallback!();
        Assert.Equal(["ShowNoticeLogin", "ShowNoticeLogin"], _screens);
    }

    [Fact]
    public void The_tutorial_punishment_freezes_the_hero_and_reports_the_first_mission()
    {
        var hero = new FakeHero(Game.characterInfo);
        var map = new FakeMap(hero) { HasOpeningScene = true };
        Game._mapManager = map;
        Game.myCharacter = hero;

        Game.BiPhatToDanh();
        // These effects come before any frame runs: input is blocked first, so the player can't
        // walk the hero out of the scene.
        Assert.True(hero.denyInputKeyboard);
        Assert.Equal(["stop"], hero.Done);
        Assert.Equal(["opening scene"], map.Done);

        _world.Host.StepSeconds(0.6);
        Assert.Equal(["stop", "says á á, đau quá"], hero.Done);
        // After 0.6 seconds the hero has cried out, but the mission report must still wait.
        Assert.Empty(_world.Requests.Sent);
        _world.Host.StepSeconds(2);
        // The hero's lock is so long that it won't run out during play, so something else has to
        // free the hero.
        Assert.Equal(1e8f, hero.timeCantMove);
        Assert.Equal(["9/3"], _world.Requests.Sent);
    }

    [Fact]
    public void The_first_mission_record_takes_skin_8_and_becomes_the_own_character()
    {
        var record = new MainCharacterData { id = 3, idSkin = 1 };
        var game = Game;

        game.PlayMissionFirst(record);

        // The record passed in becomes the game's own character without a copy, and its skin is
        // changed in place from 1 to 8.
        Assert.Same(record, game.characterInfo);
        Assert.Equal(8, record.idSkin);
    }
}
