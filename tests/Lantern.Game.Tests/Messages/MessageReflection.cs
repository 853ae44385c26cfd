/*
 * Finds the message classes by their protobuf-net attributes and compares decoded objects through
 * the same attributes. IsMessageClass decides what counts as a message: it filters AllClasses,
 * picks the wording in WireType, and tells AssertSame when to descend member by member through
 * Members. AssertSame recurses through messages, maps and lists, and extends the path at each step
 * so that a failure names the exact spot.
 */
using System.Collections;
using System.Reflection;
using Lantern.Game.Net.Messages;
using ProtoBuf;

namespace Lantern.Game.Tests.Messages;

/// <summary>Reflection over the message classes for the tests: which classes exist, their members, deep equality.</summary>
internal static class MessageReflection
{
    public static readonly string[] Namespaces =
        ["DataResponePB", "LoginPacketPB", "FriendPacketPB", "EquipPacketPB", "EquipResponsePB", "SkillResponsePB"];

    /// <summary>Every message class of the protocol assembly.</summary>
    public static IReadOnlyList<Type> AllClasses { get; } = typeof(MessageCodec).Assembly.GetTypes()
        .Where(IsMessageClass)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToList();

    /// <summary>
    /// A contract that names its own serializer is not counted, nor is a class that does not derive
    /// from Extensible.
    /// </summary>
    public static bool IsMessageClass(Type t) =>
        t.IsClass && !t.IsAbstract && t.GetCustomAttribute<ProtoContractAttribute>() is { Serializer: null }
        && typeof(Extensible).IsAssignableFrom(t);

    /// <summary>
    /// Non-public properties count too, while those without a ProtoMember attribute are dropped.
    /// Tag order makes AssertSame report the lowest differing tag first.
    /// </summary>
    public static IEnumerable<(int Tag, PropertyInfo Property)> Members(Type t) =>
        t.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .Select(p => (Member: p.GetCustomAttribute<ProtoMemberAttribute>(), Property: p))
            .Where(x => x.Member is not null)
            .Select(x => (x.Member!.Tag, x.Property))
            .OrderBy(x => x.Tag);

    /// <summary>The wire type as the message tables write it, from the member's property type.</summary>
    public static string WireType(Type t)
    {
        if (t == typeof(int)) return "int32";
        if (t == typeof(long)) return "int64";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(string)) return "string";
        if (t == typeof(PackedInt32List)) return "packed repeated int32";
        if (t == typeof(PackedInt64List)) return "packed repeated int64";
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return "repeated " + Scalar(t.GetGenericArguments()[0]);
        // Key and value go through WireType again, so Dictionary<int, long> gives "map int32 to
        // int64".
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return $"map {WireType(t.GetGenericArguments()[0])} to {WireType(t.GetGenericArguments()[1])}";
        if (IsMessageClass(t)) return "message " + t.Name;
        // An unmapped type gives a text instead of an exception: double becomes "unsupported
        // Double".
        return "unsupported " + t.Name;
    }

    /// <summary>
    /// A list element that is a message appears by its bare name, so List&lt;WireSample&gt; gives
    /// "repeated WireSample" without the word "message".
    /// </summary>
    private static string Scalar(Type t) => IsMessageClass(t) ? t.Name : WireType(t);

    /// <summary>Fails with the path of the first member whose value differs; lists and maps compare in order.</summary>
    public static void AssertSame(object? expected, object? actual, string path = "")
    {
        // Null equals only null, so an absent list and an empty one differ.
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {Show(expected)} vs {Show(actual)}");
            return;
        }
        Assert.True(expected.GetType() == actual.GetType(), $"{path}: {expected.GetType()} vs {actual.GetType()}");
        Type t = expected.GetType();
        if (IsMessageClass(t))
        {
            // Paths grow like "/samples(1)[0]", with the tag in parentheses and the list index in
            // brackets.
            foreach ((int tag, PropertyInfo p) in Members(t))
                AssertSame(p.GetValue(expected), p.GetValue(actual), $"{path}/{p.Name}({tag})");
            return;
        }
        if (expected is IDictionary ed && actual is IDictionary ad)
        {
            // Entries are paired by position, so the same pairs in another order fail at the first
            // key that differs. Keys are compared before values, so the key shown in the value's
            // path holds for both maps.
            List<DictionaryEntry> e = Entries(ed), a = Entries(ad);
            Assert.True(e.Count == a.Count, $"{path}: {e.Count} entries vs {a.Count}");
            for (int i = 0; i < e.Count; i++)
            {
                AssertSame(e[i].Key, a[i].Key, $"{path}[#{i} key]");
                AssertSame(e[i].Value, a[i].Value, $"{path}[{e[i].Key}]");
            }
            return;
        }
        if (expected is IList el && actual is IList al)
        {
            Assert.True(el.Count == al.Count, $"{path}: {el.Count} elements vs {al.Count}");
            for (int i = 0; i < el.Count; i++) AssertSame(el[i], al[i], $"{path}[{i}]");
            return;
        }
        // Strings and plain numbers end up here; the type check above ensures that an int is never
        // compared with a long.
        Assert.True(Equals(expected, actual), $"{path}: {Show(expected)} vs {Show(actual)}");
    }

    private static List<DictionaryEntry> Entries(IDictionary map)
    {
        var entries = new List<DictionaryEntry>();
        for (IDictionaryEnumerator it = map.GetEnumerator(); it.MoveNext();) entries.Add(it.Entry);
        return entries;
    }

    /// <summary>
    /// Quotes keep an empty string, or the text null, distinct from a missing value in the failure
    /// message.
    /// </summary>
    private static string Show(object? o) => o is null ? "null" : o is string s ? $"\"{s}\"" : o.ToString()!;
}
