using System.Net;
using System.Net.Sockets;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// Where the dormant channels point, read from the settings store when a channel starts. Every default is a
/// loopback address; nothing outside is built in. The bot token is no setting: it lives in the credential store.
/// </summary>
public static class LegacySettings
{
    /// <summary>IPv4 address of the side channel's peer.</summary>
    public const string UdpHostKey = "udp_host";
    public const string UdpPortKey = "udp_port";
    public const string DefaultUdpHost = "127.0.0.1";
    public const int DefaultUdpPort = 9999;

    /// <summary>Base address of the messaging service's bot interface, ending in "/".</summary>
    public const string BotApiKey = "bot_api_base";
    /// <summary>The stand-in messaging service's default loopback address.</summary>
    public const string DefaultBotApi = "http://127.0.0.1:6190/";
    /// <summary>The chat that receives the reports.</summary>
    public const string ChatIdKey = "bot_chat_id";
    /// <summary>Key of the bot token in the credential store.</summary>
    public const string BotTokenKey = "bot_token";

    /// <summary>The side channel's peer; a value that is no IPv4 address or port is logged and the default used.</summary>
    public static IPEndPoint UdpPeer()
    {
        var host = Platform.Settings.GetString(UdpHostKey, DefaultUdpHost);
        if (!IPAddress.TryParse(host, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
        {
            Log.Warning($"setting {UdpHostKey} is not an IPv4 address: {host}; the side channel uses {DefaultUdpHost}");
            address = IPAddress.Parse(DefaultUdpHost);
        }
        var port = Platform.Settings.GetInt(UdpPortKey, DefaultUdpPort);
        if (port is < 1 or > 65535)
        {
            Log.Warning($"setting {UdpPortKey} is not a port: {port}; the side channel uses {DefaultUdpPort}");
            port = DefaultUdpPort;
        }
        return new IPEndPoint(address, port);
    }

    /// <summary>The bot interface's base address with a final "/", or null (logged) when it is no absolute http(s) address.</summary>
    public static string? BotApi()
    {
        var text = Platform.Settings.GetString(BotApiKey, DefaultBotApi);
        var address = GatewayAddresses.Normalise(text);
        if (address is null) Log.Warning($"setting {BotApiKey} is not an http address: {text}");
        return address;
    }
}
