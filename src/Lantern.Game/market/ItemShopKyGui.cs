using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data.Shared;
using Lantern.Game.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Market;

/// <summary>
/// One listing of the consignment market: the seller, the offered thing (a unique item's record, or a resource kind
/// and its count), the price with the market's tax, and the seconds left (below 60 counted as none).
/// </summary>
public sealed class ItemShopKyGui
{
    /// <summary>Below this many seconds a listing is expired: not shown, not buyable.</summary>
    public const int MinSeconds = 60;

    public long playerId;
    public long id;
    public ItemType itemType;
    public EquipData? equipData;
    public EquipThu? equipThu;
    public NgocData? ngocData;
    public int infoId;
    public int kyGuiType;
    public int priceType;
    public long price;
    public long priceVAT;
    public int number = 1;
    public long timeRemain;

    public ItemShopKyGui(ItemShopKyGuiPB pb)
    {
        id = pb.Id;
        playerId = pb.playerId;
        kyGuiType = pb.kyGuiType;
        priceType = pb.priceType;
        price = pb.Price;
        priceVAT = pb.priceVAT;
        number = pb.Number;
        timeRemain = pb.timeRemain / 1000;
        itemType = (ItemType)pb.resourceType;
        infoId = pb.resourceType;
        switch (pb.itemBase)
        {
            case { Type: (int)ItemType.EQUIP } item:
                equipData = new EquipData(item);
                (itemType, infoId) = (ItemType.EQUIP, item.infoId);
                break;
            case { Type: (int)ItemType.EQUIP_THU } item:
                equipThu = new EquipThu(item);
                (itemType, infoId) = (ItemType.EQUIP_THU, item.infoId);
                break;
            case { Type: (int)ItemType.NGOC } item:
                ngocData = new NgocData(item);
                (itemType, infoId) = (ItemType.NGOC, item.infoId);
                break;
        }
    }

    // The row's texts, made once per listing: rows scrolled over and bound again make no new strings.
    private string? _costText, _iconKey, _rowName, _numberText;

    // The time texts by whole minutes left, shared by every listing: after the countdown a row bound again finds the
    // text its minute already made. Bounded to a week of minutes (then begun afresh). Main thread only.
    private static readonly RuntimeLocal<Dictionary<long, string>> _timeTextsSlot = new(() => []);
    private static Dictionary<long, string> TimeTexts => _timeTextsSlot.Value!;
    private const int MaxTimeTexts = 7 * 24 * 60;

    public string CostText => _costText ??= CodeUltimate.ConvertStringThousandsByDot(priceVAT);
    public string IconKey => _iconKey ??= infoId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public string RowNameText => _rowName ??= Lantern.Engine.UI.Label.Escape(RowName(DataManager.Instance?.GetInfoItem(infoId)?.name));
    public string NumberText => _numberText ??= number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The time left as a row shows it: hours and minutes, or "Hết Hạn" when it cannot be bought.</summary>
    public string TimeText
    {
        get
        {
            if (!Buyable) return UIItemKiGui.ExpiredText;
            // The text reads hours and minutes only: one per whole minute.
            var minutes = timeRemain / 60;
            if (!TimeTexts.TryGetValue(minutes, out var text))
            {
                if (TimeTexts.Count >= MaxTimeTexts) TimeTexts.Clear();
                TimeTexts[minutes] = text = Config.GetTimePerMinute(timeRemain);
            }
            return text;
        }
    }

    /// <summary>Whether a listing record is sound: a negative price or count is not (logged by the caller).</summary>
    public static bool Sound(ItemShopKyGuiPB pb) => pb.Price >= 0 && pb.priceVAT >= 0 && pb.Number >= 0;

    /// <summary>Lowers the seconds left; a result below a minute is none.</summary>
    public void SubTimeRemain(long seconds)
    {
        timeRemain -= seconds;
        if (timeRemain < MinSeconds) timeRemain = 0;
    }

    /// <summary>Whether the listing may still be bought: more than a minute left.</summary>
    public bool Buyable => timeRemain > MinSeconds;

    /// <summary>The offered thing's name for the buy dialog: its static record's for a unique item, the item table's for a resource, empty for kind 0.</summary>
    public string Name() => itemType switch
    {
        0 => "",
        ItemType.EQUIP => DataManager.Instance?.GetDataItem(infoId)?.name ?? "",
        ItemType.EQUIP_THU => equipThu?.equipThuInfo.name ?? "",
        ItemType.NGOC => ngocData?.ngocInfo.name ?? "",
        _ => DataManager.Instance?.GetInfoItem(infoId)?.name ?? "",
    };

    /// <summary>A row's name: the item table's, cut to its first 15 characters and "..." when longer.</summary>
    public static string RowName(string? name) => name is { Length: > 15 } ? name[..15] + "..." : name ?? "";
}
