namespace Lantern.Game.Forge;

/// <summary>The payment mode of enhancing and stone fusion.</summary>
public enum EquipUpgradeType
{
    NORMAL = 1,
    VIP = 2,
}
