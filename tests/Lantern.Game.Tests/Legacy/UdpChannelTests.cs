/*
 * Tests UDPManager, a scene component that sends and receives datagrams, against a UdpPeer on
 * loopback. The constructor stores the peer's address in the settings, adds the component and
 * queues whatever its Received event reports. Outgoing tests compare the bytes the peer got;
 * incoming tests send a case followed by a known good datagram and use WaitForGood to see what
 * came before it. That trailing datagram shows both that the wait may end and that the channel
 * still works after bad input.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Game.Net.Legacy;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.StandIn.Legacy;

namespace Lantern.Game.Tests.Legacy;

/// <summary>The side channel on a test scene against the stand-in's UDP peer over loopback.</summary>
public sealed class UdpChannelTests : IDisposable
{
    /// <summary>
    /// Sent after each case as an end marker. A case that decoded to the same code and text would
    /// be removed along with it.
    /// </summary>
    private const string Good = "1;still here";

    private readonly HeadlessHost _host = new();
    private readonly UdpPeer _peer = new();
    private readonly LogRecorder _log = new();
    private readonly ConcurrentQueue<MessageUDPReceived> _received = new();
    private readonly SceneObject _object;
    private readonly UDPManager _channel;

    public UdpChannelTests()
    {
        // Host and port are stored before the component is added, so that it finds the peer's
        // address when it starts.
        Platform.Settings.SetString(LegacySettings.UdpHostKey, _peer.Host);
        Platform.Settings.SetInt(LegacySettings.UdpPortKey, _peer.Port);
        _object = new SceneObject("side channel");
        _channel = _object.AddComponent<UDPManager>();
        _channel.Received += _received.Enqueue;
    }

    public void Dispose()
    {
        // One test destroys the object itself, so it is destroyed here only if it still exists.
        // The step that follows lets the host carry out the destruction before the host is
        // disposed.
        if (_object.Exists()) _object.Destroy();
        _host.Step();
        _host.Dispose();
        _peer.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The address the peer must send to. It needs a live sendClient, so a test that destroys the
    /// channel has to read it beforehand.
    /// </summary>
    private IPEndPoint Client => (IPEndPoint)UDPManager.sendClient!.Client.LocalEndPoint!;

    private static byte[] B(params int[] values) => values.Select(v => (byte)v).ToArray();

    [Fact]
    public void A_position_update_is_the_fifteen_bytes_of_the_format()
    {
        var m = new MessageUDP(CODEUDP.UPDATE_POS);
        m.writeUTF("p1");
        m.writeInt(5);
        m.writeInt(-1);
        // The code 3, a two-byte big-endian length of 12, then the payload: a two-byte text
        // length, two letters and two four-byte integers. That is 3 + 12 = 15 bytes.
        Assert.Equal(B(3, 0, 12, 0, 2, 0x70, 0x31, 0, 0, 0, 5, 0xFF, 0xFF, 0xFF, 0xFF), m.toByteArray());
    }

    [Fact]
    public void The_four_senders_arrive_byte_exact_at_the_peer()
    {
        SendDataUDP.Login("p1", "tok");
        SendDataUDP.UpdateMove("p1", 2);
        SendDataUDP.UpdatePos("p1", 5, -1);
        SendDataUDP.UpdatePosStatic("Việt", 256, 0);
        Assert.True(_peer.WaitForDatagrams(4, Bounded.Socket));
        var got = _peer.Datagrams;
        Assert.Equal(B(1, 0, 9, 0, 2, 0x70, 0x31, 0, 3, 0x74, 0x6F, 0x6B), got[0].Bytes);
        Assert.Equal(B(2, 0, 8, 0, 2, 0x70, 0x31, 0, 0, 0, 2), got[1].Bytes);
        Assert.Equal(B(3, 0, 12, 0, 2, 0x70, 0x31, 0, 0, 0, 5, 0xFF, 0xFF, 0xFF, 0xFF), got[2].Bytes);
        // The text length counts UTF-8 bytes, not letters: four letters take 6 bytes, so the
        // payload is 2 + 6 + 4 + 4 = 16.
        Assert.Equal(B(4, 0, 16, 0, 6, 0x56, 0x69, 0xE1, 0xBB, 0x87, 0x74, 0, 0, 1, 0, 0, 0, 0, 0), got[3].Bytes);
        // The sender must equal the client's own address, because the channel accepts replies on
        // the same socket it sends from.
        Assert.All(got, d => Assert.Equal(Client, d.Sender));
        Assert.Equal(IPAddress.Loopback, Client.Address);
    }

    [Fact]
    public void An_empty_payload_gives_three_bytes_and_a_second_take_gives_none()
    {
        var m = new MessageUDP(CODEUDP.CHAT_WORLD);
        Assert.Equal(B(5, 0, 0), m.toByteArray());
        Assert.Null(m.toByteArray());
        Assert.Contains(_log.Lines(LogLevel.Information), l => l.Contains("a message is written once", StringComparison.Ordinal));

        // This message has already been taken, so nothing may go out for it. The login sent next
        // acts as a marker: once it is the only datagram at the peer, the first was not sent.
        _channel.SendData(m);
        _channel.SendData(new MessageUDP(CODEUDP.LOGIN));
        Assert.True(_peer.WaitForDatagrams(1, Bounded.Socket));
        Assert.Equal(B(1, 0, 0), Assert.Single(_peer.Datagrams).Bytes);
    }

    [Fact]
    public void A_payload_too_long_for_its_length_field_gives_no_datagram()
    {
        var longest = new MessageUDP(CODEUDP.CHAT_WORLD);
        longest.write(new byte[MessageUDP.MaxPayload], 0, MessageUDP.MaxPayload);
        // The largest payload fills the length field with 7F FF, which is 32,767. One byte more,
        // as below, gives null and an error in the log.
        Assert.Equal(B(5, 0x7F, 0xFF), longest.toByteArray()![..3]);

        var over = new MessageUDP(CODEUDP.CHAT_WORLD);
        over.write(new byte[32768], 0, 32768);
        Assert.Null(over.toByteArray());
        Assert.Contains(_log.Lines(LogLevel.Error), l => l.Contains("payload of 32768 bytes", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last column joins the code and four parameters with bars, missing ones being empty; null
    /// means the datagram must be dropped. Codes must fit a signed byte, so -128 passes while 128
    /// and -129 do not. Each non-ASCII byte turns into one question mark, so C3 A9 gives two.
    /// </summary>
    public static TheoryData<string, byte[], string?> ReceivedCases => new()
    {
        { "two fields", Encoding.ASCII.GetBytes("3;abc"), "3|abc|||" },
        { "six fields, the sixth ignored", Encoding.ASCII.GetBytes("1;a;b;c;d;e"), "1|a|b|c|d" },
        { "the smallest code", Encoding.ASCII.GetBytes("-128;x"), "-128|x|||" },
        { "empty", [], null },
        { "only separators", Encoding.ASCII.GetBytes(";;;;"), null },
        { "code above the range", Encoding.ASCII.GetBytes("128;x"), null },
        { "code below the range", Encoding.ASCII.GetBytes("-129"), null },
        { "no number", Encoding.ASCII.GetBytes("abc"), null },
        { "non-ASCII bytes", [0x35, 0x3B, 0xC3, 0xA9], "5|??|||" },
        { "NUL bytes", [0x32, 0x3B, 0x61, 0, 0x62, 0x3B, 0], "2|a\0b|\0||" },
        { "65,000 bytes", Encoding.ASCII.GetBytes("4;" + new string('x', 64998)), "4|" + new string('x', 64998) + "|||" },
    };

    [Theory]
    [MemberData(nameof(ReceivedCases))]
    public void Each_received_datagram_is_decoded_or_logged_and_dropped_and_the_channel_goes_on(string what, byte[] datagram, string? decoded)
    {
        _peer.Send(datagram, Client);
        _peer.SendText(Good, Client);
        var got = WaitForGood();
        // Loopback still drops a datagram when the receive buffer is full (a busy machine), so a datagram that must
        // decode is sent again, a bounded number of times, until it arrives.
        var sent = 1;
        // Counts the first send, so there are at most four repeats. Cases that must be dropped are
        // never repeated, since an empty result is what they expect.
        for (; decoded is not null && got.Count == 0 && sent < 5; sent++)
        {
            _peer.Send(datagram, Client);
            _peer.SendText(Good, Client);
            got = WaitForGood();
        }
        if (decoded is null)
        {
            Assert.True(got.Count == 0, what);
            // A dropped datagram must leave a warning with its size, so an empty result caused by
            // loss on the way does not pass as a drop.
            Assert.True(Bounded.Until(() => _log.Lines(LogLevel.Warning).Any(l => l.StartsWith($"UDP datagram of {datagram.Length} bytes dropped", StringComparison.Ordinal))), what);
        }
        else if (sent == 1) Assert.Equal(decoded, Fields(Assert.Single(got)));
        // Sent again, the late first copy can arrive beside the next: every copy decodes the same.
        else
        {
            Assert.NotEmpty(got);
            Assert.All(got, m => Assert.Equal(decoded, Fields(m)));
        }
        Assert.DoesNotContain(_log.Lines(LogLevel.Error), l => l.StartsWith("UDP", StringComparison.Ordinal));
    }

    [Fact]
    public void A_datagram_from_another_socket_is_dropped_unread()
    {
        _peer.SendText("3;from elsewhere", Client, fromOtherSocket: true);
        _peer.SendText(Good, Client);
        Assert.Empty(WaitForGood());
        // The second round shows that the channel keeps listening to the real peer after a foreign
        // datagram. No warning is expected, because such a datagram is discarded before decoding.
        _peer.SendText("3;from elsewhere", Client, fromOtherSocket: true);
        _peer.SendText(Good, Client);
        Assert.Empty(WaitForGood());
        Assert.DoesNotContain(_log.Lines(LogLevel.Warning), l => l.StartsWith("UDP", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_the_component_ends_the_receive_quietly()
    {
        var client = Client;
        _peer.SendText(Good, client);
        // A datagram gets through first, so the receive is known to be running before it is ended.
        WaitForGood();
        Assert.True(_channel.Receiving);

        _object.Destroy();
        _host.Step();
        Assert.True(Bounded.Until(() => !_channel.Receiving), "the receive still runs");
        Assert.Null(UDPManager.instance);
        _peer.SendText(Good, client);
        // With no channel left, a sender logs a warning instead of throwing.
        SendDataUDP.UpdateMove("p1", 1);
        Assert.Empty(_received);
        Assert.DoesNotContain(_log.Lines(LogLevel.Error), l => l.StartsWith("UDP", StringComparison.Ordinal));
        Assert.Contains(_log.Lines(LogLevel.Warning), l => l.Contains("no side channel in the scene", StringComparison.Ordinal));
    }

    // What arrived before the good datagram that follows every case; the good one itself is taken away.
    private List<MessageUDPReceived> WaitForGood()
    {
        var got = new List<MessageUDPReceived>();
        Assert.True(Bounded.Until(() =>
        {
            while (_received.TryDequeue(out var m)) got.Add(m);
            return got.Any(m => m.code == 1 && m.param1 == "still here");
        }), "the good datagram did not arrive");
        // Removes every copy, since a repeated send can leave more than one good datagram in the
        // list.
        got.RemoveAll(m => m.code == 1 && m.param1 == "still here");
        return got;
    }

    /// <summary>
    /// Joining turns null into an empty string, so a missing parameter and an empty one look the
    /// same here.
    /// </summary>
    private static string Fields(MessageUDPReceived m) => string.Join("|", m.code, m.param1, m.param2, m.param3, m.param4);
}
