namespace Lantern.Game.Data.Records;

/// <summary>One stat entry of an item: the stat kind and its amount.</summary>
public sealed class ItemBuffInfo
{
    public ItemTypeBuff typeBuff;
    public int value;

    public ItemBuffInfo() { }

    /// <summary>From a "type-value" piece. Throws <see cref="FormatException"/> when it is not two integers joined by "-".</summary>
    public ItemBuffInfo(string piece)
    {
        var (type, amount) = TablePieces.Pair(piece);
        typeBuff = (ItemTypeBuff)type;
        value = amount;
    }
}
