using DataResponePB;

namespace Lantern.Game.Data.Records;

/// <summary>One offer of an NPC shop: a row of the five shop tables, later replaced by the server's lists.</summary>
public sealed class ItemShopBase
{
    public int id;
    public int infoId;
    public int price;
    /// <summary>Money kind: 1 silver, 2 gold, 3 guild contribution points.</summary>
    public int priceType;
    public int guildLevelRequire;
    public int index;

    /// <summary>For the tables' rows and the shop grids' empty cells (all zero).</summary>
    public ItemShopBase()
    {
    }

    /// <summary>An offer from the server's shop lists; <see cref="index"/> stays 0.</summary>
    public ItemShopBase(ItemShopInfoPB pb)
    {
        id = pb.Id;
        infoId = pb.infoId;
        price = pb.Price;
        priceType = pb.priceType;
        guildLevelRequire = pb.guildLevelRequire;
    }

    // A cell's texts, made once per offer: cells scrolled over and bound again make no new strings.
    private string? _priceText, _iconKey;

    /// <summary>The price of one, its thousands marked by dots as the total under the cells shows them.</summary>
    public string PriceText => _priceText ??= NumberText.ThousandsByDot(price);

    /// <summary>The offered item's icon key.</summary>
    public string IconKey => _iconKey ??= infoId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The item table row of the offered item; none when the table lacks it.</summary>
    public ItemInfo? GetInfo() => DataManager.Instance?.GetInfoItem(infoId);
}
