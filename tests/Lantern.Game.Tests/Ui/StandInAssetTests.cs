/*
 * Looks up item icons and NPC skeletons through the game's own code, to show that the generated
 * bundles hold an asset for each id or index asked for. A test opens one bundle, wraps it in
 * Opened and offers that to the host's services, and AgentOrbix or DataManager then finds its
 * assets there.
 */
using System.Text.Json.Nodes;
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Game.Data;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Ui;

/// <summary>Icons and NPC skeletons found in the stand-in's generated bundles by the client's own paths and names.</summary>
public sealed class StandInAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The atlases are remembered statically, so they are dropped before and after each test.
    /// Otherwise a lookup could be answered from a bundle opened under another host.
    /// </summary>
    public StandInAssetTests() => AgentOrbix.ForgetAtlases();

    public void Dispose()
    {
        AgentOrbix.ForgetAtlases();
        _host.Dispose();
    }

    private sealed class Opened(params AssetBundle[] bundles) : IAssetBundleLookup
    {
        /// <summary>
        /// The bundles are asked in order and the search stops at the first one that has the path.
        /// The result is null when none has it.
        /// </summary>
        public T? LoadAsset<T>(string path) where T : class =>
            bundles.Select(b => b.LoadAsset<T>(path)).FirstOrDefault(a => a is not null);
    }

    private static AssetBundle Open(string name) => AssetBundle.Open(name, StandInBundles.Default.GetBundle(name)!);

    [Fact]
    public void Every_item_of_the_item_table_and_the_three_coins_have_an_icon()
    {
        _host.Runtime.Services.Offer(new Opened(Open("IconVatPham")));
        // The ids come from the item table itself, so an item added there without an icon fails
        // here.
        var ids = JsonNode.Parse(SampleTables.Files["item_info.json"])!.AsArray().Select(r => r!["id"]!.GetValue<int>().ToString());
        foreach (var id in ids.Concat(["1", "2", "3"]))
            Assert.True(AgentOrbix.IconItem(id) is not null, "no icon for item " + id);
    }

    [Fact]
    public void The_registry_finds_every_npc_skeleton_of_the_table_in_the_world_and_the_portrait_folders()
    {
        _host.Runtime.Services.Offer(new Opened(Open("Npc")));
        var registry = new SceneObject(_host.Runtime, "DataManager").AddComponent<DataManager>();
        try
        {
            // Covers the 35 indices from 0 to 34, each looked up twice: once for the world and
            // once for the portrait.
            for (var index = 0; index <= 34; index++)
            {
                Assert.True(registry.GetNPCasset(index) is not null, "world skeleton " + index);
                Assert.True(registry.GetNPCassetUi(index) is not null, "portrait skeleton " + index);
            }
        }
        finally
        {
            // Runs even when a check fails, so the registry object is gone before the host is
            // disposed.
            registry.Object.Destroy();
        }
    }
}
