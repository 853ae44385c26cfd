/*
 * Tests the trade panel on its own, with the server's part played by direct calls to the message
 * handlers. The constructor sets up a small bag and three heroes on a map: the player, the partner
 * and a bystander. Open starts a trade through the accept handler, the helpers put things in and
 * lock, and the tests compare the panel, the bag and the requests sent. A click that sends a
 * request leaves the trade's state alone until the matching server message is handled, so most
 * tests pair the two.
 */
using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.Tests.State;
using Lantern.Game.Trade;
using Lantern.Game.Ui.Slot;
using Side = Lantern.Game.Trade.PanelTrade.TrangThaiGiaoDich;

namespace Lantern.Game.Tests.Trade;

/// <summary>
/// The trade panel over the HUD with a small bag: what the bag area lists, the offer's bookkeeping, the lock's
/// payload, the states the server's messages set (and the ones from players outside the trade), and the endings.
/// </summary>
public sealed class TradeTests : IDisposable
{
    private const long MyId = 501, PartnerId = 777, ThirdId = 999;
    private const int Potion = 52, Forbidden = 7;
    /// <summary>
    /// Three equips of the same row that differ in lock and state; of these, Piece alone may be
    /// traded.
    /// </summary>
    private const long Piece = 11, LockedPiece = 12, WornPiece = 13;

    private readonly HudRig _rig = new();
    private readonly FakeHero _own, _partner, _third;

    public TradeTests()
    {
        // Handlers compare the ids in a message with this one to tell the own side from the
        // partner's.
        _rig.Game.characterInfo.id = MyId;
        _own = new FakeHero(_rig.Game.characterInfo);
        _partner = new FakeHero(new MainCharacterData { id = PartnerId, name = "Ban" });
        _third = new FakeHero(new MainCharacterData { id = ThirdId, name = "Nguoi Khac" });
        _rig.Game.myCharacter = _own;
        // The third hero stands on the map too, so messages from him are ignored for being outside
        // the trade and not for being unknown.
        _rig.Game._mapManager = new FakeMap(_own, _partner, _third);
        Config.listItemCantTrade = [Forbidden];
        _rig.Data.listItemInfos[Potion] = new ItemInfo { id = Potion, itemType = Potion, name = "Bình HP" };
        var bag = _rig.Game.myBag;
        // Twelve slots here give the panel's bag area its twelve slots.
        bag.maxTuiDo = 12;
        foreach (var (kind, n) in new (int, long)[] { (1, 1000), (2, 50), (Potion, 10), (Forbidden, 3) }) bag.SetNumberVatpham(kind, n);
        foreach (var (id, state, locked) in new[] { (Piece, ItemState.TUI_DO, false), (LockedPiece, ItemState.TUI_DO, true), (WornPiece, ItemState.TRANG_BI, false) })
            bag.AddNewItem(new ItemBasePB { Id = id, Type = (int)ItemType.EQUIP, infoId = 10101, State = (int)state, Lock = locked });
    }

    public void Dispose()
    {
        // The list is static and outlives the rig, so it is emptied to keep the forbidden kind out
        // of other tests.
        Config.listItemCantTrade = [];
        _rig.Dispose();
    }

    /// <summary>
    /// Goes through the handler as a server message would, then steps the rig once before looking
    /// for the panel. It can be called again after a trade has ended.
    /// </summary>
    private PanelTrade Open()
    {
        GameSocketHandler.Instance.PlayerAcceptTrade(new TargetPB { idTarget = PartnerId });
        _rig.Step();
        var trade = (PanelTrade)_rig.Hud.Find(HudPanels.panelTrade)!;
        Assert.True(trade.Object.ActiveSelf);
        return trade;
    }

    /// <summary>
    /// Skips empty slots, whose id is 0, and hidden ones: a piece put into the offer leaves its bag
    /// slot hidden but still filled.
    /// </summary>
    private static IEnumerable<(long Id, int Amount)> Held(IEnumerable<SlotItem> slots) =>
        slots.Where(s => s.id != 0 && s.Object.ActiveSelf).Select(s => (s.id, s._amount));

    private SlotItem BagSlot(PanelTrade trade, long id) => trade._slotItemBag.First(s => s.id == id && s.Object.ActiveSelf);

    /// <summary>
    /// A click on a stack opens the quantity dialog instead of moving it. The dialog's maximum must
    /// equal what is still in the bag, and Amount(n) answers it.
    /// </summary>
    private void PutIn(PanelTrade trade, int n, int max)
    {
        trade.OnClickToTrade(BagSlot(trade, Potion));
        Assert.Equal(max, _rig.Hub.PendingAmount!.Value.Max);
        Assert.True(_rig.Hub.Amount(n));
    }

    /// <summary>
    /// The click just sends the request; the echo naming the own id is what locks the side.
    /// </summary>
    private void Lock(PanelTrade trade)
    {
        trade.OnClickKhoaGD();
        GameSocketHandler.Instance.PlayerLockItemTrade(new TradeDataPB { Player1 = MyId });
    }

    [Fact]
    public void The_bag_area_lists_the_free_pieces_and_the_amounts_that_may_be_traded_and_the_inputs_take_at_most_the_32_bit_maximum()
    {
        // Five billion exceeds the 32-bit maximum of 2,147,483,647, so the silver input stops
        // there, while the 50 gold fit as they are.
        _rig.Game.myBag.SetNumberVatpham(1, 5_000_000_000);
        var trade = Open();
        // The locked and worn pieces and the forbidden kind are missing, and silver and gold have
        // their own inputs. A piece carries no count, hence its amount 0.
        Assert.Equal([(Piece, 0), (Potion, 10)], Held(trade._slotItemBag).OrderBy(s => s.Id));
        Assert.Equal(12, trade._slotItemBag.Count);
        Assert.Equal((int.MaxValue, 50), (trade._inputBac!.MaxValue, trade._inputVang!.MaxValue));
        Assert.Equal((0, 0), (trade._inputBac.Value, trade._inputVang.Value));
        Assert.True(_own.isTrade);
        Assert.Equal("Ban", trade._nameOther!.Text);
    }

    [Fact]
    public void Amounts_go_in_and_come_back_through_the_quantity_dialog_and_a_piece_back_to_its_own_slot()
    {
        var trade = Open();
        PutIn(trade, 3, max: 10);
        Assert.Equal("ShowThaoTacSL: Nhập số lượng \"Bình HP\" muốn giao dịch max 10", _rig.Hub.Calls.Last(c => c.StartsWith("ShowThaoTacSL", StringComparison.Ordinal)));
        // The maximum falls with what was put in: 10, then 7 after 3, then 5 after 2 more. Both
        // amounts end up in one offer slot as 5.
        PutIn(trade, 2, max: 7);
        Assert.Equal([(Potion, 5)], Held(trade._slotItemMine));
        Assert.Equal(5, BagSlot(trade, Potion)._amount);
        PutIn(trade, 5, max: 5);
        // Taking the last 5 empties the bag slot, which loses its id, unlike a piece's slot.
        Assert.DoesNotContain(trade._slotItemBag, s => s.id == Potion);

        // Taken back after its bag slot emptied: the kind comes back in the first free bag slot.
        trade.OnClickTakeOff(trade._slotItemMine.Single(s => s.id == Potion));
        // On the way back the maximum is the amount offered, now all 10; returning 2 leaves 8 in
        // the offer.
        Assert.Equal(10, _rig.Hub.PendingAmount!.Value.Max);
        _rig.Hub.Amount(2);
        Assert.Equal([(Potion, 8)], Held(trade._slotItemMine));
        var back = BagSlot(trade, Potion);
        Assert.Equal(2, back._amount);
        // Holds when no empty slot comes before the one the potions returned to.
        Assert.Same(trade._slotItemBag.First(s => s.id == 0 || ReferenceEquals(s, back)), back);

        var piece = BagSlot(trade, Piece);
        // A piece's slot is hidden, not cleared, so the piece must reappear at the index noted
        // here.
        var at = trade._slotItemBag.IndexOf(piece);
        trade.OnClickToTrade(piece);
        Assert.False(piece.Object.ActiveSelf);
        trade.OnClickTakeOff(trade._slotItemMine.Single(s => s.id == Piece));
        Assert.True(piece.Object.ActiveSelf);
        Assert.Equal(at, trade._slotItemBag.IndexOf(piece));
        Assert.DoesNotContain(trade._slotItemMine, s => s.id == Piece);

        // Locked, the offer takes nothing more.
        Lock(trade);
        // The piece is back in the bag and visible, so the lock is what makes this click do
        // nothing.
        trade.OnClickToTrade(BagSlot(trade, Piece));
        Assert.DoesNotContain(trade._slotItemMine, s => s.id == Piece);
    }

    public static TheoryData<bool, long[], int[], int, int> Offers() => new()
    {
        // Nothing offered: four empty members, no silver, no gold.
        { false, [], [], 0, 0 },
        // A piece, three potions, silver as key 1 and gold as key 2 from their own inputs.
        { true, [Piece], [Potion, 3, 1, 500, 2, 7], 500, 7 },
    };

    /// <summary>
    /// The second click checks that no second request leaves while the first is unanswered, and the
    /// state stays unlocked until the echo is handled.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void The_lock_sends_the_offer_once_until_its_echo_and_locks_only_on_it(bool fill, long[] equips, int[] amounts, int silver, int gold)
    {
        var trade = Open();
        if (fill)
        {
            trade.OnClickToTrade(BagSlot(trade, Piece));
            PutIn(trade, 3, max: 10);
        }
        trade._inputBac!.Value = silver;
        trade._inputVang!.Value = gold;
        trade.OnClickKhoaGD();
        trade.OnClickKhoaGD();
        Assert.Equal(["(12,22)"], _rig.Sent());
        Assert.Equal(Side.TuDoDatDo, trade._trangThaiBanThan);
        var sent = MessageCodec.Decode<LockTradeDataPB>(_rig.Peer.Requests.Last(r => r is { Group: 12, Type: 22 }).Payload);
        // An empty list may decode as null, so both are compared as empty.
        Assert.Equal(equips, sent.listEquips ?? []);
        Assert.Empty(sent.listNgocs ?? []);
        Assert.Empty(sent.listEqupThus ?? []);
        var expected = new Dictionary<int, long>();
        // The row lists kind and amount in turn: 52, 3, 1, 500, 2, 7 becomes 3 potions, 500 silver
        // and 7 gold.
        for (var i = 0; i < amounts.Length; i += 2) expected[amounts[i]] = amounts[i + 1];
        Assert.Equal(expected, sent.mapTieuThus);

        GameSocketHandler.Instance.PlayerLockItemTrade(new TradeDataPB { Player1 = MyId });
        Assert.Equal(Side.KhoaDoDaDat, trade._trangThaiBanThan);
        Assert.True(trade._lockInput!.ActiveSelf);
        Assert.False(trade._btnKhoa!.Object.ActiveSelf);
    }

    /// <summary>
    /// The order of the two locks does not matter and a repeated lock changes nothing. Once the own
    /// side confirms, the button goes away, whatever the partner does next.
    /// </summary>
    public static TheoryData<string[], bool> Sequences() => new()
    {
        { [], false },
        { ["own locks"], false },
        { ["partner confirms"], false },
        { ["own locks", "partner locks"], true },
        { ["partner locks", "own locks"], true },
        { ["own locks", "partner locks", "partner confirms"], true },
        { ["own locks", "partner locks", "own confirms"], false },
        { ["own locks", "partner locks", "own confirms", "partner confirms"], false },
        { ["own locks", "own locks", "partner locks"], true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_confirm_button_shows_while_the_own_side_is_locked_and_the_partner_locked_or_confirmed(string[] steps, bool shown)
    {
        var trade = Open();
        var handler = GameSocketHandler.Instance;
        foreach (var step in steps)
        {
            switch (step)
            {
                case "own locks": handler.PlayerLockItemTrade(new TradeDataPB { Player1 = MyId }); break;
                case "partner locks": handler.PlayerLockItemTrade(new TradeDataPB { Player1 = PartnerId }); break;
                case "own confirms": handler.PlayerConfirmTrade(new TargetPB { idTarget = MyId }); break;
                case "partner confirms": handler.PlayerConfirmTrade(new TargetPB { idTarget = PartnerId }); break;
            }
        }
        // Checked after the last step, so a row describes where a sequence ends, not the states on
        // the way.
        Assert.Equal(shown, trade._btnXacNhan!.Object.ActiveSelf);
    }

    [Fact]
    public void The_partners_offer_shows_its_items_silver_and_gold_and_leaves_out_unknown_kinds_rows_negative_amounts_and_third_players()
    {
        var trade = Open();
        var handler = GameSocketHandler.Instance;
        // The bystander's offer and confirmation are well formed, so the partner's untouched state
        // and silver of "0" show that the sender's id is checked.
        handler.PlayerLockItemTrade(Offer(ThirdId, 3000));
        handler.PlayerConfirmTrade(new TargetPB { idTarget = ThirdId });
        Assert.Equal((Side.TuDoDatDo, "0"), (trade._trangThaiDoiPhuong, trade._bacOther!.Text));

        var offer = Offer(PartnerId, 1000);
        // Type 99 is no known item kind, so this item must be dropped without spoiling the rest.
        offer.listItemBase1s.Add(new ItemBasePB { Id = 71, Type = 99 });
        // Mount gear whose row the gear table lacks is left out; the rest of the offer still shows.
        _rig.Data.ListEquipThuInfo[5011] = new EquipThuInfo { id = 5011, type = 1, name = "Yên" };
        offer.listItemBase1s.Add(new ItemBasePB { Id = 72, Type = (int)ItemType.EQUIP_THU, infoId = 99999 });
        offer.listItemBase1s.Add(new ItemBasePB { Id = 73, Type = (int)ItemType.EQUIP_THU, infoId = 5011 });
        // Potions are a known kind, so the negative amount is what keeps them out.
        offer.mapTieuThu1s[Potion] = -4;
        handler.PlayerLockItemTrade(offer);
        Assert.Equal(Side.KhoaDoDaDat, trade._trangThaiDoiPhuong);
        Assert.Equal(("1.000", "9"), (trade._bacOther.Text, trade._vangOther!.Text));
        Assert.Equal(PanelTrade.OfferColor, trade._bacOther.Color);
        // Of the items 70 to 73, the equip and the gear with a row remain; the amounts are 0
        // because pieces have no count.
        Assert.Equal([(70L, 0), (73L, 0)], Held(trade._slotItemOther));
    }

    private static TradeDataPB Offer(long player, long silver)
    {
        var offer = new TradeDataPB { Player1 = player };
        offer.listItemBase1s.Add(new ItemBasePB { Id = 70, Type = (int)ItemType.EQUIP, infoId = 10101, State = 2 });
        offer.mapTieuThu1s[1] = silver;
        offer.mapTieuThu1s[2] = 9;
        return offer;
    }

    /// <summary>
    /// A result as seen by the player: the first list comes in, the second goes out, and the
    /// amounts are new totals. Silver becomes 400 and the potions 0, whatever the bag held before.
    /// </summary>
    private static TradeDataPB Result()
    {
        var result = new TradeDataPB { Player1 = MyId };
        result.listItemBase1s.Add(new ItemBasePB { Id = 70, Type = (int)ItemType.EQUIP, infoId = 10101, State = 2 });
        result.listItemBase2s.Add(new ItemBasePB { Id = Piece });
        result.mapTieuThu1s[1] = 400;
        result.mapTieuThu1s[Potion] = 0;
        return result;
    }

    [Fact]
    public void The_completion_applies_the_servers_result_only_after_the_own_lock_and_ends_the_trade()
    {
        var bag = _rig.Game.myBag;
        var trade = Open();
        // No lock was made in this trade, so the result is ignored: silver stays at 1000 and the
        // piece in the bag, but the panel still closes.
        GameSocketHandler.Instance.TradeSuccess(Result());
        Assert.Equal((1000L, 10L), (bag.GetSoluongVatPham(1), bag.GetSoluongVatPham(Potion)));
        Assert.NotNull(bag.GetEquip(Piece));
        Assert.False(trade.Object.ActiveSelf);

        trade = Open();
        Lock(trade);
        GameSocketHandler.Instance.TradeSuccess(Result());
        // The totals replace the old amounts: 1000 silver becomes 400, not 600.
        Assert.Equal((400L, 0L), (bag.GetSoluongVatPham(1), bag.GetSoluongVatPham(Potion)));
        Assert.Null(bag.GetEquip(Piece));
        Assert.NotNull(bag.GetEquip(70));
        Assert.False(trade.Object.ActiveSelf);
        Assert.False(_own.isTrade);
        Assert.Equal(Side.HoanTat, trade._trangThaiBanThan);
        Assert.Equal("ShowThongBao: " + PanelTrade.SuccessText, _rig.Companion.Calls.Last());

        // Without a body it only ends the trade.
        trade = Open();
        Lock(trade);
        GameSocketHandler.Instance.TradeSuccess(null);
        // The 400 is left over from the trade before; a missing body changes no amount.
        Assert.Equal(400L, bag.GetSoluongVatPham(1));
        Assert.False(trade.Object.ActiveSelf);
    }

    [Fact]
    public void A_cancel_a_full_bag_and_the_huds_close_end_the_trade_each_with_its_line_or_none()
    {
        var trade = Open();
        GameSocketHandler.Instance.PlayerCancelTrade(new TargetPB { idTarget = PartnerId });
        Assert.False(trade.Object.ActiveSelf);
        Assert.False(_own.isTrade);
        trade = Open();
        GameSocketHandler.CheckNotice(189);
        Assert.False(trade.Object.ActiveSelf);
        trade = Open();
        // Closing through the HUD adds no line of its own, as the two expected texts below show.
        _rig.Hud.CloseAllPanel();
        Assert.False(trade.Object.ActiveSelf);
        Assert.False(_own.isTrade);
        // A full bag later, with no trade running, says nothing of a trade.
        GameSocketHandler.CheckNotice(190);
        // The list holds one line for the cancel and one for notice 189. Notice 190 came with no
        // trade open and must not add a third.
        Assert.Equal(["ShowThongBao: " + PanelTrade.CancelledText, "ShowThongBao: " + PanelTrade.BagFullText],
            _rig.Companion.Calls.Where(c => c.Contains("Giao Dịch", StringComparison.Ordinal) || c.Contains("Đầy", StringComparison.Ordinal)));

        // The cancel button waits for the server's word: the panel stays, one request goes.
        trade = Open();
        trade.OnClickHuyGD();
        trade.OnClickHuyGD();
        Assert.True(trade.Object.ActiveSelf);
        Assert.Equal(["(12,24)"], _rig.Sent());
    }

    [Theory]
    [InlineData("partner trading")]
    [InlineData("partner dead")]
    [InlineData("own dead")]
    [InlineData("partner not on the map")]
    public void A_trade_does_not_open_while_either_side_cannot_trade(string why)
    {
        var partner = PartnerId;
        // The first three cases change a hero who can be found; the last names an id that none of
        // the three heroes has.
        switch (why)
        {
            case "partner trading": _partner.isTrade = true; break;
            case "partner dead": _partner.isDie = true; break;
            case "own dead": _own.isDie = true; break;
            default: partner = 4242; break;
        }
        GameSocketHandler.Instance.PlayerAcceptTrade(new TargetPB { idTarget = partner });
        // A panel that was not created and one that is hidden both count as closed here.
        Assert.Null(_rig.Hud.Find(HudPanels.panelTrade)?.Object.ActiveSelf is true ? "open" : null);
        // An unknown partner is passed over silently, while the other cases tell the player that
        // trading is not possible.
        Assert.Equal(why == "partner not on the map" ? [] : ["ShowLoiThaoTac: " + PanelTrade.CannotTradeText], _rig.Hub.Calls);
        Assert.False(_own.isTrade);
    }
}
