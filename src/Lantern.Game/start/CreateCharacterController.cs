using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Start;

/// <summary>
/// Character creation: one of the five heroes and a name, sent as the creation request. Both buttons stay locked
/// until the server refuses (message 11) or logs the player in (message 1); a server that answers neither is left
/// by the start menu's bound on the answers of getting in, which closes the connection and offers to log in again.
/// </summary>
public sealed class CreateCharacterController : Component, ICreateCharacter
{
    public enum SelectCharacter { TonNgoKhong = 0, TruBatGioi = 1, SaTang = 2, Natra = 3, HongHaiNhi = 4 }

    public const string BadName = StringManager.FailCreateChar;

    public SelectCharacter select;
    public List<SceneObject> _listObj = [];
    public Button? createBtn;
    public Button? back;
    public InputField? inputName;
    public int lenghtMin = 5;
    public int lenghtMax = 10;
    public List<LuaChonNhanVat> _selectNhanVat = [];
    public VerticalLayoutGroup? _verticalLayoutGroup;

    public List<LuaChonNhanVat> SelectNhanVat => _selectNhanVat;

    protected override void OnStart()
    {
        LoadButton();
        Clean();
        if (SelectNhanVat.Count > 0) SelectNhanVat[0].ClickSelect();
    }

    private void LoadButton()
    {
        createBtn?.OnClick.AddListener(OnClickCreate);
        back?.OnClick.AddListener(OnClickQuit);
    }

    public void ChangeIndex(int index)
    {
        select = (SelectCharacter)index;
        foreach (var o in _listObj) o.SetActive(false);
        if (index >= 0 && index < _listObj.Count) _listObj[index].SetActive(true);
    }

    public void OnClickCreate()
    {
        SetButtons(false);
        var name = inputName?.Text ?? "";
        if (CodeUltimate.CheckValidString(name, lenghtMin, lenghtMax))
        {
            SendMsgUtils.CreateCharacter(name, (int)select + 1);
            StartMenuController.Instance?.AwaitCreation();
            return;
        }
        MyPopupHandler.gI().startWithClose(BadName);
        Clean();
    }

    public void OnClickQuit()
    {
        if (LoginServer.Instance is { } login) login.logout = true;
        if (GameManager.Instance is { } state) state.OutGame();
        else SocketManager.Instance.Close();
    }

    /// <summary>The server refused the creation: its text (markup) in the closable popup, the buttons back, the name kept.</summary>
    public void RegisterFail(string text)
    {
        StartMenuController.Instance?.CreationRefused();
        MyPopupHandler.gI().startWithClose(text);
        Clean();
    }

    public void Clean() => SetButtons(true);

    private void SetButtons(bool usable)
    {
        if (createBtn is not null) createBtn.Interactable = usable;
        if (back is not null) back.Interactable = usable;
    }

    public void RebuildLayout() => _verticalLayoutGroup?.GetComponent<RectTransform>()?.ForceRebuild();
}
