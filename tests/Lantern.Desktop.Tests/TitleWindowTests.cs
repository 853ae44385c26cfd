/*
 * Two tests draw character titles in the real window and compare the result with stored frames.
 * Each builds its scene in a StartScene callback, where singletons from an earlier scene are
 * destroyed before the sample data and a new GameManager are set up. One then opens the
 * inventory's titles tab and clicks a title, while the other places two heroes and hands a title
 * change to the socket handler. Both let frames pass between a change and its check, so that the
 * scene has caught up before it is read or captured.
 */
using Lantern.Game.Services;
using System.Numerics;
using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Activities;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.World;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>The titles tab of the character window, and the worn titles over the own hero and another, in the real window against their stored frames.</summary>
[Collection(WindowCollection.Name)]
public class TitleWindowTests(WindowSession window)
{
    /// <summary>
    /// Adapts an action that needs no host argument to OnWindow; await it, or the next step may run
    /// before the action has.
    /// </summary>
    private Task On(Action action) => window.OnWindow(_ => action());

    /// <summary>
    /// Call it before a scene creates its own managers, because it destroys whatever the Instance
    /// properties hold at that moment. A missing instance is skipped, so it also works for the
    /// first scene of a run.
    /// </summary>
    private static void ForgetSingletons()
    {
        PanelInventory.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        DataManager.Instance?.Object.Destroy();
    }

    [WindowFact]
    public async Task The_titles_tab_lists_the_worn_title_first_and_shows_the_selected_ones_details()
    {
        Transform? canvas = null;
        await window.OnWindow(h => WindowDriving.StartScene(h, "Titles", runtime =>
        {
            InventoryTemplates.Register(runtime);
            ForgetSingletons();
            SampleWorldScene.Data(runtime);
            var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            game.characterInfo.listDanhHieuId = [1, 2, 3, 5];
            // The worn title is the last one owned, so listing it first needs a reordering, and it
            // differs from title 3, which is clicked later, so that worn and selected can be told
            // apart.
            game.characterInfo.currentDanhHieuId = 5;
            canvas = SampleWorldScene.Backdrop(runtime);
        }));
        await window.Frame(2);
        PanelInventory? inventory = null;
        await On(() =>
        {
            inventory = Runtime.Current.Templates.Instantiate(HudPanels.panelInventory.Template, canvas)!.GetComponent<PanelInventory>()!;
            inventory.Active();
            inventory.OpenPanelDanhHieu();
        });
        await window.Frame(4);
        // A click on another owned title selects it: the worn one keeps its in-use mark, and wear is offered.
        var three = await window.OnWindow(_ => inventory!.panelDanhHieu!._listBtnDanhHieu[3]);
        await window.Click(three);
        // Title 3 is now selected while 5 is still worn, so the button for wearing must take
        // clicks and the one for taking off must not.
        Assert.Equal((3, true, false), await window.OnWindow(_ =>
        {
            var tab = inventory!.panelDanhHieu!;
            return (tab._idDanhHieuDangLuaChon, tab._btnDung!.Interactable, tab._btnThao!.Interactable);
        }));
        ReferenceImages.AssertMatches("titles-tab", await window.Frame(6));
    }

    [WindowFact]
    public async Task The_worn_title_shows_over_the_own_hero_and_over_another_when_the_server_says_he_wears_one()
    {
        PlayerController own = null!, other = null!;
        await window.OnWindow(h => WindowDriving.StartScene(h, "TitleHeroes", runtime =>
        {
            ForgetSingletons();
            SampleWorldScene.Data(runtime);
            SortingLayers.Define(Lantern.Game.Frontend.GamePlayScene.SortingLayerNames);
            var camera = new SceneObject(runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag };
            camera.AddComponent<CameraComponent>().BackgroundColor = new Color32(40, 48, 70);
            camera.Transform.Position = new Vector3(0.5f, 1.2f, -10);
            var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            // This scene opens no connection, so the check is answered with a constant true.
            game.IsConnected = () => true;
            var map = new SceneObject(runtime, "Map").AddComponent<MapManager>();
            map.Enabled = false;
            game._mapManager = map;
            var bundle = AssetBundle.Open("_SkeloCharacter", StandInBundles.Default.GetBundle("_SkeloCharacter")!);
            // Builds one hero from the shared template at the given x, with the skeleton whose
            // asset path ends in that hero's path; First throws if the bundle has none. The
            // skeleton is assigned before Init and the animation call, and the finished controller
            // is registered with the map.
            PlayerController Hero(float x, int hero, MainCharacterData record)
            {
                var skeleton = bundle.LoadAsset<SkeletonData>(bundle.AssetPaths.First(p => p.EndsWith(SampleWorld.HeroSkeletonPath(hero), StringComparison.Ordinal)))!;
                var o = runtime.Instantiate(HeroTemplate.Get(runtime), new Vector3(x, 0, 0), 0f, null);
                var controller = o.GetComponent<PlayerController>()!;
                controller.spinAnim!.Data = skeleton;
                controller.layerAll?.SetupLayer(record.isMe ? RoomHeroes.OwnSortingBase : 410);
                controller.Init(record);
                controller.SetupDanhHieu();
                // Movement and body dynamics are switched off so that the hero stays at the given
                // position while frames pass.
                o.GetComponent<PlayerMoveOnline>()!.Enabled = false;
                o.GetComponent<Lantern.Engine.Physics.PhysicsBody>()!.IsDynamic = false;
                controller.spinAnim.State.SetAnimation("idle", true);
                // A time scale of zero holds the idle animation at one pose, so the stored picture
                // does not depend on how many frames ran.
                controller.spinAnim.Figure.TimeScale = 0f;
                map.RegisterPlayer(controller);
                return controller;
            }
            game.characterInfo = new MainCharacterData
            {
                id = 7, name = "Ngộ Không", idCharater = 1, levelCharacter = 12, maxHp = 1000, currentHp = 1000, maxMana = 100, currentMana = 100,
                isMe = true, listDanhHieuId = [1, 2], currentDanhHieuId = 2,
            };
            own = Hero(-1.5f, 1, game.characterInfo);
            game.myCharacter = own;
            // This record names no worn title, unlike the own hero's, which starts with title 2.
            // The title over hero 8 therefore has to come from the message below.
            other = Hero(2.5f, 3, new MainCharacterData { id = 8, name = "Sa Tăng", idCharater = 3, levelCharacter = 9, maxHp = 1000, currentHp = 1000, maxMana = 100, currentMana = 100 });
        }));
        await window.Frame(2);
        // Hands the handler a message saying that player 8 now wears title 16, without a socket in
        // between.
        await On(() => GameSocketHandler.Instance.ChangeDanhHieu(new ChangeDanhHieuPB { playerId = 8, danhHieuId = 16 }));
        var frame = await window.Frame(4);
        Assert.True(await window.OnWindow(_ => other.danhHieuObj!.Object.ActiveInHierarchy && own.danhHieuObj!.Object.ActiveInHierarchy));
        // The title's order is tied to the hero's own skeleton order, so it has to follow whatever
        // base SetupLayer gave that hero.
        Assert.Equal(other.spinAnim!.SortingOrder - DanhHieuLayer.BelowSkeleton, await window.OnWindow(_ => other.danhHieuObj!.SortingOrder));
        ReferenceImages.AssertMatches("titles-over-heroes", frame);
    }
}
