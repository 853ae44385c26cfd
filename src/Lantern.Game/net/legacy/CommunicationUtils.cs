using System.Text;

namespace Lantern.Game.Net.Legacy;

public static class CommunicationUtils
{
    /// <summary>With UTF-8, the rest of the stream from its position as text; with any other encoding the empty text.</summary>
    public static string StreamToString(MemoryStream ms, Encoding encoding)
    {
        if (encoding.CodePage != Encoding.UTF8.CodePage) return "";
        var bytes = new byte[ms.Length - ms.Position];
        ms.ReadExactly(bytes);
        return Encoding.UTF8.GetString(bytes);
    }
}
