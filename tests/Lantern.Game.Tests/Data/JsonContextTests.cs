using Lantern.Engine.Assets;
using Lantern.Game.Data;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Legacy;

namespace Lantern.Game.Tests.Data;

/// <summary>
/// JSON goes through generated contexts only: a type missing from one fails at once and names itself, in this build
/// as in the native one, instead of reading as "not valid" or falling back to reflection.
/// </summary>
public sealed class JsonContextTests
{
    public sealed class Unlisted
    {
        public int id;
    }

    public static TheoryData<string, Action> Reads => new()
    {
        { "table", () => TableJson.Parse<List<Unlisted>>("[]") },
        { "gateway answer", () => ApiUtils.ReadJson<Unlisted>("{}") },
        { "legacy typed read", () => new Message("""{"code":1,"data":{"a":{}}}""").GetClass<Unlisted>("a") },
        { "legacy value as text", () => new Message(1, 1, new() { ["a"] = new Unlisted() }).GetString("a") },
        { "asset descriptor", () => AssetJson.Read<Unlisted>("{}"u8, "test") },
        { "asset written", () => AssetJson.Write(new Unlisted()) },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_type_missing_from_the_context_fails_with_its_name(string where, Action read)
    {
        var e = Assert.Throws<NotSupportedException>(read);
        Assert.True(e.Message.Contains(nameof(Unlisted), StringComparison.Ordinal), where + ": " + e.Message);
    }
}
