using DataResponePB;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Handlers;

// Kill mode and the invitations that reach the player as cards: a trade, a party battle and a guild (the duel's is
// with the duel).
public partial class GameSocketHandler
{
    /// <summary>335: a hero of the map shows the kill mode the server reports (on also clears its flag).</summary>
    public void InfoCuuSat(object? message)
    {
        if (message is not ActiveInfoPB pb || GameManager.Instance?.mapManager?.GetPlayer(pb.playerId) is not { } hero) return;
        hero.characterInfo.cuuSat = pb.Active;
        hero.ActiveCuuSat();
    }

    /// <summary>900: a player on the map asks for a trade.</summary>
    public void PlayerAskTrade(object? message)
    {
        if (message is TargetPB pb && GameManager.Instance?.mapManager?.GetPlayer(pb.idTarget) is { } asker) NoticeHub?.ShowPopupTrade(asker);
    }

    /// <summary>125: another party's leader challenges the own party.</summary>
    public void PlayerInviteToDoiBattle(object? message)
    {
        if (message is InfoNamePB pb) NoticeHub?.ShowPopupPKToDoi(pb);
    }

    /// <summary>351: a guild master invites the player.</summary>
    public void MasterInviteMember(object? message)
    {
        if (message is MasterInviteJoinGuildPBResponse pb) NoticeHub?.ShowPopupInviteGuild(pb.guildId, pb.Message ?? "", pb.nameGuild ?? "");
    }
}
