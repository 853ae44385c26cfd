using Lantern.Game.Services;
using System.Numerics;
using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.Game;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The beasts in the real window against their stored frames: a hero riding a kind-3 beast in the world, the mount
/// tab with a 5-star beast wearing all eight pieces, and the star-up and evolution panels on the sample bag. Skeletons are held
/// in their first pose so each frame is the same run to run.
/// </summary>
[Collection(WindowCollection.Name)]
public class MountWindowTests(WindowSession window)
{
    private static readonly Lazy<AssetBundle> Beasts = new(() => AssetBundle.Open("ThanThu", StandInBundles.Default.GetBundle("ThanThu")!));
    private Transform? _canvas;

    private Task On(Action action) => window.OnWindow(_ => action());

    /// <summary>The generated beast figures put where the registry keeps the bundle's (its bundles are not loaded in a window test).</summary>
    internal static void BeastFigures(DataManager data)
    {
        var bundle = Beasts.Value;
        foreach (var path in bundle.AssetPaths)
        {
            var parts = path.Split('/');
            if (!int.TryParse(parts[^2], out var kind) || !parts[^1].StartsWith(parts[^2] + ".", StringComparison.Ordinal)) continue;
            var figure = bundle.LoadAsset<SkeletonData>(path)!;
            if (path.Contains("/ThanThuUi/", StringComparison.Ordinal)) data.dataThanThuSkinUi[kind] = figure;
            else data.dataThanThuSkin[kind] = figure;
        }
    }

    private static void ForgetSingletons()
    {
        PanelInventory.Instance?.Object.Destroy();
        PanelUpStarThu.Instance?.Object.Destroy();
        PanelEvoMount.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        DataManager.Instance?.Object.Destroy();
    }

    internal static void Hold(EngineRuntime runtime)
    {
        var skeletons = new List<SkeletonComponent>();
        runtime.FindAll(skeletons);
        foreach (var s in skeletons) s.Figure.TimeScale = 0f;
        var graphics = new List<SkeletonGraphic>();
        runtime.FindAll(graphics);
        foreach (var g in graphics) g.Figure.TimeScale = 0f;
    }

    [WindowFact]
    public async Task A_hero_rides_a_kind_3_beast_at_its_5_stars()
    {
        PlayerController hero = null!;
        await window.OnWindow(h => WindowDriving.StartScene(h, "Riding", runtime =>
        {
            ForgetSingletons();
            var data = SampleWorldScene.Data(runtime);
            BeastFigures(data);
            SampleWorldScene.Stage(runtime, y: 1.4f);
            hero = SampleWorldScene.Hero(runtime, new MainCharacterData { id = 7, name = "Kỵ Mã", idCharater = 1, levelCharacter = 12, maxHp = 1000, currentHp = 1000, maxMana = 100, currentMana = 100,
                idThanThu = SampleWorld.BeastRowId(3, 5) }, 0, facingRight: true, held: false);
            hero.UseThanThu();
            // Skeletons run on the wall clock: held from the start, the pose does not depend on the frame rate.
            Hold(runtime);
        }));
        await window.Frame(6);
        await On(() => Hold(Runtime.Current));
        var frame = await window.Frame(3);
        await On(() => Assert.True(hero.getTTAnim().IsShown, "the hero rides"));
        ReferenceImages.AssertMatches("riding", frame);
    }

    private async Task StartUi(Action<BagPBEdit> edit)
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Beasts", runtime =>
        {
            InventoryTemplates.Register(runtime);
            BeastUpgradeTemplates.Register(runtime);
            runtime.Services.Offer(new SampleWorldScene.IconBundle());
            ForgetSingletons();
            var data = SampleWorldScene.Data(runtime);
            BeastFigures(data);
            var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            var login = StandInPlayer.Login(new StandInCharacter("kyma", 7, "KyMa01", 1, 1, 1));
            edit(new BagPBEdit(login));
            game.FillSession(login);
            _canvas = SampleWorldScene.Backdrop(runtime);
            _canvas.Object.AddComponent<HudSlotSelection>().ParentslotInfo = _canvas;
        }));
        await window.Frame(2);
    }

    /// <summary>The login's bag to change before the client takes it.</summary>
    public sealed class BagPBEdit(DataResponePB.InfoLoginPB login)
    {
        public DataResponePB.BagPB Bag => login.bagData!;
        public DataResponePB.ResourcePlayerPB Resources => login.resourcePlayer!;
    }

    [WindowFact]
    public async Task The_mount_tab_shows_a_5_star_beast_its_stats_and_eight_pieces_and_the_star_up_panel_its_materials()
    {
        await StartUi(login =>
        {
            // The first beast at kind 1, 5 stars (the lowest row, so the tab shows it first), wearing a piece in every slot.
            var first = login.Bag.listThanThus[0];
            first.idThanThu = SampleWorld.BeastRowId(1, 5);
            first.rateThu = 80;
            foreach (var piece in login.Bag.listItems.Where(i => i.Type == 84).GroupBy(i => i.infoId % 100).Select(g => g.Last()))
            {
                first.mapEquipThus[piece.infoId % 100] = piece.Id;
                piece.State = 1;
                piece.Level = 9 + piece.infoId % 100 - 11;
            }
        });
        PanelInventory? inventory = null;
        await On(() =>
        {
            inventory = Runtime.Current.Templates.Instantiate(HudPanels.panelInventory.Template, _canvas)!.GetComponent<PanelInventory>()!;
            inventory.Active();
            inventory.OpenPanelThuCuoi();
        });
        await window.Frame(4);
        await On(() => Hold(Runtime.Current));
        ReferenceImages.AssertMatches("mount-tab", await window.Frame(4));
        await On(() => Assert.Equal(8, inventory!.panelThuCuoi!._listSlotsEquip.Values.Count(s => s.GetEquipThu() is not null)));

        await On(() =>
        {
            inventory!.Close();
            Runtime.Current.Templates.Instantiate(HudPanels.panelUpStarThu.Template, _canvas)!.GetComponent<PanelUpStarThu>()!.Active();
        });
        await window.Frame(4);
        await On(() => Hold(Runtime.Current));
        ReferenceImages.AssertMatches("beast-star-up", await window.Frame(4));

        // The sample's third beast is at its top star: the evolution panel shows it with its insurance.
        await On(() =>
        {
            PanelUpStarThu.Instance!.ClosePanel();
            Runtime.Current.Templates.Instantiate(HudPanels.panelEvoMount.Template, _canvas)!.GetComponent<PanelEvoMount>()!.Active();
        });
        await window.Frame(4);
        await On(() => Hold(Runtime.Current));
        ReferenceImages.AssertMatches("beast-evolution", await window.Frame(4));
        await On(ForgetSingletons);
    }
}
