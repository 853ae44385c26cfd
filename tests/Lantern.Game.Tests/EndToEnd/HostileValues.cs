using System.Collections;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// Puts the values a hostile or broken server may send into a message object, member by member through the codec's
/// own layout: 2^31−1, −1, 2^63−1 and the lowest numbers, ids of heroes and items that do not exist, empty and very
/// long texts, long lists. The protocol has no floating-point members, so NaN cannot travel. Every choice comes from
/// the given random, so a seed gives the same values.
/// </summary>
public static class HostileValues
{
    /// <summary>An id no table or world of the stand-in holds.</summary>
    public const long MissingId = 987_654_321;

    /// <summary>Characters of a very long text: past any screen, with room in a frame of the client's largest length.</summary>
    public const int LongText = 200_000;

    /// <summary>Rows of a long list: more than any screen shows, small enough for a frame.</summary>
    public const int LongList = 2_000;

    private static readonly int[] Int32s = [int.MaxValue, -1, int.MinValue, 0, (int)MissingId, 1_000_000];
    private static readonly long[] Int64s = [long.MaxValue, -1, long.MinValue, int.MaxValue, MissingId, 0];
    private static readonly string Long = new('W', LongText);

    /// <summary>
    /// Sets each member with the chance <paramref name="share"/> (1: every member) to a hostile value; nested messages
    /// are filled the same way down to a few levels. At most one very long text and one long list per message, so the
    /// encoding stays a frame the client accepts.
    /// </summary>
    public static void Fill(object message, Random random, double share)
    {
        var budget = new Budget();
        Fill(message, random, share, depth: 0, budget);
    }

    /// <summary>A fresh object of the message class with every member hostile.</summary>
    public static object Make(Type messageClass, Random random)
    {
        var message = Activator.CreateInstance(messageClass)!;
        Fill(message, random, 1.0);
        return message;
    }

    private sealed class Budget
    {
        public bool LongTextLeft = true;
        public bool LongListLeft = true;
    }

    private static void Fill(object message, Random random, double share, int depth, Budget budget)
    {
        foreach (var field in MessageLayout.For(message.GetType()).Fields)
        {
            if (random.NextDouble() >= share) continue;
            var property = field.Property;
            switch (field.Kind)
            {
                case FieldKind.Int32:
                    property.SetValue(message, Pick(Int32s, random));
                    break;
                case FieldKind.Int64:
                    property.SetValue(message, Pick(Int64s, random));
                    break;
                case FieldKind.Bool:
                    property.SetValue(message, random.Next(2) == 1);
                    break;
                case FieldKind.String:
                    property.SetValue(message, Text(random, budget));
                    break;
                case FieldKind.Message:
                    if (depth >= 3) break;
                    var nested = property.GetValue(message) ?? Activator.CreateInstance(field.NestedType!)!;
                    Fill(nested, random, share, depth + 1, budget);
                    if (property.CanWrite) property.SetValue(message, nested);
                    break;
                case FieldKind.RepeatedString:
                    var texts = (IList)property.GetValue(message)!;
                    for (var i = Rows(random, depth, budget); i > 0; i--) texts.Add(Text(random, budget));
                    break;
                case FieldKind.RepeatedMessage:
                    if (depth >= 3) break;
                    var rows = (IList)property.GetValue(message)!;
                    var count = Rows(random, depth, budget);
                    // A long list repeats a few hostile rows without long texts: its length is the test, not its bytes.
                    var rowBudget = count > 3 ? new Budget { LongTextLeft = false, LongListLeft = false } : budget;
                    for (var i = 0; i < count; i++)
                    {
                        if (i >= 3)
                        {
                            rows.Add(rows[rows.Count - 3]);
                            continue;
                        }
                        var row = Activator.CreateInstance(field.NestedType!)!;
                        Fill(row, random, share, depth + 1, rowBudget);
                        rows.Add(row);
                    }
                    break;
                case FieldKind.PackedInt32:
                    var ints = (IList?)property.GetValue(message) ?? (IList)Activator.CreateInstance(property.PropertyType)!;
                    for (var i = Rows(random, depth, budget); i > 0; i--) ints.Add(Pick(Int32s, random));
                    if (property.CanWrite) property.SetValue(message, ints);
                    break;
                case FieldKind.PackedInt64:
                    var longs = (IList?)property.GetValue(message) ?? (IList)Activator.CreateInstance(property.PropertyType)!;
                    for (var i = Rows(random, depth, budget); i > 0; i--) longs.Add(Pick(Int64s, random));
                    if (property.CanWrite) property.SetValue(message, longs);
                    break;
                case FieldKind.Map:
                    var map = (IDictionary)property.GetValue(message)!;
                    for (var i = random.Next(4); i > 0; i--)
                    {
                        object key = field.MapKey == FieldKind.Int32 ? (object)Pick(Int32s, random) : Pick(Int64s, random);
                        object? value = field.MapValue switch
                        {
                            FieldKind.Int32 => (object)Pick(Int32s, random),
                            FieldKind.Int64 => (object)Pick(Int64s, random),
                            FieldKind.String => Text(random, budget),
                            _ when depth < 3 => MakeNested(field.NestedType!, random, share, depth, budget),
                            _ => null,
                        };
                        if (value is not null) map[key] = value;
                    }
                    break;
            }
        }
    }

    private static object MakeNested(Type type, Random random, double share, int depth, Budget budget)
    {
        var nested = Activator.CreateInstance(type)!;
        Fill(nested, random, share, depth + 1, budget);
        return nested;
    }

    private static T Pick<T>(T[] values, Random random) => values[random.Next(values.Length)];

    private static string Text(Random random, Budget budget)
    {
        var roll = random.Next(8);
        if (roll == 0 && budget.LongTextLeft)
        {
            budget.LongTextLeft = false;
            return Long;
        }
        return roll switch
        {
            1 or 2 or 3 => "",
            4 => "<color=red>{0}</color> %s \0 \u202e",
            _ => "x" + MissingId,
        };
    }

    private static int Rows(Random random, int depth, Budget budget)
    {
        if (depth == 0 && budget.LongListLeft && random.Next(6) == 0)
        {
            budget.LongListLeft = false;
            return LongList;
        }
        return random.Next(4);
    }
}
