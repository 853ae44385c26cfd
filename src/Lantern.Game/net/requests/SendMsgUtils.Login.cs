using DataResponePB;
using Lantern.Game.Net.Http;

namespace Network;

// Group 1: login and system.
public static partial class SendMsgUtils
{
    /// <summary>The keep-alive address. The network manager sends its own keep-alive; nothing calls this.</summary>
    public static void Ping() => SendMessage(1, 1);

    /// <summary>A free text for the server's log; nothing calls it.</summary>
    public static void LogToServer(string notice) => SendMessage(new ChatPB { Content = notice }, 1, 2);

    /// <summary>
    /// The socket login with the gateway's token: the first request after every connect. Runs on the connect-callback
    /// thread as well as the main thread.
    /// </summary>
    public static void Validate(string token)
    {
        var (bundlesId, dataId) = LoginVersions();
        SendMessage(new DataResponePB.LoginTokenPB
        {
            Token = token,
            Version = LoginServer.ClientBuildNumber,
            verBundle = bundlesId,
            verData = dataId,
        }, 1, 4);
    }

    /// <summary>Creates the account's first character; <paramref name="idChar"/> is the hero, 1 to 5.</summary>
    public static void CreateCharacter(string nameChar, int idChar) =>
        SendMessage(new LoginPacketPB.CreateCharacterPB { nameChar = nameChar, idChar = idChar }, 1, 5);

    /// <summary>Wears another title; 0 takes the worn one off.</summary>
    public static void ChangeDanhHieu(int id) => SendMessage(new ChangeDanhHieuPB { danhHieuId = id }, 1, 6);
}
