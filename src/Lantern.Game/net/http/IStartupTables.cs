using Lantern.Engine.Core;

namespace Lantern.Game.Net.Http;

/// <summary>
/// The start-up's part of the static tables: a download round of the table files from the data host, and the
/// registry built from them. The static data registry (<c>DataManager</c>) offers it; while nobody does, the start-up
/// says so and waits. Main thread only.
/// </summary>
public interface IStartupTables : IService
{
    /// <summary>The data host the tables come from; the start-up installs one when none is.</summary>
    IDataHostClient? DataHost { get; set; }

    /// <summary>Called once per download round, when its last table has been stored.</summary>
    Action? OnDownloadJsonCompleted { get; set; }

    /// <summary>Tables stored in the current round.</summary>
    int numberDownload { get; }

    /// <summary>Tables of the current round whose download failed.</summary>
    int DownloadsFailed { get; }

    /// <summary>How many tables a round fetches: it completes when that many are stored.</summary>
    int TableCount { get; }

    /// <summary>Starts a download round of all tables; a new call is a retry (<c>DataManager::DownloadDataNew</c>).</summary>
    void DownloadDataNew();

    /// <summary>Builds the registry from the stored tables (<c>DataManager::InitAllData</c>); no exception escapes.</summary>
    DataLoadResult InitAllData();
}
