using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Forge;

/// <summary>
/// What the equipment and the mount-gear enhancing popups share: the payment mode and its coin marks, the rate and
/// cost labels, the confirm button's two captions, the bag and stone lists with their maps, cancel, and the rules they
/// show (the stones' summed rate, the next level's price, the money check). Main thread only.
/// </summary>
public abstract class EnhanceTab<T> : ForgeTab<T> where T : Component
{
    public const string UpgradeCaption = "Cường Hóa";
    public const string MaxCaption = "Tối Đa";
    public const string NoSilverText = "Không đủ bạc để nâng cấp!";
    public const string NoGoldText = "Không đủ vàng để nâng cấp!";

    public EquipUpgradeType equipUpgradeType = EquipUpgradeType.NORMAL;
    public Label? _rateText;
    public Label? _costText;
    public SceneObject? feeSilver;
    public SceneObject? feeGold;
    public Button? _confirmUpgrade;
    public Transform? _bagHolder;
    public List<SlotItem> _slotInBag = [];
    public Transform? _gemHolder;
    public List<SlotItem> _slotGems = [];
    public readonly Dictionary<long, SlotItem> listEquipAcitive = [];
    public readonly Dictionary<int, SlotItem> listGemActive = [];
    public long cost;

    /// <summary>The level of the piece sent for enhancing, which the result compares its new level with.</summary>
    protected int _sentLevel;

    /// <summary>The popup's cancel button.</summary>
    protected abstract Button? CancelButton { get; }

    /// <summary>Whether any zone slot holds something.</summary>
    protected abstract bool ZoneFilled { get; }

    public abstract void ChangeRate();

    public abstract void SetCostUpgrade();

    protected override void WaitEndedUnanswered() => ChangeRate();

    /// <summary>The success rate of stones at a piece's level in a mode: their chances summed, at most 100; a missing entry counts 0.</summary>
    public static int Rate(IEnumerable<long> stones, int level, EquipUpgradeType mode)
    {
        var sum = 0;
        foreach (var stone in stones)
        {
            var row = DataManager.Instance?.GetEquipUpgradeDaRate((ItemType)stone);
            var chances = mode == EquipUpgradeType.VIP ? row?.listVip : row?.listNormal;
            if (chances is not null && level >= 0 && level < chances.Count) sum += chances[level];
        }
        return Math.Min(sum, 100);
    }

    /// <summary>The price of the next level of a piece of <paramref name="quality"/> at <paramref name="level"/>; past the list, 0.</summary>
    public static long Cost(int quality, int level, EquipUpgradeType mode)
    {
        var row = DataManager.Instance?.listEquipUpgradeInfo.GetValueOrDefault(quality);
        var list = mode == EquipUpgradeType.VIP ? row?.listDiamondUpgradeLose : row?.listGoldUpgradeLose;
        return list is not null && level + 1 >= 0 && level + 1 < list.Count ? list[level + 1] : 0;
    }

    /// <summary>Whether the bag's silver (or gold in gold mode) covers <paramref name="price"/>; a short line says when not.</summary>
    public static bool CanPay(EquipUpgradeType mode, long price)
    {
        var (kind, refusal) = mode == EquipUpgradeType.VIP ? (ItemType.GOLD, NoGoldText) : (ItemType.SIVLER, NoSilverText);
        if (Held((int)kind) >= price) return true;
        Short(refusal);
        return false;
    }

    public void RemoveGemActive(long id)
    {
        if (id is >= int.MinValue and <= int.MaxValue) listGemActive.Remove((int)id);
    }

    /// <summary>0: silver mark, cost "0" and silver mode again; 1: silver mark; 2: gold mark.</summary>
    public void ActiveFee(int state)
    {
        feeSilver?.SetActive(state != 2);
        feeGold?.SetActive(state == 2);
        if (state != 0) return;
        SetText(_costText, "0");
        equipUpgradeType = EquipUpgradeType.NORMAL;
    }

    public void ActiveBtnUp()
    {
        SetInteractable(_confirmUpgrade, true);
        SetText(_confirmUpgrade?.Caption, UpgradeCaption);
    }

    public void UnActiveBtnUp(string caption)
    {
        SetInteractable(_confirmUpgrade, false);
        SetText(_confirmUpgrade?.Caption, caption);
    }

    public void CheckActiveBtnHuy() => SetInteractable(CancelButton, ZoneFilled);

    public void SwitchVip()
    {
        if (IsWaiting) return;
        equipUpgradeType = equipUpgradeType == EquipUpgradeType.VIP ? EquipUpgradeType.NORMAL : EquipUpgradeType.VIP;
        SetCostUpgrade();
        ChangeRate();
    }

    public void OnClickHuy()
    {
        if (ZoneFilled && !IsWaiting) Reload();
    }
}
