namespace Lantern.Game.Net.Transport;

/// <summary>
/// Names one server message (a 32-bit signed integer); the named values are the constants of <c>CMDClient</c>.
/// Converts freely to and from <see cref="int"/>, which is how tables and handlers key on it.
/// </summary>
public readonly record struct ServerMessageId(int Value)
{
    public static implicit operator int(ServerMessageId id) => id.Value;
    public static implicit operator ServerMessageId(int value) => new(value);

    /// <summary>Reads the id from the first four bytes (big-endian) of a frame's id-and-body.</summary>
    public static ServerMessageId Read(ReadOnlySpan<byte> idAndBody) =>
        new(System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(idAndBody));

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
