/*
 * Runs the real start menu in a StartRig and sends one report through TelegramApi to a local
 * messaging service that refuses it, then checks that the refusal hides the continue button. The
 * button must be shown first, or its absence would prove nothing.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Game.Net.Legacy;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Start;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Legacy;

/// <summary>A report that fails while the start scene is up hides the real start menu's continue button.</summary>
public sealed class ReporterStartMenuTests : IDisposable
{
    private readonly StartRig _rig = new();
    private readonly StandInMessaging _service = new("1111111111:" + new string('a', 35), "-123456789");

    public void Dispose()
    {
        _rig.Dispose();
        _service.Dispose();
    }

    [Fact]
    public void A_refused_report_hides_the_continue_button()
    {
        _rig.Launch();
        _rig.Menu.SetButtonJoinGame("an");
        Assert.True(StartRig.Shown(_rig.Menu.btnJoinGame));
        // This token differs from the one the service was built with, while the chat id matches,
        // so the token is the only cause of the 401.
        Platform.Credentials.Set(LegacySettings.BotTokenKey, "2222222222:" + new string('b', 35));
        Platform.Settings.SetString(LegacySettings.ChatIdKey, "-123456789");
        Platform.Settings.SetString(LegacySettings.BotApiKey, _service.BaseAddress);

        new SceneObject("reporter").AddComponent<TelegramApi>().sendToTelegram("báo lỗi");
        _rig.Pump(() => !StartRig.Shown(_rig.Menu.btnJoinGame), "the continue button to go");
        Assert.Single(_service.Requests);
        // The request did arrive, but the service accepted no text from it.
        Assert.Empty(_service.Texts);
        Assert.Contains("HTTP/1.1 401 Unauthorized", _rig.Lines);
    }
}
