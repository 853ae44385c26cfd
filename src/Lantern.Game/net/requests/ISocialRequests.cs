/*
 * Lets the social screens send their requests through one replaceable object instead of calling
 * the static senders directly. A call goes from SocialRequests.Current to
 * SendMsgUtilsSocialRequests, which hands the same arguments to the SendMsgUtils method of the
 * same name; that one builds any payload and sends it under a group and a command number, so
 * AddFriend leaves as 10, 2. The methods return nothing, so a caller can't tell from the call
 * whether a request succeeded. A new request needs a member in the interface and a forwarder in
 * the default class, and test recorders must implement it too.
 */
using Lantern.Engine.Core;
using Network;

namespace Lantern.Game.Net.Requests;

/// <summary>
/// The requests the chat, friend, party, flag and contact screens send. The default goes through
/// <see cref="SendMsgUtils"/>; tests put a recorder in <see cref="SocialRequests.Current"/>. Main thread only.
/// </summary>
public interface ISocialRequests
{
    void SendChatKhuVuc(string content);
    void SendChatTheGioi(string content);
    /// <summary>
    /// The method picks the channel, not the target: private, guild and party lines carry the same
    /// payload and differ only in command number (7, 3, then 7, 4 and 7, 6).
    /// </summary>
    void SendChatRieng(long idTarget, string content);
    void SendChatBangHoi(long idTarget, string content);
    void SendChatToDoi(long idTarget, string content);
    void ReadAllChatHeThong();
    void GetNamePlayerById(long id);
    void GetInfoOtherPlayer(long id);
    void AddFriend(long id);
    void RemoveFriend(long id);
    void FindPlayerByName(string name);
    void PlayerSetFlagId(int flagId);
    void ActiveCuuSat();
    void UnActiveCuuSat();
    void SendInfoAskPk(long id);
    void PlayerInviteToDoi(long id);
    void PlayerAcceptJoinToDoi(long id);
    void PlayerQuitToDoi();
    void PlayerKickPlayerToDoi(long id);
    void PlayerGiaiTanToDoi();
    void PlayerTuTaoToDoi();
    void AskTradeItem(long id);
    void MasterInviteGuildMember(long id);
    void SendAcceptPk(bool accept, long player1, long player2);
    void AcceptTradeItem(long id);
    void PlayerGetInfoBattleToDoi(long id);
    /// <summary>
    /// Takes the challenger's player id, not a party id, as PlayerGetInfoBattleToDoi does.
    /// </summary>
    void PlayerDenyPKToDoi(long id);
    /// <summary>
    /// A recorder sees idPlayer, but the default sender puts only the guild id and the answer into
    /// the message.
    /// </summary>
    void AcceptInviteJoinGuild(int guildId, long idPlayer, bool accept);
    void GetInfoGuild(long id);
}

public static class SocialRequests
{
    /// <summary>Where the social screens' requests go.</summary>
    private static readonly RuntimeLocal<ISocialRequests> _currentSlot = new(() => SendMsgUtilsSocialRequests.Instance);
    /// <summary>
    /// Read this at each call: a kept reference would still point to the old object after a
    /// replacement is set. The ! does no check at run time, so assign a real object.
    /// </summary>
    public static ISocialRequests Current { get => _currentSlot.Value!; set => _currentSlot.Value = value; }
}

/// <summary>
/// Holds no state and only forwards, so one shared instance can serve as the default.
/// </summary>
public sealed class SendMsgUtilsSocialRequests : ISocialRequests
{
    public static readonly SendMsgUtilsSocialRequests Instance = new();

    /// <summary>
    /// Not a plain send: the chat test hook runs first, and an exception from it is caught and
    /// logged, so the line still goes out.
    /// </summary>
    public void SendChatKhuVuc(string content) => SendMsgUtils.SendChatKhuVuc(content);
    public void SendChatTheGioi(string content) => SendMsgUtils.SendChatTheGioi(content);
    public void SendChatRieng(long idTarget, string content) => SendMsgUtils.SendChatRieng(idTarget, content);
    public void SendChatBangHoi(long idTarget, string content) => SendMsgUtils.SendChatBangHoi(idTarget, content);
    public void SendChatToDoi(long idTarget, string content) => SendMsgUtils.SendChatToDoi(idTarget, content);
    public void ReadAllChatHeThong() => SendMsgUtils.ReadAllChatHeThong();
    public void GetNamePlayerById(long id) => SendMsgUtils.GetNamePlayerById(id);
    public void GetInfoOtherPlayer(long id) => SendMsgUtils.GetInfoOtherPlayer(id);
    public void AddFriend(long id) => SendMsgUtils.AddFriend(id);
    public void RemoveFriend(long id) => SendMsgUtils.RemoveFriend(id);
    public void FindPlayerByName(string name) => SendMsgUtils.FindPlayerByName(name);
    public void PlayerSetFlagId(int flagId) => SendMsgUtils.PlayerSetFlagId(flagId);
    public void ActiveCuuSat() => SendMsgUtils.ActiveCuuSat();
    public void UnActiveCuuSat() => SendMsgUtils.UnActiveCuuSat();
    public void SendInfoAskPk(long id) => SendMsgUtils.SendInfoAskPk(id);
    public void PlayerInviteToDoi(long id) => SendMsgUtils.PlayerInviteToDoi(id);
    public void PlayerAcceptJoinToDoi(long id) => SendMsgUtils.PlayerAcceptJoinToDoi(id);
    public void PlayerQuitToDoi() => SendMsgUtils.PlayerQuitToDoi();
    public void PlayerKickPlayerToDoi(long id) => SendMsgUtils.PlayerKickPlayerToDoi(id);
    public void PlayerGiaiTanToDoi() => SendMsgUtils.PlayerGiaiTanToDoi();
    public void PlayerTuTaoToDoi() => SendMsgUtils.PlayerTuTaoToDoi();
    public void AskTradeItem(long id) => SendMsgUtils.AskTradeItem(id);
    public void MasterInviteGuildMember(long id) => SendMsgUtils.MasterInviteGuildMember(id);
    public void SendAcceptPk(bool accept, long player1, long player2) => SendMsgUtils.SendAcceptPk(accept, player1, player2);
    public void AcceptTradeItem(long id) => SendMsgUtils.AcceptTradeItem(id);
    public void PlayerGetInfoBattleToDoi(long id) => SendMsgUtils.PlayerGetInfoBattleToDoi(id);
    public void PlayerDenyPKToDoi(long id) => SendMsgUtils.PlayerDenyPKToDoi(id);
    public void AcceptInviteJoinGuild(int guildId, long idPlayer, bool accept) => SendMsgUtils.AcceptInviteJoinGuild(guildId, idPlayer, accept);
    public void GetInfoGuild(long id) => SendMsgUtils.GetInfoGuild(id);
}
