/*
 * Checks how ApiUtils.ReadJson turns the gateway's answers into models: names match in any letter
 * case, unknown members are skipped, absent ones keep their starting values, and text that does
 * not fit gives null instead of an exception.
 */
using Lantern.Game.Net.Http;
using Version = Lantern.Game.Net.Http.Version;

namespace Lantern.Game.Tests.Http;

/// <summary>The gateway's answers read into their models whatever the letter case; missing members keep their starting values.</summary>
public sealed class AnswerModelTests
{
    [Fact]
    public void Members_match_without_regard_to_case_and_unknown_ones_are_ignored()
    {
        var list = ApiUtils.ReadJson<ListServer>("""{"CODE":1,"serverinfos":[{"ID":3,"NAME":"Hà Nội","Ip":"10.0.0.1","PORT":7000,"Status":true,"extra":[1]}],"more":{}}""");
        var server = Assert.Single(list!.serverInfos);
        Assert.Equal((3, "Hà Nội", "10.0.0.1", 7000, true), (server.id, server.name, server.ip, server.port, server.status));
        Assert.Equal(1, list.code);

        // The answer has no message, so that member stays null while the other two are filled.
        var login = ApiUtils.ReadJson<LoginResponse>("""{"Code":1,"Token":"t"}""");
        Assert.Equal((1, null, "t"), (login!.code, login.message, login.token));
    }

    [Fact]
    public void Missing_members_keep_their_starting_values()
    {
        var version = ApiUtils.ReadJson<Version>("""{"dataId":5}""");
        Assert.Equal((0, 0, 5), (version!.clientId, version.bundlesId, version.dataId));
        // An empty object still gives an empty server list, not null, so callers can go through it
        // without a check.
        Assert.Empty(ApiUtils.ReadJson<ListServer>("{}")!.serverInfos);
    }

    /// <summary>
    /// One member of the wrong type spoils the whole answer: with "five" for a number the result is
    /// null, not a partly filled Version. Empty text gives null too.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"dataId":"five"}""")]
    [InlineData("")]
    public void A_text_that_is_no_such_answer_reads_as_none(string text) => Assert.Null(ApiUtils.ReadJson<Version>(text));
}
