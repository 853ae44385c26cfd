/*
 * Feeds three battle-room join messages to the socket handler and follows each through the map
 * load to the overlay. A join replaces the skill cooldowns at once, while the overlay gets its
 * kind and time only when the player is in the new map. The test therefore enters a plain map
 * first, calls the handler, and steps the client in two stages to look before and after that
 * moment. A recording hero service takes the place of the real one and counts the spawned players.
 */
using DataResponePB;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;
using Lantern.Game.Tests.World;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Battles;

/// <summary>The three battle-room joins into the map load, and the overlay they show once the room exists.</summary>
public sealed class BattleRoomTests : IDisposable
{
    private readonly MapLoadRig _rig = new(withData: true);
    private readonly RecordingHeroes _heroes = new();
    private GameSocketHandler Handlers => GameSocketHandler.Instance;

    /// <summary>
    /// The hero service is offered before any test loads a map, so that the spawns of the room go
    /// to the recorder.
    /// </summary>
    public BattleRoomTests() => _rig.Runtime.Services.Offer(_heroes);

    public void Dispose() => _rig.Dispose();

    private static MapControlDataPB Map(int id) => new() { mapId = id, idArea = 1 };

    /// <summary>
    /// Builds the body that fits the message id. Only INFO_BATTLE carries kind, start flag, enemies
    /// and items; the two arena messages share one body type and leave those arguments unused.
    /// </summary>
    private static object Join(int id, int kind, int state, int seconds, bool start, int players, int enemies, int items)
    {
        var cooldowns = new Dictionary<int, int> { [7] = 3000 };
        var heroes = Enumerable.Range(1, players).Select(i => new OtherCharacterPB { Id = 100 + i, Name = "p" + i }).ToList();
        switch (id)
        {
            case CMDClient.INFO_BATTLE:
                var room = new BattleBaseInfoPB { dataMap = Map(800), battleType = kind, State = state, timeRemain = seconds, animStart = start };
                room.otherPlayers.AddRange(heroes);
                // The enemies share Id 101, and idInMap, counted from 1, is what tells them apart.
                room.enemyDatas.AddRange(Enumerable.Range(1, enemies).Select(i => new EnemyDataPB { Id = 101, idInMap = i, maxHP = 100, currentHP = 100 }));
                room.listItemDrops.AddRange(Enumerable.Range(1, items).Select(i => new BattleDropItemPB { Id = i, infoId = 1, Number = 1 }));
                foreach (var (k, v) in cooldowns) room.mapSkillCooldowns[k] = v;
                return room;
            default:
                var arena = new InfoMapVoDaiPB { dataMap = Map(500), State = state, Time = seconds };
                arena.otherPlayers.AddRange(heroes);
                foreach (var (k, v) in cooldowns) arena.mapSkillCooldowns[k] = v;
                return arena;
        }
    }

    /// <summary>
    /// The arena rows pass kind 0 because their overlay kind follows from the message: the wait
    /// room gives 9 without a time box, the match start gives 8 with one.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, int, int, int, int, bool> Joins => new()
    {
        // message, kind, state, seconds, start title, players, enemies, items → overlay kind, time box shown
        { CMDClient.INFO_BATTLE, 2, 1, 600, true, 2, 3, 1, 2, true },
        { CMDClient.INFO_BATTLE, 3, 1, 300, false, 0, 0, 0, 3, true },
        { CMDClient.VO_DAI_WAIT, 0, 1, 30, false, 1, 0, 0, 9, false },
        { CMDClient.BATTLE_VO_DAI_START, 0, 3, 120, false, 2, 0, 0, 8, true },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void A_battle_room_loads_with_its_lists_and_cooldowns_and_shows_the_overlay_once_the_map_exists(
        int id, int kind, int state, int seconds, bool start, int players, int enemies, int items, int overlayKind, bool timeBox)
    {
        // These ids must match the ones Join puts into its bodies.
        var map = id == CMDClient.INFO_BATTLE ? 800 : 500;
        // The player first stands in map 1, so that the battle join is a change from one loaded
        // map to another.
        Handlers.InfoRoom(new InfoMapToPlayerJoinPB { dataMap = Map(1) });
        _rig.StepUntilIn(1);
        // A leftover cooldown for skill 3. The join must replace the dictionary's content, not
        // merge into it, so only skill 7 with 3000 may be left.
        _rig.Game.characterInfo.listDataSkillCooldown[3] = 9;
        var body = Join(id, kind, state, seconds, start, players, enemies, items);
        Action<object?> handler = id switch
        {
            CMDClient.INFO_BATTLE => Handlers.PlayerJoinPhoBanSuccess,
            CMDClient.VO_DAI_WAIT => Handlers.PlayerJoinVoDaiWait,
            _ => Handlers.PlayerJoinMatchVoDai,
        };
        handler(body);
        Assert.Equal(new Dictionary<int, int> { [7] = 3000 }, _rig.Game.characterInfo.listDataSkillCooldown);

        // Stops as soon as the new map's data is in place, which is earlier than the player being
        // in the room.
        Assert.True(_rig.Client.StepUntil(() => _rig.Map?.mapData.id == map));
        // At this stage the overlay may be absent or present with kind 0; either passes. Find is
        // used because a missing panel is a valid answer here.
        Assert.False(HUDController.Instance?.Find(HudPanels.uiBattleInfo) is UIBattleInfo { typeBattle: not 0 });
        _rig.StepUntilIn(map);
        var overlay = HUDController.Instance!.Get<UIBattleInfo>(HudPanels.uiBattleInfo)!;
        // The time still equals the seconds sent, so the overlay's countdown has not yet ticked
        // when the room is entered.
        Assert.Equal(((TypeBattle)overlayKind, seconds, timeBox), (overlay.typeBattle, overlay.time, overlay.menuTime!.ActiveSelf));
        // Only the other players of the battle room count: map 1 was joined with none in its
        // message.
        Assert.Equal(players, _heroes.Spawned.Count);
    }

    /// <summary>The heroes' part of the room: records whom it spawns and enters each in the map's registry.</summary>
    private sealed class RecordingHeroes : IRoomHeroes
    {
        public List<MainCharacterData> Spawned { get; } = [];

        public void SpawnCharactor(IMapManager map, MainCharacterData character)
        {
            // The character is recorded, and a fake hero is registered, so the map knows the
            // player just as it would after a real spawn.
            Spawned.Add(character);
            ((MapManager)map).RegisterPlayer(new FakeHero(character));
        }

        public void PlayerQuitRoom(IMapManager map, long playerId) { }

        public void PhysicsStep(IMapManager map, bool canMove) { }
    }
}
