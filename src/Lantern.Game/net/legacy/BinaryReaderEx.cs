using System.Text;

namespace Lantern.Game.Net.Legacy;

/// <summary>The standard little-endian binary reader over a byte stream, with UTF-8 as its text encoding.</summary>
public sealed class BinaryReaderEx : BinaryReader
{
    public BinaryReaderEx(Stream input) : base(input, new UTF8Encoding(false)) { }
}
