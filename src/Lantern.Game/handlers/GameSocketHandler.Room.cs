using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.World;

namespace Lantern.Game.Handlers;

// The map and room handlers: a room message builds the room's lists and starts the map load; players entering and
// leaving the room change the current map, held while a map loads.
public partial class GameSocketHandler
{
    /// <summary>Message 6: the whole room the server put the player in.</summary>
    public void InfoRoom(object? message)
    {
        if (message is not InfoMapToPlayerJoinPB pb || pb.dataMap is not { } map || GameManager.Instance is not { } game)
        {
            Lantern.Engine.Diagnostics.Log.Warning("room information without its map ignored");
            return;
        }
        const int id = CMDClient.INFOR_ROOM;
        var room = new RoomLists(
            new MapData(map),
            [.. ServerValues.Rows(pb.enemyDatas, RoomLists.MaxEnemies, id, "enemyDatas").Select(e => new EnemyData(e, id))],
            [.. ServerValues.Rows(pb.otherPlayers, RoomLists.MaxPlayers, id, "otherPlayers").Select(p => new MainCharacterData(p, id))],
            [.. ServerValues.Rows(pb.npcInfoes, RoomLists.MaxNpcs, id, "npcInfoes").Select(n => new NpcData(n))],
            [.. ServerValues.Rows(pb.listDrops, RoomLists.MaxDrops, id, "listDrops").Select(d => new BattleDropItem(d))],
            [.. ServerValues.Rows(pb.listGateways, RoomLists.MaxGates, id, "listGateways").Select(g => new GatewayInfo(g))],
            [.. ServerValues.Rows(pb.listNpcWays, RoomLists.MaxGates, id, "listNpcWays").Select(g => new GatewayInfo(g))]);
        EnterRoom(game, room, pb.mapSkillCooldowns, id, null);
    }

    /// <summary>The new room's cooldowns replace the own ones whole, then the map load starts with its completion.</summary>
    private static void EnterRoom(GameManager game, RoomLists room, Dictionary<int, int> cooldowns, int messageId, Action? completion)
    {
        game.characterInfo.listDataSkillCooldown.Clear();
        game.characterInfo.listDataSkillCooldown = ServerValues.DurationsByKind(cooldowns, MainCharacterData.MaxSkills, (int)ServerValues.MAX_DURATION_MS, messageId, "mapSkillCooldowns");
        game.InitMap(room, completion);
    }

    /// <summary>Message 120: the training room with its one enemy; the training overlay shows once the map exists.</summary>
    public void PlayerJoinPhongTap(object? message)
    {
        if (message is not PhongTapInfoPB pb || pb.dataMap is not { } map || pb.enemyData is not { } enemy
            || pb.otherPlayers is not { } player || GameManager.Instance is not { } game)
        {
            Lantern.Engine.Diagnostics.Log.Error("training room without its map, enemy or player ignored");
            return;
        }
        var room = new RoomLists(new MapData(map), [new EnemyData(enemy, CMDClient.INFO_PHONG_TAP)], [new MainCharacterData(player, CMDClient.INFO_PHONG_TAP)], [], [], [], []);
        var enemyId = enemy.Id;
        EnterRoom(game, room, pb.mapSkillCooldowns, CMDClient.INFO_PHONG_TAP, () => HUDController.Instance?.ShowUIBattleInfoDauTap(enemyId));
    }

    /// <summary>Message 4: a player entered the room.</summary>
    public void PlayerJoinRoom(object? message)
    {
        if (message is not OtherCharacterPB pb || GameManager.Instance is not { } game) return;
        var character = new MainCharacterData(pb);
        game.ApplyRoomMessage(CMDClient.PLAYER_JOIN_ROOM, character.id, () =>
        {
            if (game.GetCurrentMap() is null) Lantern.Engine.Diagnostics.Log.Error("a player joined while no map exists");
            else game.OtherPlayerJoinMap(character);
        });
    }

    /// <summary>Message 7: a player left the room.</summary>
    public void RemovePlayerInMap(object? message)
    {
        if (message is not RemovePlayerInMapPB pb || GameManager.Instance is not { } game) return;
        var id = pb.idPlayer;
        game.ApplyRoomMessage(CMDClient.PLAYER_QUIT_ROOM, id, () =>
        {
            if (game.GetCurrentMap() is MapManager map) map.PlayerQuitRoom(id);
            else Lantern.Engine.Diagnostics.Log.Error("a player left while no map exists");
        });
    }

    /// <summary>Message 385: the offline first mission with the own record the server sends.</summary>
    public void LoginMissionFirst(object? message)
    {
        if (message is not MainCharacterPB pb || GameManager.Instance is not { } game) return;
        game.PlayMissionFirst(new MainCharacterData(pb));
    }

    /// <summary>Message 25: nothing to do.</summary>
    public void PlayerGoHome(object? message) { }
}
