using System.Text;
using Lantern.Engine.UI;

namespace Lantern.Game.Handlers;

/// <summary>
/// Fills a message-table text's placeholders {0}, {1} … with the server's subs. Tolerant where composite formatting
/// throws: a placeholder without its sub, a format or alignment part, and any stray brace stay as written. The subs are
/// escaped for markup (they show as typed); the table's own markup is kept.
/// </summary>
public static class NoticeText
{
    /// <summary>The most subs read: a message-table text has a handful of placeholders, well under this.</summary>
    public const int MaxSubs = 16;

    public static string Fill(string text, IReadOnlyList<string>? subs)
    {
        if (subs is null || subs.Count == 0 || text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '{' && TryIndex(text, i, out int index, out int end) && index < subs.Count)
            {
                sb.Append(Label.Escape(subs[index]));
                i = end + 1;
                continue;
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>"{digits}" starting at <paramref name="open"/>: its number and the index of its closing brace.</summary>
    private static bool TryIndex(string text, int open, out int index, out int end)
    {
        index = 0;
        end = open + 1;
        while (end < text.Length && char.IsAsciiDigit(text[end]))
        {
            if (index > 100_000) return false;
            index = index * 10 + (text[end] - '0');
            end++;
        }
        return end > open + 1 && end < text.Length && text[end] == '}';
    }
}
