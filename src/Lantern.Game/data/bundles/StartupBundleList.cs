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

    /// <summary>The client's command-line option that replaces the list: "--startup-bundles=Npc,Map_3,…".</summary>
    public const string Option = "--startup-bundles=";

    /// <summary>
    /// A list written as names separated by commas; blanks are dropped and an empty list gives the default. A name
    /// that cannot be a bundle name (a separator, "..") is refused with a message in <paramref name="errors"/>.
    /// </summary>
    public static string[] Parse(string? text, List<string>? errors = null)
    {
        if (string.IsNullOrWhiteSpace(text)) return Default;
        var names = new List<string>();
        foreach (var name in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Lantern.Engine.Assets.AssetPaths.IsSafeBundleName(name)) names.Add(name);
            else errors?.Add($"Tên gói tài nguyên không hợp lệ: {name}");
        }
        return names.Count > 0 ? names.ToArray() : Default;
    }

    /// <summary>The list for a launch: the command line's option when given, else the default.</summary>
    public static string[] FromCommandLine(IEnumerable<string> args, List<string>? errors = null)
    {
        var option = args.LastOrDefault(a => a.StartsWith(Option, StringComparison.Ordinal));
        return option is null ? Default : Parse(option[Option.Length..], errors);
    }
}
