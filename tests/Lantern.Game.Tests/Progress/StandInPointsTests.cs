/*
 * Spends stat points over a raw socket and compares the answers with the server's own combat and
 * point records. One valid request changes the state; a row of bad ones must then each be refused
 * without changing it. A second login shows that the bought maxima last beyond the first
 * connection's messages.
 */
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Progress;

/// <summary>The stand-in's stat points over a raw socket: spending answered with the points and the stat sheet, and the refusals.</summary>
public sealed class StandInPointsTests : IDisposable
{
    private readonly StandInServices _services = new();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void Spent_points_come_back_as_the_points_and_the_combat_states_stats_and_overspending_is_refused()
    {
        var (client, login) = RawClient.NewBareCharacter(_services, "diem1", "DiemTN01");
        long id = login.Main!.Id;
        Assert.Equal(StandInPoints.StartPoints, login.Main.pointTotal);

        // 3 + 2 + 4 + 1 = 10 points, the amount the remaining total is checked against below.
        client.Send(2, 55, new UpdatePointLevelUpPB { pointHp = 3, pointAmor = 2, pointDamage = 4, pointMana = 1 });
        var points = client.ReadUntil<UpdatePointLevelUpPB>(CMDClient.UPDATE_POINT_UP);
        // The answer gives the points left and those now held in each stat. For a new character
        // the latter equal what was just spent.
        Assert.Equal((StandInPoints.StartPoints - 10, 4L, 2L, 3L, 1L), (points.pointTotal, points.pointDamage, points.pointAmor, points.pointHp, points.pointMana));
        var sheet = client.ReadUntil<UpdateChiSoPB>(CMDClient.UPDATE_CHI_SO);
        Assert.Equal(id, sheet.Id);
        // The sheet is looked up by the stat's number, so the ChiSo value is the key.
        Assert.Equal(StandInCombat.PlayerMaxHp + 3 * StandInPoints.HpPerPoint, sheet.listChiSoes[(int)ChiSo.MAX_HP]);
        Assert.Equal(StandInCombat.PlayerMaxMana + StandInPoints.ManaPerPoint, sheet.listChiSoes[(int)ChiSo.MAX_MANA]);
        Assert.Equal(StandInPlayer.StartDamage + 4 * StandInPoints.DamagePerPoint, sheet.listChiSoes[(int)ChiSo.CURRENT_DAMAGE]);
        // The combat state must have the new maximum too, not just the message: 3 points at 10
        // each make 30.
        Assert.Equal(StandInCombat.PlayerMaxHp + 30, _services.Game.Combat.Player(id)!.Value.MaxHp);

        // Checking only the sum would let two of these through: 5 and -5 add up to 0, and twice
        // long.MaxValue wraps round to -2 in 64 bits. Each count has to be checked by itself, and
        // the sum without overflow.
        foreach (var refused in new[]
        {
            new UpdatePointLevelUpPB { pointHp = StandInPoints.StartPoints },  // more than the 10 left
            new UpdatePointLevelUpPB(),                                          // nothing to spend
            new UpdatePointLevelUpPB { pointHp = 5, pointMana = -5 },            // a negative count
            new UpdatePointLevelUpPB { pointHp = long.MaxValue, pointMana = long.MaxValue },
        })
        {
            // Each refusal is read before the next request goes out, so every bad request must get
            // its own notice.
            client.Send(2, 55, refused);
            Assert.Equal(SampleTables.StatPointsShortMessageId, client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        }
        // The free points are still those left by the first spending, so no refusal took any or
        // gave any back.
        Assert.Equal(StandInPoints.StartPoints - 10, _services.Game.Points.Of(id).Free);

        // A later login's bars carry the maxima the points bought.
        var (again, relogin) = RawClient.Enter(_services, "diem1");
        using (again)
            Assert.Equal((StandInCombat.PlayerMaxHp + 30, StandInCombat.PlayerMaxMana + StandInPoints.ManaPerPoint),
                (relogin.Main!.maxHp, relogin.Main.maxMana));
    }
}
