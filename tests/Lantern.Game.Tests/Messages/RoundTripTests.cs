/*
 * Puts the message classes listed by MessageReflection through two theories, both fed by Classes()
 * with full type names that ClassNamed turns back into types. The first has SampleFiller build a
 * filled object, encodes it, then decodes and compares. Between those steps TopLevelTags and
 * ReadVarint walk the raw bytes without help from MessageCodec, so the check on written tags does
 * not rest on the decoder. The second theory creates an untouched object and checks its members by
 * kind, then its encoding.
 */
using System.Collections;
using System.ComponentModel;
using System.Reflection;
using Lantern.Game.Net.Messages;
using ProtoBuf;

namespace Lantern.Game.Tests.Messages;

/// <summary>Every message class of the game, filled by reflection, survives encode and decode unchanged.</summary>
public class RoundTripTests
{
    public static TheoryData<string> Classes()
    {
        var data = new TheoryData<string>();
        foreach (Type t in MessageReflection.AllClasses) data.Add(t.FullName!);
        return data;
    }

    /// <summary>
    /// Single throws on no match and also on two, so a full name must identify exactly one class.
    /// The namespace is part of the key, which keeps equal short names in different namespaces
    /// apart.
    /// </summary>
    private static Type ClassNamed(string name) => MessageReflection.AllClasses.Single(t => t.FullName == name);

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_fully_filled_sample_round_trips(string className)
    {
        Type type = ClassNamed(className);
        // A new filler for each case restarts its counter at 1, so a class gets the same values on
        // each run, whatever other cases ran before.
        object sample = new SampleFiller().Fill(type, 0);
        byte[] encoded = MessageCodec.Encode(sample);

        // Comparing objects alone would miss a member left at its default on both sides: it would
        // be skipped in writing and still look equal after reading. Looking for its tag in the
        // bytes rules that out.
        var tagsOnWire = TopLevelTags(encoded);
        foreach ((int tag, PropertyInfo p) in MessageReflection.Members(type))
            Assert.True(tagsOnWire.Contains(tag), $"{p.Name} ({tag}) was filled but not written");

        object decoded = MessageCodec.Decode(type, encoded);
        MessageReflection.AssertSame(sample, decoded);
        // Encoding the decoded object again must give identical bytes, which also pins the order
        // of list elements and map entries.
        Assert.Equal(encoded, MessageCodec.Encode(decoded));
        // protobuf-net keeps fields it cannot match to a member in the extension object. Passing
        // false asks for it without creating one, so null means that decoding left no unclaimed
        // field.
        Assert.Null(((IExtensible)decoded).GetExtensionObject(false));
    }

    /// <summary>
    /// A fresh object holds the starting values: 0, false, the empty text, empty owned lists and maps that cannot be
    /// replaced, and no nested message or number list; it encodes to zero bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Classes))]
    public void A_fresh_object_is_in_its_starting_state(string className)
    {
        Type type = ClassNamed(className);
        // The base must be Extensible itself, not a class derived from it. The round trip relies
        // on this when it casts the decoded object to IExtensible.
        Assert.True(type.BaseType == typeof(Extensible), $"{type.Name} derives from {type.BaseType?.Name}, not Extensible");
        object fresh = Activator.CreateInstance(type)!;
        foreach ((int tag, PropertyInfo p) in MessageReflection.Members(type))
        {
            object? value = p.GetValue(fresh);
            string what = $"{type.Name}.{p.Name} ({tag})";
            Assert.True(p.CanRead && p.GetMethod!.IsPublic, $"{what} cannot be read");
            Type t = p.PropertyType;
            // The order of these cases matters: strings, packed lists and messages are reference
            // types too, and would otherwise reach the last branch, which expects an empty
            // collection.
            if (t == typeof(string))
            {
                Assert.True("" == (string?)value, $"{what} does not start as the empty text");
                // The attribute tells the serializer that the empty text is the default and can be
                // skipped. Without it an empty string would be written as a key and a zero length,
                // and the zero-byte check at the end would fail.
                Assert.True(p.GetCustomAttribute<DefaultValueAttribute>()?.Value is "", $"{what} lacks [DefaultValue(\"\")]");
            }
            else if (t.IsValueType)
            {
                // Activator gives the boxed default of the type, and Equals compares type and
                // value, where == on two objects would compare references.
                Assert.True(Equals(Activator.CreateInstance(t), value), $"{what} does not start at {Activator.CreateInstance(t)}");
            }
            else if (t == typeof(PackedInt32List) || t == typeof(PackedInt64List) || MessageReflection.IsMessageClass(t))
            {
                // Null keeps "absent" distinct from "present but empty". The public setter is then
                // the only way to supply a value, and SampleFiller uses it.
                Assert.True(value is null, $"{what} does not start absent");
                Assert.True(p.SetMethod?.IsPublic == true, $"{what} cannot be replaced");
            }
            else
            {
                // The pattern fails on null as well as on a filled collection. It covers lists and
                // maps alike, because List and Dictionary both implement the non-generic
                // ICollection.
                Assert.True(value is ICollection { Count: 0 }, $"{what} does not start as an empty list or map");
                Assert.True(p.SetMethod is null, $"{what} can be replaced; lists and maps are filled in place");
            }
        }
        Assert.Empty(MessageCodec.Encode(fresh));
    }

    /// <summary>
    /// Collects the field numbers of the outermost message only: nested messages, packed lists and
    /// map entries are jumped over by length, so their inner tags do not appear. Repeated fields
    /// collapse into one entry of the set.
    /// </summary>
    private static HashSet<int> TopLevelTags(byte[] encoded)
    {
        var tags = new HashSet<int>();
        var reader = new ReadOnlySpan<byte>(encoded);
        int pos = 0;
        while (pos < reader.Length)
        {
            // A key holds the tag above three bits of wire kind. For example, tag 20 with kind 2
            // is 20 * 8 + 2 = 162, sent as the bytes A2 01; shifting right by 3 gives 20 and
            // masking with 7 gives 2.
            ulong key = ReadVarint(reader, ref pos);
            tags.Add((int)(key >> 3));
            // Integers and bools use kind 0; strings, messages, packed lists and map entries use
            // kind 2. Another kind throws, because without knowing its size the walk would lose
            // its place.
            switch (key & 7)
            {
                case 0: ReadVarint(reader, ref pos); break;
                case 2:
                    // The length needs its own variable. In pos += ReadVarint(reader, ref pos) the
                    // old pos would be taken first, and the bytes of the length itself would not
                    // be counted.
                    int length = (int)ReadVarint(reader, ref pos);
                    pos += length;
                    break;
                default: throw new InvalidOperationException($"wire kind {key & 7} in an encoding of ours");
            }
        }
        return tags;
    }

    /// <summary>
    /// Reads seven bits per byte, lowest group first, until a byte below 0x80 ends the number, and
    /// leaves pos just after it. A negative int32 is sign-extended to 64 bits and takes ten bytes,
    /// hence the ulong. Data that stops in mid-number throws through the span's bounds check.
    /// </summary>
    private static ulong ReadVarint(ReadOnlySpan<byte> data, ref int pos)
    {
        ulong value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = data[pos++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
    }
}
