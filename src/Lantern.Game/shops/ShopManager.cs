using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;

namespace Lantern.Game.Shops;

/// <summary>
/// An older shop screen: rows of money, tab and type buttons made from templates, item cells by key and a buy button
/// showing a price. Nothing in the client shows it: the NPC shops are the <see cref="PanelShop"/> screens. Main thread only.
/// </summary>
public sealed class ShopManager : Component
{
    /// <summary>Money codes of this screen, numbered from 0 (unlike an offer's price kind).</summary>
    public enum TypeMoney { bac = 0, vang = 1, diembanghoi = 2 }

    public SceneObject? tienBac, tienVang, tienBangHoi;
    public Button? buttonTabPrefab;
    public Transform? _holderBtnTab;
    public List<Button> listTab = [];
    public Button? buttonTypePrefab;
    public Transform? _holderBtnType;
    public List<Button> listType = [];
    public ItemInShop? itemShopPrefab;
    public Transform? _holderItems;
    public Dictionary<string, ItemInShop> listItem = [];
    public Button? btnBuy;
    public SceneObject? iconBac, iconVang, iconBangHoi;
    public PopupConfirmBuy? popupConfirmBuy;

    /// <summary>A tab button from its template under its holder, with the name and the action.</summary>
    public Button? CreateBtnTab(string name, Action action)
    {
        if (buttonTabPrefab is null || _holderBtnTab is null) return null;
        var tab = Object.Runtime.Instantiate(buttonTabPrefab.Object, _holderBtnTab).GetComponent<Button>()!;
        tab.Object.SetActive(true);
        if (tab.Caption is { } caption) caption.Text = name;
        tab.OnClick.AddListener(action);
        listTab.Add(tab);
        return tab;
    }

    /// <summary>Every tab loses its actions and hides.</summary>
    public void CleanListBtnTab()
    {
        foreach (var tab in listTab)
        {
            tab.OnClick.RemoveAllListeners();
            tab.Object.SetActive(false);
        }
    }

    /// <summary>The cell of <paramref name="key"/>, made from its template under the items holder the first time.</summary>
    public ItemInShop? SetItemShop(string key)
    {
        if (listItem.TryGetValue(key, out var cell)) return cell;
        if (itemShopPrefab is null || _holderItems is null) return null;
        cell = Object.Runtime.Instantiate(itemShopPrefab.Object, _holderItems).GetComponent<ItemInShop>()!;
        cell.Object.SetActive(true);
        listItem[key] = cell;
        return cell;
    }

    /// <summary>Shows or hides each money row with the bag's silver, gold and guild coin.</summary>
    public void ShowTien(bool bac, bool vang, bool bangHoi)
    {
        var game = GameManager.Instance;
        Row(tienBac, bac, game?.GetSilver() ?? 0);
        Row(tienVang, vang, game?.GetGold() ?? 0);
        Row(tienBangHoi, bangHoi, game?.GetCoinGuild() ?? 0);
    }

    /// <summary>The buy button's price and only its money code's icon.</summary>
    public void SetBtnBuy(TypeMoney type, long value)
    {
        if (btnBuy?.Caption is { } caption) caption.Text = CodeUltimate.ConvertStringThousandsByDot(value);
        ShowOnly(type, iconBac, iconVang, iconBangHoi);
    }

    internal static void ShowOnly(TypeMoney type, SceneObject? bac, SceneObject? vang, SceneObject? bangHoi)
    {
        bac?.SetActive(type == TypeMoney.bac);
        vang?.SetActive(type == TypeMoney.vang);
        bangHoi?.SetActive(type == TypeMoney.diembanghoi);
    }

    private static void Row(SceneObject? row, bool shown, long amount)
    {
        if (row is null) return;
        row.SetActive(shown);
        if (row.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = CodeUltimate.ConvertStringThousandsByDot(amount);
    }
}
