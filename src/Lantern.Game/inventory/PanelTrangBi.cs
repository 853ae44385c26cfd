using System.Numerics;
using System.Text;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Inventory;

/// <summary>
/// The equipment tab: the ten worn items in slots by kind with the take-off action, the character's stats sheet,
/// the hero's preview and the set bonus by the smallest level and star of a full set. In the other-player mode it
/// shows another player's equipment without actions. Each mode is its own class below, so that the character
/// window's tab and the other-player window's page each offer their own service. Main thread only.
/// </summary>
public abstract class PanelTrangBi : Component, IItemInfoTab
{
    public const string TakeOffCaption = "Lấy Ra";
    public const string DeadText = StringManager.ThaoTacNVChet;
    public const int NoSet = 1000;
    /// <summary>Said when a piece taken off here lies in the bag, out of sight: its name and its cell, from 1.</summary>
    public const string BackInBagLine = "{0} đã về Hành Trang, ô {1}.";

    public InfoType infoType = InfoType.ME;
    public SkeletonGraphic? Main;
    public SceneObject? BgTxtThuocTinh;
    public Label? playerPower;
    public HoverStats? playerHP, playerMana, playerAttack, playerDefense, playerAccurate, playerDodge, playerCritRate,
        playerCritDmg, playerXuyenGiap, playerTocDo, playerKhangBaoKich, playerKhangChiMang;
    public Transform? contentHolder;
    public SlotInfo? SlotInfoMain;
    public SceneObject? HolderStats;
    public Label? txtThuocTinh;
    public SceneObject[] listStar = [];
    public Label? txtBuffStar;
    public Button? btnThuocTinh;

    public readonly Dictionary<TypeEquip, SlotItem> _listSlotsEquip = [];

    public SceneObject? SideSheet => HolderStats;

    SlotInfo? IItemInfoTab.SlotInfoMain => SlotInfoMain;

    protected override void OnWake()
    {
        if (contentHolder is null) return;
        foreach (var child in contentHolder.Children)
            if (child.Object.GetComponent<SlotItem>() is { } slot) _listSlotsEquip[slot.typeEquip] = slot;
    }

    protected override void OnEnabled() => Reload();

    /// <summary>The own character's worn items, sheet and set bonus; the other-player mode ignores it.</summary>
    public void Reload()
    {
        if (infoType != InfoType.ME || GameManager.Instance is not { } game) return;
        var worn = game.myBag.GetListEquip(ItemState.TRANG_BI);
        Clear();
        Fill(worn, StateSlot.Equip);
        FillStats(game.characterInfo);
        SetBonus(worn);
        if (game.myCharacter is not null) Preview(game.characterInfo);
        TellBack(game.myBag);
    }

    private long _told;

    // The bag is not shown beside this tab: a piece taken off is said to lie in its cell, once; the bag tab selects
    // it there when it is next shown.
    private void TellBack(Bag bag)
    {
        if (bag.backInBag == 0 || bag.backInBag == _told || bag.GetEquip(bag.backInBag) is not { } piece) return;
        _told = piece.id;
        var entries = new BagEntries();
        entries.Build(bag, bag.listAllItem.Values, ItemState.TUI_DO, bag.maxTuiDo);
        for (var i = 0; i < entries.Count; i++)
            if (entries[i] is { IsUnique: true } e && e.id == piece.id)
            {
                MyInfoMeHandler.gI().addInfoMe(string.Format(System.Globalization.CultureInfo.InvariantCulture, BackInBagLine, Label.Escape(piece.equipInfo?.name ?? ""), i + 1));
                return;
            }
    }

    /// <summary>Another player's equipment (the other-player window); the own tab ignores it.</summary>
    public void InitOther(MainCharacterData character, List<EquipData> worn)
    {
        if (infoType != InfoType.OTHER) return;
        Clear();
        Fill(worn, StateSlot.Equip_Other);
        FillStats(character);
        SetBonus(worn);
    }

    private void Clear()
    {
        OffPopup();
        foreach (var slot in _listSlotsEquip.Values) slot.ClearData();
    }

    private void Fill(List<EquipData> items, StateSlot state)
    {
        foreach (var item in items)
        {
            if (item.equipInfo is not { } info || !_listSlotsEquip.TryGetValue(info.typeEquip, out var slot)) continue;
            slot.SetData(item, state);
            slot.SetStringButton("", "", TakeOffCaption);
            var kind = info.typeEquip;
            var id = item.id;
            slot.SetCallBack(null, null, state == StateSlot.Equip ? () => TakeOff(kind, id) : null);
        }
    }

    /// <summary>Takes a worn item off; a dead hero is refused and nothing is sent.</summary>
    public void TakeOff(TypeEquip kind, long id)
    {
        OffPopup();
        if (_listSlotsEquip.TryGetValue(kind, out var slot)) slot.DeSelect();
        if (GameManager.Instance?.myCharacter is { isDie: true })
        {
            Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(DeadText, null);
            return;
        }
        BagRequests.TakeOff(id, (int)ItemType.EQUIP);
    }

    private void FillStats(MainCharacterData c)
    {
        if (playerPower is not null) playerPower.Text = Dot(c.power);
        Line(playerHP, Dot(c.maxHp), "Sinh Lực");
        Line(playerMana, Dot(c.maxMana), "Năng Lượng");
        Line(playerAttack, Dot(c.damage), "Tấn Công");
        Line(playerTocDo, Dot(c.moveSpeed), "Tốc Độ");
        Line(playerDefense, Dot(c.armor), Percent("Phòng Thủ", ArmorPercent(c.armor)));
        Line(playerAccurate, Dot(c.chinhXac), Percent("Chính Xác", c.chinhXac / Config.rateChiSoNhom_2));
        Line(playerDodge, Dot(c.avoid), Percent("Né Tránh", c.avoid / Config.rateChiSoNhom_2));
        Line(playerCritRate, Dot(c.percentCrit), Percent("Tỉ Lệ Chí Mạng", c.percentCrit / Config.rateChiSoNhom_3));
        Line(playerCritDmg, Dot(c.critDamage), Percent("Bạo Kích", c.critDamage / Config.rateChiSoNhom_3));
        Line(playerXuyenGiap, Dot(c.xuyenGiap), Percent("Xuyên Giáp", c.xuyenGiap / Config.rateChiSoNhom_2));
        Line(playerKhangBaoKich, Dot(c.khangBaoKich), Percent("Kháng Bạo Kích", c.khangBaoKich / Config.rateChiSoNhom_3));
        Line(playerKhangChiMang, Dot(c.khangChiMang), Percent("Kháng Chí Mạng", c.khangChiMang / Config.rateChiSoNhom_2));
    }

    /// <summary>The defence percentage: armour over its rate, capped at the game's maximum.</summary>
    public static float ArmorPercent(long armor) => Math.Min(armor / Config.rateChiSoNhom_1, Config.maxArmor);

    private static string Dot(long v) => CodeUltimate.ConvertStringThousandsByDot(v);

    private static string Dot(float v) => CodeUltimate.ConvertStringThousandsByDot(v);

    private static string Percent(string label, float value) => label + "(" + CodeUltimate.ConvertStringThousandsByDot(value) + "%)";

    private static void Line(HoverStats? line, string value, string description)
    {
        line?.SetChiSo(value);
        line?.SetMoTa(description);
    }

    private void Preview(MainCharacterData c)
    {
        if (Main is null) return;
        SkeletonData? data = null;
        try { data = SkeletonData.FromAsset(DataManager.Instance?.GetPlayerAssetUI(c.idCharater)); }
        catch (MissingStaticDataException) { }
        Main.Object.SetActive(data is not null);
        if (data is null) return;
        if (Main.Data != data) Main.Data = data;
        Main.Figure.InitialSkinName = "skin" + c.idSkin;
        Main.Initialize(overwrite: true);
        if (data.HasAnimation("idle")) Main.State.SetAnimation("idle", true);
        Main.RectTransform.AnchoredPosition = c is { idCharater: 1, idSkin: 8 } ? new Vector2(15, -3) : new Vector2(0, -3);
    }

    /// <summary>
    /// The set bonus of the worn list: with ten items, L the smallest level and S the smallest star (else 1000 each);
    /// the level rows below L are reached, the others not; the star row of S lights S marks.
    /// </summary>
    public void SetBonus(IReadOnlyList<EquipData> worn)
    {
        var (l, s) = worn.Count == 10 ? (worn.Min(e => e.level), worn.Min(e => e.star)) : (NoSet, NoSet);
        var reached = new StringBuilder();
        var unreached = new StringBuilder();
        foreach (var row in (DataManager.Instance?.listKichCapDoTrangBi ?? []).Values)
            (row.level < l ? reached : unreached).Append(row.description).Append('\n');
        var full = l >= 3 && l != NoSet;
        if (btnThuocTinh is not null) btnThuocTinh.Interactable = full;
        if (!full) BgTxtThuocTinh?.SetActive(false);
        else if (txtThuocTinh is not null) txtThuocTinh.Text = "<color=#FFFFFF>" + reached + "</color> <color=#842121>" + unreached + "</color>";
        var star = DataManager.Instance?.GetKichCapSaoTinhTu(s);
        for (var i = 0; i < listStar.Length; i++) listStar[i].SetActive(star is not null && i < s);
        if (star is not null && txtBuffStar is not null) txtBuffStar.Text = star.description ?? "";
    }

    public void ShowInfoThuocTinh()
    {
        if (btnThuocTinh is { Interactable: true }) BgTxtThuocTinh?.SetActive(true);
    }

    public void CloseInfoThuocTinh() => BgTxtThuocTinh?.SetActive(false);

    public void OffPopup()
    {
        if (SlotInfoMain is not null && SlotInfoMain.Exists()) SlotInfoMain.Object.SetActive(false);
        HolderStats?.SetActive(true);
    }
}

/// <summary>The character window's equipment tab: the own character's.</summary>
public sealed class OwnEquipmentTab : PanelTrangBi, IEquipmentTab;

/// <summary>The other-player window's equipment page: read-only, its gems are the inspected player's.</summary>
public sealed class OtherPlayerEquipmentTab : PanelTrangBi, IOtherPlayerEquipTab
{
    public OtherPlayerEquipmentTab() => infoType = InfoType.OTHER;

    public NgocData? GetNgocData(long id) => Runtime.Services.Get<IOtherPlayerWindow>()?.GetNgocData(id);
}
