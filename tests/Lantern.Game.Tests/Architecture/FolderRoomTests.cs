namespace Lantern.Game.Tests.Architecture;

/// <summary>
/// The top folders of Lantern.Game stand in layers (src/Lantern.Game/ARCHITECTURE.md): common, net, data, services,
/// ui, the feature folders, then hud, handlers and frontend. A folder uses only folders below it and the feature
/// folders reach each other through the service registry. Each row lists the folders above a folder (and, for a
/// feature folder, the other feature folders) that it does not name today, checked over the compiled types; a pair
/// that still names each other is off its row until it is broken, and comes onto it then.
/// </summary>
public class FolderRoomTests
{
    private static readonly Lazy<FolderGraph> Graph = new(() =>
        FolderGraph.Read(typeof(Lantern.Game.Data.DataManager).Assembly.Location, FolderOf));

    /// <summary>The dormant screen switcher's classes: the system puts them in Kestova, the code keeps them in start/.</summary>
    private static readonly HashSet<string> KestovaInStart = ["ScreenManager", "UIManager", "PopupManager", "SCREEN_CODE"];

    /// <summary>The top folder of a top-level type: its namespace's, or the folder that keeps a namespace of the system.</summary>
    public static string? FolderOf(string ns, string name)
    {
        if (name.StartsWith('<')) return null;
        if (ns.StartsWith("Lantern.Game.", StringComparison.Ordinal)) return ns.Split('.')[2].ToLowerInvariant();
        return ns switch
        {
            "DataResponePB" or "LoginPacketPB" or "FriendPacketPB" or "EquipPacketPB" or "EquipResponsePB" or "SkillResponsePB"
                or "Network" => "net",
            "Utils" => "data",
            "Kestova" => KestovaInStart.Contains(name) ? "start" : "data",
            "" => "(global)",
            _ => null, // generated helpers of the compiler and the source generators
        };
    }

    public static TheoryData<string, string[]> Rooms => new()
    {
        { "common", ["net", "data", "services", "ui", "start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "net", ["data", "services", "ui", "start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "data", ["services", "ui", "start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "services", ["ui", "start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "ui", ["start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "start", ["world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "world", ["start", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "heroes", ["start", "world", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "enemies", ["start", "world", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "combat", ["start", "world", "heroes", "enemies", "projectiles", "inventory", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "projectiles", ["start", "world", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "inventory", ["start", "world", "heroes", "enemies", "combat", "projectiles", "shops", "market", "trade", "social", "guilds", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "forge", ["start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "shops", ["start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "market", "trade", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "market", ["start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "trade", ["start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "shops", "market", "social", "guilds", "activities", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "social", ["start", "world", "heroes", "enemies", "combat", "projectiles", "forge", "shops", "market", "trade", "guilds", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "guilds", ["start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "activities", ["start", "world", "heroes", "enemies", "combat", "projectiles", "inventory", "forge", "shops", "market", "trade", "guilds", "npc", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "npc", ["start", "world", "heroes", "enemies", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "companion", "devtools", "hud", "handlers", "frontend"] },
        { "companion", ["start", "world", "enemies", "combat", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "devtools", "hud", "handlers", "frontend"] },
        { "devtools", ["start", "world", "heroes", "projectiles", "inventory", "forge", "shops", "market", "trade", "social", "guilds", "activities", "npc", "companion", "hud", "handlers", "frontend"] },
        { "hud", [] },
        { "handlers", [] },
        { "frontend", [] },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_folder_names_none_of_the_folders_on_its_row(string folder, string[] mustNotName)
    {
        var named = mustNotName.Where(other => Graph.Value.Names(folder, other))
            .Select(other => $"{folder} -> {other}: {string.Join(", ", Graph.Value.TypesNaming(folder, other).Order(StringComparer.Ordinal))}")
            .ToList();
        Assert.True(named.Count == 0, string.Join("\n", named));
    }

    [Fact]
    public void Every_top_folder_has_a_row()
    {
        var rows = Rooms.Select(r => (string)r[0]).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(rows, Graph.Value.Folders.Order(StringComparer.Ordinal).ToList());
    }

    [Fact]
    public void No_cycle_of_top_folders_has_more_than_three()
    {
        var large = Graph.Value.Cycles().Where(c => c.Count > 3).Select(c => string.Join(", ", c)).ToList();
        Assert.True(large.Count == 0, "cycles of more than three folders: " + string.Join("; ", large));
    }

    /// <summary>The pairs table of ARCHITECTURE.md lists exactly the pairs of folders that name each other.</summary>
    [Fact]
    public void The_architecture_notes_list_every_pair_that_names_each_other_and_no_other()
    {
        var notes = File.ReadAllLines(Path.Combine(NamespaceRoomTests.RepositoryRoot(), "src", "Lantern.Game", "ARCHITECTURE.md"));
        var listed = notes.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^\| (\w+) ↔ (\w+) \|"))
            .Where(m => m.Success).Select(m => $"{m.Groups[1].Value} ↔ {m.Groups[2].Value}").Order(StringComparer.Ordinal).ToList();
        var measured = Graph.Value.MutualPairs().Select(p => $"{p.A} ↔ {p.B}").ToList();
        Assert.Equal(measured, listed);
    }

    /// <summary>The reading itself: a few uses known to be there, each of a different kind.</summary>
    [Theory]
    [InlineData("hud", "services")]  // HUDController implements IHud
    [InlineData("data", "common")]   // GameManager derives from ManualSingleton
    [InlineData("data", "net")]      // the player state reads the connection and the server values' bounds
    [InlineData("handlers", "hud")]  // the handlers call HUDController in method bodies
    public void The_graph_sees_derivation_signatures_and_method_bodies(string from, string to) =>
        Assert.True(Graph.Value.Names(from, to), $"{from} -> {to} not seen");
}
