using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Services;
using Lantern.Game.Tests.Heroes;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Combat;

/// <summary>A death popup that records its calls, as "OpenDiePopup: id" and "HidePanelDiePopup".</summary>
public sealed class RecordingDeathPopup(List<string> calls) : IDeathPopup
{
    public void OpenDiePopup(IPlayerHero? player) => calls.Add("OpenDiePopup: " + player?.characterInfo.id.ToString(CultureInfo.InvariantCulture));
    public void HidePanelDiePopup() => calls.Add("HidePanelDiePopup");
}

/// <summary>A buff bar that records its icons, as "AddOpenSKillBuff: kind ms".</summary>
public sealed class RecordingBuffBar(List<string> calls) : IHeroBuffBar
{
    public void AddOpenSKillBuff(int kind, float time, bool current) =>
        calls.Add(FormattableString.Invariant($"AddOpenSKillBuff: {kind} {time}"));
}

/// <summary>An enemy's status display that records the names it is given.</summary>
public sealed class RecordingEnemyStatus : Component, IEnemyStatus
{
    public List<string> Names { get; } = [];
    public void OpenBuffAndDebuf(string name, float time) => Names.Add(name);
}

/// <summary>
/// The current map of a player state, a real map component holding heroes made from the hero template and enemies,
/// with the combat templates pooled as the game scene pools them, and the HUD's death popup, buff bar and companion
/// recording what they are asked.
/// </summary>
public sealed class CombatRig : IDisposable
{
    public StateWorld World { get; } = new();
    public HeroRig Heroes { get; }
    public MapManager Map { get; }
    public ObjectPool Pool { get; }
    public List<string> Calls { get; } = [];
    public RecordingNoticeHub Hub { get; }

    public CombatRig()
    {
        Heroes = new HeroRig(host: World.Host);
        var rt = World.Host.Runtime;
        CombatTemplates.Register(rt);
        var mapObject = new SceneObject(rt, "Map");
        new SceneObject(rt, MapManager.WallsName).Transform.SetParent(mapObject.Transform, keepWorldPosition: false);
        Map = mapObject.AddComponent<MapManager>();
        // No connection here: the map must not take that for a lost one and leave for the start screens.
        Map.checkEnd = true;
        World.Game._mapManager = Map;
        Pool = GamePools.Create(rt);
        rt.Services.Offer(new RecordingDeathPopup(Calls));
        rt.Services.Offer(new RecordingBuffBar(Calls));
        rt.Services.Offer(new RecordingCompanion(Calls));
        rt.Services.Offer(Hub = new RecordingNoticeHub(Calls));
        CacheController.Create(rt);
        World.Host.StepFrames(1);
    }

    public EngineRuntime Runtime => World.Host.Runtime;

    public PlayerController Hero(long id, bool isMe = false, float x = 0, int idCharater = 1)
    {
        var hero = Heroes.Hero(id, isMe, x, 0, idCharater: idCharater);
        if (isMe) World.Game.characterInfo = hero.characterInfo;
        Map.RegisterPlayer(hero);
        return hero;
    }

    public Enemy Enemy(int idInMap, long hp = 100, float x = 0)
    {
        var o = new SceneObject(Runtime, "Enemy" + idInMap.ToString(CultureInfo.InvariantCulture));
        o.Transform.Position = new System.Numerics.Vector3(x, 0, 0);
        new SceneObject(Runtime, "Main").Transform.SetParent(o.Transform, keepWorldPosition: false);
        new SceneObject(Runtime, "HitPos").Transform.SetParent(o.Transform, keepWorldPosition: false);
        var health = o.AddComponent<Health>();
        health.MaxValue = hp;
        health.CurrentValue = hp;
        var enemy = o.AddComponent<Enemy>();
        enemy.health = health;
        enemy.enemyInfo = new EnemyInfo { id = 10 };
        enemy.enemyData = new EnemyData { idInMap = idInMap, infoId = 10, currentHP = hp, maxHP = hp };
        Map.enemyController.AddEnemy(enemy);
        return enemy;
    }

    public void Seconds(float seconds) => World.Host.StepFrames((int)Math.Ceiling(seconds / 0.02f - 1e-3));

    /// <summary>The (2,13) death reports a hero sent.</summary>
    public static int DeathReports(PlayerController hero) => HeroRig.Sent(hero).Sent.Count(l => l.StartsWith("(2,13)", StringComparison.Ordinal));

    public void Dispose()
    {
        Heroes.Dispose();
        World.Dispose();
    }
}
