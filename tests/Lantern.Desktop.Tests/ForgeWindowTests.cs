/*
 * Drives the item-enhancing window and the mount-gear window through their tabs and compares a
 * frame of each state with a stored picture. Start builds a scene from a sample login and keeps
 * the canvas that both windows are instantiated under. Each step then works the UI by calling slot
 * callbacks through On, lets some frames pass and checks the image. The steps share one panel and
 * one bag, so their order matters: both result popups reuse the piece placed in the first tab.
 */
using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Forge;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Game;

namespace Lantern.Desktop.Tests;

/// <summary>The enhancing window's tabs, its result popup and the mount-gear window in the real window, on the stand-in's sample bag, against their stored frames.</summary>
[Collection(WindowCollection.Name)]
public class ForgeWindowTests(WindowSession window)
{
    private Task On(Action action) => window.OnWindow(_ => action());

    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    private Transform? _canvas;

    private async Task Start()
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Forge", runtime =>
        {
            InventoryTemplates.Register(runtime);
            ForgeTemplates.Register(runtime);
            // The panels and managers are reached through static Instance members, so those left
            // by an earlier scene are destroyed before this scene's session is built.
            ForgetSingletons();
            SampleWorldScene.Session(runtime, StandInPlayer.Login(new StandInCharacter("lo", 7, "LoRen01", 1, 1, 1)));
            _canvas = SampleWorldScene.Backdrop(runtime);
            _canvas.Object.AddComponent<HudSlotSelection>().ParentslotInfo = _canvas;
        }));
        await Frame(2);
    }

    /// <summary>
    /// Each Instance may be null, as when no earlier test made one, hence the conditional calls.
    /// </summary>
    private static void ForgetSingletons()
    {
        PanelUpgrade.Instance?.Object.Destroy();
        PanelUpgradeMount.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        DataManager.Instance?.Object.Destroy();
    }

    /// <summary>
    /// The id check comes first, so the predicate is not run on a slot with id 0 and can read
    /// equipment or gem data directly. If nothing matches, First throws, and the test stops at the
    /// missing sample item instead of at a differing picture.
    /// </summary>
    private static SlotItem First(IEnumerable<SlotItem> list, Func<SlotItem, bool> which) => list.First(s => s.id != 0 && which(s));

    [WindowFact]
    public async Task Each_forge_tab_with_a_filled_zone_and_the_result_popups_draw_as_stored()
    {
        await Start();
        PanelUpgrade? panel = null;
        await On(() =>
        {
            panel = Runtime.Current.Templates.Instantiate(HudPanels.panelUpgrade.Template, _canvas)!.GetComponent<PanelUpgrade>()!;
            panel.Active();
        });
        await Frame(4);
        await On(() =>
        {
            var tab = panel!.popupCuongHoa!;
            // Calling UseCallback directly picks a slot without a pointer click. The level 12
            // piece goes in before its gems, and the result popups below read it back from
            // _trangBiUp.
            First(tab._slotInBag, s => s.GetEquipData()!.level == 12).UseCallback!();
            First(tab._slotGems, s => s.id == 13).UseCallback!();
            First(tab._slotGems, s => s.id == 14).UseCallback!();
            First(tab._slotGems, s => s.id == 20).UseCallback!();
        });
        ReferenceImages.AssertMatches("forge-enhancing", await Frame(6));

        await On(() =>
        {
            var item = panel!.popupCuongHoa!._trangBiUp!.GetEquipData()!;
            // The success result is a copy of the placed piece at level 13, handed over with the
            // old level 12, so the popup has a rise of one level to show. The buffs are copied
            // unchanged.
            var pb = new ItemBasePB { Id = item.id, infoId = item.infoId, Type = 82, State = 2, Level = 13, Quality = item.quality };
            foreach (var (k, v) in item.listBuffInfo) pb.mapBuffInfoes[k] = v;
            panel.popupUpgradeFinish!.UpgradeSuccess(12, new EquipData(pb), success: true);
        });
        ReferenceImages.AssertMatches("forge-result-success", await Frame(90));
        await On(() =>
        {
            // The success popup is dismissed as a tap on the screen would do it, because the same
            // popup object shows the failure next.
            panel!.popupUpgradeFinish!.OnClickScreen();
            var item = panel.popupCuongHoa!._trangBiUp!.GetEquipData()!;
            // Despite its name, UpgradeSuccess shows both outcomes; the success flag chooses. A
            // piece still at level 12 is passed as a level 11 copy, so the popup goes from 12 to
            // 11; a piece at another level is passed as it is.
            panel.popupUpgradeFinish.UpgradeSuccess(12, item.level == 12 ? Dropped(item) : item, success: false);
        });
        ReferenceImages.AssertMatches("forge-result-failure", await Frame(90));

        await On(() =>
        {
            panel!.popupUpgradeFinish!.OnClickScreen();
            panel.LoadHopThanh();
            panel.popupHopThanh!.DatDaSangKhuHopThanh(12);
        });
        ReferenceImages.AssertMatches("forge-fusion", await Frame(6));

        await On(() =>
        {
            panel!.LoadTachTrangBi();
            First(panel.popTachTrangBi!.listSlotItem, s => s.GetEquipData()!.level == 11).UseCallback!();
        });
        ReferenceImages.AssertMatches("forge-split", await Frame(6));

        await On(() =>
        {
            panel!.LoadKhamNgoc();
            var tab = panel.popupKhamNgoc!;
            First(tab._slotInBag, s => s.GetEquipData()!.level == 10).UseCallback!();
            First(tab._slotNgocKham, s => s.GetNgocKhamData()!.level == 5).UseCallback!();
        });
        ReferenceImages.AssertMatches("forge-socketing", await Frame(6));

        await On(() =>
        {
            panel!.LoadTinhLuyen();
            var tab = panel.popTinhLuyen!;
            First(tab._slotNgocKham, s => s.GetNgocKhamData()!.level == 2).UseCallback!();
            // The second gem goes in through DropCallback where the first used UseCallback, so
            // this picture depends on both callbacks.
            First(tab._slotNgocKham, s => s.GetNgocKhamData()!.level == 1).DropCallback!();
        });
        ReferenceImages.AssertMatches("forge-refining", await Frame(6));

        await On(() =>
        {
            panel!.LoadTienGiai();
            var tab = panel.popTienGiai!;
            First(tab._listItem, s => s.GetEquipData()!.star == 1).UseCallback!();
            tab._starHolder!.UseCallback!();
        });
        ReferenceImages.AssertMatches("forge-star-up", await Frame(6));

        await On(() =>
        {
            // The enhancing window is closed before the mount window opens on the same canvas, so
            // that the last picture shows the mount window alone.
            panel!.Close();
            var mount = Runtime.Current.Templates.Instantiate(HudPanels.panelUpgradeMount.Template, _canvas)!.GetComponent<PanelUpgradeMount>()!;
            mount.Active();
        });
        await Frame(4);
        await On(() =>
        {
            var tab = PanelUpgradeMount.Instance!.CuongHoaMount!;
            // Any piece will do here, but First still passes over slots with id 0.
            First(tab._slotInBag, _ => true).UseCallback!();
            First(tab._slotGems, s => s.id == 72).UseCallback!();
            First(tab._slotGems, s => s.id == 79).UseCallback!();
        });
        ReferenceImages.AssertMatches("forge-mount", await Frame(6));
        // Destroyed at the end too, so the static instances do not hand this scene's panels and
        // managers to the next window test.
        await On(ForgetSingletons);
    }

    /// <summary>The item one level lower, as a failure from +12 leaves it.</summary>
    private static EquipData Dropped(EquipData item)
    {
        // A fresh message is built instead of lowering the level on the item itself, so the piece
        // in the tab's slot keeps its level: 12 there, 11 in the copy. The buffs keep the values
        // they had at the higher level.
        var pb = new ItemBasePB { Id = item.id, infoId = item.infoId, Type = 82, State = 2, Level = item.level - 1, Quality = item.quality };
        foreach (var (k, v) in item.listBuffInfo) pb.mapBuffInfoes[k] = v;
        return new EquipData(pb);
    }
}
