using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Net.Http;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Http;

/// <summary>What the request routines put on the wire and what they log, seen by the stand-in.</summary>
public sealed class RequestFormTests : IDisposable
{
    private readonly GatewayRig _rig = new();
    /// <summary>
    /// Routines live on this component, so destroying its object ends them.
    /// </summary>
    private readonly Component _owner;

    public RequestFormTests() => _owner = new SceneObject(_rig.Host.Runtime, "owner").AddComponent<Lobby>();

    public void Dispose() => _rig.Dispose();

    private void Run(IEnumerator routine)
    {
        var r = _owner.StartRoutine(routine);
        _rig.Pump(() => r.IsDone, "the routine");
    }

    [Fact]
    public void A_get_carries_the_json_content_type_without_a_body_and_its_answer_is_logged()
    {
        string? answer = null;
        Run(ApiUtils.CallGetApi("server/get-list-server", t => answer = t));

        // Single also fails the test if the routine sent more than one request.
        var request = _rig.Gateway.Requests.Single();
        Assert.Equal("GET", request.Method);
        Assert.Equal("application/json", request.Header("Content-Type"));
        Assert.Empty(request.Body);
        Assert.NotNull(answer);
        Assert.Contains("call get api url = " + _rig.Gateway.BaseAddress + "server/get-list-server", _rig.Log.Lines(LogLevel.Information));
        Assert.Contains("response = " + answer, _rig.Log.Lines(LogLevel.Information));
    }

    [Fact]
    public void A_get_of_a_missing_path_logs_the_error_and_never_calls_back()
    {
        var called = false;
        // Run returns, so the routine does finish on an error status; it just skips the callback.
        Run(ApiUtils.CallGetApi("no/such/path", _ => called = true));
        Assert.False(called);
        Assert.Contains(_rig.Log.Lines(LogLevel.Error), l => l.Contains("404", StringComparison.Ordinal));
    }

    [Fact]
    public void The_form_post_sends_the_four_characters_post_as_form_data()
    {
        Run(ApiUtils.CallPostApi2(_rig.Gateway.BaseAddress + "user/login"));
        var request = _rig.Gateway.Requests.Single();
        Assert.Equal("POST", request.Method);
        // The body is the literal text "POST", not a set of form fields.
        Assert.Equal("POST", request.BodyText);
        Assert.Equal("application/x-www-form-urlencoded", request.Header("Content-Type"));
        Assert.Contains(_rig.Log.Lines(LogLevel.Information), l => l.StartsWith("response {", StringComparison.Ordinal));

        Run(ApiUtils.CallPostApi2(GatewayRig.ClosedAddress("user/login")));
        // Compares the whole call list: the failed post reports AutoLoginFail, and the answered
        // one before it reported nothing to the start menu.
        Assert.Equal(["AutoLoginFail"], _rig.Scene.Calls);
    }

    [Fact]
    public void The_form_post_answer_line_leaves_out_a_token_the_answer_carries()
    {
        const string token = "FORM-TOKEN-SENTINEL";
        _rig.Gateway.Accounts.NewToken = () => token;
        // With the account registered the login succeeds, so the answer really carries the token.
        _rig.Gateway.Accounts.Register("u", "p");
        Run(ApiUtils.CallPostApi2(_rig.Gateway.BaseAddress + "user/login?username=u&password=p"));

        // Proves that the answer was logged at all; without this the check for the missing token
        // would also pass on an empty log.
        Assert.Contains(_rig.Log.Lines(LogLevel.Information), l => l.StartsWith("response {\"code\":1", StringComparison.Ordinal));
        Assert.DoesNotContain(_rig.Log.Lines(LogLevel.Information), l => l.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_whose_owner_goes_away_ends_without_calling_back()
    {
        var called = false;
        Lantern.Engine.Web.HttpOperation? sent = null;
        // Steps the real routine by hand and passes on what it yields, keeping hold of the HTTP
        // operation so that the test can tell when the request has ended.
        IEnumerator Watched()
        {
            var inner = ApiUtils.CallGetApi("server/get-list-server", _ => called = true);
            while (inner.MoveNext())
            {
                if (inner.Current is Lantern.Engine.Web.HttpOperation op) sent = op;
                yield return inner.Current;
            }
        }
        // A routine's first step runs inside the call that starts it: the request is out before the owner goes.
        var r = _owner.StartRoutine(Watched());
        Assert.NotNull(sent);
        _owner.Object.Destroy();
        // The answer (or the end of the dropped request) has reached the main thread, and a frame has run after it.
        _rig.Pump(() => sent!.IsDone && _rig.Gateway.Requests.Count == 1, "the end of the request");
        _rig.Host.Step();
        Assert.True(r.IsDone);
        Assert.False(called);
    }

    /// <summary>
    /// The rows cover a gateway without a final slash, which gains one, a data host that already
    /// has it, a scheme other than HTTP, and text that is no address. The last two keep both
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("--gateway=https://gw.example.org:8443/api", "https://gw.example.org:8443/api/", GatewayAddresses.DefaultDataHost)]
    [InlineData("--data-host=http://10.0.0.2/data_client/", GatewayAddresses.DefaultGateway, "http://10.0.0.2/data_client/")]
    [InlineData("--gateway=ftp://x/", GatewayAddresses.DefaultGateway, GatewayAddresses.DefaultDataHost)]
    [InlineData("--gateway=not an address", GatewayAddresses.DefaultGateway, GatewayAddresses.DefaultDataHost)]
    public void Base_addresses_come_from_the_command_line_and_a_bad_one_keeps_the_default(string arg, string gateway, string dataHost)
    {
        var errors = new List<string>();
        var addresses = GatewayAddresses.FromCommandLine([arg], errors);
        Assert.Equal(new GatewayAddresses(gateway, dataHost), addresses);
        // Ties the two outcomes together: exactly one error when the defaults were kept, and not
        // one when an address was taken.
        Assert.Equal(addresses == GatewayAddresses.Default, errors.Count == 1);

        ApiUtils.Configure(_rig.Host.Runtime, addresses);
        Assert.Equal(gateway + "app/get-app-version", ApiUtils.urlVersion);
        Assert.Equal(dataHost, ApiUtils.urlDownload);
    }

    [Fact]
    public void The_default_addresses_are_the_stand_in_console_ports()
    {
        Assert.Equal(GatewayAddresses.DefaultGateway, $"http://127.0.0.1:{Lantern.StandIn.Program.GatewayPort}/");
        Assert.Equal(GatewayAddresses.DefaultDataHost, $"http://127.0.0.1:{Lantern.StandIn.Program.DataHostPort}{StandInDataHost.Root}");
    }
}
