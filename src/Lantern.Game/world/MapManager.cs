using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.World;

/// <summary>
/// The map the player stands in: owner of the room. The map load makes it from the map's template and sets it up
/// at once with the room's lists; from then on it holds the room's heroes and gates and is what the handlers
/// reach the world through. Heroes, NPCs, ground items, enemies and targeting are other subsystems' parts, which
/// it hands the room's records to through their services. Main thread only.
/// </summary>
public sealed partial class MapManager : Component, IMapSetUp, IHeroMap
{
    public const string WallsName = "Walls";
    public const string WallsTag = "VachNgan";
    public const string GroundLayerName = "Ground";
    public const string WallsError = "Mã Lỗi: Walls ";
    public const int OwnHeroSortingBase = 400;

    // Set by the map's template.
    public CameraBounds? _camConfiner;
    public int layer = Lantern.Engine.Physics.PhysicsLayers.All;
    public SceneObject? vachNgan;
    public CongDichChuyen? congDichChuyen;
    public Transform[] _listParallax = [];
    public Vector2[] _listParallaxOffset = [];

    public MapData mapData { get; set; } = new();
    public MapInfo? mapInfo;
    public IPlayerHero? myPlayer;
    public Dictionary<long, IPlayerHero> listPlayer = [];
    public float ScreenWithValue;
    public CameraComponent? _camera;
    public List<CongDichChuyen> listCong = [];

    public bool GatePromptShown
    {
        get
        {
            foreach (var gate in listCong)
                if (gate.Exists() && gate.canActiveTeleport) return true;
            return false;
        }
    }
    public List<EnemyData> listEnemyData = [];
    public List<GatewayInfo> listNpcGateway = [];
    public bool _isListParallaxNotNull;
    public int layerChat;
    public int layerPlayer;
    public int LayerEnemy;
    public FollowCamera? cameraFollow;
    public int indexEnemy;

    public IEnumerable<IPlayerHero> Players => listPlayer.Values;

    // The fields the system names, as the figures' views of the map read them.
    List<EnemyData> IEnemyMap.listEnemyData => listEnemyData;
    EnemySpawnChain? IEnemyMap.spawnChain { get => spawnChain; set => spawnChain = value; }
    CameraBounds? IEnemyMap._camConfiner => _camConfiner;
    IPlayerHero? IHeroMap.myPlayer { get => myPlayer; set => myPlayer = value; }
    bool IHeroMap.Fights(SceneObject target) => Fights(target);

    public IPlayerHero? GetPlayer(long playerId) => listPlayer.GetValueOrDefault(playerId);

    public MapData GetMapData() => mapData;

    public MapInfo? GetMapInfo() => mapInfo;

    public int GetLayerChat() => ++layerChat;

    public int GetLayerPlayer() => layerPlayer += 10;

    public int GetEnemyPlayer() => LayerEnemy += 100;

    public bool RunOpeningScene(IPlayerHero hero)
    {
        if (GetComponent<MissionOpenScene>() is not { } scene || hero is not PlayerController player) return false;
        scene.RunStateScene(player);
        return true;
    }

    /// <summary>The room set-up from the room message's lists.</summary>
    public void InitInforRoom(RoomLists room)
    {
        Runtime.Services.Get<IHudPanels>()?.ActiveCanvasInGame(true);
        mapData = room.Map;
        if (DataManager.Instance?.GetMapInfo(room.Map.id) is { } info) mapInfo = info;
        listNpcGateway = room.NpcGates;
        listEnemyData = room.Enemies;

        var game = GameManager.Instance;
        foreach (var character in room.Players)
        {
            if (listPlayer.ContainsKey(character.id)) continue;
            if (game is not null && character.id == game.GetMyID())
            {
                game.characterInfo.UpdateNewInfo(character);
                SpawnCharactor(game.characterInfo);
            }
            else SpawnCharactor(character);
        }

        foreach (var npc in room.Npcs) SpawnNPC(npc);

        SetUpGroundItems(room.Drops);

        listCong.Clear();
        foreach (var gate in Object.GetComponentsInChildren<CongDichChuyen>())
            if (gate.Object.ActiveInHierarchy) listCong.Add(gate);
        for (var i = 0; i < room.Gates.Count; i++) AddGate(i, room.Gates[i]);

        indexEnemy = 0;
        Runtime.Services.Get<IRoomEnemies>()?.SpawnListEnemy(this);
        AudioManager.Instance?.PlayBgMusic();
        LoadDefaultTargetInMap();
        PlaceViewAtOwnRecord();
    }

    /// <summary>The offline first mission on map 1000: the own record placed at the mission's start, no room lists.</summary>
    public void InitInforRoomMission_1()
    {
        mapData = new MapData { id = GameManager.FirstMissionMapId };
        if (GameManager.Instance is { } game)
        {
            var own = game.characterInfo;
            own.directionRight = true;
            own.cx = -315;
            own.cy = -40;
            own.currentHp = own.maxHp;
            own.currentMana = own.maxMana;
            SpawnCharactor(own);
        }
        mapInfo = DataManager.Instance?.GetMapInfo(GameManager.FirstMissionMapId);
        AudioManager.Instance?.PlayBgMusic();
        LoadDefaultTargetInMap();
        RegisterTemplateNpcs();
        Runtime.Services.Get<IHudPanels>()?.ActiveCanvasInGame(false);
        GameManager.Instance?.ThoNgocChat(1, 1.0f);
        PlaceViewAtOwnRecord();
    }

    /// <summary>A hero of the room, by the hero subsystem; without it the hero is not shown.</summary>
    public void SpawnCharactor(MainCharacterData character) => Runtime.Services.Get<IRoomHeroes>()?.SpawnCharactor(this, character);

    /// <summary>Enters a hero the hero subsystem made in the registry; the own one becomes <see cref="myPlayer"/>.</summary>
    public void RegisterPlayer(IPlayerHero hero)
    {
        listPlayer[hero.characterInfo.id] = hero;
        if (hero.characterInfo.isMe) myPlayer = hero;
        if (hero is PlayerController controller)
        {
            var lockTarget = LockTarget.Ensure(controller.Object, TypeUnit.Player, LockTarget.HeroMarker);
            lockTarget.isMe = hero.characterInfo.isMe;
            // The marker stands over the hero's name group as laid out (lifted, titled or not), not on its level line.
            if (controller.DisplayInfoObj?.GetComponent<NameTag>() is { } tag && lockTarget.lockObj is { } marker)
                (tag.marker, tag.markerHeight) = (marker, LockTarget.MarkerHeight);
            if (lockTarget.isMe) listLockTarget.Remove(lockTarget);
            else AddLockTarget(lockTarget);
        }
    }

    /// <summary>A player entered the room (message 4).</summary>
    public void OtherPlayerJoinMap(MainCharacterData character)
    {
        Log.Debug("Spawn Other");
        if (listPlayer.Remove(character.id, out var old) && old is Component c && c.Exists()) c.Object.Destroy();
        // Joins one message at a time cannot fill the room past what a room list may hold (the own hero besides).
        else if (!ServerValues.Fits(listPlayer.Count, RoomLists.MaxPlayers + 1, CMDClient.PLAYER_JOIN_ROOM, "players in the room")) return;
        SpawnCharactor(character);
    }

    /// <summary>A player left the room (messages 7 and 115); an id not in the room is ignored.</summary>
    public void PlayerQuitRoom(long playerId)
    {
        if (!listPlayer.ContainsKey(playerId)) return;
        if (Runtime.Services.Get<IRoomHeroes>() is { } heroes) heroes.PlayerQuitRoom(this, playerId);
        listPlayer.Remove(playerId);
        if (myPlayer is { } me && me.characterInfo.id == playerId) myPlayer = null;
    }

    /// <summary>Hides the map's barrier (a guild battle starts).</summary>
    public void OffVachNgan() => vachNgan?.SetActive(false);

    public void OnVachNgan() => vachNgan?.SetActive(true);

    private void AddGate(int index, GatewayInfo gateway)
    {
        if (congDichChuyen is not { } template)
        {
            Log.Error($"map {Object.Name}: no gate template for gateway {index}");
            return;
        }
        var cell = Config.GetPostionFloat(gateway.cx, gateway.cy);
        var copy = Object.Runtime.Instantiate(template.Object, Transform);
        copy.Transform.Position = new Vector3(cell.X, cell.Y, 0);
        copy.SetActive(true);
        var gate = copy.GetComponent<CongDichChuyen>()!;
        gate.SetupGateWay(index, gateway.idMap);
        listCong.Add(gate);
    }

    // Until heroes are shown, the view stands where the own record says the hero is.
    private void PlaceViewAtOwnRecord()
    {
        if (myPlayer is not null || GameManager.Instance is not { } game) return;
        if (Object.Runtime.FindFirst<FollowCamera>() is not { } rig) return;
        var at = Config.GetPostionFloat(game.characterInfo.cx, game.characterInfo.cy);
        rig.Object.Transform.Position = new Vector3(at.X, at.Y + 2f, rig.Object.Transform.Position.Z);
    }

    protected override void OnDisabled() => AudioManager.Instance?.StopAllMusic();

    protected override void OnStart()
    {
        if (LoginServer.Instance is { } login) login.logout = false;
        PopupThongBao.Instance?.CloseNotice();
        var screen = Lantern.Engine.UI.UISystem.Of(Object.Runtime).ScreenSize;
        ScreenWithValue = ScreenWidthValue(screen.X / screen.Y);
        _isListParallaxNotNull = _listParallax.Length > 0;
        _camera = CameraComponent.MainOf(Object.Runtime);
        cameraFollow = Object.Runtime.FindFirst<FollowCamera>();
        if (cameraFollow?.Confiner is { } confiner && _camConfiner is not null) confiner.Shape = _camConfiner;

        if (CodeUltimate.GetTransformByName(WallsName, Transform) is { } walls)
        {
            walls.Object.Layer = Lantern.Engine.Physics.PhysicsWorld.Of(Object.Runtime).Layers.Ensure(GroundLayerName);
            walls.Object.Tag = WallsTag;
        }
        else
        {
            var hub = Runtime.Services.Get<INoticeHub>();
            hub?.ShowLoiThaoTac(WallsError + Object.Name, () => Lantern.Engine.Services.Platform.Application.Quit());
            Log.Error(WallsError + Object.Name);
        }
    }

    /// <summary>The width of the visible world the targeting counts as in view, by the screen's aspect.</summary>
    public static float ScreenWidthValue(float aspect) => aspect switch
    {
        > 2.2f => 10.88f,
        >= 2.0f => 9.78f,
        > 1.7f => 8.68f,
        _ => 6.48f,
    };
}
