using System.Collections;
using System.Globalization;
using Kestova;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Engine.Scenes;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;

namespace Lantern.Game.Data.Player;

/// <summary>The lists of one room, as the room handlers build them for the map load.</summary>
public sealed record RoomLists(
    MapData Map,
    List<EnemyData> Enemies,
    List<MainCharacterData> Players,
    List<NpcData> Npcs,
    List<BattleDropItem> Drops,
    List<GatewayInfo> Gates,
    List<GatewayInfo> NpcGates)
{
    // Each entry becomes a figure with its routines on the map. The bounds are several times the busiest room
    // a server fills (a dungeon wave, a crowded town) and keep a lying list from building thousands of them.
    /// <summary>The most enemies one room holds.</summary>
    public const int MaxEnemies = 200;
    /// <summary>The most other players one room shows.</summary>
    public const int MaxPlayers = 200;
    /// <summary>The most NPCs one map places.</summary>
    public const int MaxNpcs = 100;
    /// <summary>The most items lying on the ground of one room.</summary>
    public const int MaxDrops = 200;
    /// <summary>The most gates (or NPC ways) one map has.</summary>
    public const int MaxGates = 50;
}

// The map load sequence: the one way a map is entered. One load runs at a time: a new one stops the running one,
// drops its completion action and destroys any map it made. Room messages that arrive while a load runs are held
// and applied, in order, once the new room is set up. Every wait is bounded: a bundle that cannot come or a
// template its bundle lacks ends the game with a notice instead of a closed curtain for ever.
public sealed partial class GameManager
{
    public const string MapTemplateFolder = "Assets/AssetBundles/Resource/MapResource/";
    public const string MapLoadFailedNotice = "Không tải được bản đồ, vui lòng đăng nhập lại.";
    /// <summary>Seconds the template is looked for after its bundle has loaded.</summary>
    public const float TemplateWaitSeconds = 5f;
    /// <summary>Seconds a load waits for the game scene it asked for to become the active one.</summary>
    public const float SceneWaitSeconds = 5f;
    public const int FirstMissionMapId = 1000;

    private Routine? _mapLoad;
    // Set from before a load's routine starts until the load ends or is stopped. A routine's first steps run inside
    // the call that starts it: with the map's assets at hand they reach the making of the map before that call has
    // returned the routine, so the routine's handle cannot tell whether a load runs.
    private bool _mapLoadStarted;
    private Action? _mapLoadCompletion;
    private SceneObject? _mapLoadMade;
    /// <summary>
    /// The most room messages held while a map loads. A later message of the same kind about the same hero or item
    /// replaces the held one, so a room holds a few kinds of change for each of its players and drops at most; more
    /// come from a server repeating itself and are logged and not applied.
    /// </summary>
    public const int MaxHeldRoomMessages = 4 * (RoomLists.MaxPlayers + RoomLists.MaxDrops);

    private bool _holdRoomMessages;
    // In arrival order, and by (message, hero or item) for those that supersede.
    private readonly LinkedList<Action> _heldRoomMessages = new();
    private readonly Dictionary<(int MessageId, long Subject), LinkedListNode<Action>> _heldBySubject = [];
    private readonly HashSet<string> _failedBundles = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Room messages held for the room a load is making.</summary>
    public int HeldRoomMessages => _heldRoomMessages.Count;

    /// <summary>A map load is running: room messages are held.</summary>
    public bool IsLoadingMap => _holdRoomMessages;

    /// <summary>A map load's steps are still running (until the curtain has opened and the held actions ran).</summary>
    public bool MapLoadRuns => _mapLoadStarted;

    /// <summary>Raised when a map load has ended with the map up: the scene, the HUD and the room are all there.</summary>
    public event Action? MapUp;

    public static string MapName(int mapId) => "Map_" + mapId.ToString(CultureInfo.InvariantCulture);

    public static string MapTemplatePath(int mapId) => MapTemplateFolder + MapName(mapId) + "/" + MapName(mapId) + ".prefab";

    /// <summary>Enters a room: the HUD's panels close, then the load runs; <paramref name="completion"/> runs once the map exists.</summary>
    public void InitMap(MapData map, List<EnemyData> enemies, List<MainCharacterData> players, List<NpcData> npcs,
        List<BattleDropItem> drops, List<GatewayInfo> gates, List<GatewayInfo> npcGates, Action? completion) =>
        InitMap(new RoomLists(map, enemies, players, npcs, drops, gates, npcGates), completion);

    public void InitMap(RoomLists room, Action? completion)
    {
        EndPassWait();
        Hud()?.CloseAllPanel();
        StopMapLoad();
        // Messages held for an earlier room are stale: the new room message lists the room as it is now.
        DropHeldRoomMessages();
        _holdRoomMessages = true;
        _mapLoadCompletion = completion;
        StartMapLoad(WaitCacheMap(room));
    }

    /// <summary>
    /// Runs a message that changes the current room (a player joins or leaves, moves): at once, or, while a map
    /// loads, after the new room has been set up. A message that sets the state of one <paramref name="subject"/>
    /// (a hero's move, an item's removal) replaces a held one of the same message about the same subject: the
    /// newest says all the older one did. Messages without a subject (drops) are each kept.
    /// </summary>
    public void ApplyRoomMessage(int messageId, long? subject, Action apply)
    {
        if (!_holdRoomMessages)
        {
            apply();
            return;
        }
        if (subject is { } held && _heldBySubject.Remove((messageId, held), out var older)) _heldRoomMessages.Remove(older);
        if (!ServerValues.Fits(_heldRoomMessages.Count, MaxHeldRoomMessages, messageId, "room messages held during a map load")) return;
        var node = _heldRoomMessages.AddLast(apply);
        if (subject is { } key) _heldBySubject[(messageId, key)] = node;
    }

    private void DropHeldRoomMessages()
    {
        _heldRoomMessages.Clear();
        _heldBySubject.Clear();
    }

    /// <summary>The offline first mission on map 1000: no curtain, no held actions, the game scene loaded anew.</summary>
    public void InitMapMission_1()
    {
        EndPassWait();
        Hud()?.Clean();
        StopMapLoad();
        DestroyCurrentMap();
        StartMapLoad(WaitCacheMap_Mission());
    }

    private void StartMapLoad(IEnumerator steps)
    {
        _mapLoadStarted = true;
        var routine = StartRoutine(steps);
        // A load that ended, or was replaced, inside the call keeps no handle.
        if (_mapLoadStarted && !routine.IsDone) _mapLoad = routine;
    }

    // Asked first: the start scene has no HUD, and that is no missing service worth a warning.
    private IPlayerHud? Hud() => Runtime.Services.Has<IPlayerHud>() ? Runtime.Services.Get<IPlayerHud>() : null;

    private void StopMapLoad()
    {
        if (_mapLoad is { } running) StopRoutine(running);
        _mapLoad = null;
        _mapLoadStarted = false;
        _mapLoadCompletion = null;
        RemoveSceneHook();
        if (_mapLoadMade is { } made && made.Exists())
        {
            if (_mapManager is Component current && ReferenceEquals(current.Object, made)) _mapManager = null;
            made.Destroy();
        }
        _mapLoadMade = null;
        _holdRoomMessages = false;
        UnwatchBundles();
    }

    private IEnumerator WaitCacheMap(RoomLists room)
    {
        if (Hud() is { } hud)
        {
            hud.Clean();
            hud.EndScene();
        }
        CacheController.Instance?.StartLoad();
        if (_mapManager is not null)
        {
            yield return Wait.Seconds(0.5f);
            DestroyCurrentMap();
        }
        else
        {
            // Made no earlier than the next frame: of room messages that come together, only the last makes its map.
            yield return null;
        }

        SceneObject? template = null;
        yield return LoadMapAssets(room.Map.id, 0.1f, found => template = found);
        if (template is null) yield break;

        if (scenePlay)
        {
            yield return WaitForGameScene();
            if (!Failed()) MakeMap(template, manager => manager.InitInforRoom(room));
        }
        else
        {
            // Loading "GamePlay" needs no wait for an old map: there is none on the first entry.
            HookSceneLoad(template, manager => manager.InitInforRoom(room));
            yield return Wait.EndOfFrame;
            Object.Runtime.Scenes.Load(GameSceneName);
            scenePlay = true;
            yield return WaitForGameScene();
        }
        if (_mapManager is null) yield break;

        yield return Wait.Seconds(0.2f);
        var completion = _mapLoadCompletion;
        _mapLoadCompletion = null;
        try { completion?.Invoke(); }
        catch (Exception e) { Log.Error("the map's completion action failed: " + e); }
        Hud()?.StartScene();
        yield return Wait.EndOfFrame;
        CacheController.Instance?.EndLoad();
        _mapLoad = null;
        _mapLoadStarted = false;
        _mapLoadMade = null;
        RaiseMapUp();
    }

    private void DestroyCurrentMap()
    {
        if (_mapManager is Component { } map && map.Exists()) map.Object.Destroy();
        _mapManager = null;
    }

    private IEnumerator WaitCacheMap_Mission()
    {
        SceneObject? template = null;
        yield return LoadMapAssets(FirstMissionMapId, 0.2f, found => template = found);
        if (template is null) yield break;
        HookSceneLoad(template, manager => manager.InitInforRoomMission_1());
        yield return Wait.EndOfFrame;
        Object.Runtime.Scenes.Load(GameSceneName);
        scenePlay = true;
        yield return WaitForGameScene();
        if (Failed()) yield break;
        _mapLoad = null;
        _mapLoadStarted = false;
        _mapLoadMade = null;
        RaiseMapUp();
    }

    private void RaiseMapUp()
    {
        try { MapUp?.Invoke(); }
        catch (Exception e) { Log.Error("a map-up listener failed: " + e); }
    }

    // Steps 4 to 6: the extra bundles one after another, then the map's own bundle and its template.
    private IEnumerator LoadMapAssets(int mapId, float templatePoll, Action<SceneObject> found)
    {
        var bundles = BundleManager.Instance;
        if (bundles is null)
        {
            FailMapLoad("no bundle manager to load map " + mapId.ToString(CultureInfo.InvariantCulture));
            yield break;
        }
        WatchBundles();
        var poll = Wait.Seconds(0.1f);
        if (listAssetByMapId.TryGetValue(mapId, out var extra))
        {
            foreach (var n in extra)
            {
                var name = MapName(n);
                bundles.CheckInitAssetCache(name);
                while (!bundles.CheckHaveAsset(name))
                {
                    if (CannotCome(name)) yield break;
                    yield return poll;
                }
            }
        }
        var own = MapName(mapId);
        bundles.CheckInitAssetCache(own);
        var path = MapTemplatePath(mapId);
        var waitAfterBundle = TemplateWaitSeconds;
        var wait = Wait.Seconds(templatePoll);
        while (true)
        {
            if (Kestova.LoadPrefab.Instance.Load<SceneObject>(path) is { } template)
            {
                UnwatchBundles();
                found(template);
                yield break;
            }
            if (CannotCome(own)) yield break;
            if (bundles.CheckHaveAsset(own))
            {
                waitAfterBundle -= templatePoll;
                if (waitAfterBundle < 0f)
                {
                    FailMapLoad($"bundle {own} has no map template {path}");
                    yield break;
                }
            }
            yield return wait;
        }
    }

    private bool CannotCome(string bundle)
    {
        if (!_failedBundles.Contains(bundle) && DownloadBundle.Instance?.CannotLoad(bundle) != true) return false;
        FailMapLoad($"bundle {bundle} of the map cannot be loaded");
        return true;
    }

    private bool Failed() => !_mapLoadStarted;

    private IEnumerator WaitForGameScene()
    {
        var left = SceneWaitSeconds;
        while (Object.Runtime.Scenes.Active.Name != GameSceneName || Object.Runtime.Scenes.PendingLoad is not null)
        {
            left -= (float)Object.Runtime.Time.UnscaledDeltaTime;
            if (left < 0f)
            {
                FailMapLoad("the game scene did not load");
                yield break;
            }
            yield return null;
        }
    }

    private void HookSceneLoad(SceneObject template, Action<IMapSetUp> setUp)
    {
        RemoveSceneHook();
        Action<Scene>? hook = null;
        hook = scene =>
        {
            if (scene.Name != GameSceneName) return;
            RemoveSceneHook();
            MakeMap(template, setUp);
            ControlPool.Inst.CreatePoolStart();
        };
        LoadObjectsAfterSceneLoad = hook;
        Object.Runtime.Scenes.Loaded += hook;
    }

    private void RemoveSceneHook()
    {
        if (LoadObjectsAfterSceneLoad is not { } hook) return;
        Object.Runtime.Scenes.Loaded -= hook;
        LoadObjectsAfterSceneLoad = null;
    }

    // Step 7: the map object at the origin, its manager set up with the room, then the held room messages.
    private void MakeMap(SceneObject template, Action<IMapSetUp> setUp)
    {
        var made = Object.Runtime.Instantiate(template, System.Numerics.Vector3.Zero, 0f);
        _mapLoadMade = made;
        if (made.GetComponent<IMapSetUp>() is not { } manager)
        {
            made.Destroy();
            FailMapLoad($"the template {template.Name} carries no map manager");
            return;
        }
        _mapManager = manager;
        try { setUp(manager); }
        catch (Exception e) { Log.Error("setting up the room failed: " + e); }
        _holdRoomMessages = false;
        var held = _heldRoomMessages.ToArray();
        DropHeldRoomMessages();
        foreach (var apply in held)
        {
            try { apply(); }
            catch (Exception e) { Log.Error("a held room message failed: " + e); }
        }
    }

    private void FailMapLoad(string why)
    {
        Log.Error("map load failed: " + why);
        _mapLoad = null;
        _mapLoadStarted = false;
        _mapLoadCompletion = null;
        DropHeldRoomMessages();
        _holdRoomMessages = false;
        RemoveSceneHook();
        UnwatchBundles();
        CacheController.Instance?.DropAll();
        Disconnect(MapLoadFailedNotice);
    }

    private void WatchBundles()
    {
        UnwatchBundles();
        if (DownloadBundle.Instance is { } download) download.BundleFailed += OnBundleFailed;
    }

    private void UnwatchBundles()
    {
        _failedBundles.Clear();
        if (DownloadBundle.Instance is { } download) download.BundleFailed -= OnBundleFailed;
    }

    private void OnBundleFailed(string name, string error) => _failedBundles.Add(name);
}
