namespace Lantern.StandIn.Bundles;

/// <summary>
/// The names of the NPC skeleton assets by index 0 to 34, as the client's fixed table gives them: the bundles put
/// each NPC's skeleton at "Npc/NPCs/" + index + "/" + name + ".asset" (and under "Npc/NPCsUi/" for portraits).
/// </summary>
public static class NpcSkeletonNames
{
    public static readonly string[] ByIndex =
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
