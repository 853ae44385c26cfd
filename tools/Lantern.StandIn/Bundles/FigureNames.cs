namespace Lantern.StandIn.Bundles;

/// <summary>
/// The names under which the client's screens look up the placeholder figures the data host bundles: figure names,
/// their paths, clips, skins and bones. The client keeps its own; a contract test holds the two to the same values.
/// </summary>
public static class FigureNames
{
    /// <summary>The full-screen result figures of the effects bundle.</summary>
    public const string ResultBurst = "ResultBurst", ResultBanner = "ResultBanner", UpgradeResult = "UpgradeResult";

    /// <summary>Where the effects bundle keeps the result figure <paramref name="name"/>.</summary>
    public static string ResultFigurePath(string name) => $"Assets/AssetBundles/Resource/Efx/{name}/{name}_SkeletonData.asset";

    /// <summary>The burst's clips: once, then looping.</summary>
    public const string BurstOnce = "animation", BurstLoop = "animation2";

    /// <summary>The banner's clips (once, then looping) and the skins of both outcomes, which the enhancing ring shares.</summary>
    public const string BannerOpen = "open", BannerRunning = "running", SuccessSkin = "success", FailSkin = "fail";

    /// <summary>The enhancing ring's clips, an opening and a running one per outcome.</summary>
    public const string UpgradeOpenSuccess = "open_tc", UpgradeOpenFail = "open_tb", UpgradeRunningSuccess = "running_tc", UpgradeRunningFail = "running_tb";

    /// <summary>The first map's cut-scene figure: the template node the client makes the scene from.</summary>
    public const string MissionOpen = "MissionOpen";

    /// <summary>The bone a rider sits on, per beast kind (entry kind − 1).</summary>
    public static readonly IReadOnlyList<string> BeastCarryBones =
        ["yen_ngua", "lung_ky_lan", "vay_rong", "bom_su", "lung_ho", "canh_hac", "mai_rua", "canh_tuoc", "co_xa", "lung_soi"];

    /// <summary>The faction flag a hero carries: in the character bundle, skins "skin1" to "skin7" (one per flag id), one looping clip.</summary>
    public const string FlagPath = "Assets/AssetBundles/Resource/_SkeloCharacter/Flag/Flag_SkeletonData.asset", FlagWave = "idle";

    /// <summary>The beast kind that has a second world skeleton.</summary>
    public const int TwoSkeletonBeastKind = 9;
}
