/*
 * Drives the game server with plain TCP clients and checks what each player hears as players join,
 * move and change rooms. LoggedIn registers an account and logs a socket in, Join and Send write
 * framed requests, and Read takes the very next frame and insists on its id. A message that should
 * not have come therefore fails the next Read on that socket, so the order of the reads is itself
 * part of what is checked. Each test must read whatever earlier steps sent to a client before it
 * checks a later answer.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;
using Lantern.Game.Tests.Net;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// The stand-in's rooms over raw sockets: the join with −1 enters the saved map, a gateway index enters that gate's
/// target beside the gate back, the room message lists everyone, and the old and new rooms' others are told.
/// </summary>
public sealed class StandInRoomsTests : IDisposable
{
    private readonly StandInServices _services = new();
    /// <summary>
    /// Sockets in the order they logged in. LoggedIn also takes its peer index from the length of
    /// this list.
    /// </summary>
    private readonly List<TcpClient> _clients = [];

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
    }

    [Fact]
    public void Joins_enter_rooms_and_tell_the_others_and_an_unknown_gateway_index_gets_no_answer()
    {
        // Both are logged in before either joins. Being logged in puts nobody in a room, so the
        // first room message must list its own player alone.
        var a = LoggedIn("nguoichoi1");
        var b = LoggedIn("nguoichoi2");

        Join(a, -1);
        var roomA = Read<InfoMapToPlayerJoinPB>(a, CMDClient.INFOR_ROOM);
        Assert.Equal(StandInWorld.HomeMap, roomA.dataMap!.mapId);
        var own = Assert.Single(roomA.otherPlayers);
        Assert.Equal("nguoichoi1", own.Name);
        var gate = Assert.Single(roomA.listGateways);
        Assert.Equal(StandInWorld.Gates(1)[0].Target, gate.mapTarget);
        Assert.Equal(StandInWorld.Cell(StandInWorld.Gates(1)[0].X, StandInWorld.Gates(1)[0].Y), (gate.Cx, gate.Cy));
        Assert.NotEmpty(roomA.npcInfoes);
        // On the ground, out of the gate's trigger.
        Assert.Equal((int)(StandInBundles.GroundTop / StandInWorld.CellSize), own.Cy);
        // Arriving within 1.5 units of the gate's X would count as standing in it, so the start
        // cell has to be farther off.
        Assert.True(Math.Abs(own.Cx * StandInWorld.CellSize - StandInWorld.Gates(1)[0].X) > 1.5f);

        Join(b, -1);
        var roomB = Read<InfoMapToPlayerJoinPB>(b, CMDClient.INFOR_ROOM);
        Assert.Equal(["nguoichoi1", "nguoichoi2"], roomB.otherPlayers.Select(p => p.Name).Order());
        // The first player has read only its own room message so far, so the next frame on its
        // socket must be the news of the second.
        var joined = Read<OtherCharacterPB>(a, CMDClient.PLAYER_JOIN_ROOM);
        // The contact menu shows the power of this record: the one the player's own and info windows show.
        Assert.Equal(("nguoichoi2", StandInSocial.HeroPower), (joined.Name, joined.Power));
        Assert.All(roomB.otherPlayers, p => Assert.Equal(StandInSocial.HeroPower, p.Power));

        // Through the home city's one gate: into its target, beside the gate back, with enemies as data.
        Join(b, 0);
        var next = Read<InfoMapToPlayerJoinPB>(b, CMDClient.INFOR_ROOM);
        var target = StandInWorld.Gates(1)[0].Target;
        Assert.Equal(target, next.dataMap!.mapId);
        // The target map may have several gates; Single demands exactly one that leads home, and
        // the arrival is measured from it.
        var back = StandInWorld.Gates(target).Single(g => g.Target == StandInWorld.HomeMap);
        var me = Assert.Single(next.otherPlayers);
        Assert.InRange(Math.Abs(me.Cx * StandInWorld.CellSize - back.X), 2f, 4f);
        Assert.NotEmpty(next.enemyDatas);
        // The id comes from the second player's new room list, which ties the departure told in
        // the old room to the same player.
        Assert.Equal(me.Id, Read<RemovePlayerInMapPB>(a, CMDClient.PLAYER_QUIT_ROOM).idPlayer);

        // No gate 7 in that map: logged, no answer.
        Join(b, 7);
        // Neither join may be answered or end the connection. The request after them takes the
        // player home, and as Read accepts only the next frame, an answer to either bad index
        // would show up here as the wrong message or the wrong map.
        Join(b, int.MinValue);
        Send(b, 2, 1, []);
        Assert.Equal(StandInWorld.HomeMap, Read<InfoMapToPlayerJoinPB>(b, CMDClient.INFOR_ROOM).dataMap!.mapId);
        Assert.Equal(2, _services.Game.Peers.Count);
    }

    [Fact]
    public void The_first_missions_map_has_a_cloud_under_its_start_cell_above_the_maps_floor_and_ground_below()
    {
        // The floor height, the start cell and the scene's collision boxes come from different
        // places and have to agree. Heights are compared to three decimals because cells are
        // multiplied by a fractional size.
        var top = StandInWorld.GroundTop(StandInWorld.FirstMissionMap);
        Assert.Equal(StandInWorld.FirstMissionCell.Cy * StandInWorld.CellSize, top, 3);
        var descriptor = Bundles.StandInMapSceneTests.Load(StandInWorld.FirstMissionMap).Map;
        var cloud = Assert.Single(descriptor.OneWay!);
        var x = StandInWorld.FirstMissionCell.Cx * StandInWorld.CellSize;
        // Boxes are given by their centre, so the edges lie half a width or half a height away:
        // the cloud's top is Y + H / 2.
        Assert.InRange(x, cloud.X - cloud.W / 2, cloud.X + cloud.W / 2);
        Assert.Equal(top, cloud.Y + cloud.H / 2, 3);
        // The ground the cut-scene drops the hero towards lies under the cloud, inside the camera's bounds.
        var ground = descriptor.Ground.Boxes[0];
        Assert.InRange(x, ground.X - ground.W / 2, ground.X + ground.W / 2);
        Assert.True(ground.Y + ground.H / 2 < top - 1);
        // The lower edge of the camera's bounds must be at or below the top of the ground, or the
        // landing would be out of view.
        Assert.True(descriptor.Confiner.Y - descriptor.Confiner.H / 2 <= ground.Y + ground.H / 2);
    }

    [Fact]
    public void Movement_reports_go_as_states_to_everyone_and_as_walk_targets_to_the_others_and_the_cell_is_kept()
    {
        var a = LoggedIn("nguoichoi1");
        var b = LoggedIn("nguoichoi2");
        Join(a, -1);
        long idA = Read<InfoMapToPlayerJoinPB>(a, CMDClient.INFOR_ROOM).otherPlayers.Single().Id;
        Join(b, -1);
        Read<InfoMapToPlayerJoinPB>(b, CMDClient.INFOR_ROOM);
        // Both sockets are emptied of join messages here, so the next frame each one reads is the
        // answer to the movement below.
        Read<OtherCharacterPB>(a, CMDClient.PLAYER_JOIN_ROOM);

        Send(a, 2, 10, MessageCodec.Encode(new PlayerMovePB { State = 2, Cx = 33, Cy = 24 }));
        // The state goes back to its sender as well, which is why both sockets are read.
        foreach (var client in new[] { a, b })
        {
            var echo = Read<UpdateMovePB>(client, CMDClient.MOVE_STATE);
            Assert.Equal((idA, 2), (echo.idPlayer, echo.State));
        }
        Send(a, 2, 11, MessageCodec.Encode(new PlayerUpdatePosPB { targetCx = 50, targetCy = 24, Direction = true }));
        var walk = Read<UpdatePosPB>(b, CMDClient.UPDATE_POSTION);
        Assert.Equal((idA, 50, 24, true), (walk.idPlayer, walk.Cx, walk.Cy, walk.Right));

        // A state that is none goes nowhere; the sender got no walk target of its own.
        Send(a, 2, 10, MessageCodec.Encode(new PlayerMovePB { State = 7, Cx = 1, Cy = 1 }));
        Send(a, 2, 10, MessageCodec.Encode(new PlayerMovePB { State = 0, Cx = 51, Cy = 24 }));
        // Had state 7 been passed on, each client would read 7 here and not 0. For the first
        // client this also shows that its own walk target was not echoed, since that frame would
        // have come earlier.
        Assert.Equal(0, Read<UpdateMovePB>(a, CMDClient.MOVE_STATE).State);
        Assert.Equal(0, Read<UpdateMovePB>(b, CMDClient.MOVE_STATE).State);
        Send(a, 2, 12, MessageCodec.Encode(new PlayerPosStaticPB { currentCx = 64, currentCy = 24 }));

        var c = LoggedIn("nguoichoi3");
        Join(c, -1);
        // The newcomer gets the cell of the last report, 64, and neither the 51 of the state
        // before it nor the walk target 50.
        var listed = Read<InfoMapToPlayerJoinPB>(c, CMDClient.INFOR_ROOM).otherPlayers.Single(p => p.Id == idA);
        Assert.Equal((64, 24), (listed.Cx, listed.Cy));
    }

    [Fact]
    public void The_home_citys_bots_are_listed_in_its_room_and_report_their_moves_only_while_switched_on()
    {
        var a = LoggedIn("nguoichoi1");
        Join(a, -1);
        // Bots are off when the services start, so the room holds only the player who joined.
        Assert.Single(Read<InfoMapToPlayerJoinPB>(a, CMDClient.INFOR_ROOM).otherPlayers);

        _services.Game.BotsEnabled = true;
        var b = LoggedIn("nguoichoi2");
        Join(b, -1);
        var room = Read<InfoMapToPlayerJoinPB>(b, CMDClient.INFOR_ROOM);
        // Bot ids start at FirstId, which separates them from the two real players in the same
        // list.
        var bots = room.otherPlayers.Where(p => p.Id >= StandInBots.FirstId).ToList();
        Assert.Equal(StandInBots.Count, bots.Count);
        Assert.All(bots, bot => Assert.Equal((int)(StandInBundles.GroundTop / StandInWorld.CellSize), bot.Cy));
        var move = Read<UpdateMovePB>(b, CMDClient.MOVE_STATE);
        Assert.True(move.idPlayer >= StandInBots.FirstId && move.State is >= 0 and <= 5, $"{move.idPlayer} {move.State}");
        _services.Game.BotsEnabled = false;
    }

    /// <summary>
    /// Registers the user under a token the test knows, connects, and returns once the server has
    /// accepted the login and its answer is read. The caller starts with nothing unread on the
    /// socket.
    /// </summary>
    private TcpClient LoggedIn(string user)
    {
        var token = "token-" + user;
        _services.Gateway.Accounts.NewToken = () => token;
        Assert.Equal(1, _services.Gateway.Accounts.Register(user, "matkhau123").Code);
        // A blocking read gives up after this time, so a message that never comes fails the test
        // and does not hang it.
        var client = new TcpClient { ReceiveTimeout = (int)Bounded.Socket.TotalMilliseconds };
        _clients.Add(client);
        client.Connect(_services.Game.Host, _services.Game.Port);
        Send(client, 1, 4, MessageCodec.Encode(new LoginTokenPB { Token = token, Version = 104 }));
        // The client is already in the list, so its index is the count less one: 0 for the first
        // login, 1 for the second.
        var peer = _services.Game.WaitForPeer(Bounded.Socket, _clients.Count - 1)!;
        Assert.True(Bounded.Until(() => peer.User == user), "the login was not accepted");
        // The account is new and has no character, and the login succeeds with a code that says
        // so.
        Assert.Equal(ERROR_CODE.SUCCESS_NOT_CHAR, Read<InfoLoginPB>(client, CMDClient.LOGIN_SUCCESS).Code);
        return client;
    }

    private static void Join(TcpClient client, int index) => Send(client, 2, 3, MessageCodec.Encode(new JoinRoomPB { idMap = index }));

    private static void Send(TcpClient client, int group, int type, byte[] payload) =>
        client.GetStream().Write(SocketManager.GeneratePackage(group, type, payload));

    /// <summary>
    /// Reads one frame: a big-endian length, a big-endian message id, then the body. The length
    /// counts the four bytes of the id, so a length of 10 leaves 6 bytes of body.
    /// </summary>
    private static T Read<T>(TcpClient client, int id)
    {
        var stream = client.GetStream();
        var header = new byte[8];
        stream.ReadExactly(header);
        var body = new byte[BinaryPrimitives.ReadInt32BigEndian(header) - 4];
        stream.ReadExactly(body);
        Assert.Equal(id, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        return MessageCodec.Decode<T>(body);
    }
}
