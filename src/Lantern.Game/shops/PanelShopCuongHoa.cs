using Lantern.Game.Data;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Shops;

/// <summary>The enhancing shop: the equipment enhancing stones (kinds 11 to 18) and the other materials; items with a record of their own are not sold here.</summary>
public sealed class PanelShopCuongHoa : PanelShop
{
    public List<ItemShopBase> listDaCuongHoa = [];
    public List<ItemShopBase> listBua = [];

    /// <summary>The screen once made, while it lives.</summary>
    public static PanelShopCuongHoa? Instance => Made(TypeShop.SHOP_CUONG_HOA) as PanelShopCuongHoa;

    public override TypeShop Code => TypeShop.SHOP_CUONG_HOA;

    protected override Dictionary<int, ItemShopBase> Cache(DataManager data) => data.listItemShopCuongHoa;

    protected override void InitData(IEnumerable<ItemShopBase> offers)
    {
        listDaCuongHoa = [];
        listBua = [];
        foreach (var offer in offers.Where(o => !HasRecord(o)))
            (KindOf(offer) is >= (int)ItemType.DA_TRANG_BI_1 and <= (int)ItemType.DA_TRANG_BI_8 ? listDaCuongHoa : listBua).Add(offer);
    }

    protected override IEnumerable<ItemShopBase> TabOffers(int tab) => tab == 0 ? listDaCuongHoa : listBua;
}
