using System.Text;

namespace Lantern.Game.Net.Legacy;

/// <summary>The standard little-endian binary writer over a byte stream, with UTF-8 as its text encoding.</summary>
public sealed class BinaryWriterIns : BinaryWriter
{
    public BinaryWriterIns(Stream output) : base(output, new UTF8Encoding(false)) { }
}
