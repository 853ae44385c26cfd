using Lantern.Engine.Assets;
using Lantern.Game.Data;
using Lantern.Game.Start;
using Lantern.Game.Ui;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Heroes;

/// <summary>
/// A class looks like itself wherever it is drawn: its figure in the world and on the creation screen, its creation
/// card and its portraits wear the class's robe, every rank of it, and no two classes share a robe or a weapon.
/// </summary>
public sealed class ClassLookTests
{
    private static readonly Lazy<AssetBundle> Bundle = new(() => AssetBundle.Open("_SkeloCharacter", StandInBundles.Default.GetBundle("_SkeloCharacter")!));

    private static SkeletonDescriptor Figure(string path) =>
        (SkeletonDescriptor)Bundle.Value.LoadAsset(Bundle.Value.AssetPaths.Single(p => p.EndsWith(path, StringComparison.Ordinal)))!;

    // The weapon's shapes and proportions, in units of the figure's own size.
    private static string WeaponOf(SkeletonDescriptor figure) => string.Join(" ", figure.Parts.Where(p => p.Slot == "weapon")
        .Select(p => $"{p.Shape}:{p.W / figure.Height:0.###}x{p.H / figure.Height:0.###}"));

    public static TheoryData<int> Classes => [.. Enumerable.Range(1, HeroLooks.Classes)];

    [Theory]
    [MemberData(nameof(Classes))]
    public void The_world_figure_the_creation_figure_the_card_and_the_portraits_of_a_class_wear_its_robe(int heroClass)
    {
        var robe = HeroLooks.Of(heroClass).Robe;
        var world = Figure(SampleWorld.HeroSkeletonPath(heroClass));
        var ui = Figure(SampleWorld.HeroUiSkeletonPath(heroClass));
        // Every rank's skin, the story's too: the rank shows in the trim only.
        Assert.Equal(HeroLooks.Skins, world.Skins.Count);
        Assert.All(world.Skins, s => Assert.Equal(robe.Hex, s.Colors["body"]));
        Assert.Equal(world.Skins.Select(s => string.Join(",", s.Colors.OrderBy(c => c.Key))), ui.Skins.Select(s => string.Join(",", s.Colors.OrderBy(c => c.Key))));
        Assert.Equal(WeaponOf(world), WeaponOf(ui));

        var card = StartArt.HeroColours[heroClass - 1];
        Assert.Equal((robe.R, robe.G, robe.B), (card.R, card.G, card.B));
        var portraits = new ClientAtlases().LoadAtlas(ClientAtlases.Portraits)!;
        foreach (var key in new[] { $"{heroClass}_0", $"{heroClass}_1", $"{heroClass}_5l" })
        {
            var sprite = portraits[key];
            var scale = sprite.Region.Width / 64;
            // Below the collar: the robe.
            var i = ((sprite.Region.Y + 58 * scale) * sprite.Texture.Width + sprite.Region.X + 32 * scale) * 4;
            var pixels = sprite.Texture.Pixels;
            Assert.Equal((robe.R, robe.G, robe.B), (pixels[i], pixels[i + 1], pixels[i + 2]));
        }
    }

    [Fact]
    public void No_two_classes_share_a_robe_or_a_weapon()
    {
        var figures = Enumerable.Range(1, HeroLooks.Classes).Select(c => Figure(SampleWorld.HeroSkeletonPath(c))).ToList();
        Assert.Equal(HeroLooks.Classes, figures.Select(f => f.Skins[0].Colors["body"]).Distinct().Count());
        Assert.Equal(HeroLooks.Classes, figures.Select(WeaponOf).Distinct().Count());
    }
}
