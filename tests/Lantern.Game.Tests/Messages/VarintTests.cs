/*
 * Walks the same bytes with Varint.Read and Varint.Skip, each from its own position 0, and
 * compares how they end. Outcome turns a ProtoException into its message, so the reason for a
 * failure must match too.
 */
using Lantern.Game.Net.Messages;
using ProtoBuf;

namespace Lantern.Game.Tests.Messages;

/// <summary>Undeclared varint fields are skipped without reading them: skipping must end and fail exactly where reading does.</summary>
public class VarintTests
{
    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public static TheoryData<string> Runs => new()
    {
        "", "00", "7F", "80 01", "FF 7F", "80", "FF FF", "FF FF FF FF FF FF FF FF FF", "FF FF FF FF FF FF FF FF FF 01",
        "FF FF FF FF FF FF FF FF FF FF", "FF FF FF FF FF FF FF FF FF FF 01", "05 AC 02 FF FF FF FF FF FF FF FF FF 01 07",
        "05 AC", "01 02 FF FF FF FF FF FF FF FF FF FF 00", "80 80 80 80 80 80 80 80 80 80 80 80",
    };

    /// <summary>
    /// Other exception types pass through and fail the test.
    /// </summary>
    private static string Outcome(Action walk)
    {
        try { walk(); return "ok"; }
        catch (ProtoException e) { return e.Message; }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Skipping_one_varint_ends_or_fails_where_reading_it_does(string hex)
    {
        byte[] data = Bytes(hex);
        int readPos = 0, skipPos = 0;
        string read = Outcome(() => Varint.Read(data, ref readPos));
        string skip = Outcome(() => Varint.Skip(data, ref skipPos));
        Assert.Equal(read, skip);
        // Positions count only after success: "80 01" must leave both at 2.
        if (read == "ok") Assert.Equal(readPos, skipPos);
    }
}
