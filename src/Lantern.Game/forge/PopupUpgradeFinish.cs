using System.Globalization;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Ui;

namespace Lantern.Game.Forge;

/// <summary>
/// The outcome of an enhancement over the enhancing window: success or failure, the item's icon and name, the old
/// and the new level and one line per stat with its enhancement bonus and an up or down mark. Without the effect's
/// skeleton the outcome is a title line. Closing removes the stat lines. Main thread only.
/// </summary>
public sealed class PopupUpgradeFinish : Component
{
    public const string SuccessTitle = "Cường Hóa Thành Công";
    public const string FailTitle = "Cường Hóa Thất Bại";
    public const string FusionTitle = "Luyện Đá Thành Công";
    // The effect's skins and clips, by outcome.
    public const string SuccessSkin = "success", FailSkin = "fail";
    public const string OpenSuccess = "open_tc", OpenFail = "open_tb", RunningSuccess = "running_tc", RunningFail = "running_tb";

    public Button? btnClose;
    public SkeletonGraphic? skeletonGraphic;
    public Label? _title;
    public Image? _iconItem;
    public Label? _nameItem;
    public Label? _lvlOld;
    public Label? _lvlNew;
    public Transform? _infoData;
    /// <summary>Makes one stat line under the given parent: its own text the name, children "New", "Up", "Down".</summary>
    public Func<Transform, Label>? _linePrefab;
    public SceneObject? _objUpLevel;
    public SceneObject? _popup;

    private bool _wired;
    private bool _success;

    /// <summary>The stat names by buff type and whether the bonus is a decimal; types without a row write nothing.</summary>
    public static readonly IReadOnlyDictionary<int, (string Name, bool Decimal)> StatNames = new Dictionary<int, (string, bool)>
    {
        [1] = (StringManager.SubDamage, false), [2] = (StringManager.SubMana, false), [3] = (StringManager.SubHP, false), [4] = (StringManager.SubArmor, false),
        [5] = (StringManager.SubRunSpeed, false), [6] = (StringManager.SubAtkSpeed, false), [7] = (StringManager.SubRange, false),
        [8] = (StringManager.SubRateCrit, true), [9] = (StringManager.SubAvoid, true), [10] = (StringManager.SubCrit, true),
        [17] = (StringManager.SubAccurate, true), [18] = (StringManager.KhangBaoKich, true), [19] = (StringManager.KhangCrit, true), [20] = (StringManager.SubPen, true),
        [50] = (StringManager.SubDamage, true), [51] = (StringManager.SubMana, true), [52] = (StringManager.SubHP, true), [53] = (StringManager.SubArmor, true),
        [54] = (StringManager.SubRunSpeed, true), [55] = (StringManager.SubAtkSpeed, true), [56] = (StringManager.SubRange, true),
    };

    protected override void OnEnabled()
    {
        if (_wired) return;
        _wired = true;
        _popup?.SetActive(false);
        btnClose?.OnClick.AddListener(OnClickScreen);
    }

    /// <summary>A fusion's success: the stone kind made, without levels; a kind without an item row shows its icon only.</summary>
    public void UpgradeSuccess(int stoneKind)
    {
        Object.SetActive(true);
        RunAnimFX(true);
        SetText(_title, FusionTitle);
        _objUpLevel?.SetActive(false);
        if (_iconItem is not null) _iconItem.Sprite = AgentOrbix.IconItem(stoneKind.ToString(CultureInfo.InvariantCulture));
        SetText(_nameItem, DataManager.Instance?.GetInfoItem(stoneKind)?.name ?? "");
    }

    /// <summary>An equipment result: the flag's form, both levels, the item and its stat lines.</summary>
    public void UpgradeSuccess(int oldLevel, EquipData item, bool success)
    {
        ShowLevels(oldLevel, item, item.equipInfo?.name, success);
        var rate = RateAt(item.quality, item.level);
        foreach (var (type, value) in item.listBuffInfo) AddLine(type, value, rate, oldLevel, item.level, success);
    }

    /// <summary>A mount-gear result: as equipment, with the one line of its main bonus at the rate of its quality + 10.</summary>
    public void UpgradeSuccess(int oldLevel, EquipThu gear, bool success)
    {
        ShowLevels(oldLevel, gear, gear.equipThuInfo?.name, success);
        AddLine(gear.idBuff, gear.valueBuff, RateAt(gear.quality + 10, gear.level), oldLevel, gear.level, success);
    }

    private void ShowLevels(int oldLevel, ItemBase item, string? name, bool success)
    {
        Object.SetActive(true);
        RunAnimFX(success);
        _objUpLevel?.SetActive(true);
        if (_iconItem is not null) _iconItem.Sprite = AgentOrbix.IconItem(item.infoId.ToString(CultureInfo.InvariantCulture));
        SetText(_nameItem, name ?? "");
        SetText(_lvlOld, oldLevel.ToString(CultureInfo.InvariantCulture));
        SetText(_lvlNew, item.level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The stat increase at a level of a quality row; a missing row or entry counts 0.</summary>
    private static int RateAt(int quality, int level)
    {
        var rates = DataManager.Instance?.listEquipUpgradeInfo.GetValueOrDefault(quality)?.listRateIncrease;
        return rates is not null && level >= 0 && level < rates.Count ? rates[level] : 0;
    }

    /// <summary>One stat line; a type outside the table gets none.</summary>
    private void AddLine(int type, long value, int rate, int oldLevel, int newLevel, bool success)
    {
        if (_infoData is null || _linePrefab is null || !StatNames.ContainsKey(type)) return;
        var line = _linePrefab(_infoData);
        Setline(type, value, line, rate);
        ActiveIconUp(oldLevel, newLevel, success, line);
    }

    /// <summary>
    /// The effect in the flag's form: the opening clip once, and after its length the running clip looping with the
    /// close button usable (not at once: the player reads the outcome while it opens).
    /// </summary>
    private void RunAnimFX(bool success)
    {
        _popup?.SetActive(true);
        SetText(_title, success ? SuccessTitle : FailTitle);
        if (btnClose is not null) btnClose.Interactable = false;
        _success = success;
        var open = success ? OpenSuccess : OpenFail;
        ResultArt.Fill(skeletonGraphic, ResultArt.UpgradeName);
        if (skeletonGraphic is { Data: not null } fx)
        {
            fx.Figure.InitialSkinName = success ? SuccessSkin : FailSkin;
            fx.Initialize(overwrite: true);
            fx.State.SetAnimation(open, loop: false);
        }
        CancelCall(Running);
        CallLater(skeletonGraphic?.Data?.DurationOf(open) ?? 0f, Running);
    }

    private void Running()
    {
        if (skeletonGraphic is { Data: not null } fx) fx.State.SetAnimation(_success ? RunningSuccess : RunningFail, loop: true);
        if (btnClose is not null) btnClose.Interactable = true;
    }

    /// <summary>The stat's name, then "+ value(+bonus)" with the value dot-grouped and the bonus value × rate / 100.</summary>
    public static void Setline(int type, long value, Label line, int rate)
    {
        if (!StatNames.TryGetValue(type, out var stat)) return;
        line.Text = stat.Name;
        var bonus = stat.Decimal
            ? ((float)value * rate / 100f).ToString(CultureInfo.InvariantCulture)
            : (value * rate / 100).ToString(CultureInfo.InvariantCulture);
        if (Child(line, "New") is { } text)
            text.Text = "+ " + CodeUltimate.ConvertStringThousandsByDot(value) + "(+" + bonus + ")";
    }

    /// <summary>"Up" on a success, "Down" on a failure, neither when the level did not change.</summary>
    public static void ActiveIconUp(int oldLevel, int newLevel, bool success, Label line)
    {
        var same = oldLevel == newLevel;
        line.Transform.Find("Up")?.Object.SetActive(success && !same);
        line.Transform.Find("Down")?.Object.SetActive(!success && !same);
    }

    public void OnClickScreen()
    {
        if (_infoData is not null)
            foreach (var child in _infoData.Children.ToList()) child.Object.Destroy();
        _popup?.SetActive(false);
    }

    private static Label? Child(Label line, string name) => line.Transform.Find(name)?.Object.GetComponentInChildren<Label>(includeInactive: true);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
