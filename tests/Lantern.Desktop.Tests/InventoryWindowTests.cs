using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Game;

namespace Lantern.Desktop.Tests;

/// <summary>The bag tab with its popup, the equipment tab with a full set and the storage panel in the real window, on the stand-in's sample bag, against their stored frames.</summary>
[Collection(WindowCollection.Name)]
public class InventoryWindowTests(WindowSession window)
{
    private Task On(Action action) => window.OnWindow(_ => action());

    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    private Transform? _canvas;

    private async Task Start()
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Inventory", runtime =>
        {
            InventoryTemplates.Register(runtime);
            // Singletons of an earlier window test outlive its runtime: this scene makes its own.
            ForgetSingletons();
            var login = StandInPlayer.Login(new StandInCharacter("mau", 7, "TuiDo01", 1, 1, 1));
            // A full set from +6, stars from 2, so the set bonus shows reached and unreached rows and two stars.
            foreach (var worn in login.bagData!.listItems.Where(i => i is { Type: 82, State: 1 }))
                (worn.Level, worn.Star) = (worn.Level + 6, worn.Star + 2);
            SampleWorldScene.Session(runtime, login);

            _canvas = SampleWorldScene.Backdrop(runtime);
            _canvas.Object.AddComponent<HudSlotSelection>().ParentslotInfo = _canvas;
        }));
        await Frame(2);
    }

    private static void ForgetSingletons()
    {
        PopupHanhTrang.Instance?.Object.Destroy();
        PanelInventory.Instance?.Object.Destroy();
        PanelStorage.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        DataManager.Instance?.Object.Destroy();
    }

    [WindowFact]
    public async Task The_bag_tab_with_a_starred_piece_open_the_equipment_tab_with_its_set_and_the_storage_panel_draw_as_stored()
    {
        await Start();
        PanelInventory? window1 = null;
        await On(() =>
        {
            window1 = Runtime.Current.Templates.Instantiate(HudPanels.panelInventory.Template, _canvas)!.GetComponent<PanelInventory>()!;
            window1.Active();
            window1.OpenPopupHanhTrang();
        });
        await Frame(4);
        await On(() =>
        {
            var bag = window1!.popupHanhTrang!;
            // The first piece in the bag with stars and gems set in it.
            var cell = bag.scrollView_1!.Rows.SelectMany(r => r.GetComponent<BagRow>()!.slots)
                .First(s => s.GetEquipData() is { star: > 2, listNgoc.Count: > 2 });
            cell.OnClickSelect();
        });
        ReferenceImages.AssertMatches("bag-tab", await Frame(6));

        await On(() =>
        {
            window1!.OpenPanelTrangBi();
            window1.panelTrangBi!.ShowInfoThuocTinh();
        });
        ReferenceImages.AssertMatches("equipment-set", await Frame(6));

        await On(() =>
        {
            window1!.Close();
            var storage = Runtime.Current.Templates.Instantiate(HudPanels.panelStorage.Template, _canvas)!.GetComponent<PanelStorage>()!;
            storage.Active();
        });
        ReferenceImages.AssertMatches("storage", await Frame(6));
        // The tests after this one make their own player state.
        await On(ForgetSingletons);
    }
}
