using System.Collections;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Net.Http;

/// <summary>
/// What the static data registry needs of the data host; the gateway client installs one
/// (<see cref="IStartupTables.DataHost"/>). Each method gives a routine that the registry runs on its own object, so
/// the requests end with it. Every continuation runs on the main thread, at most once.
/// </summary>
public interface IDataHostClient
{
    /// <summary>Fetches one table file: <paramref name="onText"/> with the whole text, or <paramref name="onError"/> with what failed.</summary>
    IEnumerator DownloadTable(string fileName, Action<string> onText, Action<string> onError);

    /// <summary>Fetches "notice/notice_login.json" from the data host; when the fetch fails the continuation is not called.</summary>
    IEnumerator GetLoginNotice(Action<string> onText);

    /// <summary>Fetches a picture; the continuation gets null when the fetch failed.</summary>
    IEnumerator GetPicture(string url, Action<Sprite?> onPicture);
}
