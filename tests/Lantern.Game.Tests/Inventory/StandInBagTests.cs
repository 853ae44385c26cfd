using DataResponePB;
using EquipPacketPB;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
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

/// <summary>The stand-in's bag decisions over a socket, each answer played through the client's handlers into the client's bag.</summary>
public sealed class StandInBagTests : StandInBagFixture
{
    private const string User = "tuido";
    private readonly List<int> _notices = [];

    /// <summary>
    /// The base class makes hero 1 by default, which is why the tests treat class 1 as the
    /// character's own.
    /// </summary>
    public StandInBagTests() : base(User, "TuiDo1") { }

    /// <summary>Plays the next message through the client's handlers; its id (notices noted).</summary>
    private int Play()
    {
        // Takes exactly one message from the connection, so calls must match the number of
        // answers.
        var (id, message) = GiftRig.Play(Client);
        if (id == CMDClient.SERVER_NOTICE) _notices.Add(((MessagePB)message!).messageId);
        return id;
    }

    /// <summary>
    /// First throws when the starting bag has no such piece, so a change in the sample data fails
    /// here and not further on.
    /// </summary>
    private EquipData InBag(Func<EquipData, bool> which) => Bag.GetListEquip(ItemState.TUI_DO).First(which);

    /// <summary>
    /// A rule with hero 0 fits every hero; otherwise the class must match. The required level may
    /// equal the hero's level.
    /// </summary>
    private static bool Wearable(EquipData e, int hero, int level)
    {
        var (h, _, need) = SampleTables.EquipRule(e.infoId);
        return (h == 0 || h == hero) && need <= level;
    }

    [Fact]
    public void Wearing_swaps_with_the_worn_piece_and_taking_off_storing_and_taking_back_move_it()
    {
        var piece = InBag(e => Wearable(e, 1, 1));
        var slot = piece.equipInfo!.typeEquip;
        // Single also asserts that exactly one piece is worn in that slot, the one the swap must
        // send back to the bag.
        var worn = Bag.GetListEquip(ItemState.TRANG_BI).Single(e => e.equipInfo!.typeEquip == slot);

        Client.Send(2, 48, new PlayerSetStateItemPB { idItem = piece.id });
        // The new stats come first, so that the bag's redraw shows them.
        Assert.Equal(CMDClient.UPDATE_MAIN_CHAR, Play());
        Assert.Equal(CMDClient.UPDATE_STATE_ITEM, Play());
        // Both records were fetched before the request, so this also shows that the answer changes
        // them in place.
        Assert.Equal((ItemState.TRANG_BI, ItemState.TUI_DO), (piece.state, worn.state));
        Assert.True(piece.lockItem);

        // In these requests the key is 82 for a piece of equipment; dropping a gem further down
        // uses 83.
        Client.Send(2, 44, new PBIntLong { Key = 82, Value = piece.id });
        Assert.Equal(CMDClient.UPDATE_MAIN_CHAR, Play());
        Assert.Equal(CMDClient.UPDATE_STATE_ITEM, Play());
        // Moving between bag and box does not touch worn gear, so one message comes back and no
        // new stats precede it.
        Client.Send(2, 46, new PBIntLong { Key = 82, Value = piece.id });
        Assert.Equal(CMDClient.UPDATE_STATE_ITEM, Play());
        Assert.Equal(ItemState.HOM, piece.state);
        Client.Send(2, 45, new PBIntLong { Key = 82, Value = piece.id });
        Assert.Equal(CMDClient.UPDATE_STATE_ITEM, Play());
        Assert.Equal(ItemState.TUI_DO, piece.state);
        // The server's record is checked too, as the client could be right while the two disagree.
        Assert.Equal(ItemState.TUI_DO, (ItemState)Kept.Items[piece.id].State);
        Assert.Empty(_notices);
    }

    [Fact]
    public void Amounts_move_to_the_box_and_back_drops_leave_and_uses_answer_by_kind()
    {
        // The bag starts with 5 of item 52 and the box with 2; moving 3 gives 2 and 5, and moving
        // 5 back gives 7 and 0.
        Client.Send(2, 42, new PlayerSetStateItemPB { idItem = 52, Number = 3 });
        Assert.Equal(CMDClient.UPDATE_RESOURCE, Play());
        Assert.Equal((2L, 5L), (Bag.GetSoluongVatPham(52), Bag.GetSoluongVatPhamBox(52)));
        Client.Send(2, 41, new PlayerSetStateItemPB { idItem = 52, Number = 5 });
        Assert.Equal(CMDClient.UPDATE_RESOURCE, Play());
        Assert.Equal((7L, 0L), (Bag.GetSoluongVatPham(52), Bag.GetSoluongVatPhamBox(52)));

        Client.Send(2, 43, new PlayerSetStateItemPB { idItem = 52, Number = 7 });
        Assert.Equal(CMDClient.UPDATE_RESOURCE, Play());
        // Dropping all 7 removes the entry itself, so no zero count stays behind.
        Assert.False(Bag.vatpham.ContainsKey(52));
        var loose = Bag.GetListDataNgoc(ItemState.TUI_DO).Keys.First();
        Client.Send(2, 47, new PBIntLong { Key = 83, Value = loose });
        Assert.Equal(CMDClient.REMOVE_ITEM_BAG, Play());
        Assert.Null(Bag.GetItemData(loose));

        // Books add to the free points the character already has, the ones skills and stats are bought from.
        Assert.Equal(StandInSkillBook.StartPoints, World.Game.characterInfo.pointSkill);
        Client.Send(5, 11, new UseItemResourcePB { equipId = 34, Number = 3 });
        Assert.Equal(CMDClient.USE_RESOURCE, Play());
        // Three books add 6 points, two for each book, and leave 2 of the 5 books.
        Assert.Equal((2L, StandInSkillBook.StartPoints + 6), (Bag.GetSoluongVatPham(34), World.Game.characterInfo.pointSkill));
        // The same total must stand in the server's skill book, since later purchases are paid
        // from there.
        Assert.Equal(StandInSkillBook.StartPoints + 6, Services.Game.SkillBook.Points(Login.Main!.Id));
        Client.Send(5, 10, new UseItemResourcePB { equipId = 465 });
        Assert.Equal(CMDClient.MAX_TUI_DO, Play());
        Assert.Equal((StandInPlayer.BagSlots + StandInBags.ExpansionSlots, 4L), (Bag.maxTuiDo, Bag.GetSoluongVatPham(465)));
        Client.Send(5, 10, new UseItemResourcePB { equipId = 454 });
        Assert.Equal(CMDClient.USE_TANG_TRUONG, Play());
        Assert.Empty(_notices);

        // The next login carries what the server kept.
        var (again, login) = RawClient.Enter(Services, User);
        // The login has already been read, so the second connection can be closed before the
        // checks.
        again.Dispose();
        Assert.Equal(StandInPlayer.BagSlots + StandInBags.ExpansionSlots, login.bagData!.slotTuiDo);
        Assert.DoesNotContain(login.bagData.listItems, i => i.Id == loose);
        // Accepts either form of "none left": no entry for 52, or an entry of 0.
        Assert.False(login.resourcePlayer!.Resources.TryGetValue(52, out var left) && left > 0);
    }

    [Fact]
    public void Refusals_come_as_numbered_notices_and_leave_the_bag_as_it_was()
    {
        var other = InBag(e => e.equipInfo!.characterId is not (0 or 1));
        var tooHigh = InBag(e => e.equipInfo!.characterId is 0 or 1 && e.equipInfo.levelRequire > 1);
        var worn = Bag.GetListEquip(ItemState.TRANG_BI)[0];
        // Any piece except the other-class one will do, since the full box is what must refuse it.
        var stored = InBag(e => e.id != other.id);
        var before = Describe();

        Client.Send(2, 48, new PlayerSetStateItemPB { idItem = other.id });
        Client.Send(2, 48, new PlayerSetStateItemPB { idItem = tooHigh.id });
        // Sets the limit to the slots in use, which makes the bag exactly full, so the worn piece
        // has nowhere to go. The box gets the same treatment below.
        Kept.SlotTuiDo = StandInBags.Slots(Kept, ItemState.TUI_DO);
        Client.Send(2, 44, new PBIntLong { Key = 82, Value = worn.id });
        Kept.SlotHomDo = StandInBags.Slots(Kept, ItemState.HOM);
        Client.Send(2, 46, new PBIntLong { Key = 82, Value = stored.id });
        // Asks to drop 6 when the bag holds 5.
        Client.Send(2, 43, new PlayerSetStateItemPB { idItem = 52, Number = 6 });
        Client.Send(2, 47, new PBIntLong { Key = 82, Value = worn.id });
        Client.Send(5, 10, new UseItemResourcePB { equipId = 1 });
        for (var i = 0; i < 7; i++) Assert.Equal(CMDClient.SERVER_NOTICE, Play());

        // The notices must come in the order of the requests, so each text below can be matched to
        // its cause.
        Assert.Equal([SampleTables.OtherClassMessageId, SampleTables.LevelTooLowMessageId, SampleTables.BagFullMessageId,
            SampleTables.BoxFullMessageId, SampleTables.NotEnoughMessageId, SampleTables.ItemNotHeldMessageId, SampleTables.CannotUseMessageId], _notices);
        // The snapshot was taken before the first request, so a change from any of the seven would
        // show.
        Assert.Equal(before, Describe());
        // Each refusal reaches the player as the companion's line with its own text.
        string[] texts = [SampleTables.OtherClassText, SampleTables.LevelTooLowText, SampleTables.BagFullText, SampleTables.BoxFullText,
            SampleTables.NotEnoughText, SampleTables.ItemNotHeldText, SampleTables.CannotUseText];
        Assert.Equal(texts.Select(t => "ShowThongBao: " + t), Companion.Calls);
    }

    /// <summary>
    /// Sorted by id and kind so that the order of the collections does not matter. It covers each
    /// item's state and each count, but not levels or other fields.
    /// </summary>
    private string Describe() =>
        string.Join(" ", Bag.listAllItem.Values.OrderBy(i => i.id).Select(i => $"{i.id}:{(int)i.state}")) + " | " +
        string.Join(" ", Bag.vatpham.OrderBy(c => c.Key).Select(c => $"{c.Key}={c.Value}"));
}
