using System.Text.Json.Serialization;

namespace Lantern.Game.Data.Records;

/// <summary>
/// One row of "equip_upgrade_info.json": rows 1 to 10 serve equipment by quality, rows 11 and up mount gear
/// (gear quality + 10). A row without a list key has that list empty, never absent.
/// </summary>
public sealed class EquipUpgradeInfo : IJsonOnDeserialized
{
    public int quality;
    public List<int> listGoldUpgradeLose = [];
    public List<int> listDiamondUpgradeLose = [];
    /// <summary>Percent by which each enhancement level raises the base stat, indexed by level.</summary>
    public List<int> listRateIncrease = [];

    void IJsonOnDeserialized.OnDeserialized()
    {
        listGoldUpgradeLose ??= [];
        listDiamondUpgradeLose ??= [];
        listRateIncrease ??= [];
    }
}
