using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Network;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Activities;

/// <summary>
/// The titles tab: every title of the game as a button, the worn one first, then the other owned ones, then the
/// locked rest; the details of the selected title with wear and remove. In the other-player mode it shows another
/// player's titles without the two buttons. Nothing changes here until the server's answer. Main thread only.
/// </summary>
public sealed class PanelDanhHieu : Component
{
    public const string DeadText = StringManager.ThaoTacNVChet;
    public const string NameFormat = "Tên Danh Hiệu: <{0}>{1}</color>";
    public const string ValidityText = "Hạn Sử Dụng: <#FFFF00>Không thời hạn</color>";
    public const string BonusFormat = "Tăng Chỉ Số: <#FFFF00>{0}</color>";
    public const string NoBonus = "Không có";
    public const string HowFormat = "Cách nhận: <#FFFF00>{0}</color>";
    /// <summary>What stands in the colour's place for a colour class outside 0 to 4.</summary>
    public const string UnknownColour = "Mã Màu lôi";

    public static readonly Color32 Full = new(255, 255, 255, 255);
    public static readonly Color32 Grey = new(128, 128, 128, 255);

    public InfoType infoType = InfoType.ME;
    public BtnDanhHieu? _btnDanhHieuPrefab;
    public Transform? content;
    public readonly Dictionary<int, BtnDanhHieu> _listBtnDanhHieu = [];
    public Image? _imageIcon;
    public Label? _textDanhHieu, _textHSD, _textChiSo, _textMoTa;
    public Button? _btnDung, _btnThao;
    public MainCharacterData? _mainCharacterData;
    public int _idDanhHieuDangLuaChon = -1;

    /// <summary>The colour of a title's name by its colour class.</summary>
    public static string ColourOf(int type) => type switch
    {
        0 => "#00A2FF",
        1 => "#FF00FF",
        2 => "#FFFF00",
        3 => "#FF2F2F",
        4 => "#FFFF00",
        _ => UnknownColour,
    };

    protected override void OnWake()
    {
        MakeButtons();
        _btnThao?.OnClick.AddListener(OnClickThaoDanhHieu);
        _btnDung?.OnClick.AddListener(OnClickDungDanhHieu);
    }

    protected override void OnEnabled() => Reload();

    // One button per title row, in the table's order, registered under its id.
    private void MakeButtons()
    {
        if (_btnDanhHieuPrefab is null || content is null || DataManager.Instance is not { } data) return;
        foreach (var row in data.listDanhHieu.Values)
        {
            if (_listBtnDanhHieu.ContainsKey(row.id)) continue;
            var made = Object.Runtime.Instantiate(_btnDanhHieuPrefab.Object, content);
            made.Name = "BtnDanhHieu" + row.id.ToString(CultureInfo.InvariantCulture);
            made.SetActive(true);
            var button = made.GetComponent<BtnDanhHieu>()!;
            button.idDanhHieu = row.id;
            button._panelDanhHieu = this;
            if (button._imageIcon is { } icon) icon.Sprite = AgentOrbix.IconDanhHieu(row.id.ToString(CultureInfo.InvariantCulture));
            _listBtnDanhHieu[row.id] = button;
        }
    }

    /// <summary>The own titles again (the own mode only).</summary>
    public void Reload()
    {
        if (infoType != InfoType.ME || GameManager.Instance is not { } game) return;
        _mainCharacterData = game.characterInfo;
        Init();
    }

    /// <summary>Another player's titles (the other-player mode only).</summary>
    public void LoadOtherData(MainCharacterData character)
    {
        if (infoType != InfoType.OTHER) return;
        _mainCharacterData = character;
        Init();
    }

    /// <summary>Rebuilds the buttons' states and the details for the character shown.</summary>
    public void Init()
    {
        if (_mainCharacterData is not { } c) return;
        // A title the table lacks has no button: it is left out, as if it were not owned or worn.
        var worn = c.currentDanhHieuId > 0 && Known(c.currentDanhHieuId, "worn") ? c.currentDanhHieuId : 0;
        var preferred = worn > 0 ? worn : -1;
        foreach (var id in c.listDanhHieuId)
            if (Known(id, "owned") && preferred == -1) preferred = id;

        BtnDanhHieu? last = null;
        foreach (var button in _listBtnDanhHieu.Values)
        {
            button.Clean();
            if (c.listDanhHieuId.Contains(button.idDanhHieu))
            {
                button.SetLock(false);
                button.Object.Transform.SetAsFirstSibling();
            }
            last = button;
        }
        if (worn > 0 && _listBtnDanhHieu[worn] is { } wearing)
        {
            wearing.Object.Transform.SetAsFirstSibling();
            wearing.SetUsing();
        }
        if (preferred != -1) HienThiDanhHieuHienTai(_listBtnDanhHieu[preferred]);
        else if (last is not null) HienThiDanhHieuHienTai(last);
    }

    private bool Known(int id, string what)
    {
        if (_listBtnDanhHieu.ContainsKey(id)) return true;
        Log.Warning($"{what} title {id.ToString(CultureInfo.InvariantCulture)} is not in the title table: left out");
        return false;
    }

    /// <summary>Selects the button and shows its title's details.</summary>
    public void HienThiDanhHieuHienTai(BtnDanhHieu selected)
    {
        foreach (var button in _listBtnDanhHieu.Values) button.Deselect();
        selected.Select();
        var id = selected.idDanhHieu;
        var key = id.ToString(CultureInfo.InvariantCulture);
        if (_imageIcon is not null) _imageIcon.Sprite = AgentOrbix.IconDanhHieu("To_" + key);
        var row = DataManager.Instance?.listDanhHieu.GetValueOrDefault(id);
        if (_textDanhHieu is not null) _textDanhHieu.Text = string.Format(CultureInfo.InvariantCulture, NameFormat, ColourOf(row?.type ?? -1), Label.Escape(row?.name));
        if (_textHSD is not null) _textHSD.Text = ValidityText;
        if (_textChiSo is not null)
            _textChiSo.Text = string.Format(CultureInfo.InvariantCulture, BonusFormat, string.IsNullOrEmpty(row?.hieuUng) ? NoBonus : Label.Escape(row.hieuUng));
        if (_textMoTa is not null) _textMoTa.Text = string.Format(CultureInfo.InvariantCulture, HowFormat, Label.Escape(row?.des));
        _idDanhHieuDangLuaChon = id;

        var own = infoType == InfoType.ME;
        _btnDung?.Object.SetActive(own);
        _btnThao?.Object.SetActive(own);
        if (!own || _mainCharacterData is not { } c) return;
        var wearing = c.currentDanhHieuId == id;
        if (_btnDung is not null) _btnDung.Interactable = c.listDanhHieuId.Contains(id) && !wearing;
        if (_btnThao is not null) _btnThao.Interactable = wearing;
    }

    /// <summary>Wear: the selected title, unless the hero is dead.</summary>
    public void OnClickDungDanhHieu()
    {
        if (Dead()) return;
        if (_idDanhHieuDangLuaChon != -1) SendMsgUtils.ChangeDanhHieu(_idDanhHieuDangLuaChon);
    }

    /// <summary>Remove: title 0 for a selected title, unless the hero is dead.</summary>
    public void OnClickThaoDanhHieu()
    {
        if (Dead() || _idDanhHieuDangLuaChon <= 0) return;
        if (_btnDung is not null) _btnDung.Interactable = true;
        SendMsgUtils.ChangeDanhHieu(0);
    }

    /// <summary>Wear on, remove off; nothing calls it.</summary>
    public void resetBtn()
    {
        if (_btnDung is not null) _btnDung.Interactable = true;
        if (_btnThao is not null) _btnThao.Interactable = false;
    }

    private static bool Dead()
    {
        if (GameManager.Instance?.myCharacter is not { isDie: true }) return false;
        Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(DeadText, null);
        return true;
    }
}
