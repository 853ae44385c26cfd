using System.Reflection;
using System.Xml.Linq;

namespace Lantern.Game.Tests.Messages;

/// <summary>
/// The message classes match the tables in Schema/ (one class per family, written by hand from the message
/// definitions): every class of a table exists in its namespace with exactly the table's members, tag, name and wire
/// type; and every class of the code is listed by some table, the 257 of the protocol and no others.
/// </summary>
public class SchemaGuardTests
{
    /// <summary>The families of the protocol, each with its table class Schema/{Name}Schema.</summary>
    private static readonly string[] Families =
    [
        "Shared", "Login", "Character", "Map", "Combat", "Item", "FriendNpc",
        "Battle", "Shop", "Beast", "TitleParty", "MissionEvent", "Guild", "Chat",
    ];

    private const int ProtocolClassCount = 257;

    private sealed record Row(string Family, string Class, int Tag, string Member, string WireType);

    private static readonly IReadOnlyList<Type> Tables = typeof(SchemaGuardTests).Assembly.GetTypes()
        .Where(t => t.Namespace == "Lantern.Game.Tests.Messages.Schema" && t.Name.EndsWith("Schema", StringComparison.Ordinal)
            && t.GetField("Rows", BindingFlags.Public | BindingFlags.Static) is { IsLiteral: true })
        .ToList();

    private static string FamilyOf(Type table) => table.Name[..^"Schema".Length];

    /// <summary>Parses "Namespace.Class tag member wire type" and "Namespace.Class -" lines.</summary>
    private static (List<Row> Rows, HashSet<string> Classes) Parse()
    {
        var rows = new List<Row>();
        var classes = new HashSet<string>();
        foreach (Type table in Tables)
        {
            string text = (string)table.GetField("Rows")!.GetRawConstantValue()!;
            foreach (string raw in text.Split('\n'))
            {
                string line = raw.Trim();
                if (line.Length == 0) continue;
                string[] parts = line.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
                Assert.True(parts.Length == 4 || parts is [_, "-"], $"{table.Name}: cannot read \"{line}\"");
                Assert.True(classes.Add(parts[0]) || rows.Any(r => r.Class == parts[0] && r.Family == FamilyOf(table)),
                    $"{parts[0]} is listed by two tables");
                if (parts.Length == 4)
                    rows.Add(new Row(FamilyOf(table), parts[0], int.Parse(parts[1]), parts[2],
                        string.Join(' ', parts[3].Split(' ', StringSplitOptions.RemoveEmptyEntries))));
            }
        }
        return (rows, classes);
    }

    [Fact]
    public void Every_family_has_its_table()
    {
        Assert.Equal(Families.Order(StringComparer.Ordinal), Tables.Select(FamilyOf).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_class_of_the_tables_exists_with_exactly_its_members()
    {
        (List<Row> rows, HashSet<string> classes) = Parse();
        var code = MessageReflection.AllClasses.ToDictionary(t => t.FullName!);
        var faults = new List<string>();
        foreach (string name in classes.Order(StringComparer.Ordinal))
        {
            if (!code.TryGetValue(name, out Type? type))
            {
                faults.Add($"{name}: no such class");
                continue;
            }
            var expected = rows.Where(r => r.Class == name).Select(r => $"{r.Tag} {r.Member} {r.WireType}").ToHashSet();
            var actual = MessageReflection.Members(type)
                .Select(m => $"{m.Tag} {m.Property.Name} {MessageReflection.WireType(m.Property.PropertyType)}").ToHashSet();
            faults.AddRange(expected.Except(actual).Select(m => $"{name}: missing {m}"));
            faults.AddRange(actual.Except(expected).Select(m => $"{name}: not in the table: {m}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_class_of_the_code_is_in_a_table()
    {
        (_, HashSet<string> classes) = Parse();
        var unlisted = MessageReflection.AllClasses.Select(t => t.FullName!).Where(n => !classes.Contains(n)).ToList();
        foreach (Type t in MessageReflection.AllClasses)
            Assert.True(MessageReflection.Namespaces.Contains(t.Namespace), $"{t.FullName} is outside the message namespaces");
        Assert.True(unlisted.Count == 0, "Classes in no table: " + string.Join(", ", unlisted));
        Assert.Equal(ProtocolClassCount, classes.Count);
    }

    /// <summary>
    /// The codec reaches the classes by reflection; a trimmed or ahead-of-time compiled program keeps their members
    /// only through the descriptor the protocol assembly carries, which lists whole namespaces of that assembly. A
    /// message class written into the client's own assembly would be kept by nothing.
    /// </summary>
    [Fact]
    public void Every_class_of_the_code_is_kept_whole_by_the_trimming_descriptor()
    {
        Assembly protocol = typeof(Lantern.Game.Net.Messages.MessageCodec).Assembly;
        Assert.Equal("Lantern.Protocol", protocol.GetName().Name);
        var strays = typeof(Lantern.Game.Data.DataManager).Assembly.GetTypes().Where(MessageReflection.IsMessageClass)
            .Select(t => t.FullName).ToList();
        Assert.True(strays.Count == 0, "Message classes outside the protocol assembly: " + string.Join(", ", strays));
        using Stream? resource = protocol.GetManifestResourceStream("ILLink.Descriptors.xml");
        Assert.True(resource is not null, "the protocol assembly carries no ILLink.Descriptors.xml");
        var descriptor = XDocument.Load(resource);
        var kept = descriptor.Root!.Elements("assembly")
            .Where(a => (string?)a.Attribute("fullname") == protocol.GetName().Name)
            .Elements("namespace").Select(n => (string?)n.Attribute("fullname")).ToHashSet();
        var missing = MessageReflection.AllClasses.Where(t => !kept.Contains(t.Namespace)).Select(t => t.FullName).ToList();
        Assert.True(kept.Count > 0 && missing.Count == 0, "Classes the descriptor does not keep: " + string.Join(", ", missing));
    }
}
