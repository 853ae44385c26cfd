using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Shops;

/// <summary>The support shop: the recovery potions (kinds 51 to 66) and the other support items, item 609 only while event 2 runs.</summary>
public sealed class PanelShopTieuThu : PanelShop
{
    public const int EventOnlyItem = 609;
    public const int EventOfItem = 2;

    public List<ItemShopBase> listVpHoiPhuc = [];
    public List<ItemShopBase> listVpHoTro = [];

    /// <summary>The screen once made, while it lives.</summary>
    public static PanelShopTieuThu? Instance => Made(TypeShop.SHOP_TIEU_THU) as PanelShopTieuThu;

    public override TypeShop Code => TypeShop.SHOP_TIEU_THU;

    protected override string? Title => StringManager.TitleCuaHangHoTro;

    protected override Dictionary<int, ItemShopBase> Cache(DataManager data) => data.listItemShopResources;

    protected override void InitData(IEnumerable<ItemShopBase> offers)
    {
        listVpHoiPhuc = [];
        listVpHoTro = [];
        foreach (var offer in offers) (KindOf(offer) is >= 51 and <= 66 ? listVpHoiPhuc : listVpHoTro).Add(offer);
    }

    protected override IEnumerable<ItemShopBase> TabOffers(int tab) => tab == 0
        ? listVpHoiPhuc
        : listVpHoTro.Where(o => o.infoId != EventOnlyItem || GameManager.Instance?.CheckHasEvent(EventOfItem) == true);
}
