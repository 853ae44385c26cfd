using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// The stand-in's items on the ground over raw sockets, on a manual clock: drops of a felled enemy reserved for its
/// killer, freed after 15 s, taken by a bot or gone after 60 s, and pick-ups by the owner, by another and of
/// nothing. A refusal is answered by nothing: the next message is the probe's.
/// </summary>
public sealed class StandInDropTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly List<RawClient> _clients = [];
    private long _now = 1_000_000;

    public StandInDropTests() => Drops.Clock = () => _now;

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
    }

    private StandInDrops Drops => _services.Game.Drops;

    private const int Field = 50;

    // Both players stand in map 50 (through the home city's gate), the first told of the second.
    private (RawClient Client, long Id) InField(string user)
    {
        var (client, login) = RawClient.NewCharacter(_services, user, user[..1].ToUpperInvariant() + user[1..]);
        _clients.Add(client);
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.Read<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 3, new JoinRoomPB { idMap = 0 });
        Assert.Equal(Field, client.Read<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
        return (client, login.Main!.Id);
    }

    private static void Probe(RawClient client)
    {
        client.Send(2, 5);
        client.Read<ListAreaInfoPB>(CMDClient.PLAYER_GET_INFO_AREA);
    }

    [Fact]
    public void The_owner_picks_up_into_the_bag_another_waits_until_the_item_is_free_and_gone_items_stay_gone()
    {
        var (a, idA) = InField("nhatdoa");
        var (b, _) = InField("nhatdob");
        a.Read<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM);
        var mine = Drops.Place(Field, 52, 3, 100, 24, idA);
        var later = Drops.Place(Field, 1, 500, 120, 24, idA);

        b.Send(2, 40, new PlayerGetItemPB { idItem = mine });     // reserved for a
        b.Send(2, 40, new PlayerGetItemPB { idItem = 999 });      // no such item
        Probe(b);

        a.Send(2, 40, new PlayerGetItemPB { idItem = mine });
        Assert.Equal(mine, a.Read<TargetPB>(CMDClient.REMOVE_ITEM).idTarget);
        var bag = a.Read<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE);
        Assert.Equal(5 + 3, bag.Resources[52]);
        var line = a.Read<CollectBattleItemPB>(CMDClient.COLLECT_BATTLE_ITEM);
        Assert.Equal((52, 3), (line.itemId, line.Number));
        Assert.Equal(mine, b.Read<TargetPB>(CMDClient.REMOVE_ITEM).idTarget);
        a.Send(2, 40, new PlayerGetItemPB { idItem = mine });     // already gone
        Probe(a);

        _now += StandInDrops.ReservedMs;
        Drops.Tick();
        Assert.Equal(later, b.Read<TargetPB>(CMDClient.ITEM_ALL_PICK).idTarget);
        Assert.Equal(later, a.Read<TargetPB>(CMDClient.ITEM_ALL_PICK).idTarget);
        b.Send(2, 40, new PlayerGetItemPB { idItem = later });
        Assert.Equal(later, b.Read<TargetPB>(CMDClient.REMOVE_ITEM).idTarget);
        Assert.Equal(StandIn.Game.StandInPlayer.StartSilver + 500, b.Read<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE).Resources[1]);
    }

    [Fact]
    public void A_felled_enemy_drops_for_its_killer_and_what_nobody_takes_goes_by_a_bot_or_at_sixty_seconds()
    {
        var (a, idA) = InField("giettquai");
        Drops.OnEnemyKilled(Field, 2, idA);
        var drops = a.Read<ListBattleDropItemPB>(CMDClient.DROP_ITEM).listItemDrops;
        Assert.InRange(drops.Count, 1, 2);
        var enemy = StandInRooms.Room(Field, []).enemyDatas.Single(e => e.idInMap == 2);
        Assert.All(drops, d => Assert.Equal((idA, enemy.spawnY, 2), (d.playerId, d.Y, d.idEnemy)));
        Assert.Equal(enemy.spawnX, drops[0].X);

        // The map's room lists them to whoever enters.
        a.Send(2, 3, new JoinRoomPB { idMap = 0 });
        a.Send(2, 3, new JoinRoomPB { idMap = 0 });
        a.Read<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        var back = a.Read<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(drops.Select(d => d.Id).Order(), back.listDrops.Select(d => d.Id).Order());

        _now += StandInDrops.ReservedMs;
        Drops.Tick();
        foreach (var _ in drops) a.Read<TargetPB>(CMDClient.ITEM_ALL_PICK);
        _now += StandInDrops.LifetimeMs;
        Drops.Tick();
        Assert.Equal(drops.Select(d => d.Id).Order(), drops.Select(_ => a.Read<TargetPB>(CMDClient.REMOVE_ITEM).idTarget).Order());
        Assert.Empty(Drops.In(Field));
    }
}
