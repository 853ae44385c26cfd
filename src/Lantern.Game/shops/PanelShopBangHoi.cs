using Lantern.Game.Data;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Shops;

/// <summary>The guild shop: every offer in one grid, paid in guild contribution coin.</summary>
public sealed class PanelShopBangHoi : PanelShop
{
    private List<ItemShopBase> _offers = [];

    /// <summary>The screen once made, while it lives.</summary>
    public static PanelShopBangHoi? Instance => Made(TypeShop.SHOP_BANG_HOI) as PanelShopBangHoi;

    public override TypeShop Code => TypeShop.SHOP_BANG_HOI;

    protected override Dictionary<int, ItemShopBase> Cache(DataManager data) => data.listItemShopBangHoi;

    protected override void InitData(IEnumerable<ItemShopBase> offers) => _offers = [.. offers];

    protected override IEnumerable<ItemShopBase> TabOffers(int tab) => _offers;
}
