/*
 * Turns a server record into a configured enemy object in the map. The spawn chain asks for the
 * kind's skin bundle, starts its load and polls until it is there, then calls Create, which checks
 * the tables and template before it copies anything. Create does not register the enemy; its
 * caller does that when the result is not null.
 */
using Kestova;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Enemies;

/// <summary>
/// Makes a map's enemies from the enemy template: the kind's row, the copy under the map's "Enemies" (else the map),
/// its set-up, its sorting base and the effects its record lists. Main thread only.
/// </summary>
public sealed class EnemyFactory : IEnemyFactory
{
    public const string TemplatePath = "Assets/AssetBundles/Resource/Enemy/YeuQuai.prefab";
    public const string EnemiesChild = "Enemies";
    /// <summary>The '/'-separated part of an asset row's skin path that names its bundle.</summary>
    public const int SkinBundlePart = 4;

    private readonly IEnemyMap _map;

    public EnemyFactory(IEnemyMap map) => _map = map;

    /// <summary>
    /// Takes the fifth '/'-separated part of the skin path: "a/b/c/d/wolf/x" gives "wolf", while
    /// "a/b/c/d" or an empty fifth part gives null, and the chain then creates the enemy without
    /// waiting.
    /// </summary>
    public string? SkinBundle(EnemyData data)
    {
        var path = DataManager.Instance?.GetEnemyPrefabsData(data.infoId)?.skinPath;
        if (string.IsNullOrEmpty(path)) return null;
        var parts = path.Split('/');
        return parts.Length > SkinBundlePart && parts[SkinBundlePart].Length > 0 ? parts[SkinBundlePart] : null;
    }

    /// <summary>
    /// With no bundle manager this is false, so the chain polls until its wait runs out.
    /// </summary>
    public bool IsLoaded(string bundle) => BundleManager.Instance?.CheckHaveAsset(bundle) == true;

    public void StartLoading(string bundle) => BundleManager.Instance?.CheckInitAssetCache(bundle);

    public Enemy? Create(EnemyData data)
    {
        if (DataManager.Instance is not { } tables) return null;
        EnemyInfo info;
        // An unknown kind throws here; uncaught, it would end the spawn routine before it moves on
        // to the next listed enemy.
        try { info = tables.GetDataEnemy(data.infoId); }
        catch (MissingStaticDataException)
        {
            Log.Warning($"enemy {data.idInMap}: kind {data.infoId} is not in the enemy table; not shown");
            return null;
        }
        if (LoadPrefab.Instance.Load<SceneObject>(TemplatePath) is not { } template)
        {
            Log.Error($"enemy {data.idInMap}: the enemy template is not loaded");
            return null;
        }
        var parent = _map.Transform.Find(EnemiesChild) ?? _map.Transform;
        var copy = _map.Transform.Object.Runtime.Instantiate(template, parent);
        copy.SetActive(true);
        if (copy.GetComponent<Enemy>() is not { } enemy)
        {
            Log.Error($"enemy {data.idInMap}: the enemy template has no enemy component");
            // The copy is already under the map, so returning without this would leave an
            // unregistered object there.
            copy.Destroy();
            return null;
        }
        // Attached before SetInfoEnemy, so a boss already has its attack component when its set-up
        // runs.
        if (info.type == EnemyType.BOSS && enemy.bossAttack is null)
        {
            enemy.bossAttack = copy.AddComponent<BossAttack>();
            enemy.bossAttack.enemy = enemy;
            enemy.bossAttack.jumpableGround = enemy.jumpableGround;
        }
        enemy.SetInfoEnemy(info, data);
        enemy.layerEnemy?.SetupLayer(_map.GetEnemyPlayer());
        enemy.OpenBuffAndDebuf();
        return enemy;
    }
}
