using DataResponePB;
using Lantern.Game.Guilds;
using Lantern.Game.Services;

namespace Lantern.Game.Handlers;

// The guild battle lobby: the guild dungeon's levels, the waiting lobbies, the masters' creation and the guild war.
public partial class GameSocketHandler
{
    /// <summary>The lobby, made on first use and shown, with the HUD's guild-dungeon panel as its sub-panel.</summary>
    private static PanelBattleGuild? ShowLobby()
    {
        if (Hud is not { } hud || hud.Get<PanelBattleGuild>(HudPanels._panelBattleGuild) is not { } lobby)
        {
            Lantern.Engine.Diagnostics.Log.Warning("guild battle lobby not in the client: lobby message not shown");
            return null;
        }
        lobby.panelPhoBan ??= hud.Get<PanelPhoBan>(HudPanels.panelPhoBan);
        lobby.Object.SetActive(true);
        return lobby;
    }

    /// <summary>110: the guild dungeon's levels.</summary>
    public void GetInfoPhoBan(object? message)
    {
        if (message is not InfoPhoBanPB pb || Hud?.Get<PanelPhoBan>(HudPanels.panelPhoBan) is not { } panel) return;
        panel.Object.SetActive(true);
        panel.Object.Transform.SetAsLastSibling();
        panel.Init(pb.Master, pb.levelGuild, pb.Playing, pb.luotChoi, pb.coinFee);
    }

    /// <summary>111: a waiting lobby.</summary>
    public void PlayerJoinLobbyPhoBanWait(object? message)
    {
        if (message is InfoLobbyPhoBanPB pb) ShowLobby()?.InitMenuLobby(pb);
    }

    /// <summary>116: the master may create a guild-dungeon run.</summary>
    public void MasterGoCreatePhoBan(object? message) => ShowLobby()?.InitMenuCreatePhoBan();

    /// <summary>117: the master may create a DVBH run.</summary>
    public void MasterGoCreateDVBH(object? message) => ShowLobby()?.InitMenuCreateDVBH();

    /// <summary>220: the guild war's pairing and time left.</summary>
    public void InfoBHDC(object? message)
    {
        if (message is InfoBangHoiChienPB pb) ShowLobby()?.InitMenuCreateBHDC(pb);
    }
}
