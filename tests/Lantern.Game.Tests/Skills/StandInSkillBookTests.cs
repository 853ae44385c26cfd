/*
 * Sends unlock, investment and slot-order requests for a class 1 character and compares the
 * answers with what the server's skill store and skill book then hold. A new character knows
 * skills 1 to 5, which makes 6 the next to unlock. Answers come in the order of the requests, so
 * each refusal is read before the next request whose answer matters.
 */
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;
using SkillResponsePB;

namespace Lantern.Game.Tests.Skills;

/// <summary>The stand-in's skill book over a raw socket: unlocks, investments, the slot order and their refusals.</summary>
public sealed class StandInSkillBookTests : IDisposable
{
    private readonly StandInServices _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Level 1 unless given: Row(2) and Row(2, 2) are the same skill before and after its first
    /// upgrade, under different ids.
    /// </summary>
    private static int Row(int skill, int level = 1) => SampleWorld.SkillId(1, skill, level);

    /// <summary>
    /// The message id tells the reasons for refusal apart.
    /// </summary>
    private int Refusal(RawClient client) => client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId;

    [Fact]
    public void The_next_skill_unlocks_at_its_level_and_out_of_turn_or_too_early_is_refused()
    {
        var (client, login) = RawClient.NewCharacter(_services, "sach1", "SachKyNang");
        long id = login.Main!.Id;
        Assert.Equal(StandInSkillBook.StartPoints, login.Main.pointSkill);

        client.Send(4, 1, new UnlockSkillPB { idSkill = Row(6) });
        Assert.Equal(SampleTables.SkillLevelTooLowMessageId, Refusal(client));
        // Skill 6 is still locked, so 7 is out of turn; that reason is reported although the level
        // is too low for 6 already.
        client.Send(4, 1, new UnlockSkillPB { idSkill = Row(7) });
        Assert.Equal(SampleTables.SkillNotNextMessageId, Refusal(client));

        var characters = _services.Game.Characters;
        // Only the level changes, so the same request that was refused above now passes.
        characters.Restore(characters.Get("sach1")! with { Level = 60 });
        client.Send(4, 1, new UnlockSkillPB { idSkill = Row(6) });
        var unlocked = client.ReadUntil<UpgradeSkillSuccessPB>(CMDClient.UNLOCK_SKILL);
        // Unlocking takes no points: the balance is still the starting one.
        Assert.Equal((Row(6), StandInSkillBook.StartPoints), (unlocked.idSkillNew, unlocked.pointSkill));
        Assert.Equal(Row(6), _services.Game.Skills.Learned(id, 1)[^1]);
    }

    [Fact]
    public void Investing_moves_the_skill_to_its_next_level_at_the_cost_and_the_points_are_checked()
    {
        var (client, login) = RawClient.NewCharacter(_services, "sach2", "SachDiem");
        long id = login.Main!.Id;
        int cost = StandInSkillBook.Cost(2, 1);

        client.Send(4, 2, new SkillUpgradePB { idSkill = Row(2), pointUp = StandInSkillBook.StartPoints + 1 });
        Assert.Equal(SampleTables.SkillPointsShortMessageId, Refusal(client));
        // A skill not yet learned cannot take points, and gets the same notice as an unlock out of
        // turn.
        client.Send(4, 2, new SkillUpgradePB { idSkill = Row(9), pointUp = 1 });
        Assert.Equal(SampleTables.SkillNotNextMessageId, Refusal(client));

        client.Send(4, 2, new SkillUpgradePB { idSkill = Row(2), pointUp = 10 });
        var part = client.ReadUntil<UpgradeSkillSuccessPB>(CMDClient.UPDATE_SKILL);
        // Ten points fall short of the cost, so old and new id are equal; pointSkill is what the
        // skill holds and pointAll what the character has left.
        Assert.Equal((Row(2), Row(2), 10, StandInSkillBook.StartPoints - 10), (part.idSkillOld, part.idSkillNew, part.pointSkill, part.pointAll));

        _services.Game.SkillBook.SetPoints(id, cost + 5);
        client.Send(4, 2, new SkillUpgradePB { idSkill = Row(2), pointUp = cost });
        var up = client.ReadUntil<UpgradeSkillSuccessPB>(CMDClient.UPDATE_SKILL);
        // The skill held 10 and receives the full cost; the upgrade consumes the cost and 10 carry
        // over. Of the cost + 5 points owned, 5 remain.
        Assert.Equal((Row(2), Row(2, 2), 10, 5), (up.idSkillOld, up.idSkillNew, up.pointSkill, up.pointAll));
        Assert.Equal([Row(1), Row(2, 2), Row(3), Row(4), Row(5)], _services.Game.Skills.Learned(id, 1));
        // Carried points are filed under the new level's id.
        Assert.Equal(10, _services.Game.SkillBook.Invested(id)[Row(2, 2)]);
    }

    [Fact]
    public void The_slot_order_is_stored_only_when_it_reorders_the_learned_skills()
    {
        var (client, login) = RawClient.NewCharacter(_services, "sach3", "SachOGan");
        long id = login.Main!.Id;
        // Skill 9 is not learned and 2 is missing, so this order is dropped; the next merely swaps
        // the first and last skills and is kept.
        client.Send(4, 3, new SetSlotSkillPB { listInfoes = new([Row(1), Row(9), Row(3), Row(4), Row(5)]) });
        client.Send(4, 3, new SetSlotSkillPB { listInfoes = new([Row(5), Row(2), Row(3), Row(4), Row(1)]) });
        // Requests are answered in turn: a refused unlock's notice shows both orders were handled.
        client.Send(4, 1, new UnlockSkillPB { idSkill = Row(8) });
        Refusal(client);
        Assert.Equal([Row(5), Row(2), Row(3), Row(4), Row(1)], _services.Game.Skills.Learned(id, 1));
    }
}
