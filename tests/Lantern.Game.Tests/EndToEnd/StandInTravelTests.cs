using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.World;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// The stand-in's travel over raw sockets: by map id, by NPC way and to another area, each refusal answered by
/// nothing (the next answer is the probe's), and the areas' list with its loads.
/// </summary>
public sealed class StandInTravelTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly List<RawClient> _clients = [];

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
    }

    private RawClient InHomeCity(string user)
    {
        var (client, _) = RawClient.NewCharacter(_services, user, user[..1].ToUpperInvariant() + user[1..]);
        _clients.Add(client);
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        Assert.Equal(StandInWorld.HomeMap, client.Read<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
        return client;
    }

    // Asked after a request that must go unanswered: the area list is then the next message.
    private static ListAreaInfoPB Probe(RawClient client)
    {
        client.Send(2, 5);
        return client.Read<ListAreaInfoPB>(CMDClient.PLAYER_GET_INFO_AREA);
    }

    [Fact]
    public void A_traveller_goes_by_way_and_by_map_id_and_what_the_world_lacks_is_refused()
    {
        var client = InHomeCity("dulich1");
        var ways = StandInRooms.NpcWayTargets(StandInWorld.HomeMap);

        client.Send(2, 4, new JoinRoomPB { idMap = StandInRooms.NpcWays });   // past the ways
        Assert.Equal(StandInWorld.HomeMap, Probe(client).listInfoes[0].idMap);
        client.Send(2, 4, new JoinRoomPB { idMap = 1 });
        Assert.Equal(ways[1], client.Read<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);

        client.Send(2, 4, new JoinRoomPB { idMap = 0 });                      // the way's target has no ways
        client.Send(2, 6, new JoinRoomPB { idMap = 4242 });                   // no such map
        client.Send(2, 6, new JoinRoomPB { idMap = ways[2] });                // above the hero's level 1
        Assert.True(SampleTables.LevelRequire(ways[2]) > 1);
        Assert.Equal(ways[1], Probe(client).listInfoes[0].idMap);

        client.Send(2, 6, new JoinRoomPB { idMap = StandInWorld.HomeMap });
        Assert.Equal(StandInWorld.HomeMap, client.Read<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
    }

    [Fact]
    public void Areas_are_listed_by_load_and_each_has_its_own_room()
    {
        var a = InHomeCity("khuvuca");
        var b = InHomeCity("khuvucb");
        Assert.Equal("Khuvucb", a.Read<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM).Name);

        var areas = Probe(a).listInfoes;
        Assert.Equal([1, 2, 3], areas.Select(x => x.idArea));
        Assert.Equal([0, 1, 2], areas.Select(x => BtnSelectArea.LoadBand(x.numberPlayer, x.maxPlayer)));
        Assert.Equal(2, areas[0].numberPlayer);

        b.Send(2, 2, new JoinRoomPB { Area = 2 });
        var room = b.Read<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal((StandInWorld.HomeMap, 2), (room.dataMap!.mapId, room.dataMap.idArea));
        Assert.Equal(["Khuvucb"], room.otherPlayers.Select(p => p.Name));
        Assert.NotEqual(0, a.Read<RemovePlayerInMapPB>(CMDClient.PLAYER_QUIT_ROOM).idPlayer);

        b.Send(2, 2, new JoinRoomPB { Area = StandInRooms.Areas + 1 });
        Assert.Equal(StandInRooms.AreaBaseLoad[1] + 1, Probe(b).listInfoes[1].numberPlayer);
        // Back in the first area, both stand in one room again.
        b.Send(2, 2, new JoinRoomPB { Area = 1 });
        Assert.Equal(2, b.Read<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).otherPlayers.Count);
    }

    [Fact]
    public void A_dead_hero_travels_nowhere()
    {
        var client = InHomeCity("chetroi1");
        var hero = _services.Game.Rooms.Find(_services.Game.Peers.Last())!.Value.Hero;
        _services.Game.Combat.SetHp(hero.Id, 0);
        client.Send(2, 6, new JoinRoomPB { idMap = StandInWorld.HomeMap });
        client.Send(2, 2, new JoinRoomPB { Area = 2 });
        client.Send(2, 5);
        // What the death told the room may come first; no room comes before the probe's answer.
        var id = 0;
        while (id != CMDClient.PLAYER_GET_INFO_AREA)
        {
            (id, _) = client.Next();
            Assert.NotEqual(CMDClient.INFOR_ROOM, id);
        }
    }
}
