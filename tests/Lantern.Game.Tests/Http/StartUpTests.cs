using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.Game.Net.Http;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Http;

/// <summary>The start-up from launch to "the user can log in", against the stand-in gateway and data host over loopback HTTP.</summary>
public sealed class StartUpTests : IDisposable
{
    private readonly GatewayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_fresh_client_downloads_every_table_builds_the_registry_and_offers_the_login()
    {
        var login = _rig.Launch();
        _rig.PumpStartUp();

        // One request for each listed table, with no repeats.
        Assert.Equal(TableFiles.All.Count, _rig.DataHost.TableRequests);
        Assert.Equal(1, _rig.Settings.GetInt("dataId"));
        Assert.Equal(1, _rig.Settings.GetInt("bundlesId"));
        Assert.True(login.loadedDataJson && login.loadedDataAsset);
        Assert.NotEmpty(DataManager.Instance!.listItemInfos);
        // Without a remembered user the continue button goes and the first server is shown.
        Assert.Contains("AutoLoginFail", _rig.Scene.Calls);
        Assert.Contains("SetButtonJoinGame", _rig.Scene.Calls);
        Assert.Contains("SetServerName: 1 Máy chủ thử nghiệm", _rig.Scene.Calls);
        Assert.Contains(_rig.Log.Lines(LogLevel.Information), l => l.StartsWith("start-up: ended", StringComparison.Ordinal));
        // The version record's "data" object is what "version.json" keeps.
        Assert.Equal("""{"clientId":104,"bundlesId":1,"dataId":1}""", _rig.Settings.GetString("version.json"));
    }

    [Fact]
    public void An_equal_data_version_requests_no_table_but_still_fetches_version_list_catalogue_and_notice()
    {
        // The stored version equals the 1 that the gateway announces, which is what lets the
        // client skip the tables.
        _rig.StoreTables(dataId: 1);
        _rig.Launch();
        _rig.PumpStartUp();
        // The notice has a wait of its own, as the end of the start-up does not promise that it
        // has arrived.
        _rig.Pump(() => DataManager.Instance!.noticeLogin is not null, "the login notice");

        Assert.Equal(0, _rig.DataHost.TableRequests);
        Assert.Equal(1, _rig.RequestsTo(StandInGateway.VersionPath));
        Assert.Equal(1, _rig.RequestsTo(StandInGateway.ServerListPath));
        Assert.Equal(1, _rig.Bundles.CatalogueLoads);
        Assert.Equal(1, _rig.DataHost.Requests.Count(r => r.Path.EndsWith(StandInDataHost.NoticeFile, StringComparison.Ordinal)));
        Assert.NotEmpty(DataManager.Instance!.listItemInfos);
    }

    // The play command's gateway named its tables 1 whatever they held: a client that had kept an earlier run's tables
    // never took the changed ones.
    [Fact]
    public void The_play_commands_tables_version_follows_their_content()
    {
        // A second generation must give the same id, so the id depends on the content and not on
        // the run.
        var files = SampleTables.Generate();
        Assert.Equal(SampleTables.ContentId, SampleTables.ContentIdOf(files));
        // Changes one word in one table, the smallest kind of edit that has to give a new id.
        var changed = new Dictionary<string, string>(files) { ["NpcChat.json"] = files["NpcChat.json"].Replace("Thể lệ", "Luật", StringComparison.Ordinal) };
        Assert.NotEqual(SampleTables.ContentId, SampleTables.ContentIdOf(changed));
        // A client with no stored tables reads its version as 0, so an id of 0 would look already
        // up to date.
        Assert.True(SampleTables.ContentId > 0);
    }

    [Fact]
    public void A_new_version_with_one_table_failing_keeps_the_old_version_and_the_next_launch_fetches_all_again()
    {
        const string broken = "skill_info.json";
        _rig.StoreTables(dataId: 1);
        // Stored version 1 against announced version 2 starts a download of the tables.
        _rig.Gateway.DataId = 2;
        _rig.DataHost.FailingFiles[broken] = true;
        var login = _rig.Launch();
        _rig.PumpUntilDialog("Tải dữ liệu trò chơi thất bại (1 tệp). Nhấn nút để thử lại.");

        // One failing table does not stop the round: the others are still requested.
        Assert.Equal(TableFiles.All.Count, _rig.DataHost.TableRequests);
        // Keeping version 1 is what makes the next launch see a difference and download again.
        // Storing 2 here would leave the broken table in use.
        Assert.Equal(1, _rig.Settings.GetInt("dataId"));
        Assert.False(login.loadedAllCompleted);
        // A status error logs the file's full address and the error, and the file is not counted.
        var errors = _rig.Log.Lines(LogLevel.Error);
        Assert.Contains(_rig.DataHost.BaseAddress + broken, errors);
        Assert.Contains(errors, l => l.Contains(broken, StringComparison.Ordinal) && l.Contains("404", StringComparison.Ordinal));
        Assert.Equal(TableFiles.All.Count - 1, DataManager.Instance!.numberDownload);

        _rig.DataHost.FailingFiles.Clear();
        _rig.Relaunch();
        _rig.PumpStartUp();
        // Two full rounds, not one round plus the missing table: a retry fetches the whole set.
        Assert.Equal(2 * TableFiles.All.Count, _rig.DataHost.TableRequests);
        Assert.Equal(2, _rig.Settings.GetInt("dataId"));
    }

    [Fact]
    public void A_failed_table_round_is_tried_again_from_the_dialog()
    {
        _rig.DataHost.FailingFiles[TableFiles.MapInfo] = true;
        var login = _rig.Launch();
        _rig.PumpUntilDialog("Tải dữ liệu trò chơi thất bại (1 tệp). Nhấn nút để thử lại.");
        _rig.DataHost.FailingFiles.Clear();

        // Presses the recorded dialog's button, which starts the retry; the fault had to be
        // cleared before this.
        Assert.True(_rig.Hub.Confirm());
        _rig.PumpStartUp();
        Assert.Equal(2 * TableFiles.All.Count, _rig.DataHost.TableRequests);
        Assert.Equal(1, _rig.Settings.GetInt("dataId"));
        Assert.True(login.loadedDataJson);
    }

    [Fact]
    public void An_unreachable_data_host_logs_only_the_error_of_each_table()
    {
        // The gateway stays reachable, so the version record arrives and the failure falls on the
        // tables alone.
        _rig.PointAt(new GatewayAddresses(_rig.Gateway.BaseAddress, GatewayRig.ClosedAddress("data_client/")));
        _rig.Launch();
        _rig.PumpUntilDialog($"Tải dữ liệu trò chơi thất bại ({TableFiles.All.Count} tệp). Nhấn nút để thử lại.");

        var errors = _rig.Log.Lines(LogLevel.Error);
        // Unlike an error status, a failed connection does not log the file's address on a line of
        // its own.
        Assert.DoesNotContain(errors, l => l.StartsWith(ApiUtils.urlDownload, StringComparison.Ordinal));
        Assert.Equal(TableFiles.All.Count, errors.Count(l => l.StartsWith("static data: download of", StringComparison.Ordinal)));
        // No version was stored, so the setting reads as 0.
        Assert.Equal(0, _rig.Settings.GetInt("dataId"));
    }

    [Fact]
    public void Stored_tables_that_do_not_read_are_fetched_again_after_the_notice()
    {
        _rig.StoreTables(dataId: 1);
        // The version still matches, so the download is skipped and the damage shows when the
        // registry is built from the stored text.
        _rig.Settings.SetString("item_info.json", "{ not json");
        var login = _rig.Launch();
        _rig.Pump(() => _rig.Scene.Calls.Any(c => c.StartsWith("ShowLoiThaoTac: Dữ liệu trò chơi bị lỗi", StringComparison.Ordinal)), "the registry's notice");
        Assert.Equal(0, _rig.DataHost.TableRequests);
        Assert.False(login.loadedAllCompleted);

        Assert.True(_rig.Hub.Confirm());
        _rig.PumpStartUp();
        // The retry replaces all the tables, although one was damaged.
        Assert.Equal(TableFiles.All.Count, _rig.DataHost.TableRequests);
        Assert.Equal(SampleTables.Files["item_info.json"], _rig.Settings.GetString("item_info.json"));
    }

    [Fact]
    public void A_failed_bundle_catalogue_keeps_the_bundle_version_until_a_retry_loads_it()
    {
        _rig.Settings.SetInt("bundlesId", 0);
        _rig.Gateway.BundlesId = 3;
        // The first catalogue load fails and the second succeeds, which makes the count of 2 at
        // the end.
        _rig.Bundles.FailCatalogue = 1;
        var login = _rig.Launch();
        _rig.PumpUntilDialog(LoginServer.BundlesFailed);
        // The announced version 3 must not be stored before the catalogue has loaded; otherwise a
        // later launch would take the bundles as current.
        Assert.Equal(0, _rig.Settings.GetInt("bundlesId"));
        Assert.False(login.gotAsset);

        Assert.True(_rig.Hub.Confirm());
        _rig.PumpStartUp();
        Assert.Equal(3, _rig.Settings.GetInt("bundlesId"));
        Assert.Equal(2, _rig.Bundles.CatalogueLoads);
    }

    [Fact]
    public void A_client_build_the_gateway_no_longer_accepts_gets_the_update_error_and_stays_open()
    {
        _rig.Gateway.ClientId = 105;
        var login = _rig.Launch();
        // A refused build still counts as an ended start-up, so this returns although no data was
        // loaded.
        _rig.PumpStartUp();
        // Gives a late quit, retry or download a second to show itself before the checks.
        _rig.Host.StepSeconds(1);

        Assert.Contains("ShowLoiThaoTac: Đăng nhập thất bại, yêu cầu cập nhật phiên bản mới nhất", _rig.Scene.Calls);
        // The dialog has no retry behind its button, because asking again cannot change the build.
        Assert.Null(_rig.Hub.PendingConfirm);
        Assert.Equal(0, _rig.DataHost.TableRequests);
        Assert.Equal(0, _rig.Bundles.CatalogueLoads);
        Assert.False(login.loadedDataJson);
        Assert.Equal(0, _rig.Quits);
        Assert.False(Platform.Application.QuitRequested);
    }

    [Fact]
    public void Without_a_network_the_notice_shows_and_the_client_quits_after_five_seconds()
    {
        _rig.Online = false;
        var login = _rig.Launch();
        _rig.Host.Step();

        Assert.True(login.loadedAllCompleted);
        Assert.Contains("startWithClose: Thiết bị không có kết nối mạng, game sẽ tự động tắt sau ít giây!", _rig.Scene.Calls);
        // Brackets the five seconds: no quit just after 4.9, one quit just after 5.1.
        _rig.Host.StepSeconds(4.9);
        Assert.Equal(0, _rig.Quits);
        _rig.Host.StepSeconds(0.2);
        Assert.Equal(1, _rig.Quits);
        Assert.Empty(_rig.Gateway.Requests);
    }

    /// <summary>
    /// The first value is a label for the test's name; the second is the raw answer. The rows fail
    /// at different points: text that does not parse, an object without "data", and valid JSON that
    /// is an array.
    /// </summary>
    public static TheoryData<string, string> BadVersionAnswers => new()
    {
        { "not JSON", "<html>Bad gateway</html>" },
        { "no data member", """{"code":1,"message":"ok"}""" },
        { "not an object", """[1,2,3]""" },
    };

    [Theory]
    [MemberData(nameof(BadVersionAnswers))]
    public void A_version_answer_without_a_record_is_logged_and_tried_again_from_the_dialog(string _, string answer)
    {
        _rig.Gateway.VersionAnswer = answer;
        var login = _rig.Launch();
        _rig.PumpUntilDialog(LoginServer.VersionFailed);
        Assert.Null(LoginServer.versionNew);
        Assert.Contains(_rig.Log.Lines(LogLevel.Error), l => l.StartsWith("version record:", StringComparison.Ordinal));
        // A bad answer must leave nothing in the settings that a later launch could read as a
        // version record.
        Assert.False(_rig.Settings.HasKey("version.json"));

        _rig.Gateway.VersionAnswer = null;
        Assert.True(_rig.Hub.Confirm());
        _rig.PumpStartUp();
        Assert.Equal(2, _rig.RequestsTo(StandInGateway.VersionPath));
        Assert.NotNull(LoginServer.versionNew);
        Assert.True(login.loadedDataJson);
    }

    [Fact]
    public void A_version_record_whose_data_is_a_text_is_used_unchanged()
    {
        const string record = """{"clientId":104,"bundlesId":7,"dataId":9}""";
        // Serializing the record as a string gives "data" a quoted, escaped text where the usual
        // answer has an object. The client must unwrap it and store the same characters.
        _rig.Gateway.VersionAnswer = System.Text.Json.JsonSerializer.Serialize(new { data = record });
        _rig.Launch();
        // Waits for the record alone, as the rest of the start-up is not under test here.
        _rig.Pump(() => LoginServer.versionNew is not null, "the version record");
        Assert.Equal(record, _rig.Settings.GetString("version.json"));
        Assert.Equal(9, LoginServer.versionNew!.dataId);
        Assert.Equal(7, LoginServer.versionNew.bundlesId);
    }

    [Fact]
    public void An_unreachable_gateway_is_logged_and_tried_again_from_the_dialog()
    {
        _rig.PointAt(new GatewayAddresses(GatewayRig.ClosedAddress(""), _rig.DataHost.BaseAddress));
        _rig.Launch();
        _rig.PumpUntilDialog(LoginServer.VersionFailed);
        Assert.NotEmpty(_rig.Log.Lines(LogLevel.Error));

        _rig.PointAt(new GatewayAddresses(_rig.Gateway.BaseAddress, _rig.DataHost.BaseAddress));
        Assert.True(_rig.Hub.Confirm());
        _rig.PumpStartUp();
        // The first try went to an address where nothing listens, so the gateway sees just the
        // retry.
        Assert.Equal(1, _rig.RequestsTo(StandInGateway.VersionPath));
    }

    /// <summary>
    /// Two different dialogs: a list that cannot be read counts as a failure, while a readable one
    /// with an empty or null array counts as empty.
    /// </summary>
    [Theory]
    [InlineData("not JSON", LoginServer.ServerListFailed)]
    [InlineData("""{"code":1,"serverInfos":[]}""", LoginServer.ServerListEmpty)]
    [InlineData("""{"code":1,"serverInfos":null}""", LoginServer.ServerListEmpty)]
    public void A_server_list_that_gives_no_server_ends_in_a_dialog_and_a_new_request(string answer, string dialog)
    {
        _rig.StoreTables(dataId: 1);
        _rig.Gateway.ServerListAnswer = answer;
        var login = _rig.Launch();
        _rig.PumpUntilDialog(dialog);
        Assert.False(login.loadedAllCompleted);
        Assert.Null(login.GetLastServer());
        // With no server to pick, no choice may be remembered.
        Assert.False(_rig.Settings.HasKey("ID_SERVER"));

        _rig.Gateway.ServerListAnswer = null;
        Assert.True(_rig.Hub.Confirm());
        _rig.PumpStartUp();
        Assert.Equal(2, _rig.RequestsTo(StandInGateway.ServerListPath));
        Assert.Equal(1, login.GetLastServer()!.id);
    }

    /// <summary>
    /// A missing setting reads as 0. In the third row that matches server 0, which is picked over
    /// the first server, 3, and nothing is written. In the last row 0 matches neither 3 nor 4, so 3
    /// is picked and stored. A stored 9 that is not listed gives way to 5 and is overwritten.
    /// </summary>
    public static TheoryData<int[], int?, int, bool> ServerChoices => new()
    {
        // servers in list order, stored "ID_SERVER" (null: none), expected id, whether "ID_SERVER" is written
        { new[] { 5, 7 }, 9, 5, true },
        { new[] { 5, 7 }, 7, 7, false },
        { new[] { 3, 0 }, null, 0, false },
        { new[] { 3, 0 }, 0, 0, false },
        { new[] { 3, 4 }, null, 3, true },
    };

    [Theory]
    [MemberData(nameof(ServerChoices))]
    public void The_remembered_server_is_picked_else_the_first_one_is_picked_and_stored(int[] ids, int? stored, int expected, bool written)
    {
        _rig.StoreTables(dataId: 1);
        // Cleared and refilled under the list's own lock, so other code that takes this lock
        // cannot see it half filled.
        lock (_rig.Gateway.Servers)
        {
            _rig.Gateway.Servers.Clear();
            foreach (var id in ids) _rig.Gateway.Servers.Add(new GatewayServer(id, "S" + id, "127.0.0.1", 1));
        }
        // Null leaves the key absent, while 0 stores it; the two rows with server 0 differ in this
        // alone.
        if (stored is { } s) _rig.Settings.SetInt("ID_SERVER", s);
        var login = _rig.Launch();
        _rig.PumpStartUp();

        Assert.Contains($"SetServerName: {expected} S{expected}", _rig.Scene.Calls);
        Assert.Equal(expected, login.GetLastServer()!.id);
        // The key exists if the client wrote it or the test stored it, so the null row with server
        // 0 must end without one.
        Assert.Equal(written || stored is not null, _rig.Settings.HasKey("ID_SERVER"));
        if (written) Assert.Equal(expected, _rig.Settings.GetInt("ID_SERVER"));
    }

    [Fact]
    public void The_login_notice_is_fetched_with_its_picture_and_a_failed_picture_still_reports_the_notice()
    {
        // The hub's own list, not a copy: it grows as notices arrive, and the counts below rely on
        // that.
        var pictures = _rig.Hub.LoginNotices;
        _rig.StoreTables(dataId: 1);
        _rig.Launch();
        _rig.Pump(() => pictures.Count == 1, "the notice with its picture");
        Assert.NotNull(pictures[0].Img);
        Assert.Equal(StandInDataHost.NoticeText, pictures[0].Text);
        Assert.Equal(StandInDataHost.NoticeText, DataManager.Instance!.noticeLogin!.notice);

        // Uses a marker and Replace because the JSON braces would clash with plain string
        // interpolation. The picture's path does not exist on the data host.
        _rig.DataHost.NoticeAnswer = """{"active":true,"linkIcon":"%LINK%","notice":"Bảo trì"}""".Replace("%LINK%", _rig.DataHost.BaseAddress + "notice/missing.png");
        // Loads the data again in the same run, which fetches the notice a second time without a
        // relaunch.
        DataManager.Instance.InitAllData();
        _rig.Pump(() => pictures.Count == 2, "the notice without its picture");
        // A failed picture arrives as null and the text is still reported, so the notice does not
        // depend on its picture.
        Assert.Null(pictures[1].Img);
        Assert.Equal("Bảo trì", DataManager.Instance.noticeLogin!.notice);
    }
}
