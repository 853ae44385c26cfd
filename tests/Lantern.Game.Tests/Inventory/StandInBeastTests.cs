using DataResponePB;
using EquipPacketPB;
using Lantern.Game.Data;
using Lantern.Game.Handlers;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Activities;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Inventory;

/// <summary>
/// The stand-in's beast decisions over a socket, each answer played through the client's handlers into the client's
/// bag: riding (and the room told), gear on and off, release, star-up, evolution, eggs, and the refusals.
/// </summary>
public sealed class StandInBeastTests : StandInBagFixture
{
    private const string User = "kyma";

    /// <summary>
    /// xUnit builds a new instance for every test case, so this base call runs again before each
    /// one.
    /// </summary>
    public StandInBeastTests() : base(User, "KyMa1") { }

    /// <summary>
    /// Reached directly in the server's process, so that a test can replace Roll before the request
    /// that draws on it.
    /// </summary>
    private StandInBeasts Server => Services.Game.Beasts;

    /// <summary>The sample's beasts in bag order: (kind 1 star 1 wearing two pieces, kind 2 star 3, kind 3 star 5).</summary>
    private ThanThuPB Sample(int i) => Kept.Beasts[i];

    /// <summary>A beast request and the client's playing of its answer.</summary>
    private (int Id, object? Message) Ask<T>(int type, T message) where T : notnull => Answer(6, type, message);

    [Fact]
    public void Riding_and_getting_off_change_the_record_and_the_room_is_told()
    {
        var (other, _) = RawClient.NewCharacter(Services, "kyma2", "KyMa2", 2);
        // Ties the second client's disposal to the end of the test; the name is not used again.
        using var _ = other;
        // The order matters: this client is in the room before the second one joins, so it is the
        // one that receives the join message. Reading that message here keeps it from being taken
        // for the answer to the ride request.
        Client.Send(2, 1);
        Client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        other.Send(2, 1);
        other.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Client.ReadUntil<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM);
        var beast = Sample(1);

        Assert.Equal(CMDClient.MAIN_ACTIVE_THU, Ask(1, new TargetPB { idTarget = beast.Id }).Id);
        Assert.Equal((beast.Id, beast.idThanThu), (World.Game.characterInfo.activeThanThu, World.Game.characterInfo.idThanThu));
        var seen = other.ReadUntil<OtherActiveThanThuPB>(CMDClient.OTHER_ACTIVE_THU);
        Assert.Equal((Kept.PlayerId, beast.idThanThu), (seen.idPlayer, seen.idThu));
        // Someone arriving now sees the ride in the room's record.
        Assert.Equal(beast.idThanThu, Services.Game.HeroOf(Services.Game.Peers[0])!.idThuInfo);

        // A target left at 0 means getting off. The answer is read raw with Next because its empty
        // body has to be checked, so nothing has played it yet and the handler is called by hand
        // with null.
        Client.Send(6, 1, new TargetPB());
        var (id, body) = Client.Next();
        Assert.Equal(CMDClient.MAIN_ACTIVE_THU, id);
        Assert.Empty(body); // getting off carries no body
        GameSocketHandler.Instance.MainActiveThuSuccess(null);
        Assert.Equal((0L, 0), (World.Game.characterInfo.activeThanThu, World.Game.characterInfo.idThanThu));
        Assert.Equal(0, other.ReadUntil<OtherActiveThanThuPB>(CMDClient.OTHER_ACTIVE_THU).idThu);
    }

    [Fact]
    public void Refusals_name_their_reason_and_change_nothing()
    {
        var (first, second, top) = (Sample(0), Sample(1), Sample(2));
        // Without pills in the server's record, the star-up of the second beast can only fail on
        // its materials.
        Kept.Bag.Remove((int)ItemType.DAN_LUYEN_SAO);
        // Each request sits in a function, so nothing is sent until the loop below reaches it.
        // That lets the last case remove its stone just before asking, and keeps the cases running
        // in the order written.
        var cases = new (string What, Func<(int, object?)> Ask, int Refusal)[]
        {
            ("ride a beast not held", () => Ask(1, new TargetPB { idTarget = 999 }), SampleTables.BeastNotHeldMessageId),
            ("release a beast not held", () => Ask(15, new TargetPB { idTarget = 999 }), SampleTables.BeastNotHeldMessageId),
            ("gear not held", () => Ask(2, new StateEquipThu { idThu = first.Id, idEquipThu = 999, State = 1 }), SampleTables.ItemNotHeldMessageId),
            ("take off gear not worn", () => Ask(2, new StateEquipThu { idThu = second.Id, idEquipThu = first.mapEquipThus[11], State = 2 }), SampleTables.ItemNotHeldMessageId),
            ("star-up without pills", () => Ask(4, new PlayerNangSaoThuPB { idTarget = second.Id }), SampleTables.BeastMaterialMessageId),
            ("star-up at the top star", () => Ask(4, new PlayerNangSaoThuPB { idTarget = top.Id }), SampleTables.BeastTopMessageId),
            ("evolve below the top star", () => Ask(3, new PlayerChuyenSinhThuPB { idTarget = second.Id }), SampleTables.BeastNotTopStarMessageId),
            ("evolve with a stone not held", () => { Kept.Bag.Remove(30); return Ask(3, new PlayerChuyenSinhThuPB { idTarget = top.Id, daThienCong = true }); }, SampleTables.BeastMaterialMessageId),
        };
        foreach (var (what, ask, refusal) in cases) Assert.True(refusal == NoticeOf(ask()), what);

        // A row id stands for a kind and a star together, so unchanged ids show that no beast rose
        // or evolved, and their number shows that none was released.
        Assert.Equal([first.idThanThu, second.idThanThu, top.idThanThu], Kept.Beasts.Select(b => b.idThanThu));
        Assert.Equal(3, Bag.listThanThu.Count);
    }

    [Fact]
    public void The_ridden_beast_cannot_be_released_starred_up_or_evolved()
    {
        // Evolving needs the top star and starring up needs less than it, so one beast of each
        // sort is ridden in turn. Otherwise the star could be the reason for the refusal instead
        // of the riding.
        var (middle, top) = (Sample(1), Sample(2));
        Ask(1, new TargetPB { idTarget = top.Id });
        Assert.Equal(SampleTables.BeastRiddenMessageId, NoticeOf(Ask(15, new TargetPB { idTarget = top.Id })));
        Assert.Equal(SampleTables.BeastRiddenMessageId, NoticeOf(Ask(3, new PlayerChuyenSinhThuPB { idTarget = top.Id })));

        // Riding the second beast replaces the first without getting off in between.
        Ask(1, new TargetPB { idTarget = middle.Id });
        Assert.Equal(SampleTables.BeastRiddenMessageId, NoticeOf(Ask(4, new PlayerNangSaoThuPB { idTarget = middle.Id })));
        Assert.Equal(3, Kept.Beasts.Count);
    }

    [Fact]
    public void Silver_short_by_one_refuses_and_exact_silver_and_pills_pass()
    {
        var beast = Sample(0); // star 1
        var (_, pills, silver) = SampleWorld.BeastStarUp(1);
        // Pills are set to the exact price, so silver is the only thing short in the first
        // request.
        Kept.Bag[(int)ItemType.DAN_LUYEN_SAO] = pills;
        Kept.Bag[1] = silver - 1;
        Assert.Equal(SampleTables.BeastSilverMessageId, NoticeOf(Ask(4, new PlayerNangSaoThuPB { idTarget = beast.Id })));

        Kept.Bag[1] = silver;
        Server.Roll = () => 99;
        Assert.Equal(CMDClient.NANG_SAO_THU, Ask(4, new PlayerNangSaoThuPB { idTarget = beast.Id }).Id);
        // The client was never told of the edits to Kept; it reads 0 and 0 because the answer
        // carries the amounts left, not the amounts spent.
        Assert.Equal((0L, 0L), (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham((int)ItemType.DAN_LUYEN_SAO)));
    }

    [Fact]
    public void Putting_gear_on_an_occupied_slot_swaps_and_taking_it_off_empties_the_slot_and_the_stats_follow()
    {
        var beast = Sample(0);
        var worn = beast.mapEquipThus[11];
        // Single also guards the sample: the test throws unless exactly one loose piece fits slot
        // 11.
        var spare = Kept.Items.Values.Single(i => i.Type == (int)ItemType.EQUIP_THU && i.State == (int)ItemState.TUI_DO && StandInBeasts.SlotOf(i) == 11);
        // The same client object is read before and after both requests, so the handlers have to
        // update it in place for the assertions to hold.
        var client = Bag.listThanThu[beast.Id];

        var (id, message) = Ask(2, new StateEquipThu { idThu = beast.Id, idEquipThu = spare.Id, State = 1 });

        Assert.Equal(CMDClient.UPDATE_STATE_ITEM_THU, id);
        Assert.Equal(spare.Id, client.listSlotEquip[11]);
        // State 1 puts a piece on. The one it displaces goes back to the bag rather than being
        // lost, so both pieces change state in a single answer.
        Assert.Equal((ItemState.TUI_DO, ItemState.TRANG_BI), (Bag.GetEquipThu(worn)!.state, Bag.GetEquipThu(spare.Id)!.state));
        var hpWithSpare = client.hpAll;

        // State 2 takes the piece off, and the slot's key must disappear instead of staying with
        // an empty value.
        Ask(2, new StateEquipThu { idThu = beast.Id, idEquipThu = spare.Id, State = 2 });

        Assert.False(client.listSlotEquip.ContainsKey(11));
        Assert.Equal(ItemState.TUI_DO, Bag.GetEquipThu(spare.Id)!.state);
        Assert.True(client.hpAll < hpWithSpare, "the stats were recomputed without the piece");
    }

    [Fact]
    public void Releasing_a_beast_brings_its_gear_back_and_removes_it_from_both_bags()
    {
        var beast = Sample(0);
        // Copied into a list before the request, so the ids stay at hand whatever the release does
        // to the beast's map.
        var gear = beast.mapEquipThus.Values.ToList();

        // Sent by hand because a release gives two answers, in a fixed order: the gear's new state
        // first, then the removal of the beast.
        Client.Send(6, 15, new TargetPB { idTarget = beast.Id });
        Assert.Equal(CMDClient.UPDATE_STATE_ITEM, GiftRig.Play(Client).Id);
        Assert.Equal(CMDClient.REMOVE_THU, GiftRig.Play(Client).Id);

        Assert.False(Bag.listThanThu.ContainsKey(beast.Id));
        Assert.DoesNotContain(Kept.Beasts, b => b.Id == beast.Id);
        Assert.All(gear, g => Assert.Equal(ItemState.TUI_DO, Bag.GetEquipThu(g)!.state));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_forced_star_up_changes_the_beast_named_on_success_and_spends_the_materials_either_way(bool success)
    {
        var beast = Sample(1); // kind 2 star 3
        var (rate, pills, silver) = SampleWorld.BeastStarUp(3);
        // Each material is given a different surplus, so that a mix-up shows: 2 pills and 5 silver
        // over the price, and a single amulet that leaves 0.
        Kept.Bag[(int)ItemType.DAN_LUYEN_SAO] = pills + 2;
        Kept.Bag[1] = silver + 5;
        Kept.Bag[(int)ItemType.BUA_BAO_HO_SAO_THU] = 1;
        // The amulet doubles the chance: a roll just under the doubled rate passes only with it.
        Server.Roll = () => success ? rate * SampleTables.RateBuffNangSaoThu - 1 : rate * SampleTables.RateBuffNangSaoThu;

        var (id, message) = Ask(4, new PlayerNangSaoThuPB { idTarget = beast.Id, buaBaoHo = true });

        Assert.Equal(CMDClient.NANG_SAO_THU, id);
        var answer = (UpgradeSaoThanThuPB)message!;
        Assert.Equal((success, beast.Id), (answer.Success, answer.idThu));
        // The row moves from star 3 to star 4 within kind 2 on success and stays on failure, while
        // the beast keeps its own id.
        Assert.Equal(success ? SampleWorld.BeastRowId(2, 4) : SampleWorld.BeastRowId(2, 3), Kept.Beasts.Single(b => b.Id == beast.Id).idThanThu);
        Assert.Equal((5L, 2L, 0L), (answer.Silver, answer.danLuyenSao, answer.buaBaoHo));
    }

    [Fact]
    public void A_failed_evolution_adds_insurance_and_a_full_bar_makes_the_next_one_certain()
    {
        var beast = Sample(2); // kind 3 star 5
        var (pills, silver) = SampleWorld.BeastEvolutionCost(3, 5);
        // Enough for exactly two tries: one price is left after the failure and nothing after the
        // success.
        Kept.Bag[(int)ItemType.DAN_CAI_MENH] = pills * 2;
        Kept.Bag[1] = silver * 2;
        // One failure short of full, so the first try fills the bar exactly. The roll stays at 99
        // for both tries, which leaves the full bar as the only reason the second one succeeds.
        beast.baoHiemChuyenSinh = SampleWorld.BeastInsurance(5) - StandInBeasts.InsurancePerFailure;
        Server.Roll = () => 99;

        var failed = (ChuyenSinhThanThuPB)Ask(3, new PlayerChuyenSinhThuPB { idTarget = beast.Id }).Message!;
        Assert.False(failed.Success);
        Assert.Equal(SampleWorld.BeastInsurance(5), failed.diemBaoHiem);
        Assert.Equal(pills, failed.danCaiMenh);

        var certain = (ChuyenSinhThanThuPB)Ask(3, new PlayerChuyenSinhThuPB { idTarget = beast.Id }).Message!;
        Assert.True(certain.Success);
        // Evolving takes kind 3 star 5 to kind 4 star 1 and empties the bar.
        Assert.Equal((SampleWorld.BeastRowId(4, 1), 0), (certain.thanThuNew, certain.diemBaoHiem));
        Assert.Equal(0L, certain.Silver);
    }

    [Fact]
    public void A_beast_at_a_kind_that_cannot_evolve_is_refused()
    {
        var beast = Sample(2);
        // Star 5 is kept so that the top-star rule is met and only the kind can refuse. The notice
        // is the same one a star-up at the top star gets.
        beast.idThanThu = SampleWorld.BeastRowId(SampleWorld.FirstKindThatCannotEvolve, 5);

        Assert.Equal(SampleTables.BeastTopMessageId, NoticeOf(Ask(3, new PlayerChuyenSinhThuPB { idTarget = beast.Id })));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(29, 1)]
    [InlineData(30, 2)]
    [InlineData(97, 9)]
    [InlineData(98, 10)]
    [InlineData(99, 10)]
    public void An_egg_hatches_the_kind_its_weights_give_the_roll(int roll, int kind)
    {
        // The rows sit on the edges of the weights: 29 still gives kind 1 and 30 already gives
        // kind 2, while 97 gives kind 9 and 98 gives kind 10.
        Assert.Equal(kind, StandInBeasts.EggKind(roll));
    }

    [Fact]
    public void Using_an_egg_hatches_a_star_1_beast_into_both_bags_and_sets_the_eggs_left()
    {
        Kept.Bag[(int)ItemType.TRUNG_LINH_THU] = 1;
        Server.Roll = () => 35; // kind 2
        // Using an item belongs to group 5, which Ask cannot send.
        Client.Send(5, 10, new UseItemResourcePB { equipId = (int)ItemType.TRUNG_LINH_THU });

        var (id, message) = GiftRig.Play(Client);

        Assert.Equal(CMDClient.USE_HOM_THU, id);
        var pb = (OpenThanThuSuccessPB)message!;
        // The first 0 is the number of eggs left after the only one is used; the row is kind 2 at
        // star 1, from the roll of 35.
        Assert.Equal((0, SampleWorld.BeastRowId(2, 1)), (pb.homThu, pb.Thanthu!.idThanThu));
        Assert.True(Bag.listThanThu.ContainsKey(pb.Thanthu.Id));
        Assert.Equal(0, Bag.GetSoluongVatPham((int)ItemType.TRUNG_LINH_THU));
        Assert.Equal(4, Kept.Beasts.Count);
    }
}
