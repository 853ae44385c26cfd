using DataResponePB;

/// <summary>
/// One owned divine beast. Its computed bonuses stay 0 until the beast model computes them from its row, its gear
/// and the gear set bonus.
/// </summary>
public sealed class ThanThu
{
    public long id;
    public long playerId;
    /// <summary>The beast's row in the beast table (its kind at one star); star-ups and evolutions replace it.</summary>
    public int idThanThu;
    /// <summary>Gear slot type (11 to 18) to the id of the mount gear in it, 0 for empty; the message's own map.</summary>
    public Dictionary<int, long> listSlotEquip = [];
    public ThanThuInfo thanThuInfo;
    public int baoHiemChuyenSinh;
    public long hpAll, manaAll, damageAll, armorAll;
    public int moveSpeedAll, avoidAll, chinhxacAll, percentCritAll, critDamageAll, buffExp;
    /// <summary>Percent of the row's base stats this beast gets.</summary>
    public int rateThu;
    public int maxStar;
    public int khangBaoKich, khangChiMang, xuyenGiap;

    /// <summary>Builds the beast; its row must be in the beast table (strict).</summary>
    public ThanThu(ThanThuPB pb)
    {
        id = pb.Id;
        playerId = pb.idPlayer;
        idThanThu = pb.idThanThu;
        thanThuInfo = (DataManager.Instance ?? throw new MissingStaticDataException(TableFiles.ThanThuInfo, "(no registry)"))
            .GetThanThuInfo(idThanThu);
        listSlotEquip = pb.mapEquipThus;
        rateThu = pb.rateThu;
        maxStar = pb.maxStar;
        baoHiemChuyenSinh = pb.baoHiemChuyenSinh;
    }
}
