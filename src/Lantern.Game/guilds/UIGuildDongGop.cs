using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Guilds;

/// <summary>Amounts from the server made safe for the 32-bit quantity fields and for showing.</summary>
public static class GuildAmounts
{
    /// <summary>A stock below 0 counts as 0; one above the 32-bit range stops at its top, as the requests carry 32 bits.</summary>
    public static int Bound(long amount) => (int)Math.Clamp(amount, 0, int.MaxValue);

    /// <summary>The stock as shown: dot-grouped, never below 0.</summary>
    public static string Shown(long amount) => CodeUltimate.ConvertStringThousandsByDot(Math.Max(amount, 0));

    /// <summary>A quantity field from 0 to <paramref name="max"/>, at 0.</summary>
    public static void Reset(InputNumber? input, long max)
    {
        if (input is null) return;
        input.MinValue = 0;
        input.MaxValue = Bound(max);
        input.Value = 0;
    }
}

/// <summary>The donations page: one row per donation item, the guild's stock and the own.</summary>
public sealed class UIGuildDongGop : Component
{
    public SceneObject? _prefabUI;
    public Transform? content;
    public List<UICongHienBang> rows = [];

    private bool _made;

    protected override void OnEnabled() => ReloadData();

    public void ReloadData()
    {
        if (!_made && _prefabUI is not null && content is not null && DataManager.Instance is { } data)
        {
            _made = true;
            foreach (var item in data.listItemGuildInfo)
            {
                var row = Object.Runtime.Instantiate(_prefabUI, content).GetComponent<UICongHienBang>()!;
                row.Object.SetActive(true);
                row.itemId = item.itemId;
                rows.Add(row);
            }
        }
        foreach (var row in rows) row.Init();
    }
}

/// <summary>A donation row.</summary>
public sealed class UICongHienBang : Component
{
    public Image? _imgIcon;
    public Label? _txtKhoBang, _txtBanThan;
    public InputNumber? _input;
    public Button? _btnCongHien;
    public int itemId;

    private bool _bound;

    protected override void OnStart()
    {
        if (_bound) return;
        _bound = true;
        _btnCongHien?.OnClick.AddListener(OnClickDonate);
    }

    public void Init()
    {
        var own = GameManager.Instance?.GetNumberVatpham(itemId, ItemState.TUI_DO) ?? 0;
        var stock = GameManager.Instance?.myGuild?.GetNumberVatPhamCongHien(itemId) ?? 0;
        if (_imgIcon is not null) _imgIcon.Sprite = AgentOrbix.IconItem(itemId.ToString(CultureInfo.InvariantCulture));
        if (_txtKhoBang is not null) _txtKhoBang.Text = GuildAmounts.Shown(stock);
        if (_txtBanThan is not null) _txtBanThan.Text = GuildAmounts.Shown(own);
        GuildAmounts.Reset(_input, own);
    }

    public void OnClickDonate()
    {
        var quantity = _input?.Value ?? 0;
        if (quantity > 0) SendMsgUtils.PlayerCongHien(itemId, quantity);
    }
}

/// <summary>The techs page: the guild's techs from the highest level down, then the ones it lacks, in table order.</summary>
public sealed class PanelUpgradeGuild : Panel<PanelUpgradeGuild>
{
    public SceneObject? obj;
    public Dictionary<int, UIInfoCongNghe> listUIInfoCongNghe = [];
    public Transform? content;

    private bool _made;

    protected override void OnEnabled() => Init();

    public void Init()
    {
        if (DataManager.Instance is not { } data) return;
        if (!_made && obj is not null && content is not null)
        {
            _made = true;
            foreach (var info in data.listGuildTechInfo.Values)
            {
                var row = Object.Runtime.Instantiate(obj, content).GetComponent<UIInfoCongNghe>()!;
                row.Object.SetActive(true);
                // The row never writes its name: it is the row's own from when it is made.
                if (row.txtName is not null) row.txtName.Text = info.propertiesName ?? "";
                listUIInfoCongNghe[info.id] = row;
            }
        }
        // Not yet learned, in table order at the bottom; then each tech the guild has, lowest level first, moves to the top.
        foreach (var (techId, row) in listUIInfoCongNghe)
        {
            row.Init(techId, 0, 0);
            row.Transform.SetAsLastSibling();
        }
        if (GameManager.Instance?.myGuild is not { } guild) return;
        guild.listGuildTech.Sort((a, b) => a.level.CompareTo(b.level));
        foreach (var tech in guild.listGuildTech)
        {
            if (!listUIInfoCongNghe.TryGetValue(tech.id, out var row)) continue;
            row.Init(tech.id, tech.level, tech.currentPoint);
            row.Transform.SetAsFirstSibling();
        }
    }
}

/// <summary>A tech row: level, progress to the next level, its stat line, the warehouse's stock of its item, spend.</summary>
public sealed class UIInfoCongNghe : Component
{
    public int id = -1;
    public Image? img;
    public Label? txtLevel;
    public Image? imgLoad;
    public Label? txtExp, txtName, txtBuff, txtDes, _txtSLTrongKho;
    public List<Image> _iconYeuCau = [];
    public InputNumber? _input;
    public Button? btnAction;

    private bool _bound;

    protected override void OnStart()
    {
        if (_bound) return;
        _bound = true;
        btnAction?.OnClick.AddListener(OnClickSpend);
    }

    /// <summary>
    /// The row at <paramref name="level"/> with <paramref name="points"/>. A level at or past the end of the table's
    /// lists takes its stat from the last entry and shows "P/-" with a full bar; a need of 0 gives a full bar.
    /// </summary>
    public void Init(int techId, int level, int points)
    {
        id = techId;
        if (DataManager.Instance?.listGuildTechInfo.GetValueOrDefault(techId) is not { } info) return;
        var guild = GameManager.Instance?.myGuild;
        if (img is not null) img.Sprite = GuildArt.TechIcon(techId);
        if (txtLevel is not null) txtLevel.Text = level.ToString(CultureInfo.InvariantCulture);
        var last = level >= info.listGoldUpLevel.Count;
        var need = last ? 0 : info.listGoldUpLevel[Math.Max(level, 0)];
        if (txtExp is not null)
            txtExp.Text = CodeUltimate.ConvertStringThousandsByDot(points) + "/" + (last ? "-" : CodeUltimate.ConvertStringThousandsByDot(need));
        if (imgLoad is not null) imgLoad.FillAmount = last || need <= 0 ? 1f : Math.Clamp((float)points / need, 0f, 1f);
        var values = info.listValueByLevel;
        var value = values.Count == 0 ? 0 : values[Math.Clamp(level, 0, values.Count - 1)];
        if (txtBuff is not null) txtBuff.Text = CodeUltimate.AddLineBuff(info.typeBuff, (long)value);
        if (txtDes is not null) txtDes.Text = info.description ?? "";
        var stock = guild?.GetNumberVatPhamCongHien(info.itemId) ?? 0;
        if (_txtSLTrongKho is not null) _txtSLTrongKho.Text = GuildAmounts.Shown(stock);
        var icon = AgentOrbix.IconItem(info.itemId.ToString(CultureInfo.InvariantCulture));
        foreach (var image in _iconYeuCau) image.Sprite = icon;
        GuildAmounts.Reset(_input, stock);
        if (btnAction is not null) btnAction.Interactable = guild is not null && guild.masterId == GameManager.Instance?.GetMyID();
    }

    public void OnClickSpend()
    {
        var quantity = _input?.Value ?? 0;
        if (quantity > 0 && id > 0) SendMsgUtils.UpLevelCongNghe(id, quantity);
    }
}

/// <summary>The level-up popup: this level against the next (members, tech levels), the items it needs, level up.</summary>
public sealed class PopupNangCapGuild : Component
{
    public Label? txtCurrentLevel, txtNextLevel, txtCurrentMaxMember, txtNextMaxMember, txtCurrentLevelTech, txtNextLevelTech;
    public SceneObject? obj;
    public Transform? content;
    public Button? btnUpgrade, btnClose;
    public List<UIInfoGift> listUIInfoGifts = [];

    private bool _bound;

    protected override void OnStart()
    {
        if (_bound) return;
        _bound = true;
        btnUpgrade?.OnClick.AddListener(() =>
        {
            SendMsgUtils.UpLevelGuild();
            Object.SetActive(false);
        });
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    public void Init()
    {
        foreach (var cell in listUIInfoGifts) cell.Object.SetActive(false);
        var level = GameManager.Instance?.myGuild?.level ?? 0;
        var data = DataManager.Instance;
        var current = data?.GetGuildUpgradeInfo(level);
        var next = data?.GetGuildUpgradeInfo(level + 1);
        Fill(txtCurrentLevel, txtCurrentMaxMember, txtCurrentLevelTech, current);
        Fill(txtNextLevel, txtNextMaxMember, txtNextLevelTech, next);
        if (btnUpgrade is not null) btnUpgrade.Interactable = next is not null;
        if (next is null || current is null) return;
        foreach (var item in current.listItemRequire ?? [])
        {
            var cell = listUIInfoGifts.Find(c => !c.Object.ActiveSelf);
            if (cell is null)
            {
                if (obj is null || content is null) return;
                cell = Object.Runtime.Instantiate(obj, content).GetComponent<UIInfoGift>()!;
                listUIInfoGifts.Add(cell);
            }
            cell.Object.SetActive(true);
            cell.Init(item);
        }
    }

    private static void Fill(Label? level, Label? members, Label? techs, GuildUpgradeInfo? row)
    {
        if (level is not null) level.Text = row is null ? "-" : row.level.ToString(CultureInfo.InvariantCulture);
        if (members is not null) members.Text = row is null ? "-" : row.maxMember.ToString(CultureInfo.InvariantCulture);
        if (techs is not null) techs.Text = row is null ? "-" : row.maxLevelTech.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A tech icon with its level; nothing in the client places one yet.</summary>
public sealed class IconCongNghe : Component
{
    public Image? imgIcon;
    public Label? txtLevel;

    public void InitData(int techId, int level)
    {
        if (imgIcon is not null) imgIcon.Sprite = GuildArt.TechIcon(techId);
        if (txtLevel is not null) txtLevel.Text = level.ToString(CultureInfo.InvariantCulture);
    }
}
