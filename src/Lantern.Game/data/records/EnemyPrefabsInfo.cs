namespace Lantern.Game.Data.Records;

/// <summary>One row of "EnemyPrefabsData.json": where an enemy kind's skeleton lies and where its markers sit.</summary>
public sealed class EnemyPrefabsInfo
{
    public int id;
    /// <summary>Full asset path; its fifth '/'-separated part is the bundle the map waits for.</summary>
    public string? skinPath;
    public string? skinName;
    public string? teleSmokeSkin;
    public int isBossFly;
    /// <summary>Degrees about the vertical axis.</summary>
    public int skinRotateY;
    public List<float>? eyesPos;
    public List<float>? attackPos;
    public List<float>? onTargetPos;
    public List<float>? hpBarPos;
    public List<float>? hitPos;
    public List<float>? chatPos;
    public List<float>? dichChuyenEfxPos;
}
