using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui;

/// <summary>
/// The buy confirmation of the hub: item icon and name, quantity, total price with its coin, and a confirm button
/// that runs the buyer's action. Enter confirms while it is shown. Prices are 64-bit: a shop total or a market
/// price can pass 2^31. Main thread only.
/// </summary>
public sealed class PopupXacNhanMuaDo : Component, IEnterKeyPressed
{
    public const string QuantityText = "Số Lượng ";

    public Label? _nameItem;
    public Label? _valueItem;
    public Label? _priceItem;
    public Image? _iconItem;
    public Button? _btnConfirm;
    public Button[] _btnClose = [];
    public SceneObject? _coinSilver;
    public SceneObject? _coinGold;
    public SceneObject? _coinGuild;
    public KeyPressedService? _keyPressedService;

    protected override void OnWake()
    {
        _keyPressedService = new KeyPressedService(this);
        foreach (var button in _btnClose) button.OnClick.AddListener(() => Object.SetActive(false));
        SetCoinIcons();
    }

    protected override void OnFrame() => _keyPressedService?.update();

    /// <summary>Fills the popup; <paramref name="min"/> is not shown, a <paramref name="max"/> of 0 shows 1.</summary>
    public void SetDataPopup(string? nameItem, int idIcon, int coinType, long price, int min, int max, bool activeSlider)
    {
        _ = min;
        if (_iconItem is not null)
        {
            var p = _iconItem.Transform.LocalPosition;
            _iconItem.Transform.LocalPosition = new Vector3(p.X, activeSlider ? 80 : 28, p.Z);
            _iconItem.Sprite = AgentOrbix.IconItem(idIcon.ToString(CultureInfo.InvariantCulture));
        }
        if (_valueItem is not null)
        {
            var p = _valueItem.Transform.LocalPosition;
            _valueItem.Transform.LocalPosition = new Vector3(p.X, activeSlider ? -57 : -109, p.Z);
            _valueItem.Text = QuantityText + CodeUltimate.ConvertStringThousandsByDot(max == 0 ? 1 : max);
        }
        if (_nameItem is not null) _nameItem.Text = Label.Escape(nameItem ?? "");
        SetCoinIcons();
        _coinSilver?.SetActive(coinType == 1);
        _coinGold?.SetActive(coinType == 2);
        _coinGuild?.SetActive(coinType == 3);
        if (_priceItem is not null) _priceItem.Text = CodeUltimate.ConvertStringThousandsByDot(price);
    }

    /// <summary>
    /// The confirm button hides the popup, then runs <paramref name="callback"/> (so an action that shows another
    /// confirmation keeps it on screen); it replaces any earlier action.
    /// </summary>
    public void AddListenerBtnConfirm(Action? callback)
    {
        if (_btnConfirm is null) return;
        _btnConfirm.OnClick.RemoveAllListeners();
        _btnConfirm.OnClick.AddListener(() =>
        {
            Object.SetActive(false);
            callback?.Invoke();
        });
    }

    public void updateKeyEnterPressed() => _btnConfirm?.Press();

    // The coins are the item icons 1 to 3; the item atlas may come later than the popup, so a missing one is asked again.
    private void SetCoinIcons()
    {
        SetCoin(_coinSilver, "1");
        SetCoin(_coinGold, "2");
        SetCoin(_coinGuild, "3");
    }

    private static void SetCoin(SceneObject? coin, string id)
    {
        if (coin?.GetComponent<Image>() is { Sprite: null } image) image.Sprite = AgentOrbix.IconItem(id);
    }
}
