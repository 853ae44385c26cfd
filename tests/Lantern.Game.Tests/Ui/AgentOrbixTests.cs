/*
 * Checks the static icon lookups, the skeleton names and the map grid of AgentOrbix. The icon
 * tests offer a fake loader to the headless host's services, call the lookups, and compare both
 * the sprites returned and the paths the fake recorded, so the number of loads is checked as well
 * as the result. Since loaded atlases outlive a test, they are forgotten on construction and again
 * on disposal. The name and grid tests need no loader and only compare returned values.
 */
using System.Numerics;
using Kestova;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Game.Data;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

/// <summary>Icon atlases (kept once loaded, asked again after a failure) and the NPC skeleton name table. The atlases are kept process-wide.</summary>
public sealed class AgentOrbixTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this clears whatever an earlier test left
    /// loaded; without it the counts of requested paths would depend on test order.
    /// </summary>
    public AgentOrbixTests() => AgentOrbix.ForgetAtlases();

    public void Dispose()
    {
        AgentOrbix.ForgetAtlases();
        _host.Dispose();
    }

    private sealed class Resources(Func<string, TextureAtlas?> load) : IResourceAtlases
    {
        public TextureAtlas? LoadAtlas(string path) => load(path);
    }

    private static TextureAtlas Atlas(string name, params string[] sprites)
    {
        var atlas = new TextureAtlas(name);
        // Each sprite is 2 × 2 pixels at 4 bytes a pixel, hence 16 bytes.
        foreach (var s in sprites) atlas.Add(s, 2, 2, new byte[16]);
        atlas.Build();
        return atlas;
    }

    private sealed class Bundles : IAssetBundleLookup
    {
        public object? Asset;
        public readonly List<string> Asked = [];

        public T? LoadAsset<T>(string path) where T : class
        {
            Asked.Add(path);
            // A null Asset, or one of another type, comes back as null, which is how the test
            // plays a missing bundle.
            return Asset as T;
        }
    }

    [Fact]
    public void The_item_atlas_comes_from_the_bundles_once_and_is_asked_again_while_its_bundle_is_missing()
    {
        var bundles = new Bundles();
        _host.Runtime.Services.Offer(bundles);

        Assert.Null(AgentOrbix.IconItem("1"));
        Assert.Null(AgentOrbix.IconItem("1"));
        Assert.Equal([AgentOrbix.ItemIconAtlas, AgentOrbix.ItemIconAtlas], bundles.Asked);

        bundles.Asset = Atlas("IconItems", "1", "2", "1001");
        Assert.Equal("1001", AgentOrbix.IconItem("1001")?.Name);
        Assert.Equal("2", AgentOrbix.IconItem("2")?.Name);
        Assert.Null(AgentOrbix.IconItem("999")); // a key without a sprite: no sprite, the atlas stays
        // Two failed requests and one that succeeded: the lookups of "2" and "999" were answered
        // from the kept atlas without a fourth request.
        Assert.Equal(3, bundles.Asked.Count);
    }

    [Fact]
    public void Each_resource_atlas_is_loaded_on_first_use_and_then_kept()
    {
        var asked = new List<string>();
        // The lambda below captures this variable, so clearing it later makes the same path start
        // to succeed.
        var failEmblems = true;
        _host.Runtime.Services.Offer(new Resources(path =>
        {
            asked.Add(path);
            return path switch
            {
                "Images/IconNhanVat" => Atlas(path, "3_1", "3_1l"),
                "Images/danhhieu" => Atlas(path, "7"),
                "Guild/IconCongNghe" => Atlas(path, "4"),
                "Guild/IconBieuTuongBangHoi" when !failEmblems => Atlas(path, "0", "1", "2"),
                _ => null,
            };
        }));

        // A missing atlas counts as zero icons instead of throwing.
        Assert.Equal(0, AgentOrbix.SoLuongIconBieuTuongBangHoi());
        Assert.Null(AgentOrbix.IconBieuTuongBangHoi("0"));
        failEmblems = false;
        Assert.Equal(3, AgentOrbix.SoLuongIconBieuTuongBangHoi());
        Assert.Equal("2", AgentOrbix.IconBieuTuongBangHoi("2")?.Name);

        Assert.Equal("3_1l", AgentOrbix.IconNhanVat("3_1l")?.Name);
        Assert.Equal("3_1", AgentOrbix.IconNhanVat("3_1")?.Name);
        Assert.Equal("7", AgentOrbix.IconDanhHieu("7")?.Name);
        Assert.Null(AgentOrbix.IconDanhHieu("8"));
        Assert.Equal("4", AgentOrbix.IconCongNghe("4")?.Name);

        // The emblem path appears three times, for the failed count, the failed icon and the count
        // that succeeded; the others appear once, in order of first use.
        Assert.Equal(
            ["Guild/IconBieuTuongBangHoi", "Guild/IconBieuTuongBangHoi", "Guild/IconBieuTuongBangHoi",
             "Images/IconNhanVat", "Images/danhhieu", "Guild/IconCongNghe"],
            asked);
    }

    /// <summary>
    /// Ids -1 and 35 sit just outside the table. Names are compared exactly, so the space before
    /// the underscore for id 1 counts.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "duong tang_SkeletonData")]
    [InlineData(1, "tieuphu _SkeletonData")]
    [InlineData(20, "21_SkeletonData")]
    [InlineData(23, "botattylam_SkeletonData")]
    [InlineData(25, "21_SkeletonData")]
    [InlineData(31, "skeleton_SkeletonData")]
    [InlineData(34, "humaboy_SkeletonData")]
    [InlineData(35, "")]
    [InlineData(int.MinValue, "")]
    public void The_npc_skeleton_table_names_ids_0_to_34_and_nothing_else(int id, string name)
    {
        Assert.Equal(name, AgentOrbix.GetNameNpcSpin(id));
    }

    [Fact]
    public void The_map_grid_lays_cells_out_as_a_diamond()
    {
        AgentOrbix.CreateMapIndexAndMapPosition(out var index, out var pos, 2, 3, 9, 4f, 2f);
        Assert.Equal(9, index[1, 2]);
        // Worked out, the first cell lies at (0, -0.5) and the last, below, at (4, 2.5).
        Assert.Equal(new Vector2(0 - (2 * 4f / 4 - 2), 0 - (3 * 2f / 4 - 1)), pos[0, 0]);
        Assert.Equal(new Vector2(2 * 2f - 0f, 3 * 1f - 0.5f), pos[1, 2]);
    }
}
