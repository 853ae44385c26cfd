using Lantern.Game.Market;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Ui;

/// <summary>The hub's buy confirmation and the market's posting popup, each made at its path on first use and kept.</summary>
public sealed partial class PopupThongBao
{
    public const string XacNhanMuaDoPath = "CanvasNotice/XacNhanMuaDo";
    public const string XacNhanBanDoPath = "CanvasNotice/XacNhanBanDo";

    public PopupXacNhanBanDo popBan => LazyPopup(ref _popBan, XacNhanBanDoPath);

    /// <summary>Shows the posting popup for a cell's item; <paramref name="kigui"/> picks its consignment part.</summary>
    public void ActivePopXacNhanBan(SlotItem slotItem, bool kigui)
    {
        var popup = popBan;
        popup.Object.SetActive(true);
        popup.Transform.SetAsLastSibling();
        popup.InputData(slotItem, kigui);
    }

    public PopupXacNhanMuaDo popMua => LazyPopup(ref _popMua, XacNhanMuaDoPath);

    /// <summary>Shows the buy confirmation for <paramref name="max"/> items at a total of <paramref name="price"/> in currency <paramref name="coinType"/> (1 silver, 2 gold, 3 guild coin).</summary>
    public void ActivePopXacNhanMua(string nameItem, int idIcon, int coinType, long price, int max, int min, bool activeSlider)
    {
        var popup = popMua;
        popup.Object.SetActive(true);
        popup.Transform.SetAsLastSibling();
        popup.SetDataPopup(nameItem, idIcon, coinType, price, min, max, activeSlider);
    }

    public void AddCallBackBtnConfirmMua(Action? callback) => popMua.AddListenerBtnConfirm(callback);
}
