/*
 * Pins the byte format of the legacy data streams in both directions. Write runs a delegate
 * against an output stream over memory and returns the bytes with the stream's own counter, while
 * Reader puts an input stream over a given array. Tables of named rows feed the theories, and the
 * facts cover the limits: over-long strings, a full counter, a closed stream and too little data.
 * Bytes and counter are checked apart because they differ for some methods. The tests share no
 * streams, so their order does not matter.
 */
using Lantern.Engine.Diagnostics;
using Lantern.Game.Net.Legacy;
using Lantern.Game.Tests.Net;

namespace Lantern.Game.Tests.Legacy;

/// <summary>The big-endian data streams, byte for byte: one table per direction.</summary>
public sealed class DataStreamTests
{
    /// <summary>
    /// The count comes from the stream itself, not from the array's length, so a test can tell a
    /// wrong count from wrong bytes.
    /// </summary>
    public static (byte[] Bytes, int Written) Write(Action<DataOutputStream> write)
    {
        var ms = new MemoryStream();
        var dos = new DataOutputStream(new BinaryWriterIns(ms));
        write(dos);
        // Flushed before the array is taken, so that bytes a writer still held back would be in
        // it.
        dos.Flush();
        return (ms.ToArray(), dos.Written);
    }

    /// <summary>
    /// The array's end is the stream's end, so a short array is all a test needs to provoke an
    /// end-of-stream failure.
    /// </summary>
    public static DataInputStream Reader(byte[] bytes) => new(new BinaryReaderEx(new MemoryStream(bytes)));

    /// <summary>
    /// Takes ints so that the tables can list plain literals. Those passed here lie between 0 and
    /// 255, so the cast loses nothing.
    /// </summary>
    private static byte[] B(params int[] values) => values.Select(v => (byte)v).ToArray();

    /// <summary>
    /// Each row holds a name, the write, its expected bytes and the expected Written. The last two
    /// need not agree: writeByteNew puts out four bytes, lowest first (-2 gives FE FF FF FF), but
    /// counts 1, and writeUTF counts 0. In the last row 1 + 4 + 4 + 2 = 11 bytes are written and 1
    /// + 4 + 1 + 2 = 8 counted. writeBytes keeps the low half of each character, so U+1EC7 becomes
    /// C7, where writeChars gives 1E C7.
    /// </summary>
    public static TheoryData<string, Action<DataOutputStream>, byte[], int> Writes => new()
    {
        { "writeBoolean true", d => d.writeBoolean(true), B(1), 1 },
        { "writeBoolean false", d => d.writeBoolean(false), B(0), 1 },
        { "writeByte keeps the low 8 bits", d => d.writeByte(0x1FF), B(0xFF), 1 },
        { "write of an integer", d => d.write(0x180), B(0x80), 1 },
        { "writeByteNew 7", d => d.writeByteNew(7), B(7, 0, 0, 0), 1 },
        { "writeByteNew -2", d => d.writeByteNew(-2), B(0xFE, 0xFF, 0xFF, 0xFF), 1 },
        { "write of a block", d => d.write(B(1, 2, 3)), B(1, 2, 3), 3 },
        { "write of part of a block", d => d.write(B(1, 2, 3, 4), 1, 2), B(2, 3), 2 },
        { "write of a signed block", d => d.write(new sbyte[] { -1, 5 }), B(0xFF, 5), 2 },
        { "writeShort", d => d.writeShort(0x1234), B(0x12, 0x34), 2 },
        { "writeShort -2", d => d.writeShort(-2), B(0xFF, 0xFE), 2 },
        { "writeChar of a Vietnamese letter", d => d.writeChar('Ạ'), B(0x1E, 0xA0), 2 },
        { "writeInt", d => d.writeInt(0x01020304), B(1, 2, 3, 4), 4 },
        { "writeInt -1", d => d.writeInt(-1), B(0xFF, 0xFF, 0xFF, 0xFF), 4 },
        { "writeInt smallest", d => d.writeInt(int.MinValue), B(0x80, 0, 0, 0), 4 },
        { "writeLong", d => d.writeLong(0x0102030405060708), B(1, 2, 3, 4, 5, 6, 7, 8), 8 },
        { "writeLong smallest", d => d.writeLong(long.MinValue), B(0x80, 0, 0, 0, 0, 0, 0, 0), 8 },
        { "writeFloat 1", d => d.writeFloat(1f), B(0x3F, 0x80, 0, 0), 4 },
        { "writeFloat -0", d => d.writeFloat(-0f), B(0x80, 0, 0, 0), 4 },
        { "writeFloat NaN keeps its bits", d => d.writeFloat(BitConverter.Int32BitsToSingle(0x7FC00001)), B(0x7F, 0xC0, 0, 1), 4 },
        { "writeFloat +infinity", d => d.writeFloat(float.PositiveInfinity), B(0x7F, 0x80, 0, 0), 4 },
        { "writeFloat -infinity", d => d.writeFloat(float.NegativeInfinity), B(0xFF, 0x80, 0, 0), 4 },
        { "writeDouble 1", d => d.writeDouble(1.0), B(0x3F, 0xF0, 0, 0, 0, 0, 0, 0), 8 },
        { "writeDouble -0", d => d.writeDouble(-0.0), B(0x80, 0, 0, 0, 0, 0, 0, 0), 8 },
        { "writeDouble NaN keeps its bits", d => d.writeDouble(BitConverter.Int64BitsToDouble(0x7FF8000000000001)), B(0x7F, 0xF8, 0, 0, 0, 0, 0, 1), 8 },
        { "writeDouble +infinity", d => d.writeDouble(double.PositiveInfinity), B(0x7F, 0xF0, 0, 0, 0, 0, 0, 0), 8 },
        { "writeDouble -infinity", d => d.writeDouble(double.NegativeInfinity), B(0xFF, 0xF0, 0, 0, 0, 0, 0, 0), 8 },
        { "writeBytes of Vietnamese keeps the low bytes", d => d.writeBytes("Việt"), B(0x56, 0x69, 0xC7, 0x74), 4 },
        { "writeChars of Vietnamese", d => d.writeChars("Việt"), B(0, 0x56, 0, 0x69, 0x1E, 0xC7, 0, 0x74), 8 },
        { "writeUTF counts nothing", d => d.writeUTF("ab"), B(0, 2, 0x61, 0x62), 0 },
        { "writes add up", d => { d.writeBoolean(true); d.writeInt(2); d.writeByteNew(3); d.writeChars("x"); }, B(1, 0, 0, 0, 2, 3, 0, 0, 0, 0, 0x78), 8 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Each_write_gives_its_bytes_and_count(string what, Action<DataOutputStream> write, byte[] bytes, int count)
    {
        var (written, counted) = Write(write);
        // Compared by SequenceEqual so that a failure names the row and prints the bytes it got in
        // hex.
        Assert.True(bytes.SequenceEqual(written), $"{what}: {Convert.ToHexString(written)}");
        Assert.Equal(count, counted);
    }

    /// <summary>
    /// The first two bytes are the big-endian length, counted in encoded bytes and not in
    /// characters. Each UTF-16 unit is then encoded by itself: U+0000 takes the two bytes C0 80,
    /// and the emoji's surrogates D83D and DE00 take three bytes each, so its length is 6 where
    /// standard UTF-8 would need 4.
    /// </summary>
    public static TheoryData<string, string, byte[]> UtfForms => new()
    {
        { "U+0000 in two bytes", "\0", B(0, 2, 0xC0, 0x80) },
        { "ASCII", "p1", B(0, 2, 0x70, 0x31) },
        { "a 2-byte letter", "é", B(0, 2, 0xC3, 0xA9) },
        { "a 3-byte letter", "ệ", B(0, 3, 0xE1, 0xBB, 0x87) },
        { "outside the basic plane: two 3-byte groups", "😀", B(0, 6, 0xED, 0xA0, 0xBD, 0xED, 0xB8, 0x80) },
        { "empty", "", B(0, 0) },
    };

    [Theory]
    [MemberData(nameof(UtfForms))]
    public void WriteUTF_encodes_each_unit_on_its_own(string what, string text, byte[] bytes)
    {
        var result = 0;
        // Written is dropped here because writeUTF adds nothing to it. The method's return value
        // is checked instead, and it includes the two length bytes, so the empty string returns 2.
        var (written, _) = Write(d => result = d.writeUTF(text));
        Assert.True(bytes.SequenceEqual(written), $"{what}: {Convert.ToHexString(written)}");
        Assert.Equal(bytes.Length, result);
    }

    /// <summary>
    /// The length field has 16 bits, so the limit applies to encoded bytes: 21846 letters of three
    /// bytes make 65538 and are refused, though the string is far shorter than 65536 characters. A
    /// refusal throws nothing; it returns 0, leaves out even the length field and logs the size.
    /// </summary>
    [Fact]
    public void WriteUTF_past_65535_encoded_bytes_writes_nothing_and_says_how_long()
    {
        using var log = new LogRecorder();
        var results = new List<int>();
        var (written, _) = Write(d =>
        {
            results.Add(d.writeUTF(new string('a', 65536)));
            results.Add(d.writeUTF(new string('ệ', 21846)));
        });
        Assert.Empty(written);
        Assert.Equal([0, 0], results);
        var lines = log.Lines(LogLevel.Information);
        Assert.Contains("Encoded string is too long: 65536 bytes", lines);
        Assert.Contains("Encoded string is too long: 65538 bytes", lines);

        // The longest text that fits: 65535 bytes plus the two of the length give 65537, and the
        // length field reads FF FF.
        var (longest, _) = Write(d => results.Add(d.writeUTF(new string('a', 65535))));
        Assert.Equal(65537, results[^1]);
        Assert.Equal(B(0xFF, 0xFF, 0x61), longest[..3]);
    }

    /// <summary>
    /// The counter stands 2 below the maximum when writeInt adds 4. It must stop at int.MaxValue
    /// instead of wrapping to a negative number, and a further increase must leave it there.
    /// </summary>
    [Fact]
    public void Written_stops_at_the_largest_value()
    {
        var (_, counted) = Write(d =>
        {
            d.IncCount(int.MaxValue - 2);
            d.writeInt(1);
            d.IncCount(10);
        });
        Assert.Equal(int.MaxValue, counted);
    }

    [Fact]
    public void A_failing_writer_is_logged_and_counts_nothing()
    {
        using var log = new LogRecorder();
        var ms = new MemoryStream();
        var dos = new DataOutputStream(new BinaryWriterIns(ms));
        // Closed after the writer is built, so the failure comes from the writes and not from a
        // constructor. Each write swallows the exception, logs its message and leaves the counter
        // alone, hence two lines and a count of 0.
        ms.Dispose();
        dos.writeInt(5);
        dos.writeBoolean(true);
        Assert.Equal(0, dos.Written);
        Assert.Equal(2, log.Lines(LogLevel.Information).Count(l => l.StartsWith("Cannot access a closed Stream", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row holds a name, the input, the read and the expected value in the type the read
    /// returns. Negative zero and NaN are compared as raw bits, because float equality takes -0 for
    /// 0 and ignores which NaN it is. readUTF decodes as standard UTF-8, so C0 80 yields two
    /// replacement characters and not U+0000.
    /// </summary>
    public static TheoryData<string, byte[], Func<DataInputStream, object>, object> Reads => new()
    {
        { "readByte", B(0xFF), d => d.readByte(), (sbyte)-1 },
        { "readBoolean 2", B(2), d => d.readBoolean(), true },
        { "readBoolean 0", B(0), d => d.readBoolean(), false },
        { "readShort", B(0xFF, 0xFE), d => d.readShort(), (short)-2 },
        { "readUnsignedShort", B(0xFF, 0xFE), d => d.readUnsignedShort(), 65534 },
        { "readInt", B(0x80, 0, 0, 1), d => d.readInt(), int.MinValue + 1 },
        { "readLong", B(1, 2, 3, 4, 5, 6, 7, 8), d => d.readLong(), 0x0102030405060708L },
        { "readLong -1", B(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF), d => d.readLong(), -1L },
        { "readFloat", B(0xBF, 0xC0, 0, 0), d => d.readFloat(), -1.5f },
        { "readFloat -0", B(0x80, 0, 0, 0), d => BitConverter.SingleToInt32Bits(d.readFloat()), int.MinValue },
        { "readFloat NaN", B(0x7F, 0xC0, 0, 1), d => BitConverter.SingleToInt32Bits(d.readFloat()), 0x7FC00001 },
        { "readDouble", B(0x40, 0x09, 0x21, 0xFB, 0x54, 0x44, 0x2D, 0x18), d => d.readDouble(), Math.PI },
        { "readDouble -infinity", B(0xFF, 0xF0, 0, 0, 0, 0, 0, 0), d => d.readDouble(), double.NegativeInfinity },
        { "readUTF", B(0, 5, 0x56, 0x69, 0xE1, 0xBB, 0x87), d => d.readUTF(), "Việ" },
        { "readUTF of the two-byte zero is not a zero", B(0, 2, 0xC0, 0x80), d => d.readUTF(), "\uFFFD\uFFFD" },
        { "readUTF of invalid bytes", B(0, 3, 0x61, 0xFF, 0x62), d => d.readUTF(), "a\uFFFDb" },
        { "readUTF empty", B(0, 0), d => d.readUTF(), "" },
        { "readFully", B(9, 8, 7), d => { var b = new byte[3]; d.readFully(b); return Convert.ToHexString(b); }, "090807" },
        { "read of a signed block", B(0xFF, 1), d => { var b = new sbyte[2]; d.read(b); return $"{b[0]} {b[1]}"; }, "-1 1" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Each_read_gives_its_value_and_never_a_partial_one(string what, byte[] bytes, Func<DataInputStream, object> read, object expected)
    {
        Assert.Equal(expected, read(Reader(bytes)));
        // Every shorter prefix is tried, from no bytes to one too few, so a four-byte read is cut
        // to 0, 1, 2 and 3 bytes. Each must throw instead of returning a value made from part of
        // the data.
        for (var n = 0; n < bytes.Length; n++)
        {
            var cut = bytes[..n];
            Assert.True(Throws(() => read(Reader(cut))), $"{what} cut to {n} bytes gave a value");
        }

        // Another kind of exception is not caught, so it fails the test under its own name.
        static bool Throws(Action act)
        {
            try { act(); }
            catch (EndOfStreamException) { return true; }
            return false;
        }
    }

    /// <summary>
    /// Unlike the signed-block read in the table above, these overloads accept less than was asked
    /// for. The first puts two bytes at offset 1, the second finds one byte left for five places,
    /// and at the end the result is 0, not an exception.
    /// </summary>
    [Fact]
    public void Partial_reads_count_what_they_got()
    {
        var d = Reader(B(1, 2, 3));
        var b = new byte[5];
        Assert.Equal(2, d.read(b, 1, 2));
        Assert.Equal(B(0, 1, 2, 0, 0), b);
        Assert.Equal(1, d.Read(b));
        Assert.Equal(0, d.Read(b));
    }

    [Fact]
    public void ReadFully_refuses_a_negative_length_and_too_little_data()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Reader(B(1, 2)).readFully(new byte[4], 0, -1));
        // Offset 1 and length 3 just fit the buffer of 4, so it is the missing third byte that
        // fails here, not the range.
        Assert.Throws<EndOfStreamException>(() => Reader(B(1, 2)).readFully(new byte[4], 1, 3));
        // The length field promises nine bytes and one follows.
        Assert.Throws<EndOfStreamException>(() => Reader(B(0, 9, 0x61)).readUTF());
    }

    /// <summary>
    /// The stream carries no type marks, so the reads must repeat the order of the writes. The text
    /// has no U+0000 and no surrogate pairs, the two cases where the written form departs from
    /// standard UTF-8. The last readByte shows that no stray byte was left over.
    /// </summary>
    [Fact]
    public void Vietnamese_text_and_values_round_trip()
    {
        const string text = "Tiếng Việt: Đường, người, ỹ, ẫ — 漢字";
        var (bytes, _) = Write(d =>
        {
            d.writeUTF(text);
            d.writeInt(-7);
            d.writeDouble(-0.25);
            d.writeUTF("");
            d.writeBoolean(true);
        });
        var r = Reader(bytes);
        Assert.Equal(text, r.readUTF());
        Assert.Equal(-7, r.readInt());
        Assert.Equal(-0.25, r.readDouble());
        Assert.Equal("", r.readUTF());
        Assert.True(r.readBoolean());
        Assert.Throws<EndOfStreamException>(() => r.readByte());
    }
}
