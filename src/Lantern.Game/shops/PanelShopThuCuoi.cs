using Lantern.Game.Data;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Shops;

/// <summary>
/// The mount shop: tabs 0 to 7 the mount gear of slots 11 to 18, tab 8 the other items, tab 9 the mount enhancing
/// stones (kinds 71 to 78).
/// </summary>
public sealed class PanelShopThuCuoi : PanelShop
{
    public const int FirstGearSlot = 11;
    public const int GearTabs = 8;

    public List<ItemShopBase> listCuongHoa = [];
    public List<ItemShopBase> listVatPham = [];
    public List<ItemShopBase> listTrangBiThu = [];

    /// <summary>The screen once made, while it lives.</summary>
    public static PanelShopThuCuoi? Instance => Made(TypeShop.SHOP_THU) as PanelShopThuCuoi;

    public override TypeShop Code => TypeShop.SHOP_THU;

    protected override string? Title => StringManager.TitleCuaHangThuCuoi;

    protected override Dictionary<int, ItemShopBase> Cache(DataManager data) => data.listItemShopThanThu;

    protected override void InitData(IEnumerable<ItemShopBase> offers)
    {
        listCuongHoa = [];
        listVatPham = [];
        listTrangBiThu = [];
        foreach (var offer in offers)
        {
            if (HasRecord(offer)) listTrangBiThu.Add(offer);
            else (KindOf(offer) is >= (int)ItemType.DA_THU_CAP_1 and <= (int)ItemType.DA_THU_CAP_8 ? listCuongHoa : listVatPham).Add(offer);
        }
    }

    protected override IEnumerable<ItemShopBase> TabOffers(int tab) => tab switch
    {
        >= 0 and < GearTabs => listTrangBiThu.Where(o => ItemOf(o) is { itemType: (int)ItemType.EQUIP_THU } item && GearOf(item)?.type == FirstGearSlot + tab),
        GearTabs => listVatPham,
        _ => listCuongHoa,
    };
}
