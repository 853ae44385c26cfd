namespace Kestova;

/// <summary>
/// The installation's list of bundles loaded at start-up, in order. With up-to-date bundles only the first 16 are
/// loaded at start-up (the rest on demand), so the bundles the start scene and the first map need come first:
/// the hero templates and skeletons, the item icons, NPCs, enemies, beasts, effects, then the first mission's map
/// and the first map.
/// </summary>
public static class StartupBundleList
{
    /// <summary>Bundles loaded at start-up when nothing changed.</summary>
    public const int UpToDateCount = 16;

    public static readonly string[] Default =
    [
        "_SkeloCharacter", "IconVatPham", "Npc", "Enemy", "ThanThu", "Efx",
        "Map_1000", "Map_5", "Map_1", "Map_0",
        "Enemy_101", "Enemy_102", "Enemy_103", "Enemy_104", "Enemy_105", "Enemy_106",
        "Enemy_201", "Enemy_202", "Enemy_301", "Enemy_302",
        "Map_50", "Map_3",
    ];

    /// <summary>A list written as names separated by commas (a setting or a command-line value); blanks are dropped.</summary>
    public static string[] Parse(string? text) =>
        string.IsNullOrWhiteSpace(text)
            ? Default
            : text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
