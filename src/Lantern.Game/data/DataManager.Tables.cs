using Lantern.Game.Data.Records;

namespace Lantern.Game.Data;

// Tables parsed anew at each miss: the hero skeleton paths and the enemy looks.
public sealed partial class DataManager
{
    /// <summary>Enemy looks found so far, by enemy id. A miss is not kept: a later request reads the table again.</summary>
    public Dictionary<int, EnemyPrefabsInfo> enemyPrefabsInfos = [];

    /// <summary>The first row of "EnemyPrefabsData.json" for the enemy id, or null (also when the table is missing or not valid).</summary>
    public EnemyPrefabsInfo? GetEnemyPrefabsData(int id)
    {
        if (enemyPrefabsInfos.TryGetValue(id, out var known)) return known;
        var row = ReadRowsOrNone<EnemyPrefabsInfo>(TableFiles.EnemyPrefabsData)?.FirstOrDefault(r => r != null && r.id == id);
        if (row != null) enemyPrefabsInfos[id] = row;
        return row;
    }

    /// <summary>The skeleton path row of a hero class from one of the two path tables, or null.</summary>
    private CharacterSkeloPath? FindSkeletonPath(string file, int id) =>
        ReadRowsOrNone<CharacterSkeloPath>(file)?.FirstOrDefault(r => r != null && r.id == id);

    /// <summary>The rows of a table read at a cache miss; a table that is not valid is logged and gives no rows.</summary>
    private List<T>? ReadRowsOrNone<T>(string file)
    {
        try
        {
            return ReadList<T>(file);
        }
        catch (StaticDataException e)
        {
            Lantern.Engine.Diagnostics.Log.Error("static data: " + e.Message);
            return null;
        }
    }
}
