using System.Globalization;
using System.Security.Cryptography;

namespace Lantern.Engine.Assets;

/// <summary>
/// A 128-bit content hash: the version of a bundle file in the bundle catalogue. The hash of a file is the first
/// 16 bytes of its SHA-256, so a cached or downloaded file can be checked against the catalogue. Its text form is
/// 32 hexadecimal digits (written in lower case, read in either case).
/// </summary>
public readonly record struct Hash128(ulong High, ulong Low)
{
    public static Hash128 Of(ReadOnlySpan<byte> content)
    {
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(content, digest);
        return new Hash128(ReadUInt64(digest[..8]), ReadUInt64(digest[8..16]));
    }

    public static bool TryParse(string? text, out Hash128 hash)
    {
        hash = default;
        if (text is null || text.Length != 32) return false;
        if (!ulong.TryParse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var high)
            || !ulong.TryParse(text.AsSpan(16, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var low))
            return false;
        hash = new Hash128(high, low);
        return true;
    }

    /// <summary>Throws <see cref="FormatException"/> for anything but 32 hexadecimal digits.</summary>
    public static Hash128 Parse(string text) =>
        TryParse(text, out var hash) ? hash : throw new FormatException($"not a 128-bit hash: \"{text}\"");

    public override string ToString() =>
        High.ToString("x16", CultureInfo.InvariantCulture) + Low.ToString("x16", CultureInfo.InvariantCulture);

    private static ulong ReadUInt64(ReadOnlySpan<byte> bytes) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes);
}
