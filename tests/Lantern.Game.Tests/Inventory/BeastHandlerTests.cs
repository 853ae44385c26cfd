/*
 * Plays server answers for beasts straight into the shared socket handler and checks the bag, the
 * player's record and the recorded notices afterwards. The constructor builds a fresh world for
 * each test and offers it a HUD and a companion that only write down their calls. Each test then
 * hands the handler one or more answers in order, and later answers act on the state the earlier
 * ones left. Nothing is sent and no panel is opened, so the outcome rests on the handler and the
 * bag alone.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The beast handlers' edges over the sample registry: answers naming what the bag lacks, repeated ids, counts below 0.</summary>
public sealed class BeastHandlerTests : IDisposable
{
    private readonly StateWorld _world = new();
    private readonly RecordingCompanion _companion = new();
    private readonly List<string> _hud = [];
    private static GameSocketHandler H => GameSocketHandler.Instance;

    public BeastHandlerTests()
    {
        _world.Offer(new RecordingHud(_hud));
        _world.Offer(_companion);
        var bag = new BagPB();
        // The bag starts with one beast, id 7, on the row of kind 2 at star 1. Ids such as 999 and
        // 8 in the tests are therefore ids the bag lacks.
        bag.listThanThus.Add(new ThanThuPB { Id = 7, idThanThu = SampleWorld.BeastRowId(2, 1), rateThu = 50, maxStar = 5 });
        _world.Game.myBag = new Bag(bag);
        // The counts go in after the bag is replaced, so they belong to the bag the handler will
        // change.
        _world.Bag.SetNumberVatpham(ItemType.TRUNG_LINH_THU, 3);
        _world.Bag.SetNumberVatpham(ItemType.SIVLER, 500);
    }

    public void Dispose() => _world.Dispose();

    private MainCharacterData Record => _world.Game.characterInfo;

    [Fact]
    public void Riding_a_beast_the_bag_lacks_changes_nothing_and_getting_off_clears_both_fields()
    {
        H.MainActiveThuSuccess(new MainActiveThanThuPB { idThu = 999 });
        Assert.Equal((0L, 0), (Record.activeThanThu, Record.idThanThu));

        H.MainActiveThuSuccess(new MainActiveThanThuPB { idThu = 7 });
        Assert.Equal((7L, SampleWorld.BeastRowId(2, 1)), (Record.activeThanThu, Record.idThanThu));

        // The unknown id comes again with a beast already ridden: the refusal must keep 7, not
        // fall back to 0.
        H.MainActiveThuSuccess(new MainActiveThanThuPB { idThu = 999 });
        Assert.Equal(7L, Record.activeThanThu);

        // A null answer means getting off, unlike an unknown id, and clears the beast's id and its
        // row id together.
        H.MainActiveThuSuccess(null);
        Assert.Equal((0L, 0), (Record.activeThanThu, Record.idThanThu));
    }

    [Fact]
    public void A_hatch_with_no_eggs_left_removes_the_egg_entry_and_adds_the_beast()
    {
        // Three eggs were held and homThu says 0 are left, so the entry goes from the dictionary
        // instead of staying with a count of 0.
        H.MoThuThanhCong(new OpenThanThuSuccessPB { homThu = 0, Thanthu = new ThanThuPB { Id = 8, idThanThu = SampleWorld.BeastRowId(3, 2) } });

        Assert.False(_world.Bag.vatpham.ContainsKey((int)ItemType.TRUNG_LINH_THU));
        Assert.Equal(SampleWorld.BeastRowId(3, 2), _world.Bag.listThanThu[8].idThanThu);
        Assert.Contains(nameof(IHud.ReloadHanhTrang), _hud);
    }

    [Fact]
    public void A_new_beast_naming_an_id_held_replaces_its_record_and_the_hatch_still_counts_the_eggs()
    {
        // homThu is the number left, not the number used: 3 eggs become 2, where subtracting would
        // give 1. Id 7 is already held, so its row changes in place.
        H.MoThuThanhCong(new OpenThanThuSuccessPB { homThu = 2, Thanthu = new ThanThuPB { Id = 7, idThanThu = SampleWorld.BeastRowId(4, 1) } });
        Assert.Equal(SampleWorld.BeastRowId(4, 1), _world.Bag.listThanThu[7].idThanThu);
        Assert.Equal(2, _world.Bag.GetSoluongVatPham((int)ItemType.TRUNG_LINH_THU));

        H.AddNewThanThu(new OpenThanThuSuccessPB { Thanthu = new ThanThuPB { Id = 7, idThanThu = SampleWorld.BeastRowId(5, 1) } });
        Assert.Equal(SampleWorld.BeastRowId(5, 1), _world.Bag.listThanThu[7].idThanThu);
        Assert.Single(_world.Bag.listThanThu);
        // The notice takes its name from the row of the new record, so the replaced beast must
        // point to its new row by then.
        Assert.Contains("ShowThongBao: Bạn nhận được thú cưỡi " + _world.Bag.listThanThu[7].thanThuInfo!.name, _companion.Calls);
    }

    [Fact]
    public void Negative_counts_in_star_up_and_evolution_answers_are_ignored_and_the_rest_is_applied()
    {
        // Silver of -1 leaves the 500 as it was, while the valid 4 pills and the new row from the
        // same answer still apply.
        H.KetQuaNangSaoThanThu(new UpgradeSaoThanThuPB { Success = true, idThu = 7, Silver = -1, danLuyenSao = 4, buaBaoHo = -3, thanThuNew = SampleWorld.BeastRowId(2, 2) });
        Assert.Equal((500L, 4L), (_world.Bag.GetSoluongVatPham(1), _world.Bag.GetSoluongVatPham((int)ItemType.DAN_LUYEN_SAO)));
        Assert.Equal(SampleWorld.BeastRowId(2, 2), _world.Bag.listThanThu[7].idThanThu);
        Assert.Equal(2, _world.Bag.listThanThu[7].thanThuInfo!.star);

        // On failure the counts still change, silver from 500 to 100, but row 99 is not taken and
        // -5 points leave the insurance at 0.
        H.KetQuaChuyenSinhThanThu(new ChuyenSinhThanThuPB { Success = false, idThu = 7, Silver = 100, danCaiMenh = -2, daThienCong = 1, diemBaoHiem = -5, thanThuNew = 99 });
        Assert.Equal((100L, 1L), (_world.Bag.GetSoluongVatPham(1), _world.Bag.GetSoluongVatPham((int)ItemType.DA_THIEN_CONG)));
        Assert.Equal(0, _world.Bag.listThanThu[7].baoHiemChuyenSinh);
        Assert.Equal(SampleWorld.BeastRowId(2, 2), _world.Bag.listThanThu[7].idThanThu); // a failure keeps the row
    }
}
