using System.Globalization;
using System.Text;

namespace Lantern.Game.Net.Legacy;

/// <summary>One received text datagram: the code and up to four texts, none where the datagram had fewer fields.</summary>
public sealed class MessageUDPReceived
{
    public sbyte code;
    public string? param1;
    public string? param2;
    public string? param3;
    public string? param4;

    /// <summary>
    /// The datagram read as ASCII text of fields split on ";": the code in the signed 8-bit range, then the texts;
    /// fields after the fifth are ignored. Fails with <see cref="FormatException"/> or <see cref="OverflowException"/>
    /// when the first field is not such a number.
    /// </summary>
    public static MessageUDPReceived Decode(ReadOnlySpan<byte> datagram)
    {
        var fields = Encoding.ASCII.GetString(datagram).Split(';');
        return new MessageUDPReceived
        {
            code = sbyte.Parse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture),
            param1 = fields.Length > 1 ? fields[1] : null,
            param2 = fields.Length > 2 ? fields[2] : null,
            param3 = fields.Length > 3 ? fields[3] : null,
            param4 = fields.Length > 4 ? fields[4] : null,
        };
    }
}
