using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Ui;

namespace Lantern.Game.Handlers;

// The own party: invitations, the member list and its changes, and the name labels of its members on the map.
public partial class GameSocketHandler
{
    /// <summary>More members than a party holds besides the own character.</summary>
    public const int MaxOtherMembers = PanelToDoi.PartySize - 1;
    public const string PartyDissolved = "Tổ đội đã giải tán";
    public static readonly Color32 NameWhite = new(255, 255, 255);
    public static readonly Color32 NameMember = RoomHeroes.PartyNameColour;

    private static PanelToDoi? ShownParty => HUDController.Instance?.Find(HudPanels.panelToDoi) is PanelToDoi { Object.ActiveSelf: true } p ? p : null;

    /// <summary>104: the inviting hero's card, when the inviter stands on the map.</summary>
    public void PlayerInviteToDoi(object? message)
    {
        if (message is not InviteToDoiPB pb || GameManager.Instance?.mapManager?.GetPlayer(pb.idTarget) is not { } inviter) return;
        NoticeHub?.ShowPopupToDoi(inviter);
    }

    /// <summary>105: the party as the server lists it; the own record comes last, members on the map turn cyan.</summary>
    public void UpdateInfoToDoi(object? message)
    {
        if (GameManager.Instance is not { } state) return;
        var own = state.myCharacter?.characterInfo ?? state.characterInfo;
        var map = state.mapManager;
        WhiteLabels(map);
        if (map is not null) (own.mapId, own.area) = (map.mapData.id, map.mapData.idArea);
        own.listToDoi.Clear();
        if (message is ToDoiMemberDataPB { masterId: not 0 } pb)
        {
            own.masterToDoi = pb.masterId;
            var seen = new HashSet<long> { own.id };
            foreach (var member in pb.listMembers)
            {
                // The own record is added last; a repeated id would show one player twice.
                if (!seen.Add(member.playerId)) continue;
                if (own.listToDoi.Count == MaxOtherMembers)
                {
                    Lantern.Engine.Diagnostics.Log.Warning($"party message lists more than {MaxOtherMembers} other members: the rest are left out");
                    break;
                }
                own.listToDoi.Add(new MainCharacterData(member));
            }
            own.listToDoi.Add(own);
        }
        else own.masterToDoi = 0;
        foreach (var member in own.listToDoi) map?.GetPlayer(member.id)?.SetNameColor(NameMember);
        if (HUDController.Instance?.Show(HudPanels.panelToDoi) is PanelToDoi panel) panel.SetSlot();
    }

    /// <summary>99: a member left; the own id means the own hero left the party.</summary>
    public void RemovePlayerInToDoi(object? message)
    {
        if (message is not TargetPB pb || GameManager.Instance is not { } state) return;
        var own = state.myCharacter?.characterInfo ?? state.characterInfo;
        var map = state.mapManager;
        if (pb.idTarget != own.id)
        {
            map?.GetPlayer(pb.idTarget)?.SetNameColor(NameWhite);
            // A member who left from another map leaves the list too: he is no longer in the party.
            var index = own.listToDoi.FindIndex(m => m.id == pb.idTarget);
            if (index >= 0) own.listToDoi.RemoveAt(index);
            ShownParty?.SetSlot();
            return;
        }
        WhiteLabels(map);
        own.listToDoi.Clear();
        if (ShownParty is { } shown) shown.SetSlot();
        else ChatPanel?.KhiRoiToDoi();
    }

    /// <summary>106: the party is dissolved.</summary>
    public void RemoveToDoi(object? message)
    {
        if (GameManager.Instance is not { } state) return;
        WhiteLabels(state.mapManager);
        state.characterInfo.listToDoi.Clear();
        HUDController.Instance?.Find(HudPanels.panelToDoi)?.Object.SetActive(false);
        ChatPanel?.KhiRoiToDoi();
        MyInfoMeHandler.gI().addInfoMe(PartyDissolved);
    }

    /// <summary>109: nothing of it is used.</summary>
    public void ListDataToDoiInMap(object? message)
    {
    }

    private static void WhiteLabels(IMapManager? map)
    {
        if (map is null) return;
        foreach (var hero in map.Players) hero.SetNameColor(NameWhite);
    }
}
