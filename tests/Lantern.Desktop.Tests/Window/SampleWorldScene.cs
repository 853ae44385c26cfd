using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests.Window;

/// <summary>What a window test's scene takes from the stand-in's sample world: its registry filled and its item icons.</summary>
public static class SampleWorldScene
{
    /// <summary>A registry filled from the sample tables, in the scene being built.</summary>
    public static DataManager Data(EngineRuntime runtime)
    {
        var store = new MemorySettingsStore();
        foreach (var (file, text) in SampleTables.Files) store.SetString(file, text);
        var data = new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
        data.UseSettingsStore(store);
        Assert.True(data.InitAllData().Success);
        return data;
    }

    /// <summary>A screen canvas filled with a plain sky, for windows to stand on; its transform.</summary>
    public static Transform Backdrop(EngineRuntime runtime)
    {
        var backdrop = new SceneObject(runtime, "Canvas").AddComponent<Lantern.Engine.UI.Canvas>();
        var fill = UiBuild.Fill(runtime, "Sky", backdrop.Transform).Object.AddComponent<Lantern.Engine.UI.Image>();
        fill.Sprite = UiArt.White;
        fill.Color = new Lantern.Engine.Rendering.Color32(60, 90, 140);
        return backdrop.GetComponent<Lantern.Engine.UI.RectTransform>()!.Transform;
    }

    /// <summary>The stand-in's item icon bundle, as the bundle manager would offer it.</summary>
    public sealed class IconBundle : IAssetBundleLookup
    {
        private readonly AssetBundle _bundle = AssetBundle.Open("IconVatPham", StandInBundles.Default.GetBundle("IconVatPham")!);

        public T? LoadAsset<T>(string path) where T : class => _bundle.LoadAsset<T>(path.Replace(AgentOrbix.ItemIconAtlas, StandInBundles.IconAtlasPath));
    }
}
