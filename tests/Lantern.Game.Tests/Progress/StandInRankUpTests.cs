using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;
using Lantern.StandIn.Saving;

namespace Lantern.Game.Tests.Progress;

/// <summary>The stand-in's rank-up over a raw socket: refusals, the cost taken, success and failure by the draw.</summary>
public sealed class StandInRankUpTests : IDisposable
{
    private readonly StandInServices _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Gives only the notice's id, so each refusal can be compared with the message id the sample
    /// tables hold for its cause.
    /// </summary>
    private static int Refusal(RawClient client) => client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId;

    [Fact]
    public void A_rank_up_is_refused_for_level_materials_and_silver_then_takes_its_cost_and_follows_the_draw()
    {
        var (client, login) = RawClient.NewCharacter(_services, "bac1", "NangBac01");
        int rank = login.Main!.idSkin;
        // StepTo gives a nullable step, so a starting rank with no next step would throw here
        // rather than let the test run on.
        var step = StandInRankUp.StepTo(rank + 1)!.Value;
        client.Send(2, 35);
        Assert.Equal(SampleTables.RankLevelTooLowMessageId, Refusal(client));

        var characters = _services.Game.Characters;
        // Only the level changes in the copied record, so the refusal that follows can no longer
        // be about level.
        characters.Restore(characters.Get("bac1")! with { Level = step.LevelRequire });
        var bag = _services.Game.Bags.Peek("bac1")!;
        // The connection is idle between requests: the test sets the counts the next request reads.
        bag.Bag[(int)ItemType.DA_THIEN_MENH] = step.DaThienMenh;
        // Two portions of these materials but one of the stones: after one paid attempt only the
        // stones can be short.
        bag.Bag[(int)ItemType.DICH_CAN_HOAN] = step.DichCanHoan * 2;
        bag.Bag[(int)ItemType.HON_DAN] = step.HonDan * 2;
        // One coin under the price with every material present leaves silver as the single cause
        // of refusal.
        bag.Bag[(int)ItemType.SIVLER] = step.Coin - 1;
        client.Send(2, 35);
        Assert.Equal(SampleTables.RankSilverShortMessageId, Refusal(client));
        bag.Bag[(int)ItemType.SIVLER] = step.Coin * 2;

        _services.Game.RankUp.FixDraws(step.Rate);  // a draw at the rate fails
        client.Send(2, 35);
        var counts = client.ReadUntil<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE);
        // A failed attempt still costs: the stones go from one portion to 0, and the silver from
        // twice the price to the price.
        Assert.Equal(0, counts.Resources[(int)ItemType.DA_THIEN_MENH]);
        Assert.Equal(step.Coin, counts.Resources[(int)ItemType.SIVLER]);
        var failed = client.ReadUntil<UpgradeCapNhanVatPB>(CMDClient.UPGRADE_CHARACRER);
        Assert.Equal((false, rank), (failed.Success, failed.currentLevel));

        client.Send(2, 35);  // the first attempt used up the stones
        Assert.Equal(SampleTables.RankMaterialsShortMessageId, Refusal(client));
        // Only the stones are refilled. The silver left is exactly one price, so this attempt also
        // shows that the refusal just before took none.
        bag.Bag[(int)ItemType.DA_THIEN_MENH] = step.DaThienMenh;
        // A draw wins only below the rate: with a rate of 60, 59 would win and 60 would fail.
        _services.Game.RankUp.FixDraws(step.Rate - 1);
        client.Send(2, 35);
        var won = client.ReadUntil<UpgradeCapNhanVatPB>(CMDClient.UPGRADE_CHARACRER);
        Assert.Equal((true, rank + 1), (won.Success, won.currentLevel));
        Assert.True(client.ReadUntil<UpdateChiSoPB>(CMDClient.UPDATE_CHI_SO).listChiSoes.ContainsKey((int)ChiSo.MAX_HP));

        // The new rank is the hero's skin wherever he is shown: the record others see and his own next login.
        Assert.Equal(rank + 1, _services.Game.HeroOf(_services.Game.Peers[^1])!.idSkin);
        // The first connection is closed before the same account enters again, so the rank below
        // comes from a new login.
        client.Dispose();
        var (again, relogin) = RawClient.Enter(_services, "bac1");
        using (again) Assert.Equal(rank + 1, relogin.Main!.idSkin);
    }

    [Fact]
    public void A_new_rank_reskins_the_hero_in_the_windows_of_his_room_at_once_and_stays_after_a_restart()
    {
        var memory = "ranks-" + Guid.NewGuid().ToString("N");
        // An in-memory SQLite database lasts only while a connection to it is open. This one stays
        // open across both servers, otherwise the saved rank would vanish with the first.
        using var keeper = SqliteWorldStore.InMemory(memory);
        int rank;
        long id;
        using (var services = new StandInServices())
        {
            StandInSavedWorld.Attach(services, SqliteWorldStore.InMemory(memory));
            var (ranker, login) = RawClient.NewCharacter(services, "bac2", "NangBac02", hero: 2);
            var (watcher, _) = RawClient.NewCharacter(services, "xem2", "NguoiXem02");
            using (ranker)
            using (watcher)
            {
                (rank, id) = (login.Main!.idSkin, login.Main.Id);
                // Both clients wait for their room reply before the rank-up is sent, so the
                // watcher is already in the room to be told of it.
                foreach (var client in new[] { ranker, watcher })
                {
                    client.Send(2, 3, new JoinRoomPB { idMap = -1 });
                    client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
                }
                var step = StandInRankUp.StepTo(rank + 1)!.Value;
                var characters = services.Game.Characters;
                characters.Restore(characters.Get("bac2")! with { Level = step.LevelRequire });
                var bag = services.Game.Bags.Peek("bac2")!;
                (bag.Bag[(int)ItemType.DA_THIEN_MENH], bag.Bag[(int)ItemType.DICH_CAN_HOAN], bag.Bag[(int)ItemType.HON_DAN], bag.Bag[(int)ItemType.SIVLER])
                    = (step.DaThienMenh, step.DichCanHoan, step.HonDan, step.Coin);
                // With exactly one portion in the bag there is a single try, and the lowest draw
                // makes it win.
                services.Game.RankUp.FixDraws(0);
                ranker.Send(2, 35);
                Assert.True(ranker.ReadUntil<UpgradeCapNhanVatPB>(CMDClient.UPGRADE_CHARACRER).Success);

                // The watcher is told the new look (the character row of class 2 at the new rank) and the record at that rank.
                var look = watcher.ReadUntil<UpdateThayDoiPB>(CMDClient.TEST_NHAN_VAT);
                // The look message carries the id of a table row, not the rank itself. Single also
                // demands that class and rank pick out exactly one row.
                var row = System.Text.Json.Nodes.JsonNode.Parse(SampleTables.Get("character_data.json")!)!.AsArray()
                    .Single(r => (int)r!["idCharacter"]! == 2 && (int)r["idSkin"]! == rank + 1)!;
                Assert.Equal((id, (long)(int)row["id"]!), (look.playerId, look.Value));
                var record = watcher.ReadUntil<UpdateCharacterPB>(CMDClient.UPDATE_OTHER_CHAR);
                Assert.Equal((id, rank + 1), (record.playerId, record.Player!.idSkin));
                // One who enters the room later sees him at that rank too.
                watcher.Send(2, 3, new JoinRoomPB { idMap = -1 });
                var room = watcher.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
                Assert.Equal(rank + 1, room.otherPlayers.Single(p => p.Id == id).idSkin);
            }
        }

        // A new server shares nothing with the disposed one but the named database, so the rank at
        // this login must have been saved there.
        using var again = new StandInServices();
        StandInSavedWorld.Attach(again, SqliteWorldStore.InMemory(memory));
        var (back, relogin) = RawClient.Enter(again, "bac2");
        using (back) Assert.Equal(rank + 1, relogin.Main!.idSkin);
    }
}
