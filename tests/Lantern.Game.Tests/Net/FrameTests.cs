/*
 * Pins the client's wire bytes against literal arrays. A request frame is three big-endian 32-bit
 * numbers (payload length, group, type) and then the payload; a server frame is a length that
 * counts id and body, then the id, then the body. DataBuffer collects server bytes through
 * AddBuffer and gives up one whole frame per take. The later classes cover the payload for a bare
 * id and the XOR of a byte array, and need no host.
 */
using Lantern.Engine.Hosting;
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;

namespace Lantern.Game.Tests.Net;

public class FrameTests : IDisposable
{
    // What these tests reach of the client (handlers, envelopes, the log-once sets) is this runtime's own.
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The length counts the payload alone: two payload bytes give 2, although 14 bytes are sent.
    /// Group -1 becomes four 0xFF bytes and type 256 becomes 0, 0, 1, 0.
    /// </summary>
    public static TheoryData<string, int, int, byte[]?, byte[]> Requests => new()
    {
        { "keep-alive", 1, 1, null, [0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1] },
        { "empty payload equals no payload", 1, 1, [], [0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1] },
        { "target 5 to (2,7)", 2, 7, [0x08, 0x05], [0, 0, 0, 2, 0, 0, 0, 2, 0, 0, 0, 7, 0x08, 0x05] },
        { "negative group and type stay two's complement", -1, 256, [0xAA], [0, 0, 0, 1, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 1, 0, 0xAA] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Request_frames_are_length_group_type_then_payload(string name, int group, int type, byte[]? payload, byte[] expected)
    {
        Assert.Equal(expected, SocketManager.GeneratePackage(group, type, payload));
        _ = name;
    }

    [Fact]
    public void A_message_with_only_default_members_frames_as_the_bare_header()
    {
        var payload = MessageCodec.Encode(new TestPosition());
        Assert.Equal(SocketManager.GeneratePackage(2, 11, null), SocketManager.GeneratePackage(2, 11, payload));
    }

    /// <summary>
    /// Zero and negative requests fall back to 1024, while a small positive one such as 16 is taken
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024)]
    [InlineData(0, 1024)]
    [InlineData(-7, 1024)]
    [InlineData(16, 16)]
    public void The_buffer_starts_at_its_minimum(int requested, int expected) =>
        Assert.Equal(expected, new DataBuffer(requested).Capacity);

    [Fact]
    public void GetData_hands_out_id_and_body_and_leaves_the_next_frame_waiting()
    {
        var buffer = new DataBuffer();
        byte[] bytes = [0, 0, 0, 6, 0, 0, 2, 0x58, 0xAB, 0xCD, 0, 0, 0, 9];
        buffer.AddBuffer(bytes, bytes.Length);

        var data = new sSocketData();
        Assert.True(buffer.GetData(ref data));
        Assert.Equal(6, data._dataLength);
        Assert.Equal(new byte[] { 0, 0, 2, 0x58, 0xAB, 0xCD }, data._data);
        Assert.Equal(600, (int)ServerMessageId.Read(data._data));

        // Four bytes are left, enough to read the next length (9) but not its frame, so this take
        // fails and blanks what the first one filled in.
        Assert.False(buffer.GetData(ref data));
        Assert.Null(data._data);
        Assert.Equal(0, data._dataLength);
        Assert.Equal(4, buffer.Count);
        Assert.Equal(9, buffer.PendingLength);
    }

    [Fact]
    public void The_buffer_returns_to_its_minimum_after_a_large_frame()
    {
        var buffer = new DataBuffer();
        var frame = new byte[200_004];
        frame[1] = 0x03; frame[2] = 0x0D; frame[3] = 0x40; // N = 200,000: the frame is 200,004 bytes
        for (int offset = 0; offset < frame.Length; offset += 4096)
            buffer.AddBuffer(frame[offset..Math.Min(frame.Length, offset + 4096)], Math.Min(4096, frame.Length - offset));
        Assert.True(buffer.Capacity >= 200_004);

        Assert.True(buffer.TryTakeFrame(out _, out var body));
        // N includes the 4-byte id, hence 200,000 - 4 bytes of body.
        Assert.Equal(199_996, body!.Length);
        Assert.Equal(1024, buffer.Capacity);
    }
}

public class BareIdPayloadTests
{
    /// <summary>
    /// 0x08 is the key of field 1 as a varint. 300 is 2 * 128 + 44, so it travels as 0xAC (44 with
    /// the continuation bit) and 0x02; -1 takes the full ten bytes of a 64-bit varint.
    /// </summary>
    [Theory]
    [InlineData(5L, new byte[] { 0x08, 0x05 })]
    [InlineData(300L, new byte[] { 0x08, 0xAC, 0x02 })]
    [InlineData(0L, new byte[] { 0x08, 0x00 })]
    [InlineData(-1L, new byte[] { 0x08, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 })]
    public void A_bare_64_bit_id_travels_as_field_1(long id, byte[] expected) =>
        Assert.Equal(expected, RequestPayload.Encode(id));

    /// <summary>
    /// Zero is left out here: the bare form writes 0x08 0x00 for it, where a message omits a
    /// default member.
    /// </summary>
    [Fact]
    public void A_non_zero_bare_id_is_byte_for_byte_a_target_message() =>
        Assert.Equal(MessageCodec.Encode(new TestTarget { idTarget = 5 }), RequestPayload.Encode(5L));
}

public class ScramblerTests
{
    [Fact]
    public void The_scrambler_is_its_own_inverse_with_a_16_byte_period()
    {
        byte[] original = [0, 1, 2, 250, 251, 252, 253, 254, 255, 9, 8, 7, 6, 5, 4, 3, 2, 1];
        var copy = original.ToArray();
        // xor changes the array it is given, so the test scrambles a copy and keeps the original
        // to compare with.
        SocketManager.xor(copy);
        Assert.NotEqual(original, copy);
        Assert.Equal(copy[0] ^ copy[16], original[0] ^ original[16]); // the key repeats every 16 bytes
        Assert.Equal(original, SocketManager.xor(copy));
    }
}
