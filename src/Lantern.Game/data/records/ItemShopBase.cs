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
}
