/*
 * Gives the expected fields of small general-purpose messages: a target by id or by name, and
 * key-value pairs of several widths.
 */
namespace Lantern.Game.Tests.Messages.Schema;

// The small messages that many features share, written from the message tables.
internal static class SharedSchema
{
    /// <summary>
    /// The pairs differ only in type: PBPair is int32 to int32, PBIntLong widens the value to
    /// int64, and PBLongLong widens the key as well.
    /// </summary>
    public const string Rows = """
        DataResponePB.TargetPB 1 idTarget int64
        DataResponePB.TargetNamePB 1 Name string
        DataResponePB.PBIntLong 1 Key int32
        DataResponePB.PBIntLong 2 Value int64
        DataResponePB.PBPair 1 Key int32
        DataResponePB.PBPair 2 Value int32
        DataResponePB.PBIntString 1 Key int32
        DataResponePB.PBIntString 2 Value string
        DataResponePB.PBLongLong 1 Key int64
        DataResponePB.PBLongLong 2 Value int64
        """;
}
