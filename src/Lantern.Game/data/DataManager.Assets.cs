using System.Globalization;
using Lantern.Engine.Core;
// Skeletal-animation data comes with the world's skeleton runtime; until then its assets are plain objects.
using SkeletonData = object;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Data;

// The asset getters. Skeleton data and bundle templates come from the loaded bundles; effect templates from the
// client's own templates. A miss is never kept: an asset asked for before its bundle is loaded is looked for
// again at the next request.
public sealed partial class DataManager
{
    private const string SkeloCharacterRoot = "Assets/AssetBundles/Resource/_SkeloCharacter/";

    public Dictionary<int, SkeletonData> dataThanThuSkin = [];
    public Dictionary<int, SkeletonData> dataThanThuSkinUi = [];
    public Dictionary<int, SkeletonData> dataThanThuSkin2 = [];
    public Dictionary<int, SkeletonData> dicsNPCasset = [];
    public Dictionary<string, SkeletonData> dicsEnemyasset = [];
    public Dictionary<int, SkeletonData> dataclassPrefabs = [];
    public Dictionary<string, SceneObject> dataPrefabBullet = [];
    public Dictionary<int, SkeletonData> dicsNPCassetUi = [];
    public Dictionary<int, SkeletonData> dataclassPrefabsZoom = [];

    private SceneObject? characterPrefab;
    private SceneObject? npcPrefab;
    private SceneObject? _hitPrefabs;
    private SceneObject? _HpUpPrefabs;
    private SceneObject? itemWorld;

    /// <summary>A hero class's world skeleton; null while its bundle is not loaded. Throws <see cref="MissingStaticDataException"/> for a class without a path row.</summary>
    public SkeletonData? GetPlayerAsset(int id) => HeroSkeleton(dataclassPrefabs, TableFiles.CharacterSkeloPath, id);

    /// <summary>A hero class's interface skeleton; as <see cref="GetPlayerAsset"/>.</summary>
    public SkeletonData? GetPlayerAssetUI(int id) => HeroSkeleton(dataclassPrefabsZoom, TableFiles.CharacterSkeloPathUi, id);

    /// <summary>Where the character bundle keeps the faction flag's skeleton (skins "skin1" to "skin7").</summary>
    public const string FlagSkeletonPath = SkeloCharacterRoot + "Flag/Flag_SkeletonData.asset";

    private SkeletonData? _flagAsset;

    /// <summary>The faction flag's skeleton; null while the character bundle is not loaded.</summary>
    public SkeletonData? GetFlagAsset() => _flagAsset ??= Tables.Load<SkeletonData>(FlagSkeletonPath);

    public SkeletonData? GetTTAsset(int id) =>
        Cached(dataThanThuSkin, id, () => $"Assets/AssetBundles/Resource/ThanThu/ThanThuSprite/{Decimal(id)}/{Decimal(id)}.asset");

    /// <summary>The second world skeleton of a two-skeleton beast kind, beside its first.</summary>
    public SkeletonData? GetTTAsset2(int id) =>
        Cached(dataThanThuSkin2, id, () => $"Assets/AssetBundles/Resource/ThanThu/ThanThuSprite/{Decimal(id)}/{Decimal(id)}_2.asset");

    public SkeletonData? GetTTAssetUi(int id) =>
        Cached(dataThanThuSkinUi, id, () => $"Assets/AssetBundles/Resource/ThanThu/ThanThuUi/{Decimal(id)}/{Decimal(id)}.asset");

    public SkeletonData? GetNPCasset(int id) =>
        Cached(dicsNPCasset, id, () => $"Assets/AssetBundles/Resource/Npc/NPCs/{Decimal(id)}/{NpcSkeletons.NameOf(id)}.asset");

    public SkeletonData? GetNPCassetUi(int id) =>
        Cached(dicsNPCassetUi, id, () => $"Assets/AssetBundles/Resource/Npc/NPCsUi/{Decimal(id)}/{NpcSkeletons.NameOf(id)}.asset");

    public SkeletonData? GetEnemyAsset(string path) => Cached(dicsEnemyasset, path, () => path);

    /// <summary>A skill projectile template by name, from the client's templates.</summary>
    public SceneObject? LoadDataPrefabsPlayer(string path)
    {
        if (dataPrefabBullet.TryGetValue(path, out var known)) return known;
        var template = Runtime.LoadTemplate("EfxNhanVat/_PrefabsEfx/SkillEffect/SkillBulet/" + path);
        if (template != null) dataPrefabBullet[path] = template;
        return template;
    }

    /// <summary>A status-effect template; looked up at every call.</summary>
    public SceneObject? GetBuffAndDebuff(int id) => Runtime.LoadTemplate("EfxNhanVat/_PrefabsEfx/BuffAndDebuff/" + Decimal(id));

    public SceneObject? NpcPrefab => npcPrefab ??= Tables.Load<SceneObject>("Assets/AssetBundles/Resource/Npc/NPC.prefab");

    public SceneObject? hitPrefabs => _hitPrefabs ??= Runtime.LoadTemplate("EfxNhanVat/_PrefabsEfx/SkillEffect/HitAnim/HitEffect");

    public SceneObject? hpUpPrefabs => _HpUpPrefabs ??= Runtime.LoadTemplate("EfxNhanVat/_PrefabsEfx/SkillEffect/HitAnim/TextUp");

    public SceneObject? getItemWorld() => itemWorld ??= Runtime.LoadTemplate("EfxNhanVat/_PrefabsEfx/ItemPickUp");

    public SceneObject? GetCharacterObj() =>
        characterPrefab ??= Tables.Load<SceneObject>(SkeloCharacterRoot + "Player New.prefab");

    private SkeletonData? HeroSkeleton(Dictionary<int, SkeletonData> cache, string file, int id)
    {
        if (cache.TryGetValue(id, out var known)) return known;
        var row = FindSkeletonPath(file, id) ?? throw new MissingStaticDataException(file, Decimal(id));
        var asset = Tables.Load<SkeletonData>(SkeloCharacterRoot + row.skinPath);
        if (asset != null) cache[id] = asset;
        return asset;
    }

    private SkeletonData? Cached<TKey>(Dictionary<TKey, SkeletonData> cache, TKey key, Func<string> path) where TKey : notnull
    {
        if (cache.TryGetValue(key, out var known)) return known;
        var asset = Tables.Load<SkeletonData>(path());
        if (asset != null) cache[key] = asset;
        return asset;
    }
}
