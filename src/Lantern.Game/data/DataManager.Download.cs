using System.Text.Json;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Game.Data.Records;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Data;

// The table download and its count, and the login notice. The start-up drives the download through IStartupTables.
public sealed partial class DataManager : IStartupTables
{
    /// <summary>Tables stored in the current download round.</summary>
    public int numberDownload;
    int IStartupTables.numberDownload => numberDownload;
    int IStartupTables.TableCount => TableFiles.All.Count;
    /// <summary>The login notice of this run, once fetched and parsed.</summary>
    public NoticeLogin? noticeLogin;

    private readonly HashSet<string> _storedThisRound = new(StringComparer.Ordinal);
    private readonly List<Routine> _downloads = [];
    private int _failedThisRound;

    /// <summary>The data host; installed by the start-up before it asks for tables or builds the registry.</summary>
    public IDataHostClient? DataHost { get; set; }

    /// <summary>Called once per download round, when the 51st table has been stored (the start-up records the new data version).</summary>
    public Action? OnDownloadJsonCompleted { get; set; }

    /// <summary>Tables of the current round whose download failed; with <see cref="numberDownload"/> the start-up can tell when every request has ended.</summary>
    public int DownloadsFailed => _failedThisRound;

    /// <summary>
    /// Starts the download of all 51 tables at once, in file-table order, on this object; they finish in any order.
    /// A new call is a retry: the running downloads stop and the count starts afresh.
    /// </summary>
    public void DownloadDataNew()
    {
        foreach (var routine in _downloads) routine.Stop();
        _downloads.Clear();
        _storedThisRound.Clear();
        _failedThisRound = 0;
        numberDownload = 0;
        if (DataHost is not { } host)
        {
            Log.Error("static data: no data host to download the tables from");
            return;
        }
        foreach (var file in TableFiles.All)
            _downloads.Add(StartRoutine(host.DownloadTable(file, text => StoreTable(file, text), error => DownloadTableFailed(file, error))));
    }

    /// <summary>
    /// A table's text has arrived: it is stored under its file name and counted. A file stored twice in one round
    /// is counted once; a name that is not one of the 51 tables is refused.
    /// </summary>
    public void StoreTable(string fileName, string text)
    {
        if (!TableFiles.All.Contains(fileName))
        {
            Log.Warning("static data: refused to store unknown table " + fileName);
            return;
        }
        Settings.SetString(fileName, text);
        if (_storedThisRound.Add(fileName)) AddNumberJson();
    }

    /// <summary>A table's download failed: logged, not counted, so this round does not complete.</summary>
    public void DownloadTableFailed(string fileName, string error)
    {
        _failedThisRound++;
        Log.Error($"static data: download of {fileName} failed: {error}");
    }

    /// <summary>Counts one stored table; the 51st of a round signals completion, later calls do nothing more.</summary>
    public void AddNumberJson()
    {
        var before = numberDownload++;
        if (before == TableFiles.All.Count - 1) OnDownloadJsonCompleted?.Invoke();
    }

    partial void StartNoticeFetch()
    {
        if (DataHost is not { } host) return;
        StartRoutine(host.GetLoginNotice(LoadNoticeServerLogin));
    }

    /// <summary>Keeps the parsed notice; an active one has its picture fetched before it is queued.</summary>
    public void LoadNoticeServerLogin(string txt)
    {
        try
        {
            noticeLogin = JsonSerializer.Deserialize(txt, GameJsonContext.AnyCase.NoticeLogin);
        }
        catch (JsonException e)
        {
            Log.Warning("static data: the login notice is not valid: " + e.Message);
            noticeLogin = null;
        }
        if (noticeLogin is not { active: true } notice) return;
        if (DataHost is { } host && !string.IsNullOrEmpty(notice.linkIcon)) StartRoutine(host.GetPicture(notice.linkIcon, LoadImgCompleted));
        else LoadImgCompleted(null);
    }

    public void LoadImgCompleted(Sprite? sprite)
    {
        if (noticeLogin is not { } notice) return;
        notice.sprite = sprite;
        Runtime.Services.Get<IStartupNotices>()?.AddListThongBaoLogin(notice.notice ?? "", sprite);
    }
}
