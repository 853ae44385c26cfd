// The inventory: unique items (equipment, gems, mount gear, each with its own 64-bit id), stackable resources
// (counts by item kind, silver 1 and gold 2 included), the bag and the storage box, enhancing, fusion, splitting,
// star-ups, gem socketing and refining, item use and gift lists.
using System.ComponentModel;
using DataResponePB;
using EquipResponsePB;
using Lantern.Game.Net.Messages;
using ProtoBuf;

namespace DataResponePB
{
    /// <summary>
    /// One unique item, the common description that bag, trade, consignment and beast messages nest.
    /// <see cref="Type"/> picks the record it becomes: 82 equipment, 83 gem, 84 mount gear.
    /// </summary>
    [ProtoContract]
    public class ItemBasePB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }
        [ProtoMember(2)] public long playerId { get; set; }

        /// <summary>The item's id in the table of its type.</summary>
        [ProtoMember(3)] public int infoId { get; set; }

        /// <summary><c>ItemType</c>.</summary>
        [ProtoMember(4)] public int Type { get; set; }

        /// <summary><c>ItemState</c>: where the item lies.</summary>
        [ProtoMember(5)] public int State { get; set; }

        /// <summary>Enhancement level; for a gem its level.</summary>
        [ProtoMember(6)] public int Level { get; set; }

        [ProtoMember(7), DefaultValue("")] public string mapId { get; set; } = "";
        [ProtoMember(8)] public int idEnemy { get; set; }
        [ProtoMember(9)] public int Star { get; set; }
        [ProtoMember(10)] public int Quality { get; set; }

        /// <summary>A gem's experience.</summary>
        [ProtoMember(11)] public int Exp { get; set; }

        /// <summary>For a gem: the equipment it is set in, 0 when loose.</summary>
        [ProtoMember(12)] public long inEquipId { get; set; }

        [ProtoMember(13)] public int Cx { get; set; }
        [ProtoMember(14)] public int Cy { get; set; }
        [ProtoMember(15)] public bool Lock { get; set; }
        [ProtoMember(16)] public long timeCreate { get; set; }

        // Tags 17 to 19 are not members.

        /// <summary>Bonus kind to value; for a gem and for mount gear the first entry is the main bonus, so order matters.</summary>
        [ProtoMember(20)] public Dictionary<int, int> mapBuffInfoes { get; } = new();

        /// <summary>For equipment: the gems set in it. Absent reads as empty.</summary>
        [ProtoMember(21)] public PackedInt64List? listNgocs { get; set; }
    }

    /// <summary>New items; their handlers build records and keep nothing.</summary>
    [ProtoContract]
    public class NewListEquipBasePB : Extensible
    {
        [ProtoMember(1)] public List<ItemBasePB> listItems { get; } = new();
    }

    /// <summary>The whole inventory of unique items and beasts; it replaces the bag record.</summary>
    [ProtoContract]
    public class BagPB : Extensible
    {
        [ProtoMember(1)] public long playerId { get; set; }

        /// <summary>Every unique item, wherever it lies.</summary>
        [ProtoMember(2)] public List<ItemBasePB> listItems { get; } = new();

        [ProtoMember(3)] public List<ThanThuPB> listThanThus { get; } = new();

        /// <summary>The bag's capacity.</summary>
        [ProtoMember(4)] public int slotTuiDo { get; set; }

        /// <summary>The storage box's capacity.</summary>
        [ProtoMember(5)] public int slotHomDo { get; set; }
    }

    /// <summary>Changed unique items (tag 1 is not a member).</summary>
    [ProtoContract]
    public class UpdateBagPB : Extensible
    {
        [ProtoMember(2)] public List<ItemBasePB> listItems { get; } = new();
    }

    /// <summary>A beast's gear changed.</summary>
    [ProtoContract]
    public class UpdateThuEquipPB : Extensible
    {
        /// <summary>The beast's id in the bag.</summary>
        [ProtoMember(1)] public long idThu { get; set; }

        /// <summary>Gear slot to the id of the mount gear in it; replaces the beast's slot map.</summary>
        [ProtoMember(2)] public Dictionary<int, long> mapSlotEquips { get; } = new();

        /// <summary>The mount gear whose state changed.</summary>
        [ProtoMember(3)] public List<ItemBasePB> listItems { get; } = new();
    }

    /// <summary>All stackable resources: item kind to count, and the arrival times that order the bag.</summary>
    [ProtoContract]
    public class ResourcePlayerPB : Extensible
    {
        [ProtoMember(1)] public Dictionary<int, long> Resources { get; } = new();
        [ProtoMember(2)] public Dictionary<int, long> resourcesBoxs { get; } = new();

        /// <summary>Item kind to the time, in milliseconds, at which it came into the bag.</summary>
        [ProtoMember(3)] public Dictionary<int, long> resourcesByTimes { get; } = new();

        /// <summary>Item kind to the time, in milliseconds, at which it came into the storage box.</summary>
        [ProtoMember(4)] public Dictionary<int, long> resourcesBoxByTimes { get; } = new();
    }

    /// <summary>New resource counts; a count of 0 or below removes the kind.</summary>
    [ProtoContract]
    public class UpdateResourcePB : Extensible
    {
        [ProtoMember(1)] public Dictionary<int, long> Resources { get; } = new();
        [ProtoMember(2)] public Dictionary<int, long> resourcesBoxs { get; } = new();
    }

    /// <summary>Picks up an item from the ground.</summary>
    [ProtoContract]
    public class PlayerGetItemPB : Extensible
    {
        [ProtoMember(1)] public long idItem { get; set; }
    }

    /// <summary>Moves, wears, locks or drops an item or an amount of a resource.</summary>
    [ProtoContract]
    public class PlayerSetStateItemPB : Extensible
    {
        /// <summary>The unique item's id, or for the resource requests the resource's item kind.</summary>
        [ProtoMember(1)] public long idItem { get; set; }

        [ProtoMember(2)] public int State { get; set; }

        /// <summary>The amount, for the resource requests.</summary>
        [ProtoMember(3)] public int Number { get; set; }
    }

    [ProtoContract]
    public class DropItemPB : Extensible
    {
        [ProtoMember(1)] public int idEnemy { get; set; }
        [ProtoMember(2)] public int Cx { get; set; }
        [ProtoMember(3)] public int Cy { get; set; }
    }

    /// <summary>An enhancing result for equipment or mount gear.</summary>
    [ProtoContract]
    public class UpgradeEquipResponsePB : Extensible
    {
        [ProtoMember(1)] public bool Success { get; set; }
        [ProtoMember(2)] public ItemBasePB? Equip { get; set; }

        /// <summary>The player's silver (item kind 1) after paying, despite the name.</summary>
        [ProtoMember(3)] public long Gold { get; set; }

        /// <summary>The player's gold (item kind 2) after paying.</summary>
        [ProtoMember(4)] public long Diamond { get; set; }

        /// <summary>The insurance item used, one of which leaves the bag; 0 for none.</summary>
        [ProtoMember(5)] public int baoHiemType { get; set; }

        /// <summary>The stones used: one item of the kind leaves the bag per entry, repeats included.</summary>
        [ProtoMember(6)] public PackedInt32List? listDaNangCaps { get; set; }
    }

    /// <summary>A split result.</summary>
    [ProtoContract]
    public class EquipSeparationResponsePB : Extensible
    {
        [ProtoMember(1)] public bool Success { get; set; }
        [ProtoMember(2)] public ItemBasePB? itemBase { get; set; }

        /// <summary>What the split gave back: item kind to the amount added to the bag.</summary>
        [ProtoMember(3)] public Dictionary<int, long> Resources { get; } = new();
    }

    /// <summary>A star-up result.</summary>
    [ProtoContract]
    public class EquipUpstarResponsePB : Extensible
    {
        [ProtoMember(1)] public bool Success { get; set; }

        /// <summary>The equipment after the attempt; the handler needs it.</summary>
        [ProtoMember(2)] public ItemBasePB? Equip { get; set; }

        [ProtoMember(3)] public int Star { get; set; }

        /// <summary>The star stones left, replacing the bag's count.</summary>
        [ProtoMember(4)] public int saoTinhTu { get; set; }
    }

    /// <summary>A socketing result; with <see cref="Success"/> false nothing happens.</summary>
    [ProtoContract]
    public class AttachNgocToEquipResponsePB : Extensible
    {
        [ProtoMember(1)] public bool Success { get; set; }
        [ProtoMember(2)] public int slotId { get; set; }
        [ProtoMember(3)] public long ngocId { get; set; }
        [ProtoMember(4)] public ItemBasePB? Equip { get; set; }
    }

    [ProtoContract]
    public class RemoveNgocFromEquipResponsePB : Extensible
    {
        [ProtoMember(1)] public bool Success { get; set; }
        [ProtoMember(2)] public long ngocId { get; set; }
        [ProtoMember(3)] public ItemBasePB? Equip { get; set; }
    }

    /// <summary>A list of gifts; the daily login state counts only with the daily gift answer.</summary>
    [ProtoContract]
    public class ListGiftItemPB : Extensible
    {
        [ProtoMember(1)] public List<GeneralItemPB> listGifts { get; } = new();
        [ProtoMember(2)] public LoginDailyPB? loginDaily { get; set; }
    }

    /// <summary>An item kind with a count.</summary>
    [ProtoContract]
    public class GeneralItemPB : Extensible
    {
        /// <summary>The item's id in the item table.</summary>
        [ProtoMember(1)] public int infoId { get; set; }

        [ProtoMember(2)] public int Number { get; set; }
    }

    /// <summary>Travels in no message; kept so the schema is complete.</summary>
    [ProtoContract]
    public class PlayerSetItemInMainPB : Extensible
    {
        [ProtoMember(1)] public long idItem { get; set; }
        [ProtoMember(2), DefaultValue("")] public string listItemEquip { get; set; } = "";
        [ProtoMember(3), DefaultValue("")] public string listItemChar { get; set; } = "";
        [ProtoMember(4), DefaultValue("")] public string listItemBox { get; set; } = "";
    }
}

namespace EquipPacketPB
{
    /// <summary>Uses one or <see cref="Number"/> of a stackable item.</summary>
    [ProtoContract]
    public class UseItemResourcePB : Extensible
    {
        /// <summary>The item kind to use, despite the name.</summary>
        [ProtoMember(1)] public int equipId { get; set; }

        [ProtoMember(2)] public int Number { get; set; }
    }

    /// <summary>Enhances equipment or mount gear.</summary>
    [ProtoContract]
    public class EquipUpgradePB : Extensible
    {
        [ProtoMember(1)] public long equipId { get; set; }

        /// <summary><c>EquipUpgradeType</c>: 1 paid with silver, 2 with gold.</summary>
        [ProtoMember(2)] public int upgradeType { get; set; }

        /// <summary>The enhancing stones put in, by item kind; the sender always sets it.</summary>
        [ProtoMember(3)] public PackedInt32List? listDaNangCaps { get; set; }

        /// <summary>The insurance item put in, 0 for none.</summary>
        [ProtoMember(4)] public int baohiemType { get; set; }
    }

    /// <summary>Fuses enhancing stones into a higher one.</summary>
    [ProtoContract]
    public class UpgradeDaTrangBiPB : Extensible
    {
        [ProtoMember(1)] public int typeDaTrangBi { get; set; }

        /// <summary>The payment mode chosen in the fusion dialog, 1 or 2.</summary>
        [ProtoMember(2)] public int typeUpgrade { get; set; }
    }

    [ProtoContract]
    public class EquipSeparationPB : Extensible
    {
        [ProtoMember(1)] public long equipId { get; set; }
    }

    [ProtoContract]
    public class EquipUpstar : Extensible
    {
        [ProtoMember(1)] public long equipId { get; set; }
    }

    [ProtoContract]
    public class AttachNgocToEquipPB : Extensible
    {
        /// <summary>Always 0.</summary>
        [ProtoMember(1)] public int slotId { get; set; }

        [ProtoMember(2)] public long equipId { get; set; }
        [ProtoMember(3)] public long ngocId { get; set; }
    }

    [ProtoContract]
    public class RemoveNgocFromEquipPB : Extensible
    {
        [ProtoMember(1)] public long equipId { get; set; }
        [ProtoMember(2)] public long idNgoc { get; set; }
    }

    /// <summary>Refines a gem by feeding it other gems.</summary>
    [ProtoContract]
    public class UpExpNgocPB : Extensible
    {
        [ProtoMember(1)] public long ngocUpId { get; set; }

        /// <summary>The gems consumed; the sender always sets it, so an empty choice still travels.</summary>
        [ProtoMember(2)] public PackedInt64List? listNgocExpIds { get; set; }
    }

    /// <summary>The refining result: a server message, although it stands among the requests.</summary>
    [ProtoContract]
    public class UpExpNgocResponsePB : Extensible
    {
        [ProtoMember(1)] public long ngocUpId { get; set; }
        [ProtoMember(2)] public int Level { get; set; }
        [ProtoMember(3)] public int Exp { get; set; }
        [ProtoMember(4)] public PackedInt64List? listNgocExpIds { get; set; }
    }
}

namespace EquipResponsePB
{
    /// <summary>A fusion result.</summary>
    [ProtoContract]
    public class UpgradeDaTrangBiResponsePB : Extensible
    {
        [ProtoMember(1)] public bool Success { get; set; }

        /// <summary>Bag resources: item kind to its new count.</summary>
        [ProtoMember(2)] public Dictionary<int, long> Resources { get; } = new();
    }

    /// <summary>Enhancing costs and stone rates; decoded, never read.</summary>
    [ProtoContract]
    public class EquipUpgradeInfoPacketPB : Extensible
    {
        [ProtoMember(1)] public List<EquipUpgradeInfoPB> listEquipUpgradeInfos { get; } = new();
        [ProtoMember(2)] public List<EquipUpgradeDaRatePB> listEquipUpgradeDaRates { get; } = new();
    }

    [ProtoContract]
    public class EquipUpgradeInfoPB : Extensible
    {
        [ProtoMember(1)] public int Quality { get; set; }
        [ProtoMember(2), DefaultValue("")] public string goldUpgradeLose { get; set; } = "";
        [ProtoMember(3), DefaultValue("")] public string diamondUpgradeLose { get; set; } = "";
        [ProtoMember(4), DefaultValue("")] public string rateIncrease { get; set; } = "";
        [ProtoMember(5), DefaultValue("")] public string valueIncrease { get; set; } = "";
    }

    [ProtoContract]
    public class EquipUpgradeDaRatePB : Extensible
    {
        [ProtoMember(1)] public int Type { get; set; }

        /// <summary>Integers separated by ",".</summary>
        [ProtoMember(2), DefaultValue("")] public string Normal { get; set; } = "";

        /// <summary>Integers separated by ",".</summary>
        [ProtoMember(3), DefaultValue("")] public string Vip { get; set; } = "";
    }

    /// <summary>Gem kinds; decoded, never read.</summary>
    [ProtoContract]
    public class ListNgocInfoPB : Extensible
    {
        [ProtoMember(1)] public List<NgocInfoPB> listNgocInfoes { get; } = new();
    }

    [ProtoContract]
    public class NgocInfoPB : Extensible
    {
        [ProtoMember(1)] public int Id { get; set; }
        [ProtoMember(2)] public int Type { get; set; }
        [ProtoMember(3), DefaultValue("")] public string Name { get; set; } = "";
        [ProtoMember(4)] public Dictionary<int, long> mapProperties { get; } = new();
    }
}
