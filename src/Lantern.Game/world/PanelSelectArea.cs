using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.World;

/// <summary>
/// The areas of the current map with their load, one row each in area order; choosing one asks the server to move
/// there (a dead hero is told it cannot). The server's answer is the usual room. Rows are made on demand and reused:
/// each fill hides them all first. Main thread only.
/// </summary>
public sealed class PanelSelectArea : ManualSingleton<PanelSelectArea>
{
    public const string AreaPrefix = "Khu Vực ";
    /// <summary>The most areas listed: a map opens a handful, one button each.</summary>
    public const int MaxAreas = 50;

    /// <summary>The row template; not a child of <see cref="content"/>, or it would be reused as a row.</summary>
    public SceneObject? objArea;
    public Transform? content;
    public List<Button> btnQuit = [];
    public Label? txtNameMap;
    public Label? txtArea;
    public List<SceneObject> listBtnSelectArea = [];

    protected override void OnWake()
    {
        base.OnWake();
        foreach (var quit in btnQuit) quit.OnClick.AddListener(Hide);
    }

    private void Hide() => Object.SetActive(false);

    /// <summary>Fills the panel from the server's list, sorted in place by area.</summary>
    public void Init(List<AreaInfoPB> sent)
    {
        var listArea = new List<AreaInfoPB>(ServerValues.Rows(sent, MaxAreas, CMDClient.PLAYER_GET_INFO_AREA, "listInfoes"));
        var map = GameManager.Instance?.GetCurrentMap();
        if (txtNameMap is not null) txtNameMap.Text = Label.Escape((map as MapManager)?.mapInfo?.name ?? "");
        if (txtArea is not null) txtArea.Text = AreaPrefix + (map?.mapData.idArea ?? 0).ToString(CultureInfo.InvariantCulture);
        foreach (var row in listBtnSelectArea) row.SetActive(false);
        listArea.Sort((a, b) => a.idArea.CompareTo(b.idArea));
        foreach (var area in listArea)
        {
            var row = GetObjClone();
            row.SetActive(true);
            row.GetComponent<BtnSelectArea>()?.SetData(area);
        }
    }

    /// <summary>A row to fill: the first hidden child of the content, else a new one from the template.</summary>
    public SceneObject GetObjClone()
    {
        if (content is not null)
            foreach (var child in content.Children)
                if (!child.Object.ActiveInHierarchy) return child.Object;
        var made = Object.Runtime.Instantiate(objArea!, content);
        made.GetComponent<BtnSelectArea>()?.SetOnClickCallBack(Hide);
        listBtnSelectArea.Add(made);
        return made;
    }
}

/// <summary>One area of the panel: its name, players of the maximum coloured by load, and the current area's highlight.</summary>
public sealed class BtnSelectArea : Component
{
    public const string DeadText = StringManager.ThaoTacNVChet;

    public AreaInfoPB areaInfo = new();
    public Button? bntSelect;
    public Label? txtName;
    public Label? txtInfo;
    public Image? _imageKhuVucHienTai;
    public Image? _slHienTai;
    public Image? _iconQuaTai;
    /// <summary>Load icons: low, medium, high.</summary>
    public Sprite?[] _spriteQuaTai = new Sprite?[3];
    public Color32[] _colorQuaTai = new Color32[3];
    /// <summary>Count backgrounds: the current area, another area.</summary>
    public Sprite?[] _spriteBgSoLuong = new Sprite?[2];

    private bool _selectBound;

    protected override void OnEnabled()
    {
        if (!_selectBound)
        {
            // After the panel's hide, bound when the row was made: a click hides the panel, then moves.
            _selectBound = true;
            bntSelect?.OnClick.AddListener(Select);
        }
        ActiveBg();
    }

    /// <summary>The load band of players over maximum: 0 up to 0.3, 1 up to 0.7, 2 above (and for a maximum of 0).</summary>
    public static int LoadBand(int players, int maximum)
    {
        var load = (float)players / maximum;
        if (load <= 0.3f) return 0;
        return load <= 0.7f ? 1 : 2;
    }

    public void SetData(AreaInfoPB info)
    {
        areaInfo = info;
        if (txtName is not null) txtName.Text = PanelSelectArea.AreaPrefix + info.idArea.ToString(CultureInfo.InvariantCulture);
        var band = LoadBand(info.numberPlayer, info.maxPlayer);
        if (txtInfo is not null)
        {
            txtInfo.Text = info.numberPlayer.ToString(CultureInfo.InvariantCulture) + "/" + info.maxPlayer.ToString(CultureInfo.InvariantCulture);
            txtInfo.Color = _colorQuaTai[band];
        }
        if (_iconQuaTai is not null) _iconQuaTai.Sprite = _spriteQuaTai[band];
        ActiveBg();
    }

    /// <summary>The current area's row carries the highlight and the first count background.</summary>
    public void ActiveBg()
    {
        var current = GameManager.Instance?.GetCurrentMap()?.mapData.idArea == areaInfo.idArea;
        if (_slHienTai is not null) _slHienTai.Sprite = _spriteBgSoLuong[current ? 0 : 1];
        if (_imageKhuVucHienTai is not null) _imageKhuVucHienTai.Color = current ? new Color32(255, 255, 255, 255) : new Color32(255, 255, 255, 0);
    }

    public void Select()
    {
        if (GameManager.Instance?.myCharacter is { isDie: true })
        {
            Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(DeadText, null);
            return;
        }
        GameManager.Instance?.SendJoinRoomMapByArea(areaInfo.idArea);
    }

    public void SetOnClickCallBack(Action callback)
    {
        bntSelect?.OnClick.RemoveAllListeners();
        bntSelect?.OnClick.AddListener(callback);
    }
}
