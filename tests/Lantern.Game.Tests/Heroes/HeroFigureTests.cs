using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Heroes;

/// <summary>A hero's figure comes from its class's skeleton in the bundles, as the registry hands it.</summary>
[Collection(ConfigStateCollection.Name)]
public sealed class HeroFigureTests
{
    /// <summary>The generated character bundle, answering the registry with its assets as they are stored.</summary>
    private sealed class CharacterBundle : IAssetBundleLookup
    {
        public readonly AssetBundle Bundle = AssetBundle.Open("_SkeloCharacter", StandInBundles.Default.GetBundle("_SkeloCharacter")!);

        public T? LoadAsset<T>(string path) where T : class => Bundle.LoadAsset<T>(path);
    }

    [Fact]
    public void A_hero_plays_the_skeleton_of_its_class_that_the_bundle_stores_as_a_descriptor()
    {
        using var rig = new HeroRig();
        var bundle = new CharacterBundle();
        rig.Host.Runtime.Services.Offer(bundle);
        var store = new MemorySettingsStore();
        foreach (var (file, text) in SampleTables.Files) store.SetString(file, text);
        var registry = new SceneObject(rig.Host.Runtime, "DataManager").AddComponent<DataManager>();
        registry.UseSettingsStore(store);
        try
        {
            var stored = bundle.Bundle.LoadAsset(bundle.Bundle.AssetPaths.First(p => p.EndsWith(SampleWorld.HeroSkeletonPath(2), StringComparison.Ordinal)));
            Assert.IsType<SkeletonDescriptor>(stored);

            var hero = rig.Hero(idCharater: 2);
            rig.Steps(5);
            Assert.Same(SkeletonData.FromAsset(stored), hero.spinAnim!.Data);
            Assert.NotSame(HeroRig.Skeleton, hero.spinAnim.Data);
            Assert.Equal("idle", hero.spinAnim.State.Current?.Name);
        }
        finally
        {
            registry.Object.Destroy();
            rig.Host.Step();
        }
    }
}
