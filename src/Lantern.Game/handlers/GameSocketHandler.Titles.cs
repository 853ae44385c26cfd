using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Inventory;
using Lantern.Game.Net;

namespace Lantern.Game.Handlers;

// Titles: one gained, and the title a hero wears.
public partial class GameSocketHandler
{
    public const string NewTitleText = "Bạn vừa nhận được danh hiệu mới, hãy kiểm tra nhé";

    /// <summary>39: the title joins the own titles (a repeat is listed again); the open tab shows it at its next redraw.</summary>
    public void NewDanhHieu(object? message)
    {
        if (message is not NewDanhHieuPB pb || GameManager.Instance is not { } state) return;
        var owned = state.characterInfo.listDanhHieuId;
        if (ServerValues.Fits(owned.Count, MainCharacterData.MaxTitles, CMDClient.NEW_DANH_HIEU, "danhHieuId")) owned.Add(pb.danhHieuId);
        state.ThoNgocChat(NewTitleText);
    }

    /// <summary>40: a hero of the room wears another title (0: none); for the own player the titles tab redraws.</summary>
    public void ChangeDanhHieu(object? message)
    {
        // Before any map there is no room to show it in.
        if (message is not ChangeDanhHieuPB pb || GameManager.Instance is not { mapManager: { } map } state) return;
        if (map.GetPlayer(pb.playerId) is { } hero)
        {
            hero.characterInfo.currentDanhHieuId = pb.danhHieuId;
            hero.SetupDanhHieu();
        }
        if (pb.playerId != state.GetMyID()) return;
        state.characterInfo.currentDanhHieuId = pb.danhHieuId;
        if (PanelInventory.Instance is { } window && window.Object.Exists() && window.panelDanhHieu is { } tab) tab.Init();
    }
}
