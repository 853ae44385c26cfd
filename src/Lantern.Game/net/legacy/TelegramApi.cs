using System.Text.RegularExpressions;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// Posts a line of text to the operators' chat through the messaging service's bot interface. Nothing in the
/// client calls it. The bot token is a secret kept in the credential store (never the settings file) and never
/// reaches the log; the chat id and the interface's base address are settings, the latter by default the
/// stand-in's loopback address. Main thread only.
/// </summary>
public sealed partial class TelegramApi : Component
{
    private static TelegramApi? instance;

    /// <summary>The first reporter created that still exists; a later one leaves it registered.</summary>
    public static TelegramApi? Instance => instance;

    /// <summary>The bot's access token, from the credential store; none while it is not set.</summary>
    public static string? token => Platform.Credentials.Get(LegacySettings.BotTokenKey);

    /// <summary>The chat that receives the reports; empty while it is not set.</summary>
    public static string chatId => Platform.Settings.GetString(LegacySettings.ChatIdKey, "");

    protected override void OnWake()
    {
        if (instance is null || !instance.Exists()) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Posts <paramref name="text"/> to the chat: the interface's sendMessage with the chat id and the text as query
    /// values and the form body "POST". Without a token or chat id of the interface's form nothing is sent and one
    /// warning is logged: the token goes into the address path as it stands. The answer, or the failure, is logged;
    /// the caller learns nothing.
    /// </summary>
    public void sendToTelegram(string text)
    {
        var secret = token;
        var chat = chatId;
        if (string.IsNullOrEmpty(secret) || chat.Length == 0)
        {
            Log.Warning("error report not sent: the bot token or the chat id is not set");
            return;
        }
        if (!TokenForm().IsMatch(secret))
        {
            Log.Warning("error report not sent: the stored bot token is not of the form 10 digits, \":\" and 35 letters, digits, \"_\" or \"-\"");
            return;
        }
        if (!ChatIdForm().IsMatch(chat))
        {
            Log.Warning("error report not sent: the chat id is not a minus sign and 9 digits: " + chat);
            return;
        }
        if (LegacySettings.BotApi() is not { } api) return;
        var address = api + "bot" + secret + "/sendMessage?chat_id=" + Uri.EscapeDataString(chat) + "&text=" + Uri.EscapeDataString(text ?? "");
        try { StartRoutine(ApiUtils.CallPostApi2(address)); }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            Log.Error(e.Message);
        }
    }

    [GeneratedRegex("^[0-9]{10}:[A-Za-z0-9_-]{35}$", RegexOptions.CultureInvariant)]
    private static partial Regex TokenForm();

    [GeneratedRegex("^-[0-9]{9}$", RegexOptions.CultureInvariant)]
    private static partial Regex ChatIdForm();
}
