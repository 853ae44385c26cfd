using DataResponePB;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Tests.Heroes;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Combat;

/// <summary>
/// An enemy of the stand-in kills a player and the player revives: the frames the stand-in sends to both players of
/// the room are handed to the client's handlers as the receive thread hands them on, and the client's requests go
/// back to the stand-in.
/// </summary>
public sealed class DeathRoundTripTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly CombatRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
        _services.Dispose();
    }

    /// <summary>Reads frames up to the first of <paramref name="id"/>, handing each to the client's handler of its id.</summary>
    private static void Play(RawClient client, int id)
    {
        while (true)
        {
            var (got, body) = client.Next();
            var row = ServerMessageCatalogue.Rows.Single(r => r.Id == got);
            // A frame with no body class, or with an empty body, reaches its handler as null
            // instead of being decoded.
            object? message = row.BodyClass is null || body.Length == 0 ? null : MessageCodec.Decode(row.BodyClass, body);
            // A row without a Bind is read and passed over, since the null check skips the second
            // call too.
            row.Bind?.Invoke(GameSocketHandler.Instance)(message);
            // The check comes after the handler has run, so the awaited frame has taken effect
            // when Play returns.
            if (got == id) return;
        }
    }

    private (RawClient Client, long Id) InMap(string user)
    {
        var (client, login) = RawClient.NewCharacter(_services, user, user);
        // Each join is answered with its own INFOR_ROOM. The first answer has to be read as well,
        // or the last ReadUntil would stop at the wrong room.
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 3, new JoinRoomPB { idMap = 0 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        return (client, login.Main!.Id);
    }

    [Fact]
    public void An_enemy_kills_the_own_hero_which_reports_its_cell_and_revives_with_full_bars_seen_by_the_other_player()
    {
        var (a, idA) = InMap("nguoichoi1");
        var (b, idB) = InMap("nguoichoi2");
        var own = _rig.Hero(idA, isMe: true);
        var seenByA = _rig.Hero(idB, x: 2);
        var combat = _services.Game.Combat;
        int map = StandInWorld.Gates(StandInWorld.HomeMap)[0].Target;

        combat.SetHp(idA, 10);
        own.health!.SetHp(10);
        combat.FixDraws(50, 50);
        Assert.NotNull(combat.EnemyAttacks(map, 2, idA));
        Play(a, CMDClient.PLAYER_DIE);
        // The PLAYER_DIE frame does not fell the hero at once: it still stands here and is dead
        // only after 1.02 s, which the rig steps as 51 frames of 0.02 s.
        Assert.False(own.isDie);
        _rig.Seconds(1.02f);
        Assert.True(own.isDie);
        Assert.Equal(AnimationState.die, own.animState);
        Assert.Equal(0, _rig.World.Game.characterInfo.currentHp);
        Assert.Contains("OpenDiePopup: " + idA, _rig.Calls);
        var died = Assert.Single(HeroRig.Sent(own).Sent, l => l.StartsWith("(2,13)", StringComparison.Ordinal));

        // The other player is told as well.
        Assert.Equal(idA, b.ReadUntil<PlayerDiePB>(CMDClient.PLAYER_DIE).idPlayer);

        // The popup's revival: (2,25) to the stand-in, which charges the price the popup shows; 90 back to both.
        var shown = (int)System.Text.Json.Nodes.JsonNode.Parse(SampleTables.Get("config_game.json")!)!["revivalGold"]!;
        const int gold = (int)Lantern.Game.Data.ItemType.GOLD;
        var bag = _services.Game.Bags.Peek("nguoichoi1")!.Bag;
        var had = bag[gold];
        _rig.World.Bag.SetNumberVatpham(gold, had);
        a.Send(2, 25);
        Play(a, CMDClient.REVIVAL);
        Assert.Equal((had - shown, had - shown), (bag[gold], _rig.World.Bag.GetSoluongVatPham(gold)));
        Assert.False(own.isDie);
        Assert.Equal(own.health.MaxValue, own.health.CurrentValue);
        Assert.Equal(1f, own.health.hpBar!.LocalScale.X, 3);
        Assert.Equal(own.mana!.MaxValue, _rig.World.Game.characterInfo.currentMana);
        Assert.Contains("HidePanelDiePopup", _rig.Calls);
        Assert.Equal(idA, b.ReadUntil<PlayerInfoPB>(CMDClient.REVIVAL).Id);
        Assert.False(combat.Player(idA)!.Value.Dead);
        _ = (died, seenByA);

        // Dead again with less gold than the price: refused with a notice, still dead, the gold untouched.
        combat.SetHp(idA, 10);
        Assert.NotNull(combat.EnemyAttacks(map, 2, idA));
        Assert.True(combat.Player(idA)!.Value.Dead);
        bag[gold] = shown - 1;
        a.Send(2, 25);
        Assert.Equal(SampleTables.RevivalNoGoldMessageId, a.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        Assert.Equal(shown - 1, bag[gold]);
        Assert.True(combat.Player(idA)!.Value.Dead);
    }
    [Fact]
    public void A_sparring_hero_felled_by_the_own_hero_lies_dead_on_the_client_and_stands_up_again()
    {
        var battles = _services.Game.Battles;
        (battles.SparringFights, battles.SparringReviveMs) = (false, 500);
        var (a, idA) = InMap("dauloc1");
        var characters = _services.Game.Characters;
        characters.Restore(characters.Get("dauloc1")! with { Level = StandInBattles.SparringLevel });
        a.Send(2, 6, new JoinRoomPB { idMap = StandInBattles.SparringMap });
        a.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        long sparringId = StandInBattles.FirstSparringId;
        // Reads on to the second sparring hero's flag, so that the frames before it are used up
        // when Play starts.
        while (a.ReadUntil<SetFlagIdPB>(CMDClient.SET_FLAG_ID).idPlayer != sparringId + 1) { }
        _rig.Hero(idA, isMe: true);
        var sparring = _rig.Hero(sparringId, x: 2, idCharater: StandInBattles.SparringClasses[0]);
        var combat = _services.Game.Combat;

        combat.SetHp(sparringId, 1);
        Assert.NotNull(combat.PlayerAttacksPlayer(idA, StandInSkills.StartRows(1)[0], sparringId));
        Play(a, CMDClient.PLAYER_DIE);
        _rig.Seconds(1.02f);
        Assert.True(sparring.isDie);
        Assert.Equal(AnimationState.die, sparring.animState);

        Play(a, CMDClient.REVIVAL);
        Assert.False(sparring.isDie);
        Assert.Equal(sparring.health!.MaxValue, sparring.health.CurrentValue);
    }
}
