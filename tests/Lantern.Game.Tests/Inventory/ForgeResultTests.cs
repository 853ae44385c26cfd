/*
 * Delivers forge response messages to a small prepared bag and checks what they leave behind. The
 * constructor builds the bag and its resource counts, Deliver feeds a response in by command id,
 * and Fingerprint turns the whole bag into one string, so an unexpected change anywhere in it
 * fails the comparison. The long scenario runs with and without window listeners, while the other
 * tests send bad or failed results. A shared call list collects what the HUD and the windows are
 * told, in order.
 */
using DataResponePB;
using EquipPacketPB;
using EquipResponsePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The forge's results as they come off the wire: what they do to the bag, with and without their windows.</summary>
public sealed class ForgeResultTests : IDisposable
{
    private const long Piece = 10, Socketed = 11, Loose = 20, Fed1 = 21, Fed2 = 22;
    private readonly StateWorld _world = new();
    private readonly List<string> _calls = [];

    public ForgeResultTests()
    {
        _world.Offer(new RecordingHud(_calls));
        // Each test case gets a new instance of the class, so it starts from this same bag: a +5
        // piece, a level 1 gem, two level 0 gems to feed, and one mount-gear record.
        _world.Game.myBag = new Bag(BagOf(Equip(Piece, level: 5), GemItem(Loose, 1), GemItem(Fed1), GemItem(Fed2), Gear(30)));
        _world.Bag.SetDataResources(Resources((1, 5000), (2, 40), (11, 3), (19, 1), (21, 2)));
    }

    public void Dispose() => _world.Dispose();

    private Bag Bag => _world.Bag;

    private static ResourcePlayerPB Resources(params (int Kind, long N)[] counts)
    {
        var pb = new ResourcePlayerPB();
        foreach (var (k, n) in counts) pb.Resources[k] = n;
        return pb;
    }

    /// <summary>
    /// Without gems, listNgocs is not assigned at all, so the record differs from one that carries
    /// an empty list.
    /// </summary>
    private static ItemBasePB Enhanced(long id, int level, int star = 0, params long[] gems)
    {
        var pb = Equip(id, level: level);
        pb.Star = star;
        if (gems.Length > 0) pb.listNgocs = new PackedInt64List(gems);
        return pb;
    }

    /// <summary>The bag as one line: each item's id, type, state, level, star, gems and experience, then the counts.</summary>
    private string Fingerprint()
    {
        // Sorting by id and by kind keeps the text independent of dictionary order. A piece reads
        // as 10:E2+6*0[] for id 10, state 2, level 6, no star and no gems; an item that is neither
        // equipment nor gem falls to the last arm and shows just its id and type, as in 30:84.
        var items = Bag.listAllItem.Values.OrderBy(i => i.id).Select(i => i switch
        {
            EquipData e => $"{e.id}:E{(int)e.state}+{e.level}*{e.star}[{string.Join(",", e.listNgoc)}]",
            NgocData g => $"{g.id}:G{(int)g.state}L{g.level}x{g.exp}",
            _ => $"{i.id}:{(int)i.type}",
        });
        var counts = Bag.vatpham.OrderBy(c => c.Key).Select(c => $"{c.Key}={c.Value}");
        return string.Join(" ", items) + " | " + string.Join(" ", counts);
    }

    /// <summary>
    /// Updating a record must not leave the full list and the typed lists holding different
    /// objects. Assert.Single fails when an id is in none of the three typed lists or in more than
    /// one, and Assert.Same then requires that entry to be the very object in listAllItem.
    /// </summary>
    private void AssertOneObjectPerItem()
    {
        foreach (var (id, item) in Bag.listAllItem)
        {
            ItemBase?[] typed = [Bag.listEquipData.GetValueOrDefault(id), Bag.listNgocData.GetValueOrDefault(id), Bag.listEquipThuData.GetValueOrDefault(id)];
            Assert.Same(item, Assert.Single(typed, t => t is not null));
        }
    }

    /// <summary>
    /// One object stands in for all six result windows and writes each callback as a short line, so
    /// the order and the arguments can be compared as text.
    /// </summary>
    private sealed class Windows(List<string> calls) : IFusionResult, ISplitResult, IStarUpResult, ISocketResult, IRefineResult, IEnhancePopup
    {
        public void NhanVeDaHopThanh(bool success) => calls.Add("fusion " + success);
        public void SetFinishTach(EquipData item, IReadOnlyDictionary<int, long> resources) => calls.Add($"split {item.id} {item.level}");
        public void ReceivedUp(long equipId, bool success) => calls.Add($"star {equipId} {success}");
        public void ResultAttach(EquipData item, long ngocId) => calls.Add($"socket {item.id} {ngocId}");
        public void ReceivedKham(long ngocUpId, int level, int exp, IReadOnlyList<long> fedGems) => calls.Add($"refine {ngocUpId} L{level} fed {string.Join(",", fedGems)}");
        public void UpgradeFinish(EquipData item, bool success) => calls.Add($"enhance {item.id} {success}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_result_keeps_the_bag_right_with_or_without_its_window(bool windows)
    {
        if (windows) _world.Offer(new Windows(_calls));
        // Gold and Diamond are new balances, while listDaNangCaps names the stones spent, one per
        // entry: kind 11 goes from 3 to 1. The insurance of kind 19 goes from 1 to 0 and so drops
        // out of the fingerprint.
        var up = new UpgradeEquipResponsePB { Success = true, Equip = Enhanced(Piece, 6), Gold = 4000, Diamond = 40, baoHiemType = 19, listDaNangCaps = new PackedInt32List([11, 11]) };
        Deliver(CMDClient.EQUIP_UPGRADE, up);
        Assert.Equal("10:E2+6*0[] 20:G2L1x0 21:G2L0x0 22:G2L0x0 30:84 | 1=4000 2=40 11=1 21=2", Fingerprint());

        // Fusion counts replace the stored ones: kind 11 becomes 0 and kind 12 becomes 1.
        var fusion = new UpgradeDaTrangBiResponsePB { Success = true };
        (fusion.Resources[11], fusion.Resources[12]) = (0, 1);
        Deliver(CMDClient.DATRANGBI_UPGRADE, fusion);
        // saoTinhTu is the number of star stones left, so kind 21 ends at 1.
        var star = new EquipUpstarResponsePB { Success = true, Equip = Enhanced(Piece, 6, 1), Star = 1, saoTinhTu = 1 };
        Deliver(CMDClient.EQUIP_UPSTAR, star);
        var socket = new AttachNgocToEquipResponsePB { Success = true, slotId = 0, ngocId = Loose, Equip = Enhanced(Piece, 6, 1, Loose) };
        Deliver(CMDClient.ATTACH_NGOC_TO_EQUIP, socket);
        var refine = new UpExpNgocResponsePB { ngocUpId = Loose, Level = 2, Exp = 60, listNgocExpIds = new PackedInt64List([Fed1, Fed2]) };
        Deliver(CMDClient.UP_EXP_NGOC, refine);
        // Split counts are added to the stored ones, unlike those of fusion: kind 11 goes from 0
        // to 5 and kind 12 from 1 to 3. The record comes back at level 0 but keeps its star and
        // its gem.
        var split = new EquipSeparationResponsePB { Success = true, itemBase = Enhanced(Piece, 0, 1, Loose) };
        (split.Resources[11], split.Resources[12]) = (5, 2);
        Deliver(CMDClient.EQUIP_SEPARATION, split);

        // The socketed gem stays in the bag, used up in the piece (state 4); the fed gems are gone.
        Assert.Equal("10:E2+0*1[20] 20:G4L2x60 30:84 | 1=4000 2=40 11=5 12=3 21=1", Fingerprint());
        AssertOneObjectPerItem();
        string[] windowCalls = ["enhance 10 True", "fusion True", "star 10 True", "socket 10 20", "refine 20 L2 fed 21,22", "split 10 0"];
        // The HUD recorder writes to the same list, so its three refresh calls are filtered out by
        // prefix before the window lines are compared. Without windows nothing may remain.
        Assert.Equal(windows ? windowCalls : [], _calls.Where(c => !c.StartsWith(nameof(IHud.ReloadHanhTrang), StringComparison.Ordinal) && !c.StartsWith(nameof(IHud.UpdateTextCoin), StringComparison.Ordinal) && !c.StartsWith(nameof(IHud.SetupHpMpText), StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row pairs a readable name, used in the failure message, with a command id and a
    /// response whose item, gem, level or counts do not fit the bag. The range row adds
    /// long.MaxValue to the 5000 already held, a sum that does not fit in a long.
    /// </summary>
    public static TheoryData<string, int, object> Hostile => new()
    {
        { "enhancing an item the bag lacks", CMDClient.EQUIP_UPGRADE, new UpgradeEquipResponsePB { Success = true, Equip = Enhanced(77, 9), Gold = 1, Diamond = 1, listDaNangCaps = new PackedInt32List([11]) } },
        { "a gem record as the enhanced item", CMDClient.EQUIP_UPGRADE, new UpgradeEquipResponsePB { Success = true, Equip = GemItem(Loose, 9), Gold = 1, Diamond = 1, baoHiemType = 19 } },
        { "negative fusion counts", CMDClient.DATRANGBI_UPGRADE, Fusion((11, -4), (12, -1)) },
        { "splitting an item the bag lacks", CMDClient.EQUIP_SEPARATION, Split(Enhanced(77, 0), (11, 5)) },
        { "a split returning negative counts", CMDClient.EQUIP_SEPARATION, Split(Enhanced(Piece, 5), (11, -9)) },
        { "a split whose stones pass the 64-bit range", CMDClient.EQUIP_SEPARATION, Split(Enhanced(Piece, 5), (1, long.MaxValue)) },
        { "starring a mount-gear record", CMDClient.EQUIP_UPSTAR, new EquipUpstarResponsePB { Success = true, Equip = Gear(30), saoTinhTu = -3 } },
        { "socketing a gem the bag lacks", CMDClient.ATTACH_NGOC_TO_EQUIP, new AttachNgocToEquipResponsePB { Success = true, ngocId = 555, Equip = Enhanced(Piece, 5, 0, 555) } },
        { "socketing into an item the bag lacks", CMDClient.ATTACH_NGOC_TO_EQUIP, new AttachNgocToEquipResponsePB { Success = true, ngocId = Loose, Equip = Enhanced(77, 5, 0, Loose) } },
        { "refining a gem the bag lacks", CMDClient.UP_EXP_NGOC, new UpExpNgocResponsePB { ngocUpId = 555, Level = 3, listNgocExpIds = new PackedInt64List([Fed1]) } },
        { "refining to a negative level", CMDClient.UP_EXP_NGOC, new UpExpNgocResponsePB { ngocUpId = Loose, Level = -1, listNgocExpIds = new PackedInt64List([Fed1]) } },
    };

    private static UpgradeDaTrangBiResponsePB Fusion(params (int Kind, long N)[] counts)
    {
        var pb = new UpgradeDaTrangBiResponsePB { Success = true };
        foreach (var (k, n) in counts) pb.Resources[k] = n;
        return pb;
    }

    private static EquipSeparationResponsePB Split(ItemBasePB item, params (int Kind, long N)[] counts)
    {
        var pb = new EquipSeparationResponsePB { Success = true, itemBase = item };
        foreach (var (k, n) in counts) pb.Resources[k] = n;
        return pb;
    }

    /// <summary>
    /// A refusal has to cover the whole message where its item is wrong: enhancing unknown item 77,
    /// for example, must leave gold at 5000 although the response says 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_result_changes_nothing_it_should_not(string name, int id, object body)
    {
        var before = Fingerprint();

        Deliver(id, body);

        // A split of our own piece at its own level stores the same record; only the bad counts are refused.
        Assert.True(before == Fingerprint(), $"{name}: {before} became {Fingerprint()}");
    }

    /// <summary>
    /// The enhancement failed, yet its record still counts, so the piece drops from 5 to 4. Gold of
    /// -1 is ignored and 5000 stays, whereas Diamond of 0 is a valid balance and replaces 40.
    /// </summary>
    [Fact]
    public void A_negative_balance_in_an_enhancing_result_keeps_the_count_and_0_still_empties_it()
    {
        Deliver(CMDClient.EQUIP_UPGRADE, new UpgradeEquipResponsePB { Success = false, Equip = Enhanced(Piece, 4), Gold = -1, Diamond = 0 });

        Assert.Equal((5000L, 0L), (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham(2)));
        Assert.Equal(4, Bag.listEquipData[Piece].level);
        Assert.Equal(1, Bag.GetSoluongVatPham(19)); // no insurance named, none taken
    }

    /// <summary>
    /// The response carries a record that already lists the gem, so this shows that Success decides
    /// whether the record is stored, unlike a failed enhancement, whose record is applied.
    /// </summary>
    [Fact]
    public void A_failed_socketing_changes_nothing()
    {
        var before = Fingerprint();
        Deliver(CMDClient.ATTACH_NGOC_TO_EQUIP, new AttachNgocToEquipResponsePB { Success = false, ngocId = Loose, Equip = Enhanced(Piece, 5, 0, Loose) });
        Assert.Equal(before, Fingerprint());
    }
}
