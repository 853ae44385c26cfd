/*
 * Takes a client through registration, a refused login and a good login while it writes real
 * settings and log files, then searches those files for the password and the token. The in-memory
 * settings store is swapped for a file store before launch, and a log file sink is added beside
 * it. Both are flushed or closed before the search, which covers plain and escaped spellings.
 */
using System.Text.Json;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;
using Lantern.Game.Net.Http;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Services;

namespace Lantern.Game.Tests.Http;

/// <summary>The remembered password and the login token never reach a file the client writes, except the credential store.</summary>
public sealed class SecretsTests : IDisposable
{
    private const string Name = "sentinel-user";
    /// <summary>
    /// The ampersand, space and equals sign change under URL escaping, and the ampersand under JSON
    /// escaping too, so the escaped spellings differ from the plain one.
    /// </summary>
    private const string Password = "Sentinel&Pw= 7f3a";
    private const string Token = "TOKEN-SENTINEL-91c2";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lantern-secrets-" + Guid.NewGuid().ToString("N"));
    private readonly GatewayRig _rig = new();
    private FlowLogFile? _sink;

    public void Dispose()
    {
        if (_sink is not null)
        {
            Log.RemoveSink(_sink);
            _sink.Dispose();
        }
        _rig.Dispose();
        // An IOException, which includes a folder that was never created, does not fail the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_whole_registration_and_login_leave_password_and_token_only_in_the_credential_store()
    {
        var config = Path.Combine(_folder, "config");
        var state = Path.Combine(_folder, "state");
        var settings = new FileSettingsStore(config, () => Platform.Credentials.DeleteAll());
        Platform.Settings = settings;
        _sink = new FlowLogFile(state);
        Log.AddSink(_sink);
        _rig.Gateway.Accounts.NewToken = () => Token;

        var login = _rig.Launch();
        _rig.PumpStartUp();
        login.RegisterAPI(Name, Password);
        _rig.Pump(() => _rig.Scene.Calls.Contains("JoinGame"), "the registration");
        // The wrong password contains the right one, so a leak from the refused login is found by
        // the same search.
        login.LoginAPI(Name, "wrong " + Password);
        _rig.Pump(() => _rig.Scene.Calls.Any(c => c.StartsWith("LoginFail", StringComparison.Ordinal)), "the refused login");
        login.LoginAPI(Name, Password);
        // The registration already recorded one JoinGame, hence two.
        _rig.Pump(() => _rig.Scene.Calls.Count(c => c == "JoinGame") == 2, "the login");
        Assert.Equal(Token, login.loginResponse.token);
        _rig.Host.Step();
        settings.Save();
        Log.RemoveSink(_sink);
        _sink.Dispose();
        // Keeps Dispose from removing and closing the sink a second time.
        _sink = null;

        Assert.Equal(Password, Platform.Credentials.Get(LoginServer.keyPass));
        var files = Directory.GetFiles(_folder, "*", SearchOption.AllDirectories);
        // This and the next two checks prove that the settings and the log were really written; a
        // search of absent files would prove nothing.
        Assert.Contains(files, f => Path.GetFileName(f) == FileSettingsStore.FileName);
        Assert.Contains("call post api url = ", File.ReadAllText(Path.Combine(state, FileLogSink.FileName)), StringComparison.Ordinal);
        Assert.Contains(Name, File.ReadAllText(Path.Combine(config, FileSettingsStore.FileName)), StringComparison.Ordinal);
        // The short fragment has no character that escaping alters, so it also catches a password
        // that was written in some other escaped form.
        string[] forms =
        [
            Password, Uri.EscapeDataString(Password), JsonSerializer.Serialize(Password).Trim('"'),
            Token, "7f3a",
        ];
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            foreach (var form in forms) Assert.False(text.Contains(form, StringComparison.Ordinal), $"{Path.GetFileName(file)} holds {form}");
        }
    }
}
