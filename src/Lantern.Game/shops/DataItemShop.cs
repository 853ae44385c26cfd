using Lantern.Engine.Rendering;

namespace Lantern.Game.Shops;

/// <summary>A shop item as a data asset of the older shop screen; nothing in the client makes or reads one.</summary>
public sealed class DataItemShop
{
    public Sprite? IconItem;
    public string? NameItem;
    public int PriceItem;
    public int SaleRate;
    public int Limitedvalue;
    public bool IsHotSale;
}
