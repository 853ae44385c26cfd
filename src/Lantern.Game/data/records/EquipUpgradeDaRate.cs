using System.Text.Json.Serialization;

namespace Lantern.Game.Data.Records;

/// <summary>
/// One row of "equip_upgrade_da_rate.json": the success percent one stone of a grade adds, indexed by the item's
/// current enhancement level. Keys 1 to 8 are equipment stones, 11 to 18 mount stones.
/// </summary>
public sealed class EquipUpgradeDaRate : IJsonOnDeserialized
{
    public int type;
    public List<int> listNormal = [];
    /// <summary>The same for a VIP enhancement.</summary>
    public List<int> listVip = [];

    void IJsonOnDeserialized.OnDeserialized()
    {
        listNormal ??= [];
        listVip ??= [];
    }
}
