// Tables parsed anew at each miss: the hero skeleton paths and the enemy looks.
public sealed partial class DataManager
{
    /// <summary>Enemy looks found so far, by enemy id. A miss is not kept: a later request reads the table again.</summary>
    public Dictionary<int, EnemyPrefabsInfo> enemyPrefabsInfos = [];

    /// <summary>The first row of "EnemyPrefabsData.json" for the enemy id, or null. Throws <see cref="StaticDataException"/> for a table that is not valid.</summary>
    public EnemyPrefabsInfo? GetEnemyPrefabsData(int id)
    {
        if (enemyPrefabsInfos.TryGetValue(id, out var known)) return known;
        var row = ReadList<EnemyPrefabsInfo>(TableFiles.EnemyPrefabsData)?.FirstOrDefault(r => r != null && r.id == id);
        if (row != null) enemyPrefabsInfos[id] = row;
        return row;
    }

    /// <summary>The skeleton path row of a hero class from one of the two path tables, or null.</summary>
    private CharacterSkeloPath? FindSkeletonPath(string file, int id) =>
        ReadList<CharacterSkeloPath>(file)?.FirstOrDefault(r => r != null && r.id == id);
}
