/*
 * Checks which strings pass as bundle names and as asset paths, and how the bundle cache turns a
 * name and a hash into a place on disk. The two path theories call the static checks directly,
 * while the cache tests build a BundleCache under the temp folder or ask it for its default
 * folder. The clearing test writes real files, so it takes a folder with a fresh GUID in its name
 * and relies on Clear to remove it.
 */
using Lantern.Engine.Assets;

namespace Lantern.Engine.Tests.Assets;

[Collection(AssetTestsCollection.Name)]
public sealed class AssetPathsTests
{
    [Theory]
    [InlineData("apk-map_3", true)]
    [InlineData("_SkeloCharacter", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc", false)]
    [InlineData("C:x", false)]
    [InlineData("map\0", false)]
    [InlineData("map.", false)]
    public void Bundle_names_are_one_plain_segment(string name, bool safe) =>
        Assert.Equal(safe, AssetPaths.IsSafeBundleName(name));

    [Theory]
    [InlineData("Assets/AssetBundles/Resource/Npc/NPCs/1/tieuphu _SkeletonData.asset", true)]
    [InlineData("Assets/AssetBundles/Resource/_SkeloCharacter/Player New.prefab", true)]
    [InlineData("Assets/../secret", false)]
    [InlineData("../secret", false)]
    [InlineData("/Assets/x.png", false)]
    [InlineData("Assets//x.png", false)]
    [InlineData("Assets/x.png/", false)]
    [InlineData("Assets\\x.png", false)]
    [InlineData("C:/x.png", false)]
    public void Asset_paths_stay_relative_and_never_climb(string path, bool safe) =>
        Assert.Equal(safe, AssetPaths.IsSafeRelativePath(path));

    [Fact]
    public void The_cache_refuses_a_name_that_would_leave_its_folder()
    {
        var cache = new BundleCache(Path.Combine(Path.GetTempPath(), "lantern-paths"));
        // The name alone must make PathOf throw while the path is being built, so a caller gets no
        // path to read or write.
        Assert.Throws<ArgumentException>(() => cache.PathOf("../../home", default));
        Assert.StartsWith(cache.Folder, cache.PathOf("apk-npc", default));
    }
}

[Collection(AssetTestsCollection.Name)]
public sealed class BundleCacheFolderTests
{
    [Theory]
    [InlineData("/xdg/cache", "/home/ann", "/xdg/cache/Lantern/bundles")]
    [InlineData("relative/cache", "/home/ann", "/home/ann/.cache/Lantern/bundles")]
    [InlineData(null, "/home/ann", "/home/ann/.cache/Lantern/bundles")]
    public void On_linux_the_cache_follows_the_xdg_cache_folder(string? xdg, string home, string expected)
    {
        // The variables come in through a delegate, so the test leaves the process environment
        // alone. A relative XDG_CACHE_HOME is treated like an unset one: both fall back to .cache
        // under HOME.
        var folder = BundleCache.DefaultFolder("Lantern", name => name switch
        {
            "XDG_CACHE_HOME" => xdg,
            "HOME" => home,
            _ => null,
        }, linux: true);
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Clearing_the_cache_deletes_every_cached_bundle()
    {
        var cache = new BundleCache(Path.Combine(Path.GetTempPath(), "lantern-clear-" + Guid.NewGuid().ToString("N")));
        var bytes = new byte[] { 1, 2, 3 };
        cache.Write("apk-a", Hash128.Of(bytes), bytes);
        // Shows the entry was really stored, so the null after Clear cannot come from a failed
        // write.
        Assert.Equal(bytes, cache.TryRead("apk-a", Hash128.Of(bytes)));
        cache.Clear();
        Assert.Null(cache.TryRead("apk-a", Hash128.Of(bytes)));
        Assert.False(Directory.Exists(cache.Folder));
    }
}
