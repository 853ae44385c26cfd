using DataResponePB;
using EquipPacketPB;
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

/// <summary>The stand-in's enhancing decisions over a socket, each answer played through the client's handlers into the client's bag.</summary>
[Collection(ConfigStateCollection.Name)]
public sealed class StandInForgeTests : IDisposable
{
    private const string User = "renduc";
    private readonly StandInServices _services = new();
    private readonly StateWorld _world = new();
    private readonly RecordingCompanion _companion = new();
    private readonly RawClient _client;

    public StandInForgeTests()
    {
        _world.Offer(new RecordingHud());
        _world.Offer(_companion);
        _world.Offer(new RecordingNoticeHub());
        InfoLoginPB login;
        (_client, login) = RawClient.NewCharacter(_services, User, "RenDuc1", 1);
        _world.Game.FillSession(login);
    }

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
        _world.Dispose();
    }

    private Bag Bag => _world.Bag;
    private StandInBags.Possessions Kept => _services.Game.Bags.Peek(User)!;

    /// <summary>A bag piece of the server's record, set to the level the case needs (the client learns it from the answer).</summary>
    private ItemBasePB PieceAt(int level)
    {
        var piece = Kept.Items.Values.First(i => i.Type == (int)ItemType.EQUIP && i.State == (int)ItemState.TUI_DO);
        piece.Level = level;
        return piece;
    }

    private (int Id, object? Message) Enhance(long id, int mode, int insurance, params int[] stones)
    {
        _client.Send(3, 4, new EquipUpgradePB { equipId = id, upgradeType = mode, baohiemType = insurance, listDaNangCaps = new PackedInt32List(stones) });
        return GiftRig.Play(_client);
    }

    [Fact]
    public void A_success_raises_the_level_and_spends_the_stones_the_insurance_and_the_silver_in_the_client_bag_too()
    {
        var piece = PieceAt(4);
        _services.Game.Forge.Roll = () => 0;
        var (silver, stones12, insurance) = (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham(12), Bag.GetSoluongVatPham(20));

        var (id, message) = Enhance(piece.Id, 1, 20, 0, 12, 0, 12);

        Assert.Equal(CMDClient.EQUIP_UPGRADE, id);
        var answer = (UpgradeEquipResponsePB)message!;
        Assert.True(answer.Success);
        Assert.Equal([12, 12], answer.listDaNangCaps!);
        Assert.Equal(5, Bag.GetEquip(piece.Id)!.level);
        Assert.Equal(5, Kept.Items[piece.Id].Level);
        Assert.Equal(silver - SampleTables.UpgradeSilver(piece.Quality, 5), Bag.GetSoluongVatPham(1));
        Assert.Equal((stones12 - 2, insurance - 1), (Bag.GetSoluongVatPham(12), Bag.GetSoluongVatPham(20)));
        Assert.Equal(Kept.Bag[1], Bag.GetSoluongVatPham(1));
    }

    [Fact]
    public void Gold_mode_pays_in_gold_and_leaves_the_silver()
    {
        var piece = PieceAt(0);
        _services.Game.Forge.Roll = () => 0;
        var (silver, gold) = (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham(2));

        Assert.Equal(CMDClient.EQUIP_UPGRADE, Enhance(piece.Id, 2, 0, 11).Id);

        Assert.Equal((silver, gold - SampleTables.UpgradeGold(1)), (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham(2)));
    }

    [Theory]
    [InlineData(4, 0, 4)]     // below the drop level a failure keeps the level
    [InlineData(8, 0, 7)]
    [InlineData(8, 19, 8)]    // partial insurance covers the lower levels
    [InlineData(14, 19, 13)]  // ... but not the high ones
    [InlineData(14, 20, 14)]  // full insurance covers every level
    public void A_failure_drops_one_level_from_the_drop_level_unless_the_insurance_covers_it(int level, int insurance, int after)
    {
        var piece = PieceAt(level);
        _services.Game.Forge.Roll = () => 99;
        var stones = Bag.GetSoluongVatPham(13);

        var (id, message) = Enhance(piece.Id, 1, insurance, 13);

        Assert.Equal(CMDClient.EQUIP_UPGRADE, id);
        Assert.False(((UpgradeEquipResponsePB)message!).Success);
        Assert.Equal(after, Bag.GetEquip(piece.Id)!.level);
        Assert.Equal(stones - 1, Bag.GetSoluongVatPham(13));
    }

    [Fact]
    public void The_roll_is_checked_against_the_summed_chance_of_the_stones()
    {
        // Two row-1 stones at level 0 give 12 + 12: a roll of 23 succeeds, 24 fails.
        var piece = PieceAt(0);
        _services.Game.Forge.Roll = () => 23;
        Assert.True(((UpgradeEquipResponsePB)Enhance(piece.Id, 1, 0, 11, 41).Message!).Success);
        piece.Level = 0;
        _services.Game.Forge.Roll = () => 24;
        Assert.False(((UpgradeEquipResponsePB)Enhance(piece.Id, 1, 0, 11, 41).Message!).Success);
    }

    public static TheoryData<string, Action<StandInBags.Possessions>, int, int, int[], int> Refusals => new()
    {
        { "at the top level", p => { }, 1, 0, [11], SampleTables.MaxLevelMessageId },
        { "no stone", p => { }, 1, 0, [0, 0, 0, 0], SampleTables.NoStoneMessageId },
        { "a kind that is no stone", p => { }, 1, 0, [19], SampleTables.WrongMaterialMessageId },
        { "an unknown insurance", p => { }, 1, 5, [11], SampleTables.WrongMaterialMessageId },
        { "an unknown mode", p => { }, 3, 0, [11], SampleTables.WrongMaterialMessageId },
        { "more stones than held", p => p.Bag[14] = 1, 1, 0, [14, 14], SampleTables.MissingStoneMessageId },
        { "an insurance not held", p => p.Bag.Remove(19), 1, 19, [11], SampleTables.MissingStoneMessageId },
        { "too little silver", p => p.Bag[1] = 0, 1, 0, [11], SampleTables.NoSilverMessageId },
        { "too little gold", p => p.Bag[2] = 0, 2, 0, [11], SampleTables.NoGoldMessageId },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_is_a_numbered_notice_and_changes_nothing(string what, Action<StandInBags.Possessions> setUp, int mode, int insurance, int[] stones, int notice)
    {
        var piece = PieceAt(what == "at the top level" ? StandInForge.MaxLevel : 3);
        setUp(Kept);
        var counts = new Dictionary<int, long>(Kept.Bag);

        var (id, message) = Enhance(piece.Id, mode, insurance, stones);

        Assert.Equal(CMDClient.SERVER_NOTICE, id);
        Assert.Equal(notice, ((MessagePB)message!).messageId);
        Assert.Equal(counts, Kept.Bag);
        Assert.Equal("ShowThongBao: " + SampleTables.ForgeTexts[notice], _companion.Calls.Last());
        Assert.Equal(what == "at the top level" ? StandInForge.MaxLevel : 3, Kept.Items[piece.Id].Level);
    }

    [Fact]
    public void Worn_or_unknown_pieces_are_refused_as_not_held()
    {
        var worn = Kept.Items.Values.First(i => i.Type == (int)ItemType.EQUIP && i.State == (int)ItemState.TRANG_BI);
        foreach (var id in new[] { worn.Id, 987_654_321L })
        {
            var (answer, message) = Enhance(id, 1, 0, 11);
            Assert.Equal((CMDClient.SERVER_NOTICE, SampleTables.ItemNotHeldMessageId), (answer, ((MessagePB)message!).messageId));
        }
    }
}
