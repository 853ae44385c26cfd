using Lantern.Engine.Rendering;
using Lantern.Game.Frontend;
using Lantern.Game.Guilds;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

/// <summary>The icons the client paints itself: every key the screens ask for is there, each one its own, and an atlas is painted once.</summary>
public sealed class ClientAtlasesTests
{
    private readonly ClientAtlases _atlases = GameAtlases.Create();

    public static TheoryData<string, string, string, int> Keys => new()
    {
        // atlas, one key, another key of the same atlas, the icon's width
        { ClientAtlases.Portraits, "1_1", "5_10", 64 },
        { ClientAtlases.Portraits, "1_1l", "3_8l", 128 },
        { ClientAtlases.SkillIcons, "1_1", "5_9", 64 },
        { ClientAtlases.Titles, "1", "40", 128 },
        { ClientAtlases.Titles, "To_1", "To_40", 256 },
        { ClientAtlases.GuildTechs, "1", "12", 64 },
        { ClientAtlases.GuildEmblems, "0", "11", 64 },
    };

    [Theory, MemberData(nameof(Keys))]
    public void Each_atlas_has_the_keys_the_screens_ask_for_and_its_icons_differ(string path, string key, string other, int width)
    {
        var atlas = _atlases.LoadAtlas(path)!;
        Assert.True(atlas.TryGet(key, out var first));
        Assert.True(atlas.TryGet(other, out var second));
        Assert.Equal(width, first.Region.Width);
        Assert.NotEqual(Pixels(first), Pixels(second));
        // Painted, not empty: most of the icon is covered.
        Assert.True(Pixels(first).Where((_, i) => i % 4 == 3).Count(a => a > 0) > width * first.Region.Height / 2);
    }

    [Fact]
    public void An_atlas_is_painted_once_and_an_unknown_path_has_none()
    {
        Assert.Same(_atlases.LoadAtlas(ClientAtlases.Portraits), _atlases.LoadAtlas(ClientAtlases.Portraits));
        Assert.Null(_atlases.LoadAtlas("Images/KhongCo"));
        Assert.Equal(GuildArt.EmblemCount, _atlases.LoadAtlas(ClientAtlases.GuildEmblems)!.Sprites.Count);
        Assert.False(_atlases.LoadAtlas(ClientAtlases.Portraits)!.TryGet("6_1", out _));
    }

    private static byte[] Pixels(Sprite sprite)
    {
        var (texture, r) = (sprite.Texture, sprite.Region);
        var pixels = new byte[r.Width * r.Height * 4];
        for (var row = 0; row < r.Height; row++)
            Buffer.BlockCopy(texture.Pixels, ((r.Y + row) * texture.Width + r.X) * 4, pixels, row * r.Width * 4, r.Width * 4);
        return pixels;
    }
}
