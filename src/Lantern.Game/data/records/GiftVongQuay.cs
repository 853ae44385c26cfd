namespace Lantern.Game.Data.Records;

/// <summary>One row of "gift_vong_quay.json": a prize cell of the lucky wheel.</summary>
public sealed class GiftVongQuay
{
    /// <summary>The cell's position on the wheel, from 0.</summary>
    public int id;
    public GeneralItem? gift;
}
