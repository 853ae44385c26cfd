using System.Collections;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Net.Http;

/// <summary>The registry's way to the data host: the table files, the login notice and its picture, through <see cref="ApiUtils"/>.</summary>
public sealed class DataHostClient : IDataHostClient
{
    public const string NoticeFile = "notice/notice_login.json";

    public IEnumerator DownloadTable(string fileName, Action<string> onText, Action<string> onError) =>
        ApiUtils.GetDataApi(fileName, onText, onError);

    public IEnumerator GetLoginNotice(Action<string> onText) => ApiUtils.CallGetString(ApiUtils.urlDownload + NoticeFile, onText);

    public IEnumerator GetPicture(string url, Action<Sprite?> onPicture) => ApiUtils.GetTexture(url, onPicture);
}
