/*
 * Checks how the legacy JSON types Message, ArrayObject and JObjectCustom read text, hand out
 * typed values and react to malformed input, along with the stream helpers and command constants
 * next to them. Nearly every test builds an object from a literal text or through its Put and Add
 * methods and then reads it back with the getters, with no network involved. Typed getters for Pet
 * are given the PetJson context, which supplies the serialization metadata. Tests that expect a
 * log line open a LogRecorder before the object that writes it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using DataResponePB;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Net.Legacy;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Net;

namespace Lantern.Game.Tests.Legacy;

/// <summary>The legacy tests' own model types, read by the toolkit's rules (public fields, names in any case).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(LegacyMessageTests.Pet))]
[JsonSerializable(typeof(LegacyMessageTests.Pet[]))]
[JsonSerializable(typeof(List<LegacyMessageTests.Pet>))]
internal sealed partial class PetJson : JsonSerializerContext;

/// <summary>The legacy JSON messages: their reading, their getters, and what hostile texts do to them.</summary>
public sealed class LegacyMessageTests
{
    public class Pet
    {
        public string? Name;
    }

    /// <summary>
    /// Not listed in PetJson; it exists so that a "$type" entry in a text can name a real subclass
    /// of Pet.
    /// </summary>
    public sealed class Dog : Pet
    {
        public int Bones;
    }

    private static readonly PetJson _pets = PetJson.Default;

    [Fact]
    public void A_message_read_from_JSON_takes_code_and_data_but_no_type()
    {
        var m = new Message("""{"code":5,"type":9,"data":{}}""");
        // The type in the text is ignored and stays at -1, the value a message also has when built
        // from a code alone.
        Assert.Equal((5, -1), (m.code, m.type));
        Assert.Empty(m.data);
        Assert.Equal("", m.GetJson());

        // Unlike reading from JSON, copying a message carries its type over.
        var copy = new Message(new Message(3, 4, new Dictionary<string, object?> { ["a"] = 1 }));
        Assert.Equal((3, 4, 1), (copy.code, copy.type, copy.GetInt("a")));
        Assert.Equal((7, -1), (new Message(7).code, new Message(7).type));
    }

    [Fact]
    public void A_list_shares_one_cursor_between_adding_and_getting()
    {
        var list = new ArrayObject();
        list.AddInt(1);
        list.AddInt(2);
        // Adding stores under the cursor and moves it on, so two adds fill keys 0 and 1 and leave
        // it at 2. A get uses the same cursor, finds no key 2 and throws.
        Assert.Equal(2, list.i);
        Assert.Throws<KeyNotFoundException>(() => list.GetInt());

        // A list that was just filled must be rewound before it can be read from the start.
        list.i = 0;
        Assert.Equal(1, list.GetInt());
        Assert.Equal(2, list.GetInt());
        Assert.True(list.ConstainsKey(1));
        Assert.False(list.ConstainsKey(2));

        // A list read from text starts with its cursor at 0, so the getters can follow at once,
        // each taking the next key. The number given as text is converted as well.
        var read = new ArrayObject("""{"data":{"0":"1.5","1":[1,2],"2":true}}""");
        Assert.Equal(1.5f, read.GetFloat());
        Assert.Equal([1, 2], read.GetIntArray());
        Assert.True(read.GetBool());

        using var log = new LogRecorder();
        // A key that is no index leaves the list empty with a warning; the constructor does not
        // throw.
        var bad = new ArrayObject("""{"data":{"x":1}}""");
        Assert.Empty(bad.data);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.StartsWith("legacy list not read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last column is the code the message must end up with. It is 7 where the code was read
    /// before the data turned out unusable, and -1 where the code itself was missing or unreadable
    /// or the text did not parse.
    /// </summary>
    public static TheoryData<string, string, int> HostileTexts
    {
        get
        {
            // The code 7 stands ahead of the deep nesting, yet -1 is expected: the text fails as a
            // whole before any member is taken from it.
            var deep = new StringBuilder("""{"code":7,"data":{"a":""");
            deep.Append('[', 10_000).Append(']', 10_000).Append("}}");
            var huge = new string('x', 1 << 20);
            return new()
            {
                { "not JSON", "{code: 5, data", -1 },
                { "an array", "[1,2,3]", -1 },
                { "code as text", """{"code":"5","data":{}}""", -1 },
                { "code as a float", """{"code":1.5,"data":{}}""", -1 },
                { "code beyond 32 bits", """{"code":4294967296,"data":{}}""", -1 },
                { "no code", """{"data":{}}""", -1 },
                { "data as an array", """{"code":7,"data":[1]}""", 7 },
                { "data as a text", """{"code":7,"data":"x"}""", 7 },
                { "data null", """{"code":7,"data":null}""", 7 },
                { "no data", """{"code":7}""", 7 },
                { "10,000-deep nesting", deep.ToString(), -1 },
                { "a 1 MB string as code", "{\"code\":\"" + huge + "\",\"data\":{}}", -1 },
                { "a 1 MB string", huge, -1 },
            };
        }
    }

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void A_hostile_text_is_logged_and_keeps_what_was_read_before(string what, string json, int code)
    {
        // Reading happens in the constructor, so the recorder has to exist before the message
        // does.
        using var log = new LogRecorder();
        var m = new Message(json);
        Assert.True(code == m.code, what);
        Assert.Equal(-1, m.type);
        Assert.Empty(m.data);
        Assert.Contains(log.Lines(LogLevel.Error), l => l.StartsWith("legacy message not read", StringComparison.Ordinal));
    }

    [Fact]
    public void Duplicate_keys_count_with_their_last_value_and_a_large_text_reads()
    {
        // This is 524,288 letters of three UTF-8 bytes each, about 1.5 MB, so a large value alone
        // is no reason to refuse a text.
        var huge = new string('ệ', 1 << 19);
        // The repeated key also changes from a number to a text, so the last value must replace
        // the first entirely.
        var m = new Message("{\"code\":1,\"code\":2,\"data\":{\"k\":1,\"k\":\"second\",\"big\":\"" + huge + "\"}}");
        Assert.Equal(2, m.code);
        Assert.Equal("second", m.GetString("k"));
        Assert.Equal(huge, m.GetString("big"));
    }

    [Fact]
    public void Floats_and_doubles_read_the_same_under_any_culture()
    {
        var m = new Message("""{"code":1,"data":{"s":"1.5","n":1.5,"i":3}}""");
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German and Vietnamese write a decimal comma. Parsing "1.5" by the German culture
            // would take the point as a group separator and give 15.
            foreach (var culture in new[] { CultureInfo.GetCultureInfo("de-DE"), CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("vi-VN") })
            {
                CultureInfo.CurrentCulture = culture;
                Assert.Equal((1.5f, 1.5, 1.5f, 1.5), (m.GetFloat("s"), m.GetDouble("s"), m.GetFloat("n"), m.GetDouble("n")));
                Assert.Equal((3, 3L, "3"), (m.GetInt("i"), m.GetLong("i"), m.GetString("i")));
            }
        }
        finally
        {
            // The culture outlives the test on this thread, so it is put back even when an
            // assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Puts_add_new_keys_only_and_gets_read_them_back()
    {
        var m = new Message(1, 2);
        m.PutInt("a", 1);
        // A second put under the same key throws and leaves the first value in place.
        Assert.Throws<ArgumentException>(() => m.PutString("a", "again"));
        Assert.Equal(1, m.GetInt("a"));

        var list = new ArrayObject();
        list.AddString("Việt");
        m.PutArrayObject("list", list);
        m.PutIntArray("ints", [1, -2]);
        m.PutStringArray("texts", ["x", "ỹ"]);
        m.PutListObject("pets", new List<Pet> { new() { Name = "Mi" } });
        m.PutBool("yes", true);
        m.PutObject("none", null);
        Assert.Same(list, m.GetArrayObject("list"));
        // A stored null comes back as null, while a value of another kind throws
        // InvalidCastException. Callers must tell these apart from a missing key, which makes
        // GetInt throw KeyNotFoundException.
        Assert.Null(m.GetArrayObject("none"));
        Assert.Throws<InvalidCastException>(() => m.GetArrayObject("a"));
        Assert.Equal([1, -2], m.GetIntArray("ints"));
        Assert.Equal(["x", "ỹ"], m.GetStringArray("texts"));
        Assert.Equal("Mi", m.GetClassList<Pet>("pets", _pets)[0].Name);
        Assert.True(m.GetBool("yes"));
        Assert.True(m.ConstainsKey("ints"));
        Assert.False(m.ConstainsKey("missing"));
        Assert.Throws<KeyNotFoundException>(() => m.GetInt("missing"));
    }

    [Fact]
    public void Typed_reads_take_no_type_named_by_the_input()
    {
        // The pet names Dog in "$type". Had the reader followed it, the result would be a Dog, and
        // the exact type comparisons below would fail even though a Dog is also a Pet.
        var m = new Message("""
            {"code":1,"data":{
              "pet":{"$type":"Lantern.Game.Tests.Legacy.LegacyMessageTests+Dog, Lantern.Game.Tests","Name":"Rex","Bones":3},
              "grid":[[1,2],[3,4]], "ragged":[[1],[2,3]], "pets":[{"name":"A"},{"Name":"B"}], "json":"{\"Name\":\"in text\"}",
              "list":{"data":{"0":5}}, "inner":{"n":2}}}
            """);
        var pet = m.GetClass<Pet>("pet", _pets);
        Assert.Equal(typeof(Pet), pet.GetType());
        Assert.Equal("Rex", pet.Name);
        Assert.IsType<JsonElement>(m.GetObject<object>("pet"));
        Assert.Equal(typeof(Pet), m.GetObject<Pet>("pet", _pets).GetType());

        var grid = m.GetClassArrayMatrix<int>("grid");
        Assert.Equal((2, 2, 4), (grid.GetLength(0), grid.GetLength(1), grid[1, 1]));
        // A matrix needs rows of equal length, so rows of one and two items throw; the jagged
        // getter takes the same value.
        Assert.Throws<JsonException>(() => m.GetClassArrayMatrix<int>("ragged"));
        Assert.Equal([2, 3], m.GetClassArrayJagged<int>("ragged")[1]);
        // The two pets spell the key "name" and "Name", and both must fill the field.
        Assert.Equal(["A", "B"], m.GetClassArray<Pet>("pets", _pets).Select(p => p.Name));
        // The value is a text that itself contains JSON, so the getter has to parse it a second
        // time.
        Assert.Equal("in text", m.GetClass<Pet>("json", _pets).Name);
        Assert.Equal(5, m.GetArrayObject("list")!.GetInt());
        Assert.Equal(2, m.GetJObjectCustom("inner").GetInt("n"));
        Assert.Equal(2, m.GetJArray("grid").Count);
        Assert.Equal(JsonValueKind.Object, m.GetJToken("inner").ValueKind);
        // Without a key the whole data object is read, so its top-level keys appear in the
        // dictionary. A message that has no data to read throws instead, as the next line shows.
        Assert.Equal(2, m.GetClass<Dictionary<string, JsonElement>>().Count(p => p.Key is "grid" or "pets"));
        Assert.Throws<InvalidOperationException>(() => new Message(1).GetClass<Pet>(_pets));
    }

    [Fact]
    public void A_wrapped_object_reads_its_members_by_type()
    {
        var o = JObjectCustom.From("""{"i":5,"f":1.25,"b":true,"s":"chữ","n":7,"ints":[1,2],"list":{"data":{"0":"a"}},"o":{"x":1},"pets":[{"Name":"A"}]}""");
        Assert.Equal((5, 5L, 1.25f, 1.25, true), (o.GetInt("i"), o.GetLong("i"), o.GetFloat("f"), o.GetDouble("f"), o.GetBool("b")));
        // A number can be read as text, but not the other way round: GetInt on a text that is no
        // number throws JsonException below.
        Assert.Equal(("chữ", "7"), (o.GetString("s"), o.GetString("n")));
        Assert.Equal([1, 2], o.GetIntArray("ints"));
        Assert.Equal("a", o.GetArrayObject("list").GetString());
        Assert.Equal(1, o.GetJObjectCustom("o").GetInt("x"));
        Assert.Equal("A", o.GetClassList<Pet>("pets", _pets)[0].Name);
        Assert.Equal("", o.GetKeyNew());
        Assert.Throws<JsonException>(() => o.GetInt("s"));
        Assert.Throws<KeyNotFoundException>(() => o.GetInt("missing"));
        // The wrapper accepts only an object at the root, so an array throws.
        Assert.Throws<JsonException>(() => JObjectCustom.From("[1]"));
    }

    [Fact]
    public void Streams_become_text_only_as_UTF_8_and_messages_only_through_the_codec()
    {
        var ms = new MemoryStream(Encoding.UTF8.GetBytes("xin chào"));
        // Skips the four bytes of "xin ", which shows that reading starts at the stream's position
        // and does not rewind.
        ms.Position = 4;
        Assert.Equal("chào", CommunicationUtils.StreamToString(ms, Encoding.UTF8));
        // The byte is a valid ASCII "a", yet the result is empty: an encoding other than UTF-8 is
        // turned down whatever the bytes hold.
        Assert.Equal("", CommunicationUtils.StreamToString(new MemoryStream([0x61]), Encoding.ASCII));

        var packages = new SocketPackageManager();
        // A null stream gives a message with default values, not null or an exception.
        Assert.Equal(0, packages.serialStream<TargetPB>(null).idTarget);
        Assert.Equal(-5, packages.serialStream<TargetPB>(new MemoryStream(MessageCodec.Encode(new TargetPB { idTarget = -5 }))).idTarget);
    }

    [Fact]
    public void The_command_numbers_hold_one_value_for_the_free_cut_mode()
    {
        Assert.Equal(16, CODE.CUT_MODE_FREE);
        Assert.True(CODE.IsAndroid);
        // LOGIN and PROVIDER_ID share the value 1, so a number alone does not identify a constant.
        Assert.Equal((1, 1, 9999), (CODE.LOGIN, CODE.PROVIDER_ID, CODE.PING_PONG));
        Assert.Equal(("code", "data"), (Key.CODE, Key.DATA));
    }
}
