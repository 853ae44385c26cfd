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

    /// <summary>
    /// A hero set up in a runtime of his own, with the character bundle there before him or offered only after his
    /// set-up; the colours of everything drawn of him once his figure has come, and what was drawn before.
    /// </summary>
    private static (List<string> Looks, int DrawnBefore, string? SkinName, string? Playing) Spawn(bool bundleFirst, int idCharater, int idSkin)
    {
        using var rig = new HeroRig(floor: false);
        var runtime = rig.Host.Runtime;
        var store = new MemorySettingsStore();
        foreach (var (file, text) in SampleTables.Files) store.SetString(file, text);
        var registry = new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
        registry.UseSettingsStore(store);
        var bundle = new CharacterBundle();
        if (bundleFirst) runtime.Services.Offer(bundle);

        var hero = rig.Hero(isMe: false, idCharater: idCharater, presetFigure: false, idSkin: idSkin);
        rig.Steps(3);
        var drawnBefore = bundleFirst ? 0 : rig.Host.Renderer.LastFrame.Count;
        if (!bundleFirst)
        {
            Assert.Null(hero.spinAnim!.Data);
            Assert.Equal(idCharater, hero.AwaitedClass);
            runtime.Services.Offer(bundle);
        }
        rig.Steps(3);
        Assert.Null(hero.AwaitedClass);
        // Held still, so that both runtimes draw the same pose of the same look.
        hero.spinAnim!.Figure.TimeScale = 0;
        hero.spinAnim.State.SetAnimation("idle", true);
        rig.Steps(1);
        var looks = rig.Host.Renderer.LastFrame.Select(d => $"{d.Kind} {d.Tint} {d.Size} {d.Text}").Order(StringComparer.Ordinal).ToList();
        var result = (looks, drawnBefore, hero.spinAnim.Figure.Skin?.Name, hero.spinAnim.State.Current?.Name);
        registry.Object.Destroy();
        rig.Host.Step();
        return result;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void A_hero_whose_figure_comes_after_him_draws_nothing_until_it_does_and_then_looks_as_one_whose_figure_was_there(int idCharater, int idSkin)
    {
        var early = Spawn(bundleFirst: true, idCharater, idSkin);
        var late = Spawn(bundleFirst: false, idCharater, idSkin);
        // Waiting, not even his name and bars are drawn over the place his figure will stand.
        Assert.Equal(0, late.DrawnBefore);
        Assert.Equal(("skin" + idSkin, "idle"), (early.SkinName, early.Playing));
        Assert.Equal((early.SkinName, early.Playing), (late.SkinName, late.Playing));
        Assert.NotEmpty(early.Looks);
        Assert.Equal(early.Looks, late.Looks);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(0, true)]
    public void A_flag_id_of_1_to_7_shows_the_bundles_flag_in_that_skin_waving_and_any_other_hides_it(int flagId, bool bundleFirst)
    {
        using var rig = new HeroRig(floor: false);
        var runtime = rig.Host.Runtime;
        var store = new MemorySettingsStore();
        foreach (var (file, text) in SampleTables.Files) store.SetString(file, text);
        var registry = new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
        registry.UseSettingsStore(store);
        var bundle = new CharacterBundle();
        try
        {
            if (bundleFirst) runtime.Services.Offer(bundle);
            var hero = rig.Hero(isMe: false, idCharater: 2, presetFigure: false, idSkin: 2);
            hero.setupflag(flagId);
            rig.Steps(2);
            // A hero waiting for his figure takes the flag's with it: both are in the character bundle.
            if (!bundleFirst) runtime.Services.Offer(bundle);
            rig.Steps(2);
            var flag = hero.flagAnim!;
            if (flagId is < 1 or > 7)
            {
                Assert.False(hero.flagObj!.ActiveSelf);
                return;
            }
            Assert.True(flag.Object.ActiveInHierarchy);
            Assert.Equal(("Flag", "skin" + flagId, PlayerController.FlagWave), (flag.Data?.Name, flag.Figure.Skin?.Name, flag.State.Current?.Name));
            Assert.True(flag.State.Current!.Loop);
            Assert.Equal(FlagLooks.Cloth(flagId).Hex, flag.Figure.Skin!.Colors["cloth"]);
            // On his back whichever way he faces: behind him and its cloth trailing.
            foreach (var right in new[] { false, true })
            {
                hero.SetDirection(right);
                Assert.Equal((right, right), (flag.Transform.Position.X < hero.Transform.Position.X, flag.Transform.LossyScale.X > 0));
            }
        }
        finally
        {
            registry.Object.Destroy();
            rig.Host.Step();
        }
    }
}
