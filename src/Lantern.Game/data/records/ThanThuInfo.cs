namespace Lantern.Game.Data.Records;

/// <summary>One row of "thanthu_info.json": a beast kind at one star, with its base stats.</summary>
public sealed class ThanThuInfo
{
    /// <summary>Row id: what a beast record stores as its <c>idThanThu</c>.</summary>
    public int id;
    /// <summary>The beast kind.</summary>
    public int idThanThu;
    public string? name;
    public int star;
    public int hp;
    public int mp;
    public int damage;
    public int armor;
    public int avoid;
    public int chinhxac;
    public int percentCrit;
    public int critDamage;
    public int buffExp;
    public int buffMoveSpeed;
    /// <summary>Insurance points at which the evolution insurance bar is full.</summary>
    public int valueBaoHiem;
}
