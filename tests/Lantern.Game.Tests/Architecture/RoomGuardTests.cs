/*
 * Reads C# sources as text to catch a lower folder that mentions a type declared in a folder above
 * it. The test gathers the names declared under the upper folder, then splits each file of the
 * lower one into identifiers and reports the matches by file and name. Both passes list their
 * files through Sources, which skips build output.
 */
using System.Text.RegularExpressions;

namespace Lantern.Game.Tests.Architecture;

/// <summary>The rooms of Lantern.Game that must not know each other, checked on the sources.</summary>
public partial class RoomGuardTests
{
    [Theory]
    [InlineData("net", "handlers")] // the transport and the message center never call the handlers by name
    public void A_room_names_no_type_of_a_room_above_it(string room, string above)
    {
        var game = Path.Combine(NamespaceRoomTests.RepositoryRoot(), "src", "Lantern.Game");
        var aboveTypes = Sources(Path.Combine(game, above))
            .SelectMany(file => Declaration().Matches(File.ReadAllText(file)).Select(m => m.Groups["name"].Value))
            .ToHashSet(StringComparer.Ordinal);
        // Without a name known to be there, an empty set would let the check below pass unseen.
        Assert.Contains("GameSocketHandler", aboveTypes);

        // Words are matched by spelling alone, in unstripped text, so a mention in a comment or
        // string counts too.
        var offending = Sources(Path.Combine(game, room))
            .SelectMany(file => Word().Matches(File.ReadAllText(file))
                .Select(m => m.Value)
                .Where(aboveTypes.Contains)
                .Distinct()
                .Select(name => Path.GetRelativePath(game, file) + ": " + name))
            .ToList();
        Assert.Empty(offending);
    }

    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    [GeneratedRegex(@"^\s*(?:(?:public|internal|private|protected|sealed|static|partial|abstract|readonly|file)\s+)*(?:class|interface|record|struct|enum)\s+(?<name>[A-Za-z_][A-Za-z0-9_]*)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\b[A-Za-z_][A-Za-z0-9_]*\b")]
    private static partial Regex Word();
}
