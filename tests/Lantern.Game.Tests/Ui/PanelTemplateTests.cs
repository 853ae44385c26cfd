/*
 * Tests how CodeUltimate creates panels from two sources: asset bundles, looked up through a
 * service offered to the runtime, and built-in templates registered by path. Both loaders take the
 * panel already held, a path and a parent, and give null when nothing is found. A bundle panel is
 * stretched over its parent, while a built-in one keeps its own placement.
 */
using System.Numerics;
using Kestova;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

/// <summary>Panels created once from bundle and built-in templates; the bundles are the test runtime's own service.</summary>
public sealed class PanelTemplateTests
{
    private const string EvoMount = "Assets/AssetBundles/Resource/TinhNang/PanelEvoMount/PanelEvoMount.prefab";

    /// <summary>
    /// An empty component that gives the loaders a type to look for on the created panel.
    /// </summary>
    private sealed class Probe : Component { }

    private sealed class Bundles : IAssetBundleLookup
    {
        public readonly Dictionary<string, object> Loaded = [];
        /// <summary>
        /// An unknown path and an asset of another type both give null, so a missing bundle is
        /// simulated by leaving the dictionary empty.
        /// </summary>
        public T? LoadAsset<T>(string path) where T : class => Loaded.TryGetValue(path, out var a) ? a as T : null;
    }

    [Fact]
    public void A_bundle_panel_is_created_stretched_over_its_parent_once_and_not_at_all_while_its_bundle_is_missing()
    {
        using var ui = new UiFixture();
        var bundles = new Bundles();
        ui.Host.Runtime.Services.Offer(bundles);
        var canvas = ui.Root.Transform;

        Assert.Null(CodeUltimate.LoadPrefabFromBundle<Probe>(null, EvoMount, canvas));
        Assert.Equal(0, canvas.ChildCount);

        var template = new SceneObject(ui.Host.Runtime, "PanelEvoMount");
        template.SetActive(false);
        var rect = template.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // Margins of 40 and 30 make the stretching visible: the placed panel must have zero
        // offsets, which a plain copy would not.
        rect.OffsetMin = new Vector2(40, 30);
        rect.OffsetMax = new Vector2(-40, -30);
        template.AddComponent<Probe>();
        bundles.Loaded[EvoMount] = template;

        var panel = CodeUltimate.LoadPrefabFromBundle<Probe>(null, EvoMount, canvas);
        Assert.NotNull(panel);
        Assert.Same(canvas, panel.Transform.Parent);
        var placed = panel.GetComponent<RectTransform>()!;
        Assert.Equal((Vector2.Zero, Vector2.Zero), (placed.OffsetMin, placed.OffsetMax));
        // Passing in the panel already held returns that one, and the child count stays at 1.
        Assert.Same(panel, CodeUltimate.LoadPrefabFromBundle(panel, EvoMount, canvas));
        Assert.Equal(1, canvas.ChildCount);
    }

    [Fact]
    public void A_built_in_panel_is_found_by_its_path_without_the_resource_folder_and_keeps_its_own_placement()
    {
        using var ui = new UiFixture();
        ui.Host.Runtime.Templates.Register("TinhNang/TargetInfo/TargetInfo", rt =>
        {
            var root = new SceneObject(rt, "TargetInfo");
            root.AddComponent<RectTransform>().AnchoredPosition = new Vector2(-300, 200);
            root.AddComponent<Probe>();
            return root;
        });

        // The registered name is this path without "Assets/Resources/" and ".prefab".
        var box = CodeUltimate.LoadPrefabFromResources<Probe>(null, "Assets/Resources/TinhNang/TargetInfo/TargetInfo.prefab", ui.Root.Transform);
        Assert.NotNull(box);
        Assert.Equal(new Vector2(-300, 200), box.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Null(CodeUltimate.LoadPrefabFromResources<Probe>(null, "Assets/Resources/TinhNang/Missing.prefab", ui.Root.Transform));
    }
}
