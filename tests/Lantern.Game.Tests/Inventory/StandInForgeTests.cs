using DataResponePB;
using EquipPacketPB;
using EquipResponsePB;
using Lantern.Game.Data;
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

/// <summary>The stand-in's enhancing decisions over a socket, each answer played through the client's handlers into the client's bag.</summary>
public sealed class StandInForgeTests : StandInBagFixture
{
    private const string User = "renduc";

    public StandInForgeTests() : base(User, "RenDuc1") { }

    /// <summary>A bag piece of the server's record, set to the level the case needs (the client learns it from the answer).</summary>
    private ItemBasePB PieceAt(int level)
    {
        // This is the server's live record, not a copy: a test may set its level again between two
        // requests, and the server works from the new value. First throws if the sample has no
        // loose piece.
        var piece = Kept.Items.Values.First(i => i.Type == (int)ItemType.EQUIP && i.State == (int)ItemState.TUI_DO);
        piece.Level = level;
        return piece;
    }

    /// <summary>
    /// Stones are given by resource kind, and 0 is an empty slot. Mode 1 pays in silver and mode 2
    /// in gold; insurance is 0 for none, or the resource kind to spend, 19 or 20.
    /// </summary>
    private (int Id, object? Message) Enhance(long id, int mode, int insurance, params int[] stones) =>
        Answer(3, 4, new EquipUpgradePB { equipId = id, upgradeType = mode, baohiemType = insurance, listDaNangCaps = new PackedInt32List(stones) });

    [Fact]
    public void A_success_raises_the_level_and_spends_the_stones_the_insurance_and_the_silver_in_the_client_bag_too()
    {
        var piece = PieceAt(4);
        // A roll passes when it is below the chance, so 0 passes with any chance above zero.
        Services.Game.Forge.Roll = () => 0;
        var (silver, stones12, insurance) = (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham(12), Bag.GetSoluongVatPham(20));

        // The empty slots between the stones check that they are skipped: four entries are sent,
        // but the answer lists 12 twice and two stones are spent.
        var (id, message) = Enhance(piece.Id, 1, 20, 0, 12, 0, 12);

        Assert.Equal(CMDClient.EQUIP_UPGRADE, id);
        var answer = (UpgradeEquipResponsePB)message!;
        Assert.True(answer.Success);
        Assert.Equal([12, 12], answer.listDaNangCaps!);
        Assert.Equal(5, Bag.GetEquip(piece.Id)!.level);
        Assert.Equal(5, Kept.Items[piece.Id].Level);
        // The price is that of the level being reached, 5, and not of the level 4 the piece starts
        // from.
        Assert.Equal(silver - SampleTables.UpgradeSilver(piece.Quality, 5), Bag.GetSoluongVatPham(1));
        Assert.Equal((stones12 - 2, insurance - 1), (Bag.GetSoluongVatPham(12), Bag.GetSoluongVatPham(20)));
        // The client's balance must match the server's, not merely drop by the expected price.
        Assert.Equal(Kept.Bag[1], Bag.GetSoluongVatPham(1));
    }

    [Fact]
    public void Gold_mode_pays_in_gold_and_leaves_the_silver()
    {
        var piece = PieceAt(0);
        Services.Game.Forge.Roll = () => 0;
        var (silver, gold) = (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham(2));

        // Going from level 0 to 1 costs the gold of level 1. Silver is read as well, to show that
        // the mode picks one currency and leaves the other alone.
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
        // 99 is above the chance that a single stone gives in these rows, so each of them fails.
        Services.Game.Forge.Roll = () => 99;
        var stones = Bag.GetSoluongVatPham(13);

        var (id, message) = Enhance(piece.Id, 1, insurance, 13);

        Assert.Equal(CMDClient.EQUIP_UPGRADE, id);
        Assert.False(((UpgradeEquipResponsePB)message!).Success);
        Assert.Equal(after, Bag.GetEquip(piece.Id)!.level);
        // The stone is spent on a failure too, whether or not the level was kept.
        Assert.Equal(stones - 1, Bag.GetSoluongVatPham(13));
    }

    [Fact]
    public void The_roll_is_checked_against_the_summed_chance_of_the_stones()
    {
        // Two row-1 stones at level 0 give 12 + 12: a roll of 23 succeeds, 24 fails.
        var piece = PieceAt(0);
        Services.Game.Forge.Roll = () => 23;
        Assert.True(((UpgradeEquipResponsePB)Enhance(piece.Id, 1, 0, 11, 41).Message!).Success);
        // The success above raised the piece to level 1, so it is put back to 0 to give the second
        // roll the same chance of 24.
        piece.Level = 0;
        Services.Game.Forge.Roll = () => 24;
        Assert.False(((UpgradeEquipResponsePB)Enhance(piece.Id, 1, 0, 11, 41).Message!).Success);
    }

    /// <summary>
    /// The columns are the label, a change to the server's record, the mode, the insurance, the
    /// stones and the expected notice. Each row breaks one rule and leaves the others met, so the
    /// notice shows which check refused.
    /// </summary>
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
        // The label does more than name the case: its exact text selects the top level here and in
        // the last assertion, so rewording that row means changing all three places.
        var piece = PieceAt(what == "at the top level" ? StandInForge.MaxLevel : 3);
        setUp(Kept);
        // Copied after the setup and before the request. Kept.Bag is the live dictionary, so
        // comparing it with itself would prove nothing.
        var counts = new Dictionary<int, long>(Kept.Bag);

        var (id, message) = Enhance(piece.Id, mode, insurance, stones);

        Assert.Equal(CMDClient.SERVER_NOTICE, id);
        Assert.Equal(notice, ((MessagePB)message!).messageId);
        Assert.Equal(counts, Kept.Bag);
        // The notice has to reach the player as well: the last call the companion recorded must
        // show the text that belongs to this number.
        Assert.Equal("ShowThongBao: " + SampleTables.ForgeTexts[notice], Companion.Calls.Last());
        Assert.Equal(what == "at the top level" ? StandInForge.MaxLevel : 3, Kept.Items[piece.Id].Level);
    }

    [Fact]
    public void Worn_or_unknown_pieces_are_refused_as_not_held()
    {
        var worn = Kept.Items.Values.First(i => i.Type == (int)ItemType.EQUIP && i.State == (int)ItemState.TRANG_BI);
        // A piece that exists but is worn gets the same notice as an id the record does not hold.
        foreach (var id in new[] { worn.Id, 987_654_321L })
        {
            var (answer, message) = Enhance(id, 1, 0, 11);
            Assert.Equal((CMDClient.SERVER_NOTICE, SampleTables.ItemNotHeldMessageId), (answer, ((MessagePB)message!).messageId));
        }
    }

    // ---- fusion, split, star-up, socketing, refining ----

    private List<(int Id, object? Message)> Ask(int group, int type, object body, int answers = 1)
    {
        // The count must match what the server sends, since an answer left unread would be taken
        // for the answer to the next request.
        Client.Send(group, type, body);
        // The spread runs the lazy Select at once, so the answers are played into the client in
        // order of arrival before any assertion reads the bag.
        return [.. Enumerable.Range(0, answers).Select(_ => GiftRig.Play(Client))];
    }

    /// <summary>
    /// First throws when the sample holds no such loose piece, so a change to the sample shows up
    /// here and not as a wrong answer later.
    /// </summary>
    private ItemBasePB BagPiece(Func<ItemBasePB, bool> which) =>
        Kept.Items.Values.First(i => i.Type == (int)ItemType.EQUIP && i.State == (int)ItemState.TUI_DO && which(i));

    /// <summary>
    /// Built anew at each read, so a test that changes gems keeps one list in a local variable.
    /// </summary>
    private List<ItemBasePB> LooseGems => [.. Kept.Items.Values.Where(i => i.Type == (int)ItemType.NGOC && i.State == (int)ItemState.TUI_DO)];

    [Theory]
    [InlineData(0, true)]
    [InlineData(99, false)]
    public void Fusion_turns_three_stones_into_one_of_the_next_level_on_the_roll_and_spends_the_fee_either_way(int roll, bool success)
    {
        Services.Game.Forge.Roll = () => roll;
        var (silver, twelve, thirteen) = (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham(12), Bag.GetSoluongVatPham(13));

        var (id, message) = Ask(3, 11, new UpgradeDaTrangBiPB { typeDaTrangBi = 12, typeUpgrade = 1 }).Single();

        Assert.Equal((CMDClient.DATRANGBI_UPGRADE, success), (id, ((UpgradeDaTrangBiResponsePB)message!).Success));
        // Three stones of kind 12 and the fee go on either roll; the one stone of kind 13 comes
        // only with success.
        Assert.Equal((silver - SampleTables.FusionSilver[1], twelve - 3, thirteen + (success ? 1 : 0)),
            (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham(12), Bag.GetSoluongVatPham(13)));
        Assert.Equal(Kept.Bag[12], Bag.GetSoluongVatPham(12));
    }

    [Fact]
    public void A_split_resets_the_level_and_gives_back_the_stones_of_its_level()
    {
        // Level 11 is chosen because the expected stones come from the table for levels above 10.
        var piece = BagPiece(i => i.Level == 11);
        // ToArray takes the counts now; a lazy sequence would read them after the split and every
        // difference would be 0.
        var before = Enumerable.Range(11, 8).Select(k => Bag.GetSoluongVatPham(k)).ToArray();

        Assert.Equal(CMDClient.EQUIP_SEPARATION, Ask(3, 5, new EquipSeparationPB { equipId = piece.Id }).Single().Id);

        Assert.Equal((0, 0), (Bag.GetEquip(piece.Id)!.level, Kept.Items[piece.Id].Level));
        // Left lazy on purpose of order: it runs inside the assertion, after the answer was
        // played. Entry 0 is the gain in kind 11 and entry 7 the gain in kind 18.
        var added = Enumerable.Range(11, 8).Select((k, i) => Bag.GetSoluongVatPham(k) - before[i]);
        Assert.Equal(SampleTables.SplitAbove10.Select(n => (long)n), added);
    }

    [Theory]
    [InlineData(84, 2)]   // one star already: the chance is 85
    [InlineData(85, 1)]
    public void A_star_up_adds_a_star_on_the_roll_and_spends_the_star_stones_either_way(int roll, int stars)
    {
        Services.Game.Forge.Roll = () => roll;
        // The tables are indexed by the stars the piece already has, so a piece with one star
        // needs the level and the stones of entry 1.
        var piece = BagPiece(i => i.Star == 1 && i.Level >= SampleTables.StarLevels[1]);
        var stones = Bag.GetSoluongVatPham(StandInForge.StarStone);

        var (id, message) = Ask(3, 6, new EquipUpstar { equipId = piece.Id }).Single();

        Assert.Equal((CMDClient.EQUIP_UPSTAR, stars == 2), (id, ((EquipUpstarResponsePB)message!).Success));
        Assert.Equal((stars, stones - SampleTables.StarStones[1]), (Bag.GetEquip(piece.Id)!.star, Bag.GetSoluongVatPham(StandInForge.StarStone)));
    }

    [Fact]
    public void Socketing_sets_the_gem_in_the_piece_and_takes_its_silver()
    {
        var piece = BagPiece(i => i.Star == 0 && i.Quality >= 4);
        var gem = LooseGems.First(g => g.Level == 1);
        var silver = Bag.GetSoluongVatPham(1);

        // Both answers have to be played before the silver is read; the gem stays in the client's
        // bag, but as used.
        var answers = Ask(3, 8, new AttachNgocToEquipPB { equipId = piece.Id, ngocId = gem.Id }, answers: 2);

        Assert.Equal([CMDClient.ATTACH_NGOC_TO_EQUIP, CMDClient.UPDATE_RESOURCE], answers.Select(a => a.Id));
        Assert.Equal([gem.Id], Bag.GetEquip(piece.Id)!.listNgoc);
        Assert.Equal((ItemState.USED, silver - SampleTables.SocketSilver), (Bag.GetNgoc(gem.Id)!.state, Bag.GetSoluongVatPham(1)));
    }

    [Fact]
    public void Refining_feeds_the_gems_experience_to_the_main_gem_binds_it_and_takes_the_feed()
    {
        var gems = LooseGems;
        var (main, feed) = (gems[0], gems.Skip(1).Take(2).ToList());
        // Expects the main gem to stand at the start of its level, so its experience is that
        // level's threshold plus what each fed gem is worth.
        var exp = SampleTables.GemLevelStarts[main.Level] + feed.Sum(g => SampleTables.GemFeedExp[g.Level]);
        var silver = Bag.GetSoluongVatPham(1);

        var answers = Ask(3, 10, new UpExpNgocPB { ngocUpId = main.Id, listNgocExpIds = new PackedInt64List(feed.Select(g => g.Id)) }, answers: 2);

        var refined = (UpExpNgocResponsePB)answers[0].Message!;
        Assert.Equal(exp, refined.Exp);
        // Counts the thresholds reached and subtracts one, because entry 0 belongs to level 0.
        // With thresholds of 0, 100 and 300, an experience of 150 reaches two of them and gives
        // level 1.
        var level = SampleTables.GemLevelStarts.Count(start => start <= exp) - 1;
        Assert.Equal((level, exp, true), (Bag.GetNgoc(main.Id)!.level, Bag.GetNgoc(main.Id)!.exp, Bag.GetNgoc(main.Id)!.lockItem));
        // Fed gems leave the client's bag altogether, unlike a socketed gem, which stays there as
        // used.
        Assert.All(feed, g => Assert.Null(Bag.GetItemData(g.Id)));
        Assert.Equal(silver - 2 * SampleTables.RefineSilverPerGem, Bag.GetSoluongVatPham(1));
    }

    /// <summary>
    /// The number in the middle is used only by the test: it picks the request in one switch and
    /// the setup in another. A new row needs an arm in the first, or it falls through to refining.
    /// </summary>
    public static TheoryData<string, int, int> ForgeRefusals => new()
    {
        { "fusion with too little silver", 311, SampleTables.NoSilverMessageId },
        { "fusion of two stones", 312, SampleTables.MissingStoneMessageId },
        { "fusion of a top stone", 313, SampleTables.TopStoneMessageId },
        { "a split of a listed piece", 51, SampleTables.ListedMessageId },
        { "a split below the split level", 52, SampleTables.SplitLevelMessageId },
        { "a star-up at five stars", 61, SampleTables.MaxStarMessageId },
        { "a star-up below the star's level", 62, SampleTables.StarLevelMessageId },
        { "a star-up without star stones", 63, SampleTables.NoStarStoneMessageId },
        { "a gem over the piece's level", 81, SampleTables.GemLevelMessageId },
        { "a gem over the quality's count", 82, SampleTables.GemsFullMessageId },
        { "feeding a bound gem", 101, SampleTables.LockedFeedMessageId },
        { "refining without feed", 102, SampleTables.NoFeedMessageId },
    };

    [Theory]
    [MemberData(nameof(ForgeRefusals))]
    public void Each_forge_refusal_is_its_numbered_notice_and_changes_nothing(string what, int @case, int notice)
    {
        var gems = LooseGems;
        // A live record at level 10; the setup below changes it, and its state is compared at the
        // end.
        var low = BagPiece(i => i.Level == 10);
        (int Group, int Type, object Body) request = @case switch
        {
            311 or 312 or 313 => (3, 11, new UpgradeDaTrangBiPB { typeDaTrangBi = @case == 313 ? 18 : 12, typeUpgrade = 1 }),
            51 or 52 => (3, 5, new EquipSeparationPB { equipId = low.Id }),
            61 or 62 or 63 => (3, 6, new EquipUpstar { equipId = low.Id }),
            81 or 82 => (3, 8, new AttachNgocToEquipPB { equipId = low.Id, ngocId = gems.First(g => g.Level == 5).Id }),
            _ => (3, 10, new UpExpNgocPB { ngocUpId = gems[0].Id, listNgocExpIds = new PackedInt64List(@case == 101 ? [gems[1].Id] : []) }),
        };
        // Runs after the request is built, which works because the request holds ids and not the
        // values changed here. Cases 313 and 102 have no arm: a top stone and an empty feed are
        // already wrong in the request itself.
        switch (@case)
        {
            case 311: Kept.Bag[1] = 10; break;
            case 312: Kept.Bag[12] = 2; break;
            case 51: low.State = (int)ItemState.KI_GUI; break;
            case 52: low.Level = SampleTables.SplitLevel - 1; break;
            case 61: low.Star = StandInForge.MaxStar; break;
            case 62: (low.Star, low.Level) = (2, SampleTables.StarLevels[2] - 1); break;
            // The tuple only fits two changes into one arm: the star goes to 0, and the result of
            // removing the star stones is discarded.
            case 63: (low.Star, _) = (0, Kept.Bag.Remove(StandInForge.StarStone)); break;
            // The gem in the request is of level 5, so the piece is put one level below what entry
            // 5 asks for.
            case 81: low.Level = SampleTables.GemSetLevels[5] - 1; break;
            // Level 18 satisfies the level rule of the case before, so the refusal comes from the
            // count: quality 2 with one gem already set.
            case 82: (low.Level, low.Quality, low.listNgocs) = (18, 2, new PackedInt64List([gems[1].Id])); break;
            case 101: gems[1].Lock = true; break;
        }
        // Encoding the piece gives bytes to compare, which covers the whole encoded record instead
        // of a few chosen fields.
        var (counts, record) = (new Dictionary<int, long>(Kept.Bag), MessageCodec.Encode(low));

        // A refused socketing still gives two answers, the notice and then an attach answer marked
        // as failed; the other requests give only the notice.
        var answers = Ask(request.Group, request.Type, request.Body, answers: request.Type == 8 ? 2 : 1);

        Assert.True(CMDClient.SERVER_NOTICE == answers[0].Id, what);
        Assert.Equal(notice, ((MessagePB)answers[0].Message!).messageId);
        Assert.Equal("ShowThongBao: " + SampleTables.ForgeTexts[notice], Companion.Calls.Last());
        if (request.Type == 8) Assert.False(((AttachNgocToEquipResponsePB)answers[1].Message!).Success);
        Assert.Equal(counts, Kept.Bag);
        Assert.Equal(record, MessageCodec.Encode(low));
    }
}
