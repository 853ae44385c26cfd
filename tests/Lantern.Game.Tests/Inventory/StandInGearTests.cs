using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Activities;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Inventory;

/// <summary>
/// The stand-in counts the worn gear in the hero's stats: the login answer carries them, and every wear or take-off
/// sends the new stats (211) before the bag's move, played here through the client's own handlers.
/// </summary>
public sealed class StandInGearTests : StandInBagFixture
{
    // The sample bag's ten worn pieces of a new hero of class 1: piece i gives attack 10 + i raised by its level i's
    // 10 % a level, 214 together.
    private const long SampleGearAttack = 214;

    public StandInGearTests() : base("giap", "GiapSi") { }

    private MainCharacterData Record => World.Game.characterInfo;

    private (long Damage, long Armor, long MaxHp, long Power) Shown => (Record.damage, Record.armor, Record.maxHp, Record.power);

    /// <summary>Sends a wear or take-off and plays its two answers: the stats first, then the bag's move.</summary>
    private void Change(int type, long id)
    {
        if (type == 48) Client.Send(2, 48, new PlayerSetStateItemPB { idItem = id });
        else Client.Send(2, 44, new PBIntLong { Key = 82, Value = id });
        Assert.Equal(CMDClient.UPDATE_MAIN_CHAR, GiftRig.Play(Client).Id);
        Assert.Equal(CMDClient.UPDATE_STATE_ITEM, GiftRig.Play(Client).Id);
    }

    [Fact]
    public void Wearing_and_taking_off_move_the_stats_the_fight_and_the_client_hold()
    {
        var attack = 30 + SampleGearAttack;
        Assert.Equal((attack, 10L, 500L, attack + 2 * 10 + 500 / 10), (Login.Main!.Damage, Login.Main.Amor, Login.Main.maxHp, Login.Main.Power));
        Assert.Equal((attack, 10L, 500L, attack + 70), Shown);

        // The worn coat gives attack 10 at level 0.
        var coat = Bag.GetListEquip(ItemState.TRANG_BI).Single(e => e.equipInfo!.typeEquip == TypeEquip.AO);
        Change(44, coat.id);
        Assert.Equal((attack - 10, 10L, 500L, attack - 10 + 70), Shown);
        Assert.Equal(attack - 10, Services.Game.Combat.Sheet(Login.Main.Id)[ChiSo.CURRENT_DAMAGE]);
        Change(48, coat.id);
        Assert.Equal((attack, 10L, 500L, attack + 70), Shown);

        // The bag's coat of level 10 (attack 20, doubled by its level) takes the worn one's place.
        var better = Bag.GetListEquip(ItemState.TUI_DO).Single(e => e.equipInfo!.typeEquip == TypeEquip.AO && e.level == 10);
        Change(48, better.id);
        Assert.Equal((attack - 10 + 40, 10L, 500L, attack + 30 + 70), Shown);

        // A piece with no bonuses of its own gives the table's: the coat's health 300 and armour 20, doubled.
        Change(44, better.id);
        Kept.Items[better.id].mapBuffInfoes.Clear();
        Change(48, better.id);
        Assert.Equal((attack - 10, 50L, 1100L, attack - 10 + 2 * 50 + 110), Shown);
        Assert.Equal((1100L, 1100L - 500), (Services.Game.Combat.Player(Login.Main.Id)!.Value.MaxHp, Services.Game.Combat.Player(Login.Main.Id)!.Value.Hp - Login.Main.currentHp));

        // The next login carries what is worn now.
        var (again, relogin) = EndToEnd.RawClient.Enter(Services, "giap");
        using (again)
            Assert.Equal((attack - 10, 50L, 1100L), (relogin.Main!.Damage, relogin.Main.Amor, relogin.Main.maxHp));
    }
}
