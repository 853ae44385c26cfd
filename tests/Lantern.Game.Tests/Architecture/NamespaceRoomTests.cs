using System.Text.RegularExpressions;

namespace Lantern.Game.Tests.Architecture;

/// <summary>
/// Each folder of Lantern.Game is a namespace: a file declares its folder's, "Lantern.Game." followed by the folder
/// path with each segment's first letter in upper case (net/transport: Lantern.Game.Net.Transport, ui/slot:
/// Lantern.Game.Ui.Slot). Lantern.Protocol, what the client shares with the game server, keeps the same rule and the
/// same namespaces for the types it took over. The system's own namespaces (the message classes', the request
/// senders', the bundle loaders') stay what the system calls them, each in the project and folders listed here.
/// </summary>
public partial class NamespaceRoomTests
{
    private static readonly Dictionary<string, Dictionary<string, string[]>> SystemNamespaces = new(StringComparer.Ordinal)
    {
        ["Lantern.Game"] = new(StringComparer.Ordinal)
        {
            ["Network"] = ["net", "net/requests"],
            ["Kestova"] = ["data", "data/bundles", "start"],
            ["Utils"] = ["data/shared"],
        },
        ["Lantern.Protocol"] = new(StringComparer.Ordinal)
        {
            ["DataResponePB"] = ["net/messages"],
            ["LoginPacketPB"] = ["net/messages"],
            ["FriendPacketPB"] = ["net/messages"],
            ["EquipPacketPB"] = ["net/messages"],
            ["EquipResponsePB"] = ["net/messages"],
            ["SkillResponsePB"] = ["net/messages"],
        },
    };

    public static string FolderNamespace(string folder) =>
        folder.Length == 0 ? "Lantern.Game"
            : "Lantern.Game." + string.Join('.', folder.Split('/').Select(s => char.ToUpperInvariant(s[0]) + s[1..]));

    [Theory]
    [InlineData("net/transport", "Lantern.Game.Net.Transport")]
    [InlineData("ui/slot", "Lantern.Game.Ui.Slot")]
    [InlineData("inventory", "Lantern.Game.Inventory")]
    public void A_folder_namespace_is_the_path_with_capitals(string folder, string expected) =>
        Assert.Equal(expected, FolderNamespace(folder));

    [Theory]
    [InlineData("Lantern.Game")]
    [InlineData("Lantern.Protocol")]
    public void Every_file_declares_its_folder_namespace_or_a_namespace_of_the_system_kept_there(string project)
    {
        var game = Path.Combine(RepositoryRoot(), "src", project);
        var kept = SystemNamespaces[project];
        var faults = new List<string>();
        var seen = 0;
        foreach (var file in Sources(game))
        {
            seen++;
            var folder = Path.GetRelativePath(game, Path.GetDirectoryName(file)!).Replace('\\', '/');
            if (folder == ".") folder = "";
            var text = Comments().Replace(File.ReadAllText(file), "");
            var declared = Declaration().Matches(text).Select(m => m.Groups["name"].Value).Distinct().ToList();
            var rel = Path.GetRelativePath(game, file);
            if (declared.Count == 0)
            {
                faults.Add($"{rel}: no namespace (its folder's is {FolderNamespace(folder)})");
                continue;
            }
            foreach (var ns in declared)
            {
                if (ns == FolderNamespace(folder)) continue;
                if (kept.TryGetValue(ns, out var folders) && folders.Contains(folder)) continue;
                faults.Add($"{rel}: namespace {ns}, its folder's is {FolderNamespace(folder)}");
            }
        }
        Assert.True(seen > 10, "too few sources found under " + game);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [GeneratedRegex(@"^\s*namespace\s+(?<name>[A-Za-z_][A-Za-z0-9_.]*)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    /// <summary>A type written after a namespace block's end lands in the global namespace; the compiled types show it.</summary>
    [Theory]
    [InlineData(typeof(Lantern.Game.Data.DataManager))]
    [InlineData(typeof(Lantern.Game.Net.Messages.MessageCodec))]
    public void No_type_of_the_game_is_in_the_global_namespace(Type ofAssembly)
    {
        var global = ofAssembly.Assembly.GetTypes()
            .Where(t => !t.IsNested && t.Namespace is null && !t.Name.StartsWith('<'))
            .Select(t => t.FullName).Order(StringComparer.Ordinal).ToList();
        Assert.True(global.Count == 0, "In the global namespace: " + string.Join(", ", global));
    }

    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    /// <summary>The checkout's root: the folder above the test's binaries that holds Lantern.slnx.</summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lantern.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Lantern.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
