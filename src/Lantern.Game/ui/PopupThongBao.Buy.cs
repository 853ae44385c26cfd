/// <summary>The hub's buy confirmation, made at its path on first use and kept.</summary>
public sealed partial class PopupThongBao
{
    public const string XacNhanMuaDoPath = "CanvasNotice/XacNhanMuaDo";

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
