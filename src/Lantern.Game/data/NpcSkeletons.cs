namespace Lantern.Game.Data;

/// <summary>
/// The names of the NPCs' skeleton data assets by index (NPC id − 1 for map NPCs), from which the tables build an
/// NPC's asset path; <c>AgentOrbix.GetNameNpcSpin</c> gives the same names to the screens.
/// </summary>
public static class NpcSkeletons
{
    /// <summary>The asset name of index <paramref name="id"/>; the empty text outside 0 to 34.</summary>
    public static string NameOf(int id) => id >= 0 && id < Names.Length ? Names[id] : "";

    private static readonly string[] Names =
    [
        "duong tang_SkeletonData", "tieuphu _SkeletonData", "bodetosu _SkeletonData", "long vuong_SkeletonData",
        "thaibachkimtinh_SkeletonData", "6_SkeletonData", "7_SkeletonData", "8_SkeletonData", "9_SkeletonData",
        "botat_SkeletonData", "11_SkeletonData", "12_SkeletonData", "13_SkeletonData", "14_SkeletonData",
        "15_SkeletonData", "16_SkeletonData", "17_SkeletonData", "18_SkeletonData", "19_SkeletonData",
        "20_SkeletonData", "21_SkeletonData", "22_SkeletonData", "23_SkeletonData", "botattylam_SkeletonData",
        "25_SkeletonData", "21_SkeletonData", "culinhthan_SkeletonData", "dodeuutu_SkeletonData",
        "vua nuoc o ke_SkeletonData", "NPC quy lao_SkeletonData", "skeleton_SkeletonData", "skeleton_SkeletonData",
        "vua hung_SkeletonData", "snowman_SkeletonData", "humaboy_SkeletonData",
    ];
}
