using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Shops;

/// <summary>
/// The equipment shop: one tab per equipment kind (1 to 10, tab i showing kind i + 1), opened on weapons. Armour,
/// trousers, shoes and weapons show the own hero's pieces; the other kinds every hero's, one hero after another.
/// The hero tabs (0 every hero, 1 to 5 one class) sit in a row nothing shows.
/// </summary>
public sealed class PanelShopEquip : PanelShop
{
    public const int Kinds = 10;
    public const int Heroes = 6;

    public List<Button> tabNhanVat = [];
    public SceneObject? menuNhanVat;
    /// <summary>The hero filter shown; 0 every hero.</summary>
    public int currentNv;
    /// <summary>Equipment kind (1 to 10) → hero (0 to 5) → its offers, in the list's order.</summary>
    public Dictionary<int, Dictionary<int, List<ItemShopBase>>> listInfoItemShopBase = [];

    /// <summary>The screen once made, while it lives.</summary>
    public static PanelShopEquip? Instance => Made(TypeShop.SHOP_TRANG_BI) as PanelShopEquip;

    public override TypeShop Code => TypeShop.SHOP_TRANG_BI;

    protected override int FirstTab => (int)TypeEquip.VU_KHI - 1;

    protected override Dictionary<int, ItemShopBase> Cache(DataManager data) => data.listItemShopEquip;

    protected override void OnWake()
    {
        base.OnWake();
        for (var i = 0; i < tabNhanVat.Count; i++)
        {
            var hero = i;
            tabNhanVat[i].OnClick.AddListener(() => SellectTabNhanVat(hero));
        }
    }

    /// <summary>Kinds whose pieces every hero wears alike, shown for all heroes.</summary>
    public static bool ForEveryHero(int kind) => kind is >= (int)TypeEquip.GANG_TAY and <= (int)TypeEquip.BUA;

    protected override void InitData(IEnumerable<ItemShopBase> offers)
    {
        listInfoItemShopBase = [];
        for (var kind = 1; kind <= Kinds; kind++)
        {
            var byHero = new Dictionary<int, List<ItemShopBase>>();
            for (var hero = 0; hero < Heroes; hero++) byHero[hero] = [];
            listInfoItemShopBase[kind] = byHero;
        }
        foreach (var offer in offers)
        {
            // A piece without its record, or of a kind or hero outside the tabs, has no place in the shop.
            if (ItemOf(offer) is not { itemType: (int)ItemType.EQUIP } item || EquipOf(item) is not { } equip
                || !listInfoItemShopBase.TryGetValue((int)equip.typeEquip, out var byHero) || !byHero.TryGetValue(equip.characterId, out var list))
                continue;
            list.Add(offer);
        }
    }

    protected override IEnumerable<ItemShopBase> TabOffers(int tab) => Offers(tab + 1, currentNv);

    private IEnumerable<ItemShopBase> Offers(int kind, int hero)
    {
        if (!listInfoItemShopBase.TryGetValue(kind, out var byHero)) return [];
        return hero == 0
            ? Enumerable.Range(0, Heroes).SelectMany(h => byHero[h])
            : byHero.GetValueOrDefault(hero) ?? [];
    }

    public override void SelectTab(int tab) => SellectTabTrangBi(tab + 1);

    protected override void ShowTabAgain() => SellectTabTrangBi(currentTab);

    public override void CleanButton()
    {
        base.CleanButton();
        foreach (var hero in tabNhanVat) MarkTab(hero, false);
    }

    /// <summary>The tab of an equipment kind: the own hero's pieces, or every hero's for the kinds all wear alike.</summary>
    public void SellectTabTrangBi(int kind)
    {
        currentNv = GameManager.Instance?.characterInfo.idCharater ?? 0;
        CleanButton();
        currentTab = kind;
        MarkTab(kind - 1);
        if (ForEveryHero(kind)) currentNv = 0;
        if (currentNv >= 0 && currentNv < tabNhanVat.Count) MarkTab(tabNhanVat[currentNv], true);
        menuNhanVat?.SetActive(false);
        ShowOffers(Offers(kind, currentNv), fillUp: true);
    }

    /// <summary>A hero's tab: that hero's pieces of the kind shown, as they are; hero 0 shows the kind's tab again.</summary>
    public void SellectTabNhanVat(int hero)
    {
        CleanButton();
        currentNv = hero;
        MarkTab(currentTab - 1);
        if (hero >= 0 && hero < tabNhanVat.Count) MarkTab(tabNhanVat[hero], true);
        if (hero == 0)
        {
            SellectTabTrangBi(currentTab);
            return;
        }
        ShowOffers(Offers(currentTab, hero), fillUp: false);
    }

    /// <summary>Shows the hero row for the kinds that show one hero's pieces.</summary>
    public void ActiveMenuNhanVat(int kind) => menuNhanVat?.SetActive(!ForEveryHero(kind) && kind is >= 1 and <= Kinds);
}
