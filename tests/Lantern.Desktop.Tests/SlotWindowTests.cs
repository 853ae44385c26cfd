/*
 * Builds a sheet of item cells in a scene of its own and compares it, and the popup its cells
 * open, with stored frames. Start runs Build inside the window's scene start: sample tables are
 * loaded first, then the game manager gets its resources and gems, then cells are instantiated and
 * filled. Build records each cell in _cells under a name, and ClickCell later finds it there. The
 * clicks in the test build on one another, because the popup stays open from one cell to the next.
 */
using System.Numerics;
using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Services;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net.Messages;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>
/// Item cells and the item popup in the real window, with the stand-in's icons and sample tables: a sheet with one
/// cell per item kind in representative contexts, and the popup on enhanced equipment, a gem and a locked stone,
/// each against its stored frame. The popup is opened by clicking the cell through the display.
/// </summary>
[Collection(WindowCollection.Name)]
public class SlotWindowTests(WindowSession window)
{
    /// <summary>
    /// Filled by Place while the scene is built and read by ClickCell, so Start has to finish
    /// before the first click.
    /// </summary>
    private readonly Dictionary<string, SlotItem> _cells = [];
    private HudSlotSelection _selection = null!;

    private Task On(Action action) => window.OnWindow(_ => action());

    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    /// <summary>
    /// Leaves the buff map empty; WithBuff adds the entries.
    /// </summary>
    private static ItemBasePB Pb(long id, int infoId, int type, int quality, int level, int star = 0)
    {
        var pb = new ItemBasePB { Id = id, infoId = infoId, Type = type, Quality = quality, Level = level, Star = star };
        return pb;
    }

    private async Task Start()
    {
        await window.OnWindow(h =>
        {
            WindowDriving.StartScene(h, "Slots", runtime =>
            {
                // The icons are offered before Build, which instantiates and fills the cells that
                // draw them.
                runtime.Services.Offer(new SampleWorldScene.IconBundle());
                Build(runtime);
            });
        });
        await Frame(2);
    }

    private void Build(EngineRuntime runtime)
    {
        var store = new MemorySettingsStore();
        // The tables go into an in-memory store before InitAllData runs, so the sheet depends on
        // the sample data and not on settings kept on the machine.
        foreach (var (file, text) in SampleTables.Files) store.SetString(file, text);
        // The registry and the player state are process-wide: a window test before this one may have left its own.
        DataManager.Instance?.Object.Destroy();
        GameManager.Instance?.Object.Destroy();
        var data = new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
        data.UseSettingsStore(store);
        // A failed table load stops the test here, where the cause is plain, and not later as a
        // differing picture.
        Assert.True(data.InitAllData().Success);
        var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
        // Both singletons must be the ones just made; otherwise the cells could be filled from one
        // registry while the test sets up another.
        Assert.Same(game, GameManager.Instance);
        Assert.Same(data, DataManager.Instance);

        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        var rect = canvas.AddComponent<RectTransform>();
        var sky = UiBuild.Fill(runtime, "Sky", canvas.Transform).Object.AddComponent<Lantern.Engine.UI.Image>();
        sky.Sprite = UiArt.White;
        sky.Color = new Lantern.Engine.Rendering.Color32(36, 44, 66);
        _selection = canvas.AddComponent<HudSlotSelection>();
        _selection.ParentslotInfo = UiBuild.Node(runtime, "ParentslotInfo", canvas.Transform, new Vector2(160, -120), Vector2.Zero).Transform;
        SlotTemplates.Register(runtime);

        var resources = new ResourcePlayerPB();
        // The ids are those of the plain item cells placed below. Ids 1 to 3 get a seven-digit
        // amount, the others 12, so the data holds both long and short numbers.
        foreach (var id in new[] { 1, 2, 3, 41, 48, 11, 18, 33, 38, 51, 61, 70, 437, 462, 465, 466 }) resources.Resources[id] = id <= 3 ? 1_234_567 : 12;
        game.myBag.SetDataResources(resources);
        var gemA = new NgocData(WithBuff(Pb(9001, 2001, 83, 0, 3), 3, 150));
        var gemB = new NgocData(WithBuff(Pb(9002, 2004, 83, 0, 5), 10, 4));
        game.AddNgocData(gemA);
        game.AddNgocData(gemB);

        var col = 0;
        var row = 0;
        // Lays cells out in rows of ten, 118 units apart, in call order: the tenth cell moves col
        // back to 0 and row on by one, so the eleventh, "equip-shown", lands at (-860, 352). A
        // cell inserted in the middle shifts all later ones and changes the stored sheet.
        SlotItem Place(string name)
        {
            var cell = runtime.Templates.Instantiate(SlotTemplates.CellPath, canvas.Transform)!.GetComponent<SlotItem>()!;
            cell.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-860 + col * 118, 470 - row * 118);
            _cells[name] = cell;
            if (++col == 10) (col, row) = (0, row + 1);
            return cell;
        }

        // Equipment of every quality, one hero each in turn, at +0, +4, +12 and +18.
        var levels = new[] { 0, 4, 12, 18 };
        for (var q = 1; q <= 10; q++)
        {
            var hero = (q - 1) % 5 + 1;
            // Gives slot 2 for q 1 to 5 and slot 7 for q 6 to 10. For q = 7 the hero is 2, 7 - 2 +
            // 1 = 6, and 6 + 1 = 7. The inner + 10 keeps the remainder from going negative.
            var slot = ((q - hero + 1) % 10 + 10) % 10 + 1;
            var infoId = SampleWorld.EquipId(hero, slot);
            // Quality comes from the item's own table row, so the cell and the table agree; the
            // loop number q does not set it directly.
            var quality = data.GetDataItem(infoId)!.quality;
            var pb = WithBuff(Pb(100 + q, infoId, 82, quality, levels[q % 4], q % 4), 3, 300 * quality);
            Place("equip" + q).SetData(new EquipData(pb), q % 2 == 0 ? StateSlot.HanhTrang : StateSlot.InventoryKiGui);
        }
        var shown = WithBuff(Pb(200, SampleWorld.EquipId(1, 8), 82, 8, 12, 2), 3, 2400);
        // These ids are the ones of gemA and gemB, handed to the game manager above; change them
        // together.
        shown.listNgocs = new PackedInt64List([9001, 9002]);
        Place("equip-shown").SetData(new EquipData(shown), StateSlot.None);
        Place("gem").SetData(gemA, StateSlot.None);
        Place("gem2").SetData(gemB, StateSlot.TuiDoTienGiai);
        Place("mount1").SetData(new EquipThu(WithBuff(Pb(300, SampleWorld.MountGearId(11, 1), 84, 1, 4), 1, 80)), StateSlot.TuiDoThuCuoi);
        Place("mount2").SetData(new EquipThu(WithBuff(Pb(301, SampleWorld.MountGearId(12, 2), 84, 2, 18), 2, 120)), StateSlot.InventoryUpgradeMount);
        foreach (var id in new[] { 1, 2, 3, 11, 18, 41, 48, 33, 38, 51, 61, 70, 437, 462, 465, 466 })
            Place("item" + id).SetData(id, StateSlot.None, 0);
        Place("upgrade").SetDataUpgrade(18);
        var empty = Place("empty-named");
        // The flag and the name are set before ClearData, so the clearing runs on a cell that
        // already has them.
        empty._slotE = true;
        empty._slotName!.Text = "Vũ Khí";
        empty.ClearData();
        var disabled = Place("disabled");
        disabled.SetData(51, StateSlot.None, 3);
        disabled.DisableButton();
        Place("total").SetData(21, StateSlot.HopThanhTotal, 5);
    }

    /// <summary>
    /// Changes the given message and returns the same one, so it can wrap Pb in a single
    /// expression. A second call with the same kind replaces the value.
    /// </summary>
    private static ItemBasePB WithBuff(ItemBasePB pb, int kind, int value)
    {
        pb.mapBuffInfoes[kind] = value;
        return pb;
    }

    /// <summary>
    /// A name that Place never recorded throws at the lookup, before any click is sent.
    /// </summary>
    private Task ClickCell(string name) => window.Click(_cells[name], settleFrames: 6);

    [WindowFact]
    public async Task Cells_and_the_item_popup_draw_as_stored_and_a_click_opens_and_closes_the_popup()
    {
        await Start();
        ReferenceImages.AssertMatches("slot-sheet", await Frame(8));

        await ClickCell("equip-shown");
        Assert.True(await window.OnWindow(_ => _selection.slotInfo.Object.ActiveSelf));
        ReferenceImages.AssertMatches("slot-popup-equip", await Frame());

        // The popup is still open on the equipment here, so this click has to change its content
        // without closing it first.
        await ClickCell("gem");
        ReferenceImages.AssertMatches("slot-popup-gem", await Frame());

        await ClickCell("item48");
        ReferenceImages.AssertMatches("slot-popup-locked", await Frame());

        // The second click on the same cell is the one that closes the popup and clears the
        // selection; a click on another cell would have switched it.
        await ClickCell("item48");
        Assert.False(await window.OnWindow(_ => _selection.slotInfo.Object.ActiveSelf));
        Assert.Null(await window.OnWindow(_ => _selection.lastSelected));
    }
}
