/*
 * Builds a message object by reflection and gives its members test values. Fill goes through the
 * members and picks a way by property type: lists and maps are filled in place, as they have no
 * setter, and the rest is assigned. Value supplies the single values from a running counter and
 * calls Fill again for nested messages, one level deeper, until MaxDepth stops it. Zero supplies
 * the default values for map entries.
 */
using System.Collections;
using System.Reflection;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Tests.Messages;

/// <summary>
/// Fills every member with a value that differs from its neighbours' (so swapped tags show), negative numbers and
/// numbers beyond 32 bits included, Vietnamese texts, two list elements, and map entries with zero keys and values.
/// </summary>
internal sealed class SampleFiller
{
    /// <summary>
    /// Bounds classes that contain themselves. With a start at depth 0, messages at depths 0 to 3
    /// are filled, and a message inside one at depth 3 is left empty.
    /// </summary>
    private const int MaxDepth = 3;
    /// <summary>
    /// Starts at 1 so that no number drawn is 0, which as a plain member would be a default and be
    /// left out of the encoding.
    /// </summary>
    private int _next = 1;

    public object Fill(Type type, int depth)
    {
        object message = Activator.CreateInstance(type)!;
        foreach ((_, PropertyInfo p) in MessageReflection.Members(type))
        {
            Type t = p.PropertyType;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)p.GetValue(message)!;
                list.Add(Value(t.GetGenericArguments()[0], depth));
                list.Add(Value(t.GetGenericArguments()[0], depth));
            }
            else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var map = (IDictionary)p.GetValue(message)!;
                Type[] kv = t.GetGenericArguments();
                // The zero entry shows that a map keeps an entry whose key and value are both
                // defaults. The next line draws a non-zero number for its key, so it adds a second
                // entry and does not overwrite this one.
                map[Convert.ChangeType(0, kv[0])] = Zero(kv[1], depth);
                map[Value(kv[0], depth)] = Value(kv[1], depth);
            }
            else
            {
                p.SetValue(message, Value(t, depth));
            }
        }
        return message;
    }

    private object Value(Type t, int depth)
    {
        // Drawn before the type is looked at, so bools and nested messages use up a number too.
        // Multiples of 3 turn negative: 3 gives -3 as int and as long, while 4 gives 4 as int and
        // 5000000004 as long.
        int n = _next++;
        if (t == typeof(int)) return n % 3 == 0 ? -n : n;
        if (t == typeof(long)) return n % 3 == 0 ? -n : 5_000_000_000L + n;
        if (t == typeof(bool)) return true;
        if (t == typeof(string)) return $"Tên {n} ệ";
        // The closing 0 checks that a zero inside a packed list is kept as an element, unlike a
        // plain member at zero.
        if (t == typeof(PackedInt32List)) return new PackedInt32List { n, -n, 0 };
        if (t == typeof(PackedInt64List)) return new PackedInt64List { 5_000_000_000L + n, -n, 0 };
        if (MessageReflection.IsMessageClass(t))
            return depth < MaxDepth ? Fill(t, depth + 1) : Activator.CreateInstance(t)!;
        throw new NotSupportedException($"no sample for {t.Name}");
    }

    /// <summary>
    /// Strings need their own case because Convert.ChangeType(0, typeof(string)) gives "0", not the
    /// empty text. For numbers the conversion yields a box of the exact type, which the non-generic
    /// IDictionary demands: it rejects a boxed int where the map holds long.
    /// </summary>
    private static object Zero(Type t, int depth) =>
        t == typeof(string) ? "" : MessageReflection.IsMessageClass(t) ? Activator.CreateInstance(t)! : Convert.ChangeType(0, t);
}
