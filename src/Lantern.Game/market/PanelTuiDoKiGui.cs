using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Market;

/// <summary>
/// The consignment bag: what may be put up for sale, in at least <see cref="MinSlots"/> cells — the free pieces of
/// equipment in the bag, best quality first, then free mount gear and gems in the bag's order, then every resource
/// held that the market takes. Each filled cell's action "Ký Gửi" opens the hub's posting popup. Rebuilt every time
/// it is shown and after each posting while shown. Offered as <see cref="IConsignmentBag"/> while it lives. Main
/// thread only.
/// </summary>
public sealed class PanelTuiDoKiGui : Component, IConsignmentBag, IMoneyPanel
{
    public const int MinSlots = 63;
    public const string PostText = "Ký Gửi";

    public Label? txtGold;
    public Label? txtSilver;
    public SlotInfo? SlotInfoObj { get; set; }
    public SceneObject? bgSlotInfo;
    public Transform? contentView;
    public List<SlotItem> poolUIItem = [];
    public int indexDangSuDung;
    public Button? btnClose;

    protected override void OnWake() => btnClose?.OnClick.AddListener(Close);

    protected override void OnEnabled() => Reload();

    public void Close()
    {
        SlotInfoObj?.Object.SetActive(false);
        Object.SetActive(false);
    }

    public void LoadMoney()
    {
        var bag = GameManager.Instance?.myBag;
        if (txtSilver is not null) txtSilver.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham(1) ?? 0);
        if (txtGold is not null) txtGold.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham(2) ?? 0);
    }

    /// <summary>The free items of the bag and the resources the market takes, in the order the cells show them.</summary>
    public static IEnumerable<ItemBase> Postable(Bag bag)
    {
        static bool Free(ItemBase item) => item.state == ItemState.TUI_DO && !item.lockItem;
        // A stable sort: pieces of one quality keep the bag's order.
        foreach (var equip in bag.listEquipData.Values.Where(Free).OrderByDescending(e => e.quality)) yield return equip;
        foreach (var gear in bag.listEquipThuData.Values.Where(Free)) yield return gear;
        foreach (var gem in bag.listNgocData.Values.Where(Free)) yield return gem;
    }

    /// <summary>The resource kinds the market takes from the bag: held, and not of the config's list it refuses.</summary>
    public static IEnumerable<(int Kind, long Count)> PostableResources(Bag bag)
    {
        foreach (var (kind, count) in bag.vatpham)
            if (count != 0 && !Config.listItemCantKyGui.Contains(kind)) yield return (kind, count);
    }

    public void Reload()
    {
        LoadMoney();
        SlotInfoObj?.Object.SetActive(false);
        PrepareSlots();
        if (GameManager.Instance?.myBag is { } bag)
        {
            foreach (var item in Postable(bag))
            {
                if (NextSlot() is not { } slot) break;
                switch (item)
                {
                    case EquipData equip: slot.SetData(equip, StateSlot.InventoryKiGui); break;
                    case EquipThu gear: slot.SetData(gear, StateSlot.InventoryKiGui); break;
                    case NgocData gem: slot.SetData(gem, StateSlot.InventoryKiGui); break;
                }
                PostAction(slot);
            }
            foreach (var (kind, count) in PostableResources(bag))
            {
                if (NextSlot() is not { } slot) break;
                slot.SetData(kind, StateSlot.InventoryKiGui, (int)Math.Clamp(count, 1, int.MaxValue));
                PostAction(slot);
            }
        }
        if (indexDangSuDung > 0 && poolUIItem[0] is { id: not 0 } first)
        {
            bgSlotInfo?.SetActive(false);
            SlotInfoObj?.Object.SetActive(true);
            first.OnClickSelect();
        }
        else
        {
            SlotInfoObj?.Object.SetActive(false);
            bgSlotInfo?.SetActive(true);
        }
    }

    // The cells under the content, made up to the minimum once, emptied and kept in order.
    private void PrepareSlots()
    {
        poolUIItem.Clear();
        indexDangSuDung = 0;
        if (contentView is null) return;
        var have = 0;
        foreach (var child in contentView.Children)
            if (child.Object.GetComponent<SlotItem>() is not null) have++;
        SlotTemplates.Register(Object.Runtime);
        for (; have < MinSlots; have++) Object.Runtime.Templates.Instantiate(SlotTemplates.CellPath, contentView);
        foreach (var child in contentView.Children)
        {
            if (child.Object.GetComponent<SlotItem>() is not { } slot) continue;
            slot.ClearData();
            child.Object.SetActive(true);
            poolUIItem.Add(slot);
        }
    }

    private SlotItem? NextSlot() => indexDangSuDung < poolUIItem.Count ? poolUIItem[indexDangSuDung++] : null;

    private static void PostAction(SlotItem slot)
    {
        if (slot.id == 0) return;
        slot.SetCallBack(() => OnClickKiGui(slot), null, null);
        slot.SetStringButton(PostText, "", "");
    }

    /// <summary>The posting popup for a cell.</summary>
    public static void OnClickKiGui(SlotItem slot) => PopupThongBao.Instance?.ActivePopXacNhanBan(slot, true);
}
