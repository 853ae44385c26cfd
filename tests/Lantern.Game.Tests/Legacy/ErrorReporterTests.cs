/*
 * Drives the TelegramApi component in a headless scene against a messaging service on loopback.
 * The constructor stores the token, chat id and service address, and the tests change them between
 * sends to bring about a success, a refusal or a connection failure. After a send, Pump steps
 * frames until the outcome shows in one of three places: the service's recorded requests, the
 * recorded log lines or the calls made to the start menu. Platform and Log are reached statically,
 * so a log sink a test adds must be taken out again.
 */
using System.Text.Json;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Game.Net.Legacy;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Services;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Legacy;

/// <summary>The error reporter on a test scene against the stand-in's messaging service over loopback.</summary>
public sealed class ErrorReporterTests : IDisposable
{
    /// <summary>
    /// Kept apart from the number before the colon so that the leak test can search for this part
    /// alone and the table of bad tokens can shorten it.
    /// </summary>
    private const string Secret = "SESGEKVP_duo-9u7q9m8g6q0x9r9p9a8c1f";
    private const string Token = "7310593846:" + Secret;
    private const string ChatId = "-123456789";

    private readonly HeadlessHost _host = new(0.02, installPlatform: true);
    private readonly StandInMessaging _service = new(Token, ChatId);
    private readonly LogRecorder _log = new();
    private readonly RecordingStartMenu _menu = new();
    /// <summary>
    /// Disposing this withdraws the menu from the services. One test does so early and Dispose does
    /// it again, so a second call has to be harmless.
    /// </summary>
    private readonly IDisposable _menuOffer;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lantern-reporter-" + Guid.NewGuid().ToString("N"));
    private FlowLogFile? _sink;

    /// <summary>
    /// The reporter looks these values up at each send, so a test can change one and send again
    /// with the same component.
    /// </summary>
    public ErrorReporterTests()
    {
        _menuOffer = _host.Runtime.Services.Offer(_menu);
        Platform.Credentials.Set(LegacySettings.BotTokenKey, Token);
        Platform.Settings.SetString(LegacySettings.ChatIdKey, ChatId);
        Platform.Settings.SetString(LegacySettings.BotApiKey, _service.BaseAddress);
    }

    public void Dispose()
    {
        // Still set if the test that added the sink failed before it could remove it; the static
        // log would otherwise keep writing to it.
        if (_sink is not null)
        {
            Log.RemoveSink(_sink);
            _sink.Dispose();
        }
        _menuOffer.Dispose();
        _host.Dispose();
        _service.Dispose();
        _log.Dispose();
        // Most tests never create the folder. The resulting DirectoryNotFoundException is an
        // IOException, so it is swallowed here too.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static TelegramApi Reporter() => new SceneObject("reporter").AddComponent<TelegramApi>();

    /// <summary>
    /// Steps the host while it waits so that the scene keeps running and the reporter can take in
    /// the answer. After 10 seconds the test fails, naming what it waited for.
    /// </summary>
    private void Pump(Func<bool> condition, string what) =>
        Assert.True(Bounded.Until(condition, _host.Step, TimeSpan.FromSeconds(10)), "timed out waiting for " + what);

    /// <summary>
    /// Counted afresh from the log at each call; the reporter logs one such line for each report
    /// the service accepts.
    /// </summary>
    private int Answers => _log.Lines(LogLevel.Information).Count(l => l.StartsWith("response ", StringComparison.Ordinal));

    [Fact]
    public void A_report_is_a_form_post_of_sendMessage_and_its_text_arrives_unchanged()
    {
        var reporter = Reporter();
        // Unescaped, the & = # and ? would break the text apart, and + and %20 would arrive as
        // spaces. Line breaks, double spaces and multi-byte letters must survive as well.
        string[] texts = ["Lỗi & cảnh báo: a=b&c=d #3 ?x", "two\nlines\r\nand  spaces, tabs\t+ plus %20", "Tiếng Việt: Đường, ươ, ỹ"];
        foreach (var text in texts) reporter.sendToTelegram(text);
        Pump(() => Answers == texts.Length, "the answers");

        // The requests run side by side, so they may arrive in any order.
        Assert.Equal(texts.Order(StringComparer.Ordinal), _service.Texts.Order(StringComparer.Ordinal));
        // The chat id is read from the query string, while the body is just the word POST under a
        // form content type.
        Assert.All(_service.Requests, r =>
        {
            Assert.Equal("POST", r.Method);
            Assert.Equal("/bot" + Token + "/sendMessage", r.Path);
            Assert.Equal(ChatId, r.Query["chat_id"]);
            Assert.Equal("POST", r.BodyText);
            Assert.StartsWith("application/x-www-form-urlencoded", r.Header("Content-Type"));
        });
        var answer = _log.Lines(LogLevel.Information).First(l => l.StartsWith("response ", StringComparison.Ordinal));
        // What follows the prefix is the service's JSON answer, so it can be parsed as it stands.
        using var json = JsonDocument.Parse(answer["response ".Length..]);
        Assert.True(json.RootElement.GetProperty("ok").GetBoolean());
        Assert.DoesNotContain("AutoLoginFail", _menu.Calls);
    }

    [Fact]
    public void A_refused_or_unreachable_report_is_logged_and_hides_the_continue_button()
    {
        var reporter = Reporter();
        // Changed on the service's side: the reporter's token still has the right form and is
        // sent, and the service answers 401.
        _service.Token = "1111111111:" + new string('x', 35);
        reporter.sendToTelegram("refused");
        Pump(() => _menu.Calls.Count == 1, "the refusal");
        Assert.Contains("HTTP/1.1 401 Unauthorized", _log.Lines(LogLevel.Error));

        Platform.Settings.SetString(LegacySettings.BotApiKey, ClosedLoopback.Url(""));
        reporter.sendToTelegram("unreachable");
        Pump(() => _menu.Calls.Count == 2, "the connection failure");
        Assert.Equal(["AutoLoginFail", "AutoLoginFail"], _menu.Calls);

        // In the game scene there is no start menu: a failure is only logged.
        _menuOffer.Dispose();
        // Earlier failures have already logged errors, so the wait is for the count to grow past
        // this one.
        var errors = _log.Lines(LogLevel.Error).Count;
        reporter.sendToTelegram("unreachable again");
        Pump(() => _log.Lines(LogLevel.Error).Count > errors, "the second connection failure");
        Assert.Equal(2, _menu.Calls.Count);
        Assert.Empty(_service.Texts);
    }

    /// <summary>
    /// A null token means none is stored. The secret part has 35 characters: the short token drops
    /// one, while the one with a path in it keeps the length, so there it is the characters that
    /// are refused.
    /// </summary>
    public static TheoryData<string, string?, string> Unsendable => new()
    {
        { "no token", null, ChatId },
        { "no chat id", Token, "" },
        { "a token too short", "7310593846:" + Secret[1..], ChatId },
        { "a token with a path in it", "7310593846:" + Secret[..^3] + "/..", ChatId },
        { "a chat id without its minus sign", Token, "123456789" },
        { "a chat id with a query in it", Token, "-12345678&x" },
    };

    [Theory]
    [MemberData(nameof(Unsendable))]
    public void Without_a_token_and_chat_id_of_the_right_form_nothing_is_sent_and_one_warning_logged(string what, string? token, string chat)
    {
        if (token is null) Platform.Credentials.Delete(LegacySettings.BotTokenKey);
        else Platform.Credentials.Set(LegacySettings.BotTokenKey, token);
        Platform.Settings.SetString(LegacySettings.ChatIdKey, chat);
        Reporter().sendToTelegram("text");
        // When nothing is sent there is no event to wait for, so a few frames give a wrongly
        // started request time to show.
        _host.StepFrames(5);
        // Exactly one line, and the check comes with the row's name because the count alone would
        // not say which case failed.
        Assert.True(_log.Lines(LogLevel.Warning).Count(l => l.StartsWith("error report not sent", StringComparison.Ordinal)) == 1, what);
        Assert.Empty(_service.Requests);
    }

    /// <summary>
    /// The second component must neither take over Instance nor clear it when it goes; the first
    /// one clears it. The step after each Destroy lets the destruction run before Instance is read.
    /// </summary>
    [Fact]
    public void A_second_reporter_leaves_the_first_registered()
    {
        var first = Reporter();
        var second = Reporter();
        Assert.Same(first, TelegramApi.Instance);
        second.Object.Destroy();
        _host.Step();
        Assert.Same(first, TelegramApi.Instance);
        first.Object.Destroy();
        _host.Step();
        Assert.Null(TelegramApi.Instance);
    }

    /// <summary>
    /// Sends one report for each outcome, since each takes its own path to the log, then searches
    /// every file and recorded log line for the secret.
    /// </summary>
    [Fact]
    public void The_token_reaches_no_file_but_the_credential_store_and_no_log_line()
    {
        var config = Path.Combine(_folder, "config");
        var state = Path.Combine(_folder, "state");
        // The lambda looks up Platform.Credentials when it is called, so after the assignments
        // below it acts on the file store.
        var settings = new FileSettingsStore(config, () => Platform.Credentials.DeleteAll());
        var credentials = new FileCredentialStore(config);
        Platform.Settings = settings;
        Platform.Credentials = credentials;
        // The new stores have none of the constructor's values, so all three are set again.
        credentials.Set(LegacySettings.BotTokenKey, Token);
        settings.SetString(LegacySettings.ChatIdKey, ChatId);
        settings.SetString(LegacySettings.BotApiKey, _service.BaseAddress);
        _sink = new FlowLogFile(state);
        Log.AddSink(_sink);

        var reporter = Reporter();
        reporter.sendToTelegram("delivered");
        Pump(() => Answers == 1, "the delivered report");
        // Well formed, so it passes the reporter's own check and it is the service that refuses
        // it.
        settings.SetString(LegacySettings.ChatIdKey, "-987654321");
        reporter.sendToTelegram("wrong chat");
        Pump(() => _menu.Calls.Count == 1, "the refused chat");
        // Put back so that the next refusal is due to the token alone.
        settings.SetString(LegacySettings.ChatIdKey, ChatId);
        _service.Token = "1111111111:" + new string('x', 35);
        reporter.sendToTelegram("refused token");
        Pump(() => _menu.Calls.Count == 2, "the refused token");
        settings.SetString(LegacySettings.BotApiKey, ClosedLoopback.Url(""));
        reporter.sendToTelegram("unreachable");
        Pump(() => _menu.Calls.Count == 3, "the unreachable service");
        _host.Step();
        settings.Save();
        // Removed and closed before the log file is read; the field is then cleared so that
        // Dispose does not repeat it.
        Log.RemoveSink(_sink);
        _sink.Dispose();
        _sink = null;

        // Delivered, wrong chat and refused token reached the service; the fourth report found
        // nothing listening.
        Assert.Equal(3, _service.Requests.Count);
        var files = Directory.GetFiles(_folder, "*", SearchOption.AllDirectories);
        // This and the next check prove that the settings and log files were written, so the
        // search below has something to look through.
        Assert.Contains(files, f => Path.GetFileName(f) == FileSettingsStore.FileName);
        Assert.Contains("HTTP/1.1 401 Unauthorized", File.ReadAllText(Path.Combine(state, FileLogSink.FileName)), StringComparison.Ordinal);
        foreach (var file in files)
        {
            // Checked both ways: the credential file must hold the secret, and any other file must
            // not.
            var holds = File.ReadAllText(file).Contains(Secret, StringComparison.Ordinal);
            Assert.True(holds == (Path.GetFileName(file) == FileCredentialStore.FileName), $"{Path.GetFileName(file)}: holds the token {holds}");
        }
        Assert.DoesNotContain(new[] { LogLevel.Debug, LogLevel.Information, LogLevel.Warning, LogLevel.Error }.SelectMany(_log.Lines),
            l => l.Contains(Secret, StringComparison.Ordinal));
    }
}
