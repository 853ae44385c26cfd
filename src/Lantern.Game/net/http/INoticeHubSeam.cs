/// <summary>
/// The dialogs and the download popup of the start scene's notification hub that the start-up uses. The hub registers itself in
/// <see cref="StartSceneSeams.Hub"/> once it exists. Main thread only.
/// </summary>
public interface INoticeHubSeam
{
    /// <summary>The simple dialog with one button "Đóng" that only closes it.</summary>
    void startWithClose(string text);

    /// <summary>The one-button error dialog; its button runs <paramref name="onConfirm"/> (when given) and closes the dialog.</summary>
    void ShowLoiThaoTac(string text, Action? onConfirm);

    /// <summary>Shows the download-progress popup for <paramref name="total"/> files (the bundle load).</summary>
    void ShowPopupDownload(float total);

    /// <summary>One more file of the download has arrived: the bar and the percentage move on.</summary>
    void LoadOneAssetSuccess();

    /// <summary>Hides the download-progress popup.</summary>
    void LoadAllAssetSuccess();
}
