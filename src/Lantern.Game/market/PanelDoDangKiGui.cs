using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Shops;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Network;

namespace Lantern.Game.Market;

/// <summary>
/// The own listings: every offer of the player with its time left (expired ones too), at least <see cref="Rows"/>
/// rows, the chosen offer's item with "Lấy về" (withdraw, after a question), and the takings of sold offers waiting
/// to be collected. The server's list rebuilds it; a sale, a withdrawal and a collection change it on the server's
/// word only. Main thread only.
/// </summary>
public sealed class PanelDoDangKiGui : Component, IMyConsignments, IMoneyPanel
{
    public const int Rows = 6;
    public const string WithdrawText = "Lấy về";
    public const string WithdrawManyQuestion = StringManager.HuyKiGuiSL;
    public const string WithdrawQuestion = StringManager.HuyKiGui;

    public Label? txtGold;
    public Label? txtSilver;
    public SlotInfo? SlotInfoObj;
    public SceneObject? bgSlotInfo;
    public Button? btnShowMenuReceve;
    public SceneObject? menuReceve;
    public Label? txtGoldReceve;
    public Label? txtSilverReceve;
    public Button? btnNhan;
    public List<ItemShopKyGui> dataInfo = [];
    public RecyclingList? contentView;
    public long goldReceve;
    public long silverReceve;
    public Button? btnClose;
    /// <summary>A hidden cell that carries a unique item into the information popup.</summary>
    public SlotItem? previewSlot;
    public ItemShopKyGui? selected;

    private double _minuteFrom;

    protected override void OnWake()
    {
        btnShowMenuReceve?.OnClick.AddListener(ShowTakings);
        btnNhan?.OnClick.AddListener(NhanTien);
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
        if (contentView is not null) contentView.BindRow = BindRow;
    }

    /// <summary>
    /// Shows the takings menu in front: the item information puts itself last among its siblings when it shows, and
    /// the menu opened before it was drawn under it.
    /// </summary>
    public void ShowTakings()
    {
        if (menuReceve is null) return;
        menuReceve.SetActive(true);
        menuReceve.Transform.SetAsLastSibling();
    }

    public void LoadMoney()
    {
        var bag = GameManager.Instance?.myBag;
        if (txtSilver is not null) txtSilver.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham(1) ?? 0);
        if (txtGold is not null) txtGold.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham(2) ?? 0);
    }

    /// <summary>Shown empty until the server's list arrives.</summary>
    public void OpenPanelFirst()
    {
        Object.SetActive(true);
        Select(null);
        LoadMoney();
        dataInfo = [];
        menuReceve?.SetActive(false);
        contentView?.SetItemCount(Rows);
        CheckReceve();
    }

    /// <summary>The server's list of the own offers and the takings waiting.</summary>
    public void InitPanelMyShop(List<ItemShopKyGui> listings, long gold, long silver)
    {
        (goldReceve, silverReceve) = (gold, silver);
        menuReceve?.SetActive(false);
        Rebuild([.. listings]);
    }

    private void Rebuild(List<ItemShopKyGui> listings)
    {
        LoadMoney();
        dataInfo = listings;
        _minuteFrom = Object.Runtime.Time.UnscaledTime;
        contentView?.SetItemCount(Math.Max(Rows, dataInfo.Count));
        Select(dataInfo.Count > 0 ? dataInfo[0] : null);
        CheckReceve();
    }

    private void BindRow(SceneObject row, int index)
    {
        if (row.GetComponent<UIItemKiGui>() is not { } ui) return;
        ui.OnSelect ??= Select;
        if (index < dataInfo.Count)
        {
            ui.SetData(dataInfo[index], TypeShop.MY_SHOP_KY_GUI);
            ui.ChangeBorder(ReferenceEquals(dataInfo[index], selected));
        }
        else ui.ClearData();
    }

    /// <summary>The offer chosen: its row framed, its item with the withdraw action; none shows the placeholder.</summary>
    public void Select(ItemShopKyGui? listing)
    {
        selected = listing;
        if (contentView is not null)
        {
            var rows = contentView.Rows;
            for (var i = 0; i < rows.Count; i++)
                if (rows[i].GetComponent<UIItemKiGui>() is { } ui) ui.ChangeBorder(listing is not null && ReferenceEquals(ui.itemShopKyGui, listing));
        }
        if (listing is null || SlotInfoObj is not { } info)
        {
            if (SlotInfoObj is not null)
            {
                SlotInfoObj.ClearData();
                SlotInfoObj.Object.SetActive(false);
            }
            bgSlotInfo?.SetActive(listing is null);
            return;
        }
        bgSlotInfo?.SetActive(false);
        PanelShopKiGui.ShowListing(info, previewSlot, listing);
        if (menuReceve is { ActiveSelf: true } menu) menu.Transform.SetAsLastSibling();
        info.AddEventUse(() => HuyBan(listing));
        info.SetStringButton(WithdrawText, "", "");
    }

    /// <summary>The withdraw question for an offer: with its count when more than one.</summary>
    public static string WithdrawLine(ItemShopKyGui listing)
    {
        var name = Label.Escape(DataManager.Instance?.GetInfoItem(listing.infoId)?.name ?? "");
        return listing.number > 1
            ? string.Format(CultureInfo.InvariantCulture, WithdrawManyQuestion, name, listing.number)
            : string.Format(CultureInfo.InvariantCulture, WithdrawQuestion, name);
    }

    public void HuyBan(ItemShopKyGui listing) =>
        Runtime.Services.Get<INoticeHub>()?.ShowThaoTac(WithdrawLine(listing), () => Withdraw(listing.id), PopupThongBao._btnYestext, PopupThongBao._btnNotext);

    /// <summary>Asks the server to take an offer back, once until its answer.</summary>
    public static void Withdraw(long id) =>
        GameManager.Instance?.requestLock.Send(12, 7, id, [CMDClient.CANCEL_KY_GUI, CMDClient.REMOVE_KI_GUI_FAIL], () => SendMsgUtils.HuyBanKyGui(id));

    /// <summary>Asks for the takings, once until their answer.</summary>
    public static void NhanTien() =>
        GameManager.Instance?.requestLock.Send(12, 12, 0, [CMDClient.NHAN_HET_TIEN_KY_GUI], SendMsgUtils.NhanTienKyGui);

    /// <summary>The takings shown, and their button while there is something to collect.</summary>
    public void CheckReceve()
    {
        if (txtGoldReceve is not null) txtGoldReceve.Text = CodeUltimate.ConvertStringThousandsByDot(goldReceve);
        if (txtSilverReceve is not null) txtSilverReceve.Text = CodeUltimate.ConvertStringThousandsByDot(silverReceve);
        btnShowMenuReceve?.Object.SetActive(goldReceve > 0 || silverReceve > 0);
    }

    /// <summary>An offer sold: the server's new total of that currency's takings (2 gold, 1 silver; another kind only redraws).</summary>
    public void ReloadTienNhan(int currency, long amount)
    {
        if (currency == 2) goldReceve = amount;
        else if (currency == 1) silverReceve = amount;
        CheckReceve();
    }

    /// <summary>An offer left the market: the list rebuilt without it, the takings kept.</summary>
    public void RemoveItemKyGui(long id)
    {
        var index = dataInfo.FindIndex(l => l.id == id);
        if (index >= 0) dataInfo.RemoveAt(index);
        Rebuild(dataInfo);
    }

    /// <summary>The takings were collected; the collection menu stays until the next list.</summary>
    public void RemoveReceve()
    {
        (goldReceve, silverReceve) = (0, 0);
        CheckReceve();
    }

    protected override void OnFrame() => UIItemKiGui.CountDown(dataInfo, contentView, ref _minuteFrom, Object.Runtime.Time.UnscaledTime);
}
