/*
 * Delivers movement and character messages to a game whose current map holds real heroes, then
 * reads what became of them: position, held direction, labels, sent requests and log lines. The
 * state world owns the host, and the hero rig is built on that same host, so stepping the rig
 * advances the heroes the messages act on. A hero has to be added to the map before a message
 * names its id, because the map's dictionary is where it is looked up.
 */
using DataResponePB;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Net;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.State;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Heroes;

/// <summary>A current map holding real heroes, as the room keeps them by player id.</summary>
public sealed class HeroMap(HeroRig rig) : IMapManager
{
    public Dictionary<long, PlayerController> Heroes { get; } = [];
    public MapData mapData { get; set; } = new() { id = 1, idArea = 1 };
    public IEnumerable<IPlayerHero> Players => Heroes.Values;
    /// <summary>
    /// An id that was not added gives null; the messages for id 99 below depend on that.
    /// </summary>
    public IPlayerHero? GetPlayer(long playerId) => Heroes.GetValueOrDefault(playerId);
    public void OtherPlayerJoinMap(MainCharacterData character) { }
    public int GetLayerChat() => 0;
    public bool RunOpeningScene(IPlayerHero hero) => false;

    /// <summary>
    /// Makes the hero through the rig and files it under its id in one go, so a later message for
    /// that id reaches the very object the test holds.
    /// </summary>
    public PlayerController Add(long id, bool isMe = false, float x = 0, float y = 0)
    {
        var hero = rig.Hero(id, isMe, x, y);
        Heroes[id] = hero;
        return hero;
    }
}

public sealed class MovementMessageTests : IDisposable
{
    private readonly StateWorld _world = new();
    private readonly HeroRig _rig;
    private readonly HeroMap _map;

    public MovementMessageTests()
    {
        // The order matters: the rig needs the world's host, the map needs the rig, and only then
        // can the map become the game's current one.
        _rig = new HeroRig(host: _world.Host);
        _map = new HeroMap(_rig);
        _world.Game._mapManager = _map;
    }

    public void Dispose()
    {
        // The rig goes first, as it stands on the host that belongs to the world.
        _rig.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void State_1_for_the_own_id_walks_the_own_hero_left_and_local_input_alone_never_moves_it()
    {
        var own = _map.Add(1, isMe: true);
        // The hero gets time to settle before x is noted, so that a later difference comes from
        // the key or the message.
        _rig.Steps(30);
        float x = own.Transform.Position.X;
        _rig.Host.Input.FeedKeyDown(Lantern.Engine.Input.Key.Right);
        _rig.Steps(20);
        Assert.Equal(x, own.Transform.Position.X, 3);

        // The right key is still held down here, so a walk of more than 1.5 units to the left
        // shows the message's state deciding the direction.
        Deliver(CMDClient.MOVE_STATE, new UpdateMovePB { idPlayer = 1, State = 1 });
        _rig.Steps(20);
        Assert.True(own.Transform.Position.X < x - 1.5f, $"x {own.Transform.Position.X}");
    }

    [Fact]
    public void A_position_walks_a_remote_hero_there_facing_at_once_and_it_snaps_to_the_cell_on_arrival()
    {
        var hero = _map.Add(2);
        _rig.Steps(30);
        Deliver(CMDClient.UPDATE_POSTION, new UpdatePosPB { idPlayer = 2, Cx = 60, Cy = 0, Right = false });
        // Checked before any step: the turn comes with the message itself, while the walk takes
        // the steps that follow.
        Assert.False(hero.facingRight);
        _rig.Steps(60);
        Assert.False(hero.playerMove!.autoMove);
        Assert.Equal(60 * Config.SizeCell, hero.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(-5, false)]
    [InlineData(6, true)]
    public void A_static_position_in_the_heros_column_within_5_cells_changes_nothing(int dy, bool moves)
    {
        // The small offset keeps the hero off the exact cell boundary, where float rounding could
        // read back a neighbouring cell.
        var hero = _map.Add(3, x: 100 * Config.SizeCell + 0.01f, y: 40 * Config.SizeCell + 0.01f);
        hero.Body!.GravityScale = 0;
        _rig.Steps(1);
        // Gravity is off and the place is written again after the first step, so the message meets
        // the hero in cell (100, 40) whatever that step did.
        hero.Transform.Position = new System.Numerics.Vector3(100 * Config.SizeCell + 0.01f, 40 * Config.SizeCell + 0.01f, 0);
        Deliver(CMDClient.SET_STATIC_POSTION, new UpdatePosPB { idPlayer = 3, Cx = 100, Cy = 40 + dy, Right = true });
        var c = Config.GetPostionInt(hero.Transform.Position.X, hero.Transform.Position.Y);
        // With dy 6 the target is 46 and the hero is put at (100, 46); with 5 or -5 he is still
        // read at (100, 40).
        Assert.Equal(moves ? (100, 40 + dy) : (100, 40), (c.X, c.Y));
    }

    [Fact]
    public void A_dead_hero_that_moves_makes_the_client_ask_for_its_hp()
    {
        var hero = _map.Add(4);
        _rig.Steps(2);
        hero.isDie = true;
        Deliver(CMDClient.MOVE_STATE, new UpdateMovePB { idPlayer = 4, State = 2 });
        Deliver(CMDClient.UPDATE_POSTION, new UpdatePosPB { idPlayer = 4, Cx = 10, Cy = 0, Right = true });
        // Two messages give two requests, each carrying the hero's id: the second is not held back
        // because one was already sent. The filter drops whatever else the hero sent.
        Assert.Equal(["(2,7) 4", "(2,7) 4"], HeroRig.Sent(hero).Sent.Where(l => l.StartsWith("(2,7)")));
    }

    [Fact]
    public void Hostile_movement_messages_are_logged_or_ignored_never_thrown()
    {
        var hero = _map.Add(5);
        _rig.Steps(30);
        using var log = new LogRecorder();
        // Neither value is a state, and each must leave exactly one warning; the count is taken
        // before the later messages, so their log lines cannot disturb it.
        foreach (var state in new[] { 7, -1 })
            Deliver(CMDClient.MOVE_STATE, new UpdateMovePB { idPlayer = 5, State = state });
        Assert.Equal(KeyBoard.Zero, hero.playerMove!.keyBoard);
        Assert.Equal(2, log.Lines(LogLevel.Warning).Count(l => l.Contains("is not a state")));

        Deliver(CMDClient.MOVE_STATE, new UpdateMovePB { idPlayer = 99, State = 2 });
        Deliver(CMDClient.UPDATE_POSTION, new UpdatePosPB { idPlayer = 99, Cx = 5 });
        Deliver(CMDClient.SET_STATIC_POSTION, new UpdatePosPB { idPlayer = 99, Cx = 5 });
        var handler = GameSocketHandler.Instance;
        // These calls go straight to the handler with the other message class as the body, for an
        // id that is in the room, so only the body's type can stop them.
        handler.PlayerMove(new UpdatePosPB { idPlayer = 5, Cx = 5 });
        handler.PlayerUpdatePosition(new UpdateMovePB { idPlayer = 5, State = 2 });
        handler.SetStaticPosition(new UpdateMovePB { idPlayer = 5 });
        Deliver(CMDClient.SET_STATIC_POSTION, null);
        Assert.False(hero.playerMove.autoMove);
        Assert.Equal(KeyBoard.Zero, hero.playerMove.keyBoard);

        // Far below the ground and far outside the map: the fall guard catches the hero above the map.
        foreach (var (cx, cy) in new[] { (0, -2000), (100000, -100000) })
        {
            Deliver(CMDClient.SET_STATIC_POSTION, new UpdatePosPB { idPlayer = 5, Cx = cx, Cy = cy });
            _rig.Steps(1);
            Assert.True(hero.Transform.Position.Y >= -2.5f, $"the hero stays at {hero.Transform.Position}");
        }
        // The extremes of int go in as a walk target rather than a placement, so several steps run
        // to let a bad conversion show in the height.
        Deliver(CMDClient.UPDATE_POSTION, new UpdatePosPB { idPlayer = 5, Cx = int.MaxValue, Cy = int.MinValue });
        _rig.Steps(5);
        Assert.True(hero.Transform.Position.Y >= -2.5f);
        // The recorder has been open since before the first message, so this covers the whole
        // test.
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_data_refresh_shows_on_the_room_hero_of_its_id_and_the_own_id_goes_to_the_own_record()
    {
        // The own id decides the route: a refresh for 1 lands in this record, one for 7 on the
        // room's hero.
        _world.Game.characterInfo.id = 1;
        var own = _map.Add(1, isMe: true);
        var other = _map.Add(7);
        _rig.Steps(2);
        using var log = new LogRecorder();

        Deliver(CMDClient.UPDATE_OTHER_CHAR, new UpdateCharacterPB
        {
            playerId = 7,
            Player = new OtherCharacterPB { Id = 7, Name = "Mới", levelCharacter = 12, maxHp = 300, currentHp = 250, maxMana = 80, currentMana = 40 },
        });
        // The labels and bars are read after one step; the own record further down is read
        // straight after delivery.
        _rig.Steps(1);
        Assert.Equal(("Mới", "12"), (other.playerName!.Text, other.playerLevel!.Text));
        Assert.Equal((300L, 250L, 80L, 40L), (other.health!.MaxValue, other.health.CurrentValue, other.mana!.MaxValue, other.mana.CurrentValue));

        Deliver(CMDClient.UPDATE_OTHER_CHAR, new UpdateCharacterPB { playerId = 1, Player = new OtherCharacterPB { Id = 1, Name = "Tôi", levelCharacter = 3, maxHp = 90 } });
        Assert.Equal(("Tôi", 3, 90L), (_world.Game.characterInfo.name, _world.Game.characterInfo.levelCharacter, _world.Game.characterInfo.maxHp));
        Assert.Equal("Mới", other.playerName.Text);

        // An id not in the room, a refresh without its data and a body of another class change nothing.
        Deliver(CMDClient.UPDATE_OTHER_CHAR, new UpdateCharacterPB { playerId = 99, Player = new OtherCharacterPB { Name = "Lạ" } });
        Deliver(CMDClient.UPDATE_OTHER_CHAR, new UpdateCharacterPB { playerId = 7 });
        // This body carries id 7 but is of the wrong class, so a matching id alone must not be
        // enough.
        Deliver(CMDClient.UPDATE_OTHER_CHAR, new UpdatePosPB { idPlayer = 7 });
        Deliver(CMDClient.UPDATE_OTHER_CHAR, null);
        Assert.Equal(("Mới", "Tôi"), (other.playerName.Text, _world.Game.characterInfo.name));
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Without_a_current_map_the_messages_do_nothing()
    {
        var hero = _map.Add(6);
        // The hero still stands in the dictionary; only the game's link to the map is cut, so
        // nothing but the missing map can keep the message from him.
        _world.Game._mapManager = null;
        Deliver(CMDClient.MOVE_STATE, new UpdateMovePB { idPlayer = 6, State = 2 });
        Assert.Equal(KeyBoard.Zero, hero.playerMove!.keyBoard);
    }
}
