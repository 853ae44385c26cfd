using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Data;

namespace Lantern.Game.Data.Player;

/// <summary>
/// One owned divine beast. Its computed bonuses stay 0 until <see cref="CalculateChiSo"/> (an own beast, gear from
/// the bag) or <see cref="CalculateChiSoOther"/> (another player's, gear given) computes them from its row, its gear
/// and the gear set bonus. A beast whose row the beast table lacks is kept (so one bad beast does not lose the rest
/// of a bag) with no row and stats 0; the beast lists leave it out.
/// </summary>
public sealed class ThanThu
{
    public long id;
    public long playerId;
    /// <summary>The beast's row in the beast table (its kind at one star); star-ups and evolutions replace it.</summary>
    public int idThanThu;
    /// <summary>Gear slot type (11 to 18) to the id of the mount gear in it, 0 for empty; the message's own map.</summary>
    public Dictionary<int, long> listSlotEquip = [];
    /// <summary>The row of <see cref="idThanThu"/>; none when the table lacks it.</summary>
    public ThanThuInfo? thanThuInfo;
    public int baoHiemChuyenSinh;
    public long hpAll, manaAll, damageAll, armorAll;
    public int moveSpeedAll, avoidAll, chinhxacAll, percentCritAll, critDamageAll, buffExp;
    /// <summary>Percent of the row's base stats this beast gets.</summary>
    public int rateThu;
    public int maxStar;
    public int khangBaoKich, khangChiMang, xuyenGiap;

    private static readonly RuntimeLocal<HashSet<int>> _loggedMissingRowsSlot = new(() => []);
    private static HashSet<int> LoggedMissingRows => _loggedMissingRowsSlot.Value!;

    public ThanThu(ThanThuPB pb)
    {
        id = pb.Id;
        playerId = pb.idPlayer;
        idThanThu = pb.idThanThu;
        thanThuInfo = RowOf(idThanThu);
        listSlotEquip = pb.mapEquipThus;
        rateThu = pb.rateThu;
        maxStar = pb.maxStar;
        baoHiemChuyenSinh = pb.baoHiemChuyenSinh;
    }

    /// <summary>The beast has a row in the beast table (it can be listed, shown and ridden).</summary>
    public bool HasRow => thanThuInfo is not null;

    /// <summary>The beast table's row <paramref name="rowId"/>, none (logged once per row) when the table lacks it.</summary>
    public static ThanThuInfo? RowOf(int rowId)
    {
        if (DataManager.Instance?.listThanThuInfos.GetValueOrDefault(rowId) is { } row) return row;
        lock (LoggedMissingRows)
        {
            if (LoggedMissingRows.Add(rowId)) Log.Warning($"beast row {rowId} is not in the beast table: the beast is kept but not shown");
        }
        return null;
    }

    /// <summary>Takes a new row (star-up, evolution) and recomputes the stats from the bag.</summary>
    public void SetRow(int rowId, Bag bag)
    {
        idThanThu = rowId;
        CalculateChiSo(bag);
    }

    /// <summary>The own beast's stats: gear looked up in <paramref name="bag"/> (the own bag when none is given).</summary>
    public void CalculateChiSo(Bag? bag = null)
    {
        var held = bag ?? GameManager.Instance?.myBag;
        Calculate(held is null ? null : held.GetEquipThu);
    }

    /// <summary>Another player's beast: its gear is <paramref name="listEquipThu"/>; without a list, base stats only.</summary>
    public void CalculateChiSoOther(IReadOnlyList<EquipThu>? listEquipThu)
    {
        Calculate(listEquipThu is null ? null : gearId =>
        {
            foreach (var g in listEquipThu) if (g.id == gearId) return g;
            return null;
        });
    }

    private void Calculate(Func<long, EquipThu?>? gearOf)
    {
        thanThuInfo = RowOf(idThanThu);
        khangBaoKich = khangChiMang = xuyenGiap = 0;
        if (thanThuInfo is not { } row)
        {
            hpAll = manaAll = damageAll = armorAll = 0;
            moveSpeedAll = avoidAll = chinhxacAll = percentCritAll = critDamageAll = buffExp = 0;
            return;
        }
        // Products in 64 bits: a row value times the rate can pass the 32-bit range.
        long r = rateThu;
        buffExp = Narrow(row.buffExp * r / 100);
        moveSpeedAll = Narrow(r * row.buffMoveSpeed / 100);
        hpAll = r * row.hp / 100;
        manaAll = r * row.mp / 100;
        damageAll = r * row.damage / 100;
        armorAll = r * row.armor / 100;
        percentCritAll = Narrow(r * row.percentCrit / 100);
        critDamageAll = Narrow(r * row.critDamage / 100);
        avoidAll = Narrow(r * row.avoid / 100);
        chinhxacAll = Narrow(r * row.chinhxac / 100);
        if (gearOf is null) return;

        foreach (var gearId in listSlotEquip.Values)
        {
            if (gearId == 0 || gearOf(gearId) is not { } g) continue;
            AddGear(g.idBuff, g.GetValueWithLevel());
        }

        var level = listSlotEquip.Count >= 8 ? 100 : 0;
        foreach (var gearId in listSlotEquip.Values)
        {
            if (gearOf(gearId) is not { } g)
            {
                level = 0;
                break;
            }
            level = Math.Min(level, g.level);
        }
        if (DataManager.Instance?.GetKichCapDoTrangBiThuCuoi(level) is not { } set) return;
        foreach (var (key, a) in set.mapValueBuff) AddSet(key, a, row);
    }

    private void AddGear(int idBuff, long v)
    {
        switch ((ItemTypeBuff)idBuff)
        {
            case ItemTypeBuff.ADD_DAMAGE: damageAll += v; break;
            case ItemTypeBuff.ADD_MANA: manaAll += v; break;
            case ItemTypeBuff.ADD_HP: hpAll += v; break;
            case ItemTypeBuff.ADD_AMOR: armorAll += v; break;
            case ItemTypeBuff.ADD_MOVE_SPEED: moveSpeedAll += (int)v; break;
            case ItemTypeBuff.KHANG_BAO_KICH: khangBaoKich += (int)v; break;
            case ItemTypeBuff.KHANG_CHI_MANG: khangChiMang += (int)v; break;
            case ItemTypeBuff.XUYEN_GIAP: xuyenGiap += (int)v; break;
        }
    }

    private void AddSet(int key, int a, ThanThuInfo row)
    {
        switch ((ItemTypeBuff)key)
        {
            case ItemTypeBuff.ADD_DAMAGE: damageAll += a; break;
            case ItemTypeBuff.ADD_MANA: manaAll += a; break;
            case ItemTypeBuff.ADD_HP: hpAll += a; break;
            case ItemTypeBuff.ADD_AMOR: armorAll += a; break;
            case ItemTypeBuff.ADD_BAO_KICH: critDamageAll += a; break;
            case ItemTypeBuff.ADD_AVOID: avoidAll += a; break;
            case ItemTypeBuff.ADD_CRIT: percentCritAll += a; break;
            case ItemTypeBuff.ADD_CHINH_XAC: chinhxacAll += a; break;
            case ItemTypeBuff.KHANG_BAO_KICH: khangBaoKich += a; break;
            case ItemTypeBuff.KHANG_CHI_MANG: khangChiMang += a; break;
            case ItemTypeBuff.XUYEN_GIAP: xuyenGiap += a; break;
            // The multiplying kinds take the row's raw stat, not the one scaled by the beast's rate.
            case ItemTypeBuff.MULTI_DAMAGE: damageAll += (long)a * row.damage / 100; break;
            case ItemTypeBuff.MULTI_MANA: manaAll += (long)a * row.mp / 100; break;
            case ItemTypeBuff.MULTI_HP: hpAll += (long)a * row.hp / 100; break;
            case ItemTypeBuff.MULTI_AMOR: armorAll += (long)a * row.armor / 100; break;
        }
    }

    private static int Narrow(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
