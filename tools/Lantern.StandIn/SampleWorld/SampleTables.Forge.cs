namespace Lantern.StandIn.SampleWorld;

// The forge's numbers of the sample "config_game.json": the client shows them, the stand-in's forge decides by them.
public static partial class SampleTables
{
    /// <summary>Fusion fee and success rate by stone level − 1, in silver and in gold.</summary>
    public static readonly int[] FusionSilver = [1000, 2000, 3000, 4000, 5000, 6000, 7000, 10000];
    public static readonly int[] FusionSilverRate = [100, 80, 60, 40, 20, 10, 5, 0];
    public static readonly int[] FusionGold = [10, 20, 30, 40, 50, 60, 70, 100];
    public static readonly int[] FusionGoldRate = [100, 100, 100, 80, 40, 20, 10, 0];

    /// <summary>The lowest level a piece is split at, and the stones of kinds 11 + i a split gives back by level.</summary>
    public const int SplitLevel = 6;
    public static readonly int[] SplitUpTo10 = [5, 2, 2, 1, 0, 0, 0, 0];
    public static readonly int[] SplitAbove10 = [3, 2, 2, 1, 1, 1, 0, 0];

    /// <summary>The enhancement level and the star stones each star needs, by the stars a piece has.</summary>
    public static readonly int[] StarLevels = [6, 9, 12, 15, 18];
    public static readonly int[] StarStones = [1, 1, 2, 2, 3];

    /// <summary>The most gems a piece holds by quality band (1–3, 4–6, 7–8, 9–10; any other quality none).</summary>
    public static readonly int[] GemsByQuality = [1, 2, 3, 4];
    /// <summary>The enhancement level a gem of each level needs to be set.</summary>
    public static readonly int[] GemSetLevels = [2, 2, 2, 4, 6, 8, 10, 12, 14, 16, 18];
    /// <summary>Experience at which each gem level starts, and what a gem of each level gives as feed.</summary>
    public static readonly int[] GemLevelStarts = [0, 50, 100, 200, 400, 800, 1600, 3200, 6400, 7680, 9216];
    public static readonly int[] GemFeedExp = [3, 5, 8, 12, 17, 23, 30, 38, 47, 57, 68];
    /// <summary>Silver a gem's setting costs, and silver per fed gem.</summary>
    public const int SocketSilver = 200;
    public const int RefineSilverPerGem = 50;

    /// <summary>The gems a piece of <paramref name="quality"/> holds.</summary>
    public static int MaxGems(int quality) => quality switch
    {
        >= 1 and <= 3 => GemsByQuality[0],
        >= 4 and <= 6 => GemsByQuality[1],
        >= 7 and <= 8 => GemsByQuality[2],
        >= 9 and <= 10 => GemsByQuality[3],
        _ => 0,
    };
}
