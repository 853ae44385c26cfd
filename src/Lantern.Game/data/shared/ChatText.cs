using System.Text;
using Lantern.Engine.UI;

namespace Lantern.Game.Data.Shared;

/// <summary>
/// How another player's chat text and name are made safe to show. The length limit is kept only by the sender's
/// client, so an incoming line can be of any size and hold markup: it is cut, kept on one line and escaped before
/// it reaches rich text.
/// </summary>
public static class ChatText
{
    public const int MaxContent = 200;
    public const int MaxName = 20;
    public const string Ellipsis = "...";

    /// <summary>The text as kept: line breaks become spaces, and past <see cref="MaxContent"/> UTF-16 units it is cut with "...".</summary>
    public static string Content(string? text) => Cut(OneLine(Prefix(text ?? "", MaxContent)), MaxContent);

    /// <summary>A kept text ready for rich text.</summary>
    public static string ShownContent(string? text) => Label.Escape(text ?? "");

    /// <summary>A name ready for rich text: on one line, cut to <see cref="MaxName"/> with "...", escaped.</summary>
    public static string ShownName(string? name) => Label.Escape(Cut(OneLine(Prefix(name ?? "", MaxName)), MaxName));

    // A huge text costs no more than a long one: the line pass sees only what can survive the cut. It folds a line
    // break pair into one space, so twice the kept length (and one more for the cut's test) is enough.
    private static string Prefix(string text, int max) => text.Length <= 2 * max + 2 ? text : text[..(2 * max + 2)];

    private static string OneLine(string text)
    {
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0) return text;
        var b = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            b.Append(c is '\r' or '\n' ? ' ' : c);
        }
        return b.ToString();
    }

    // Never splits a surrogate pair: a cut that would leave a lone high half drops it too.
    private static string Cut(string text, int max)
    {
        if (text.Length <= max) return text;
        var end = max;
        if (char.IsHighSurrogate(text[end - 1])) end--;
        return string.Concat(text.AsSpan(0, end), Ellipsis);
    }
}
