using System.Numerics;
using DataResponePB;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Ui;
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

    /// <summary>
    /// A player's session in the scene being built: the item icons offered, the registry filled and a game manager
    /// holding the login; the game manager.
    /// </summary>
    public static GameManager Session(EngineRuntime runtime, InfoLoginPB login)
    {
        runtime.Services.Offer(new IconBundle());
        Data(runtime);
        var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
        game.FillSession(login);
        return game;
    }

    /// <summary>The world's sorting layers and a main camera looking at the stage from (x, y).</summary>
    public static void Stage(EngineRuntime runtime, float x = 0, float y = 1.2f)
    {
        SortingLayers.Define(Lantern.Game.Frontend.GamePlayScene.SortingLayerNames);
        var camera = new SceneObject(runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag };
        camera.AddComponent<CameraComponent>().BackgroundColor = new Color32(40, 48, 70);
        camera.Transform.Position = new Vector3(x, y, -10);
    }

    /// <summary>
    /// A hero of the sample skeletons standing at x that neither moves by itself nor falls. Held, it keeps the first
    /// pose of its idle loop, so every frame shows it the same.
    /// </summary>
    public static PlayerController Hero(EngineRuntime runtime, MainCharacterData data, float x, bool? facingRight = null, bool held = true)
    {
        var bundle = AssetBundle.Open("_SkeloCharacter", StandInBundles.Default.GetBundle("_SkeloCharacter")!);
        var skeleton = bundle.LoadAsset<SkeletonData>(bundle.AssetPaths.First(p => p.EndsWith(SampleWorld.HeroSkeletonPath(data.idCharater), StringComparison.Ordinal)))!;
        var o = runtime.Instantiate(HeroTemplate.Get(runtime), new Vector3(x, 0, 0), 0f, null);
        var hero = o.GetComponent<PlayerController>()!;
        hero.spinAnim!.Data = skeleton;
        hero.Init(data);
        o.GetComponent<PlayerMoveOnline>()!.Enabled = false;
        o.GetComponent<Lantern.Engine.Physics.PhysicsBody>()!.IsDynamic = false;
        if (facingRight is { } right) hero.SetDirection(right);
        if (held)
        {
            hero.spinAnim.State.SetAnimation("idle", true);
            hero.spinAnim.Figure.TimeScale = 0f;
        }
        return hero;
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

    /// <summary>The stand-in's item icon bundle and its effects bundle (the result screens' figures), as the bundle manager would offer them.</summary>
    public sealed class IconBundle : IAssetBundleLookup
    {
        private readonly AssetBundle _bundle = AssetBundle.Open("IconVatPham", StandInBundles.Default.GetBundle("IconVatPham")!);
        private readonly AssetBundle _effects = AssetBundle.Open("Efx", StandInBundles.Default.GetBundle("Efx")!);

        public T? LoadAsset<T>(string path) where T : class =>
            _bundle.LoadAsset<T>(path.Replace(AgentOrbix.ItemIconAtlas, StandInBundles.IconAtlasPath)) ?? _effects.LoadAsset<T>(path);
    }
}
