using DataResponePB;

namespace Lantern.Game.Data.Records;

/// <summary>An amount of one item kind: rewards, gift lists and the item lists inside several tables.</summary>
public sealed class GeneralItem
{
    /// <summary>Item table id.</summary>
    public int infoId;
    public int number;

    /// <summary>For the tables' rows.</summary>
    public GeneralItem()
    {
    }

    public GeneralItem(GeneralItemPB pb)
    {
        infoId = pb.infoId;
        number = pb.Number;
    }

    public GeneralItem(GiftEventItemPB pb)
    {
        infoId = pb.infoId;
        number = pb.Number;
    }
}
