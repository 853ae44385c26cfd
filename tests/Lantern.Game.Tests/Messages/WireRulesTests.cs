/*
 * Pins down the byte format that MessageCodec writes and accepts, using hex strings as the
 * reference. One theory checks exact encodings in both directions, another the input variants a
 * peer may send, and others cover undeclared fields and malformed bodies. WireSample and WireInner
 * supply the member kinds, and the last tests use real message classes. The helpers Hex and Bytes
 * convert between bytes and the spaced hex of the tables, while Sample, Inner and InfoTypes build
 * filled messages inside a table row.
 */
using System.ComponentModel;
using DataResponePB;
using Lantern.Game.Net.Messages;
using ProtoBuf;
using SkillResponsePB;

namespace Lantern.Game.Tests.Messages;

/// <summary>A test-only class with one member of every kind, for rules that the small shared classes cannot show.</summary>
[ProtoContract]
public class WireSample : Extensible
{
    /// <summary>
    /// The tables below depend on these tags, so renumbering a member breaks their bytes. Tag 15
    /// has to stay undeclared, because the tests of kept fields use it; tag 16 is used the same way
    /// once.
    /// </summary>
    [ProtoMember(1)] public int number32 { get; set; }
    [ProtoMember(2)] public long number64 { get; set; }
    [ProtoMember(3)] public bool flag { get; set; }
    /// <summary>
    /// The declared default is what keeps an empty text out of the bytes; as a list element (3A 00)
    /// or a map value (12 00) an empty text is written.
    /// </summary>
    [ProtoMember(4), DefaultValue("")] public string text { get; set; } = "";
    /// <summary>
    /// Null and empty differ on the wire: null writes nothing, while an empty object writes 2A 00.
    /// </summary>
    [ProtoMember(5)] public WireInner? inner { get; set; }
    [ProtoMember(6)] public List<WireInner> inners { get; } = new();
    [ProtoMember(7)] public List<string> texts { get; } = new();
    /// <summary>
    /// Null means absent and an empty list is written as 42 00, so the two survive a round trip.
    /// Written packed under key 42, but also read as single varints under key 40.
    /// </summary>
    [ProtoMember(8)] public PackedInt32List? ids32 { get; set; }
    [ProtoMember(9)] public PackedInt64List? ids64 { get; set; }
    /// <summary>
    /// An entry travels as a small message with the key under tag 1 and the value under tag 2.
    /// Unlike plain members, zeros are written: map32[5] = 0 gives 52 04 08 05 10 00.
    /// </summary>
    [ProtoMember(10)] public Dictionary<int, int> map32 { get; } = new();
    [ProtoMember(11)] public Dictionary<long, string> mapText { get; } = new();
    /// <summary>
    /// A null value leaves only the key in the entry (62 02 08 01) and reads back as null, so code
    /// that reads such a map must expect null values.
    /// </summary>
    [ProtoMember(12)] public Dictionary<int, WireInner> mapInner { get; } = new();
    [ProtoMember(13)] public Dictionary<int, long> map64 { get; } = new();
}

/// <summary>
/// Serves as single member, list element and map value of WireSample, so that the rules for maps
/// and lengths are also tested one level down.
/// </summary>
[ProtoContract]
public class WireInner : Extensible
{
    [ProtoMember(1)] public int a { get; set; }
    /// <summary>
    /// Nested maps must write their zeros too: counts[0] = 0 inside inner gives 2A 06 12 04 08 00
    /// 10 00.
    /// </summary>
    [ProtoMember(2)] public Dictionary<int, int> counts { get; } = new();
    /// <summary>
    /// With 200 letters the text takes 1 key byte, 2 length bytes (C8 01) and 200 bytes of content,
    /// so the enclosing length is 203, written as CB 01.
    /// </summary>
    [ProtoMember(3), DefaultValue("")] public string name { get; set; } = "";
}

/// <summary>
/// To read the hex, note that a key is the tag times 8 plus the wire kind: 0 varint, 1 fixed64, 2
/// length-delimited, 3 and 4 group start and end, 5 fixed32. So 2A is tag 5 with kind 2, and 7D is
/// tag 15 with kind 5.
/// </summary>
public class WireRulesTests
{
    /// <summary>
    /// Gives upper-case pairs with single spaces and "" for no bytes. The expected strings must
    /// have the same form, as they are compared as text.
    /// </summary>
    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes).Chunk(2).Aggregate("", (s, c) => s + (s.Length > 0 ? " " : "") + new string(c));

    /// <summary>
    /// An empty string gives an empty array, which stands for a message with no fields.
    /// </summary>
    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// Negative numbers are widened to 64 bits before writing. Nine bytes carry 7 bits each, 63 in
    /// all, and the last 01 carries the remaining one.
    /// </summary>
    private static readonly string MinusOne = "FF FF FF FF FF FF FF FF FF 01";

    /// <summary>Objects and their exact encoding; each is encoded, and the bytes decoded back to an equal object.</summary>
    public static TheoryData<string, Func<object>, string> Encodings => new()
    {
        { "an id is a varint under tag 1", () => new TargetPB { idTarget = 5 }, "08 05" },
        { "a message holding only starting values is zero bytes", () => new TargetPB(), "" },
        { "a negative int32 takes ten bytes", () => new PBPair { Key = -1 }, "08 " + MinusOne },
        { "a negative int64 takes ten bytes", () => new PBLongLong { Value = -2 }, "10 FE FF FF FF FF FF FF FF FF 01" },
        { "key and value of the item-moving payload", () => new PBIntLong { Key = 82, Value = 300 }, "08 52 10 AC 02" },
        { "an empty text is not written", () => new TargetNamePB { Name = "" }, "" },
        { "a text's length counts UTF-8 bytes", () => new TargetNamePB { Name = "Việt" }, "0A 06 56 69 E1 BB 87 74" },
        { "true is the varint 1, false is not written", () => new WireSample { flag = true }, "18 01" },
        { "a present empty number list is key and 00", () => new WireSample { ids32 = new() }, "42 00" },
        { "an absent number list is not written", () => new WireSample { ids32 = null }, "" },
        { "a one-element number list is still packed", () => new WireSample { ids32 = [5] }, "42 01 05" },
        { "a negative list element takes ten bytes", () => new WireSample { ids32 = [-1, 3] }, "42 0B " + MinusOne + " 03" },
        { "an int64 list packs its varints", () => new WireSample { ids64 = [1, 300] }, "4A 03 01 AC 02" },
        { "a map entry of zeros writes both fields", () => Sample(s => s.map32[0] = 0), "52 04 08 00 10 00" },
        { "a map entry with value 0 keeps the value", () => Sample(s => s.map32[5] = 0), "52 04 08 05 10 00" },
        { "an int64 map value of 0 is written", () => Sample(s => s.map64[0] = 0), "6A 04 08 00 10 00" },
        { "a map entry with an empty text keeps the text", () => Sample(s => s.mapText[0] = ""), "5A 04 08 00 12 00" },
        { "a map value that is no object is left out", () => Sample(s => s.mapInner[1] = null!), "62 02 08 01" },
        { "an empty object as map value is key and 00", () => Sample(s => s.mapInner[0] = new WireInner()), "62 04 08 00 12 00" },
        { "map entries keep their order", () => Sample(s => { s.map32[9] = 1; s.map32[2] = 0; }), "52 04 08 09 10 01 52 04 08 02 10 00" },
        { "a map inside a nested message writes both fields", () => new WireSample { inner = Inner(i => i.counts[0] = 0) }, "2A 06 12 04 08 00 10 00" },
        { "a map inside a list element writes both fields", () => Sample(s => s.inners.Add(Inner(i => i.counts[0] = 0))), "32 06 12 04 08 00 10 00" },
        { "a map inside a map value writes both fields", () => Sample(s => s.mapInner[0] = Inner(i => i.counts[0] = 0)), "62 0A 08 00 12 06 12 04 08 00 10 00" },
        { "a present empty nested message is key and 00", () => new WireSample { inner = new WireInner() }, "2A 00" },
        { "a nested message of 128 bytes or more has a longer length", () => new WireSample { inner = new WireInner { name = new string('a', 200) } },
            "2A CB 01 1A C8 01 " + string.Join(" ", Enumerable.Repeat("61", 200)) },
        { "a number list of 128 bytes or more has a longer length", () => new WireSample { ids32 = [.. Enumerable.Repeat(-1, 13)] },
            "42 82 01 " + string.Join(" ", Enumerable.Repeat(MinusOne, 13)) },
        { "every list element is a field, empty ones too", () => Sample(s => { s.texts.Add(""); s.texts.Add("a"); }), "3A 00 3A 01 61" },
        { "list elements that are messages", () => Sample(s => { s.inners.Add(new()); s.inners.Add(new() { a = 1 }); }), "32 00 32 02 08 01" },
        { "a map entry of zeros under tag 1", () => InfoTypes(0, 0), "0A 04 08 00 10 00" },
        { "the join request after a login carries -1 as ten bytes", () => new JoinRoomPB { idMap = -1 }, "08 " + MinusOne },
        { "a socket login without a token still carries the versions", () => new LoginTokenPB { Version = 104, verBundle = 3, verData = 4 }, "10 68 18 03 20 04" },
        { "a login answer with an empty event list", () => new InfoLoginPB { Code = 1, Events = new() }, "08 01 62 00" },
        { "a drop that belongs to nobody", () => new BattleDropItemPB { Id = 9, infoId = 2, Number = 1, X = -4 }, "08 09 10 02 18 01 20 FC FF FF FF FF FF FF FF FF 01" },
        { "members go in ascending tag order", () => new WireSample { text = "x", number32 = 1, number64 = 2 }, "08 01 10 02 22 01 78" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Encodes_exactly_and_decodes_back(string rule, Func<object> build, string hex)
    {
        object message = build();
        Assert.True(hex == Hex(MessageCodec.Encode(message)), rule);
        // Decodes the bytes of the table and not the encoder's output, so the decoder is held to
        // the same reference. The class comes from the object, because the rows use many classes.
        object decoded = MessageCodec.Decode(message.GetType(), Bytes(hex));
        // Matching bytes do not prove that decoding restores the members, so the two objects are
        // compared as well.
        MessageReflection.AssertSame(message, decoded);
    }

    /// <summary>Bytes as a peer may send them, and what decoding must make of them.</summary>
    public static TheoryData<string, string, Action<WireSample>> Decodings => new()
    {
        { "ten bytes of -1 read into an int32", "08 " + MinusOne, s => Assert.Equal(-1, s.number32) },
        { "a present empty number list reads as an empty list", "42 00", s => Assert.Equal([], s.ids32!) },
        { "an absent number list stays absent", "", s => Assert.Null(s.ids32) },
        { "a number list as separate varints", "40 05 40 06", s => Assert.Equal([5, 6], s.ids32!) },
        { "packed and unpacked mixed", "40 01 42 02 02 03 40 04", s => Assert.Equal([1, 2, 3, 4], s.ids32!) },
        { "an int64 list as separate varints", "48 " + MinusOne + " 48 07", s => Assert.Equal([-1L, 7L], s.ids64!) },
        { "a map entry with only a key reads value 0", "52 02 08 07", s => Assert.Equal([new(7, 0)], s.map32) },
        { "a map entry with only a value reads key 0", "52 02 10 07", s => Assert.Equal([new(0, 7)], s.map32) },
        { "an empty map entry reads 0 to 0", "52 00", s => Assert.Equal([new(0, 0)], s.map32) },
        { "a map entry without its text reads the empty text", "5A 02 08 03", s => Assert.Equal([new(3L, "")], s.mapText) },
        { "a map entry without its message reads no object", "62 02 08 01", s => Assert.Null(s.mapInner[1]) },
        { "map entries keep their arrival order", "52 04 08 05 10 01 52 04 08 02 10 01 52 04 08 09 10 01",
            s => Assert.Equal([5, 2, 9], s.map32.Keys) },
        { "a repeated map key keeps the last value", "52 04 08 05 10 01 52 04 08 05 10 02", s => Assert.Equal([new(5, 2)], s.map32) },
        { "a scalar that arrives twice keeps the last", "08 01 08 02 22 01 61 22 01 62", s => Assert.Equal((2, "b"), (s.number32, s.text)) },
        { "a nested message that arrives twice is merged", "2A 02 08 01 2A 03 1A 01 78",
            s => Assert.Equal((1, "x"), (s.inner!.a, s.inner.name)) },
        { "members in any order", "78 07 22 01 61 08 03", s => Assert.Equal((3, "a"), (s.number32, s.text)) },
        { "an empty body gives the starting state", "", s => Assert.Equal((0, "", 0), (s.number32, s.text, s.texts.Count)) },
        { "the largest int32 in five bytes", "08 FF FF FF FF 07", s => Assert.Equal(int.MaxValue, s.number32) },
        { "five bytes up to 2^32 wrap into an int32", "08 FF FF FF FF 0F", s => Assert.Equal(-1, s.number32) },
        { "a nested message's length padded to ten bytes", "2A 82 80 80 80 80 80 80 80 80 00 08 07", s => Assert.Equal(7, s.inner!.a) },
        { "a repeated message run broken by another member", "32 02 08 01 08 05 32 02 08 02",
            s => Assert.Equal("1 2 5", string.Join(" ", s.inners.Select(i => i.a).Append(s.number32))) },
    };

    /// <summary>
    /// The length rules differ by kind: a nested message accepts a length padded to ten bytes,
    /// while a text or number list fails once its length is padded past five, as the malformed
    /// cases show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decodings))]
    public void Decodes_as_the_peer_means(string rule, string hex, Action<WireSample> check)
    {
        // The rule text only labels the case; the discard counts as a use of the parameter.
        _ = rule;
        check(MessageCodec.Decode<WireSample>(Bytes(hex)));
    }

    /// <summary>Undeclared fields of every wire kind are kept and written again, after the declared members.</summary>
    [Theory]
    [InlineData("78 07", "08 03", "tag 15 varint")]
    [InlineData("7D 01 02 03 04", "08 03", "tag 15 fixed32")]
    [InlineData("79 01 02 03 04 05 06 07 08", "08 03", "tag 15 fixed64")]
    [InlineData("7A 02 61 62", "08 03", "tag 15 length-delimited")]
    [InlineData("7B 08 01 7C", "08 03", "tag 15 group")]
    [InlineData("78 07 80 01 05", "08 03", "two unknown tags keep their order")]
    public void Keeps_undeclared_fields_and_writes_them_after_the_declared_members(string unknown, string declared, string what)
    {
        // The undeclared field is put first, so the decoder must pass over it correctly to reach
        // number32, and writing the fields back in arrival order would fail below.
        WireSample decoded = MessageCodec.Decode<WireSample>(Bytes(unknown + " " + declared));
        Assert.Equal(3, decoded.number32);
        Assert.True(declared + " " + unknown == Hex(MessageCodec.Encode(decoded)), what);
        // With false the call returns the holder without creating one, so a result here shows that
        // decoding made it for the undeclared field.
        Assert.NotNull(((IExtensible)decoded).GetExtensionObject(false));
    }

    /// <summary>A peer may pad varints; kept fields are written again in their shortest form.</summary>
    [Theory]
    [InlineData("78 81 80 80 80 80 00", "78 01", "a padded varint")]
    [InlineData("F8 80 00 01", "78 01", "a padded key")]
    [InlineData("7A 81 00 61", "7A 01 61", "a padded length")]
    [InlineData("7B 88 00 01 FC 00", "7B 08 01 7C", "padded keys inside a group")]
    public void Keeps_padded_undeclared_fields_in_their_shortest_form(string unknown, string kept, string what)
    {
        // The value is written anew and not copied byte for byte: 78 81 80 80 80 80 00 holds 1 in
        // six bytes and comes back as 78 01. The same padding on the int32 member of tag 1 is an
        // error, because its varint may not pass five bytes.
        Assert.True(kept == Hex(MessageCodec.Encode(MessageCodec.Decode<WireSample>(Bytes(unknown)))), what);
    }

    [Fact]
    public void Extension_holder_is_created_only_when_asked()
    {
        IExtensible fresh = new TargetPB();
        // Must come before the call with true, which creates the holder and would make this check
        // fail.
        Assert.Null(fresh.GetExtensionObject(false));
        Assert.NotNull(fresh.GetExtensionObject(true));
        // Decoding a body that holds only declared fields leaves the message without a holder.
        Assert.Null(((IExtensible)MessageCodec.Decode<TargetPB>(Bytes("08 05"))).GetExtensionObject(false));
    }

    /// <summary>Malformed bodies: the whole message is given up.</summary>
    [Theory]
    [InlineData("0D 01 00 00 00", "an int32 member as fixed32")]
    [InlineData("09 01 00 00 00 00 00 00 00", "an int32 member as fixed64")]
    [InlineData("0A 01 05", "an int32 member as length-delimited")]
    [InlineData("11 01 00 00 00 00 00 00 00", "an int64 member as fixed64")]
    [InlineData("1A 01 01", "a bool member as length-delimited")]
    [InlineData("20 01", "a string member as varint")]
    [InlineData("2B 2C", "a nested message as a group")]
    [InlineData("28 01", "a nested message as varint")]
    [InlineData("35 01 00 00 00", "a repeated message as fixed32")]
    [InlineData("38 01", "a repeated string as varint")]
    [InlineData("41 01 00 00 00 00 00 00 00", "a number list as fixed64")]
    [InlineData("45 01 00 00 00", "a number list as fixed32")]
    [InlineData("50 01", "a map as varint")]
    [InlineData("52 03 0A 01 00", "a map key as length-delimited")]
    [InlineData("52 05 15 01 00 00 00", "a map value as fixed32")]
    [InlineData("2A 02 0D 01", "a wrong kind inside a nested message")]
    [InlineData("08 FF", "the bytes end inside a varint")]
    [InlineData("80", "the bytes end inside a key")]
    [InlineData("08 FF FF FF FF FF FF FF FF FF FF 01", "a varint longer than ten bytes")]
    [InlineData("22 05 61", "a length past the end of the bytes")]
    [InlineData("2A 03 1A 05 61", "a length past the end of the enclosing message")]
    [InlineData("42 02 FF FF", "a number list ending inside a varint")]
    [InlineData("00 00", "field number 0")]
    [InlineData("7E 00", "wire kind 6 under an undeclared tag")]
    [InlineData("7D 01 02", "an undeclared fixed32 cut short")]
    [InlineData("7B 08 01", "an undeclared group that never ends")]
    [InlineData("7C", "a group end without its start")]
    [InlineData("08 80 80 80 80 10", "an int32 member beyond 32 bits")]
    [InlineData("08 81 80 80 80 80 00", "an int32 member padded past five bytes")]
    [InlineData("18 80 80 80 80 10", "a bool member beyond 32 bits")]
    [InlineData("10 FF FF FF FF FF FF FF FF FF 7F", "an int64 member beyond 64 bits")]
    [InlineData("52 07 08 80 80 80 80 10 10", "a map key beyond 32 bits")]
    [InlineData("22 81 80 80 80 80 00 61", "a text length padded past five bytes")]
    [InlineData("42 81 80 80 80 80 00 05", "a number list length padded past five bytes")]
    [InlineData("88 80 80 80 80 00 01", "a key padded past five bytes")]
    [InlineData("78 FF FF FF FF FF FF FF FF FF 7F", "an undeclared varint beyond 64 bits")]
    public void Fails_on_malformed_input(string hex, string what)
    {
        // Record.Exception catches every type, so an index or overflow error reaches the assertion
        // below and is reported by name with the case. Some cases sit right at a limit: a fifth
        // byte of 0F still fits 32 bits, whereas 10 makes 2^32 and fails. In 2A 03 1A 05 61 the
        // inner text claims five bytes where its message has one left.
        var error = Record.Exception(() => MessageCodec.Decode<WireSample>(Bytes(hex)));
        Assert.True(error is ProtoException, $"{what}: {error?.GetType().Name ?? "no error"}");
    }

    [Fact]
    public void An_undeclared_tag_between_members_is_skipped_and_decoding_goes_on()
    {
        // Tag 11 of the character sheet is not a member: Id 1, then tag 11, then percentCrit 5 and Amor 6.
        var sheet = MessageCodec.Decode<CharacterDataPB>(Bytes("08 01 58 07 60 05 80 01 06"));
        Assert.Equal((1, 5, 6), (sheet.Id, sheet.percentCrit, sheet.Amor));
        // Key 58 is tag 11, 60 is tag 12 and 80 01 is tag 16. The undeclared field moves to the
        // end instead of taking its place by tag.
        Assert.Equal("08 01 60 05 80 01 06 58 07", Hex(MessageCodec.Encode(sheet)));
    }

    /// <summary>
    /// The first entry unfolds as 2A 0A (map entry of ten bytes), 08 09 (key 9), 12 06 (value
    /// message), 0A 04 (entry of its inner map), 08 01 (key 1) and 10 64 (value 100).
    /// </summary>
    [Fact]
    public void Targets_of_a_combat_result_keep_their_arrival_order_and_a_target_without_values_has_none()
    {
        // Enemy 9 with value 100 under kind 1, then enemy 3 whose entry carries only its key.
        var attack = MessageCodec.Decode<SkillResponsePB.AttackInfoPB>(Bytes("2A 0A 08 09 12 06 0A 04 08 01 10 64 2A 02 08 03"));
        // The keys arrive as 9 and then 3, so a map that sorted them would fail here.
        Assert.Equal([9, 3], attack.listTargetEnemies.Keys);
        Assert.Equal(100, attack.listTargetEnemies[9].infoTypes[1]);
        // The target stays in the map with a null value, so readers must check for null before
        // using its values.
        Assert.Null(attack.listTargetEnemies[3]);
    }

    /// <summary>
    /// Gives a map under tag 1 of a real message class, whose entry of zeros must read 0A 04 08 00
    /// 10 00.
    /// </summary>
    private static SkillResponsePB.InfoTypePB InfoTypes(int key, long value)
    {
        var info = new SkillResponsePB.InfoTypePB();
        info.infoTypes[key] = value;
        return info;
    }

    /// <summary>
    /// The lists and maps have no setter, so they are filled through a callback, which keeps a
    /// table row a single expression.
    /// </summary>
    private static WireSample Sample(Action<WireSample> fill)
    {
        var sample = new WireSample();
        fill(sample);
        return sample;
    }

    /// <summary>
    /// Does the same for the nested class, so a filled inner message can be placed in a member, a
    /// list or a map.
    /// </summary>
    private static WireInner Inner(Action<WireInner> fill)
    {
        var inner = new WireInner();
        fill(inner);
        return inner;
    }
}
