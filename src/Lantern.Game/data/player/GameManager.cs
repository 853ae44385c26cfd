using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Scenes;
using Lantern.Engine.Services;
using Lantern.Game.Common;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net.Transport;
using Network;

namespace Lantern.Game.Data.Player;

/// <summary>
/// The player state: the client's copy of the logged-in player (its session: account, character, bag, missions,
/// guild, friends and the caches of names, gems, events and last-online times). Carried by the start scene and kept
/// across scene loads until the player leaves the game; the next start scene brings a fresh one, so nothing of a
/// session survives <see cref="OutGame"/>. Handlers write into it, panels and the world read from it. Main thread only.
/// </summary>
public sealed partial class GameManager : ManualSingleton<GameManager>, IOwnSkillBar
{
    public const string StartSceneName = "FirstScene";
    public const string GameSceneName = "GamePlay";
    /// <summary>Frames per second asked of the application.</summary>
    public const int TargetFrameRate = 61;

    /// <summary>Settings key written 0 when the application quits.</summary>
    public static readonly string keyStartGame = "startgame";

    /// <summary>The map load sequence's pending scene-loaded hook.</summary>
    private static readonly RuntimeLocal<Action<Scene>> _loadObjectsAfterSceneLoadSlot = new();
    public static Action<Scene>? LoadObjectsAfterSceneLoad { get => _loadObjectsAfterSceneLoadSlot.Value; set => _loadObjectsAfterSceneLoadSlot.Value = value; }

    /// <summary>The own hero on the current map; none outside a map and after <see cref="ResetServer"/>.</summary>
    public IPlayerHero? myCharacter;
    public PlayerInfo myInfo = new();
    /// <summary>The game scene has been loaded by this object.</summary>
    public bool scenePlay;
    public MainCharacterData characterInfo = new();
    public Bag myBag = new();
    public TypeRemote typeRemote = TypeRemote.Joystick;
    public IMapManager? _mapManager;
    public MissionData missionData = new();
    public MissionDailyPlayer missionDailyPlayer = new();
    public LoginDaily? loginDaily;
    public Guild? myGuild;
    public Dictionary<long, Friend> listFriends = [];
    /// <summary>Friend additions still free of charge.</summary>
    public int numberAddFriendFree;
    /// <summary>The chat id of the NPC conversation opened last.</summary>
    public int currentChat;
    /// <summary>Copied into the engine's time scale every frame, so any other change lasts one frame at most.</summary>
    public float timeScale = 1f;
    /// <summary>Gems seen in other players' items.</summary>
    public Dictionary<long, NgocData> listNgocDataOther = [];
    /// <summary>The name cache: other players' display names by player id; the first name stored for an id stays.</summary>
    public Dictionary<long, string> listName = [];
    public List<int> listEventRunning = [];
    /// <summary>Milliseconds since each player seen in rankings was last online.</summary>
    public Dictionary<long, long> lastTimeOnline = [];
    public Dictionary<int, long> lastTimeGuildOnline = [];
    /// <summary>The extra bundles each map needs, in load order (bundle n is "Map_" + n).</summary>
    public Dictionary<int, List<int>> listAssetByMapId = [];
    /// <summary>One of the two tutorial hints was given by this object.</summary>
    public bool check;

    /// <summary>How long after the own hero's last strike or hit taken he still counts as fighting.</summary>
    public const double FightQuietSeconds = 4;

    private double _lastFightAt = double.NegativeInfinity;

    /// <summary>Marks the own hero as fighting now (a strike sent, a hit taken).</summary>
    public void NoteFight() => _lastFightAt = Object.Runtime.Time.UnscaledTime;

    /// <summary>
    /// Whether the own hero struck or was struck within <see cref="FightQuietSeconds"/>: a dialog that would take the
    /// player's next click or key waits until then.
    /// </summary>
    public bool Fighting => Object.Runtime.Time.UnscaledTime - _lastFightAt < FightQuietSeconds;

    /// <summary>What the skill-bar request sends: the own character's bar, in slot order.</summary>
    IReadOnlyList<int> IOwnSkillBar.OwnSkillBar => characterInfo.listDataSkill;

    /// <summary>The requests this object sends; tests record them.</summary>
    public IGameRequests Requests { get; set; } = SendMsgUtilsRequests.Instance;

    /// <summary>Closes the server connection when the player leaves; tests replace it.</summary>
    public Action CloseConnection { get; set; } = () => SocketManager.Instance.Close();

    /// <summary>Whether the game server's connection is up (the map watches it); tests replace it.</summary>
    public Func<bool> IsConnected { get; set; } = () => SocketManager.Instance.IsConnceted;

    /// <summary>Where "startgame" is written at quit.</summary>
    public ISettingsStore Settings { get; set; } = Platform.Settings;

    public IMapManager? mapManager => _mapManager;

    /// <summary>
    /// The economy screens' one request lock (bag, equipment, storage, forge); it counts unscaled time and tells a
    /// wait that ran out on the companion's feedback line.
    /// </summary>
    public RequestLock requestLock { get; private set; } = new(() => 0, static _ => { });

    protected override void OnWake()
    {
        base.OnWake();
        if (!ReferenceEquals(Instance, this)) return;
        requestLock = new RequestLock(() => Object.Runtime.Time.UnscaledTime, ThoNgocChat);
        Object.KeepAcrossSceneLoads();
        Platform.Application.TargetFrameRate = TargetFrameRate;
        // A desktop client: every desktop operating system gets the keyboard scheme.
        typeRemote = TypeRemote.PC;
    }

    protected override void OnStart() => Init();

    protected override void OnFrame()
    {
        Object.Runtime.Time.TimeScale = timeScale;
        requestLock.Tick();
    }

    protected override void OnApplicationQuit() => Settings.SetInt(keyStartGame, 0);

    /// <summary>Fills the map bundle set.</summary>
    public void Init()
    {
        listAssetByMapId.Clear();
        foreach (var (map, bundles) in MapBundles) listAssetByMapId[map] = [.. bundles];
    }

    // ---- money and item counts ----

    public long GetSilver() => myBag.GetNumberVatpham(ItemType.SIVLER, ItemState.TUI_DO);

    public long GetGold() => myBag.GetNumberVatpham(ItemType.GOLD, ItemState.TUI_DO);

    public long GetCoinGuild() => myBag.GetNumberVatpham(ItemType.DIEM_CONG_HIEN, ItemState.TUI_DO);

    public long GetNumberVatpham(int id, ItemState state) => myBag.GetNumberVatpham(id, state);

    public long GetNumberVatpham(ItemType id, ItemState state) => myBag.GetNumberVatpham(id, state);

    // ---- room joins: nothing is sent while the own hero lies dead ----

    private bool Dead => myCharacter is { isDie: true };

    public void SendGoHome() => Requests.SendJoinThanhDauTien();

    public void SendJoinRoomMapByArea(int area)
    {
        if (!Dead) Requests.SendJoinRoomByArea(area);
    }

    /// <summary>
    /// How long a pass by index (a gate's, an NPC way's) waits for its room before another may go, in unscaled
    /// seconds. The server reads the index in the map it has the hero in: a second pass sent before the first one's
    /// room arrives is read in the new map and carries him on, or straight back. A pass the server refuses gets no
    /// answer at all, so the wait must end by itself: well past a slow answer, soon enough for the player to try again.
    /// </summary>
    public const double PassAnswerSeconds = 5;

    /// <summary>The own map's index, joined right after a login: it names no gate.</summary>
    public const int OwnMapIndex = -1;

    private double? _passSentAt;
    private bool _passRefusalLogged;

    /// <summary>Whether a pass by index still waits for its room (a room entry or <see cref="PassAnswerSeconds"/> ends it).</summary>
    public bool PassWaits => _passSentAt is { } at && Object.Runtime.Time.UnscaledTime - at < PassAnswerSeconds;

    /// <summary>
    /// A pass through gate <paramref name="index"/> of the current map, not sent while another pass waits for its
    /// room. <see cref="OwnMapIndex"/> after a login always goes (a new session has no earlier pass to wait for) and
    /// waits for its room as a pass does.
    /// </summary>
    public void SendJoinRoomByIndex(int index)
    {
        if (Dead || (index != OwnMapIndex && PassRefused())) return;
        BeginPass();
        Requests.SendJoinRoomByIndex(index);
    }

    /// <summary>A pass through NPC way <paramref name="index"/> of the current room; it waits as a gate's pass does.</summary>
    public void SendJoinRoomByNpcIndex(int index)
    {
        if (Dead || PassRefused()) return;
        BeginPass();
        Requests.SendJoinRoomByIndexNpcGetways(index);
    }

    private bool PassRefused()
    {
        if (!PassWaits) return false;
        // A player pressing on, or a joystick held down, asks every frame: one line a wait.
        if (!_passRefusalLogged) Log.Info("a pass by index still waits for its room: no second pass sent");
        _passRefusalLogged = true;
        return true;
    }

    private void BeginPass()
    {
        _passSentAt = Object.Runtime.Time.UnscaledTime;
        _passRefusalLogged = false;
    }

    /// <summary>A room was entered: whatever pass waited has its answer.</summary>
    private void EndPassWait() => _passSentAt = null;

    public void SendJoinRoomByIdMap(int idMap)
    {
        if (!Dead) Requests.SendJoinRoomById(idMap, 0);
    }

    // ---- accessors ----

    public PlayerInfo GetMyInfo() => myInfo;

    public void SetMyInfo(PlayerInfo info) => myInfo = info;

    public void SetMyBag(Bag bag) => myBag = bag;

    public IPlayerHero? GetMyCharacter() => myCharacter;

    public void SetMyCharacter(IPlayerHero? hero) => myCharacter = hero;

    public MissionData getMissionData() => missionData;

    /// <summary>Stores the mission; the mission button blinks while it is complete.</summary>
    public void setMissionData(MissionData data)
    {
        missionData = data;
        // At login the HUD that carries the button is not made yet.
        if (Runtime.Services.Has<IMissionButton>()) Runtime.Services.Get<IMissionButton>()!.active(data.success);
    }

    public long GetMyID() => characterInfo.id;

    /// <summary>Only while the own hero exists.</summary>
    public Vector3 GetMyPos() => myCharacter!.WorldPosition;

    public WorldCell GetMyPosInt()
    {
        var pos = GetMyPos();
        return Config.GetPostionInt(pos.X, pos.Y);
    }

    /// <summary>Where the companion guide stands: beside and above the own hero.</summary>
    public Vector3 GetPosThoNgoc()
    {
        var pos = GetMyPos();
        return new Vector3(pos.X - 1.0f, pos.Y + 1.5f, pos.Z);
    }

    public IMapManager? GetCurrentMap() => _mapManager;

    /// <summary>Only while a map exists.</summary>
    public MapData GetCurrentMapData() => _mapManager!.mapData;

    /// <summary>The current map's id; only while a map exists.</summary>
    public int GetTypeMap() => GetCurrentMapData().id;

    public void OtherPlayerJoinMap(MainCharacterData character) => _mapManager?.OtherPlayerJoinMap(character);

    /// <summary>The first mission: the record gets skin 8, becomes the own record, and the offline map starts.</summary>
    public void PlayMissionFirst(MainCharacterData character)
    {
        character.idSkin = 8;
        characterInfo = character;
        InitMapMission_1();
    }

    /// <summary>New map-visible data of the own player; the character window reloads when shown.</summary>
    public void UpdateCharacterInfo(UpdateCharacterPB pb)
    {
        if (pb.Player is not { } player) return;
        characterInfo.name = ServerValues.Text(player.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.UPDATE_OTHER_CHAR, "Name");
        characterInfo.idSkin = player.idSkin;
        characterInfo.levelCharacter = player.levelCharacter;
        characterInfo.currentHp = player.currentHp;
        characterInfo.currentMana = player.currentMana;
        characterInfo.maxHp = player.maxHp;
        characterInfo.maxMana = player.maxMana;
        characterInfo.moveSpeed = player.moveSpeed;
        characterInfo.forceJump = player.forceJump;
        // The character window is made when the player first opens it: before that there is none to reload.
        if (Runtime.Services.Has<ICharacterWindow>()) Runtime.Services.Get<ICharacterWindow>()?.Reload();
    }

    public void SetGuildNull()
    {
        myGuild = null;
        characterInfo.guildId = 0;
    }

    // ---- caches ----

    /// <summary>The cached name, or the empty text.</summary>
    public string GetName(long id) => listName.GetValueOrDefault(id, "");

    /// <summary>Keeps the first name stored for an id.</summary>
    public void AddNewName(long id, string name)
    {
        // The cache grows with every name the server tells; past its bound a new name is not kept (it shows empty).
        if (listName.ContainsKey(id) || !ServerValues.Fits(listName.Count, MaxNames, CMDClient.INFO_NAME_PLAYER, "names kept")) return;
        listName[id] = name;
    }

    /// <summary>The most running events taken from a login answer: the event table has five kinds.</summary>
    public const int MaxEvents = 16;

    /// <summary>The most player names cached: far more players than a session meets in rooms, chat and lists.</summary>
    public const int MaxNames = 10_000;

    /// <summary>Keeps the first gem stored for an id.</summary>
    public void AddNgocData(NgocData gem)
    {
        // Other players' gems arrive with every market page and detail sheet; the cache stops at its bound.
        if (listNgocDataOther.ContainsKey(gem.id) || !ServerValues.Fits(listNgocDataOther.Count, MaxOtherGems, CMDClient.LIST_KY_GUI_BY_TYPE, "gems kept")) return;
        listNgocDataOther[gem.id] = gem;
    }

    /// <summary>The most gems of other players cached: many market pages' worth.</summary>
    public const int MaxOtherGems = 10_000;

    /// <summary>Another player's gem, else the own bag's, else none.</summary>
    public NgocData? GetNgocData(long id) =>
        listNgocDataOther.GetValueOrDefault(id) ?? myBag.listNgocData.GetValueOrDefault(id);

    public void SetLastTimeOnline(IReadOnlyDictionary<long, long> times)
    {
        foreach (var (id, time) in times) lastTimeOnline[id] = time;
    }

    public void SetLastTimeGuildOnline(IReadOnlyDictionary<int, long> times)
    {
        foreach (var (id, time) in times) lastTimeGuildOnline[id] = time;
    }

    public string GetLastTimeOnline(long id) => ConvertTimeOnline(lastTimeOnline.GetValueOrDefault(id));

    public string GetLastTimeGuildOnline(int id) => ConvertTimeOnline(lastTimeGuildOnline.GetValueOrDefault(id));

    // The event login notices queued in this client run: a later login of the run (a reconnection) has read them.
    private readonly HashSet<string> _eventNoticesQueued = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces the running events; each event whose table row has a login notice queues it, once a client run. An
    /// event type without a row is logged and skipped, so one unknown type does not hold back the others.
    /// </summary>
    public void AddListEvent(List<int> events)
    {
        listEventRunning = events;
        foreach (var type in events)
        {
            string? notice;
            try
            {
                notice = DataManager.Instance?.GetEventInfo(type).noticeDialog;
            }
            catch (MissingStaticDataException e)
            {
                Log.Error("running event without a table row: " + e.Message);
                continue;
            }
            if (!string.IsNullOrWhiteSpace(notice) && _eventNoticesQueued.Add(notice)) Runtime.Services.Get<IStartupNotices>()?.AddListThongBaoLogin(notice, null);
        }
    }

    public void AddNewEvent(int type)
    {
        if (!listEventRunning.Contains(type)) listEventRunning.Add(type);
    }

    public void CloseEvent(int type) => listEventRunning.Remove(type);

    public bool CheckHasEvent(int type) => listEventRunning.Contains(type);

    // ---- money after an enhancement ----

    /// <summary>
    /// Sets silver and gold to the server's balances, then takes one of each listed kind (a kind listed twice loses
    /// two). A balance below 0 is no balance: it is logged and the count kept (0 still empties it).
    /// </summary>
    public void SetRemainCons(long silver, long gold, IEnumerable<int> spentKinds)
    {
        SetBalance(ItemType.SIVLER, silver);
        SetBalance(ItemType.GOLD, gold);
        foreach (var kind in spentKinds) myBag.SubVatpham(kind, 1);
    }

    private void SetBalance(ItemType kind, long balance)
    {
        if (balance < 0) Log.Warning($"a balance of {balance} for {kind} ignored");
        else myBag.SetNumberVatpham(kind, balance);
    }

    /// <summary>The enhancement result: the insurance item and the stones are spent, the money set, the popup told when shown.</summary>
    public void UpdateItemAfterUpgrade(EquipData item, long silver, long gold, IEnumerable<int> spentKinds, bool success, int insuranceKind)
    {
        if (insuranceKind != 0) myBag.SubVatpham(insuranceKind, 1);
        SetRemainCons(silver, gold, spentKinds);
        Runtime.Services.Get<IEnhancePopup>()?.UpgradeFinish(item, success);
    }

    /// <summary>
    /// The enhancement glow of an item picture: levels 3 to 17 show the first (level mod 3) + 1 layers with skin
    /// (level − 3) / 3 + 1, level 18 every layer with skin "6"; other levels change nothing.
    /// </summary>
    public static void ActiveEnchantFX(int level, IReadOnlyList<IGlowLayer> layers)
    {
        if (level is >= 3 and <= 17)
        {
            var skin = ((level - 3) / 3 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var shown = Math.Min(level % 3 + 1, layers.Count);
            for (var i = 0; i < shown; i++)
            {
                layers[i].SetShown(true);
                layers[i].SetSkinAndReinit(skin);
            }
        }
        else if (level == 18)
        {
            // By index: a foreach over the interface would box its enumerator on every fill of a cell.
            for (var i = 0; i < layers.Count; i++)
            {
                layers[i].SetShown(true);
                layers[i].SetSkinAndReinit("6");
            }
        }
    }

    public static void UnActiveEnchantFX(IReadOnlyList<IGlowLayer> layers)
    {
        for (var i = 0; i < layers.Count; i++) layers[i].SetShown(false);
    }

    /// <summary>False without a HUD, which holds the companion's lines back until the HUD allows input.</summary>
    public static bool CanMove() => Runtime.Services.Get<IPlayerHud>()?.CanMove() ?? false;

    /// <summary>A text of the message table; the empty text without a registry.</summary>
    public static string GetMessage(int id) => DataManager.Instance?.GetMessage(id) ?? "";

    // ---- leaving ----

    /// <summary>
    /// Leaves the game: the connection closes, this object goes (and with it the whole session), the game scene is
    /// unloaded when shown and the start scene loads with a fresh player state.
    /// </summary>
    public void OutGame()
    {
        try
        {
            CloseConnection();
        }
        catch (Exception e)
        {
            Log.Error("closing the connection on leaving the game failed: " + e.Message);
        }
        Object.Destroy();
        var scenes = Object.Runtime.Scenes;
        if (scenes.Active.Name == GameSceneName) scenes.Unload(GameSceneName);
        scenes.Load(0);
    }

    /// <summary>Leaves the game, and the start scene shows the notice once it is back.</summary>
    public void Disconnect(string notice)
    {
        OutGame();
        // The gateway client is kept across scene loads: it shows the notice once the start scene's hub is back.
        if (LoginServer.Instance is { } start) start.ShowNotice(notice);
        else Log.Warning("no start screen to show the notice: " + notice);
    }

    /// <summary>Another server was picked: the character, the bag, the account, the map and the hero start over; the rest stays.</summary>
    public void ResetServer()
    {
        characterInfo = new MainCharacterData();
        myBag = new Bag();
        myInfo = new PlayerInfo();
        _mapManager = null;
        myCharacter = null;
    }

    /// <summary>
    /// The session parts of a successful login answer, in the order the client rebuilds them: the bag with its
    /// resources, the own character, the mission, the daily gifts and the running events. The caller then queues the
    /// login notices and runs <see cref="ShowNoticeLogin"/>, <see cref="SetThongBao"/> and the join with index −1.
    /// </summary>
    public void FillSession(InfoLoginPB pb)
    {
        myBag = pb.bagData is { } bag ? new Bag(bag, CMDClient.LOGIN_SUCCESS) : new Bag();
        myBag.SetDataResources(pb.resourcePlayer ?? new ResourcePlayerPB());
        characterInfo = new MainCharacterData(pb.Main ?? new MainCharacterPB());
        setMissionData(pb.Mission is { } mission ? new MissionData(mission) : new MissionData());
        loginDaily = new LoginDaily(pb.loginDaily ?? new LoginDailyPB());
        if (pb.Events is { Count: > 0 } events) AddListEvent([.. ServerValues.Rows(events, MaxEvents, CMDClient.LOGIN_SUCCESS, "Events")]);
    }

    /// <summary>"Online" for 0 or less, else the offline time in whole days, hours or minutes (at least one minute).</summary>
    private static string ConvertTimeOnline(long milliseconds)
    {
        if (milliseconds <= 0) return "Online";
        const long Minute = 60_000, Hour = 60 * Minute, Day = 24 * Hour;
        if (milliseconds >= Day) return "Offline " + milliseconds / Day + " ngày";
        if (milliseconds >= Hour) return "Offline " + milliseconds / Hour + " giờ";
        if (milliseconds >= Minute) return "Offline " + milliseconds / Minute + " phút";
        return "Offline 1 phút";
    }

    private static readonly (int Map, int[] Bundles)[] MapBundles =
    [
        (1, [0]), (50, [3]), (301, [11, 44]), (302, [20, 33, 53]), (303, [3, 33, 46]), (401, [16]), (402, [3]),
        (403, [1, 4]), (404, [39, 52]), (405, [33, 34, 52, 3]), (406, [31, 4, 9]), (407, [17, 4]), (410, [74]),
        (500, [39]), (501, [39]), (700, [52, 75, 74]), (701, [74, 75]), (800, [5]), (801, [8]), (805, [3]),
        (806, [5, 16]), (807, [44, 22]), (901, [45, 20]), (902, [72, 2, 57, 60, 12, 23]), (903, [52, 48, 57]),
        (904, [65, 66, 12]), (905, [57, 23]), (906, [10]), (907, [38, 65]), (908, [19, 10, 12]), (1000, [5]),
        (1001, [5]), (9001, [72]), (9002, [70]), (9003, [16]),
    ];
}
