namespace Lantern.Game.Data.Records;

/// <summary>One row of "kich_cap_sao_tinh_tu.json": the star set bonus.</summary>
public sealed class KichCapSaoTinhTu
{
    public int star;
    /// <summary>Not parsed by the client.</summary>
    public string? rate;
    public string? description;
}
