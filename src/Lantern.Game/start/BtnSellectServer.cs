/*
 * Shows one server of the list and makes it the chosen one when its button is clicked. Init stores
 * the server record and sets the name and load sprite, and ChooseServer later uses that stored
 * record to save the choice and inform the start menu. Separately, the pointer handlers record a
 * hover or click state in _btnState, and the parameterless ChangeState turns that state into a
 * text colour and border.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Http;
using Lantern.Game.Ui;

namespace Lantern.Game.Start;

/// <summary>One row of the server list: the server's name and load sprite; a tap makes it the server of the next login.</summary>
public sealed class BtnSellectServer : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public enum BtnState { clicked = 0, idle = 1, hightlight = 2 }

    public BtnState _btnState = BtnState.idle;
    public Image? _stateIcon;
    public Label? _txtNameServer;
    public Button? _thisButton;
    public ServerInfo _serverInfo = new();
    public Sprite? _good;
    public Sprite? _full;
    public Sprite? _maintenance;
    public Color32 _colorSelected = new(255, 226, 140);
    public Color32 _colorIdle = UiBuild.TextLight;
    public Sprite? _borderIdle;
    public Sprite? _borderSelect;

    protected override void OnStart()
    {
        _thisButton?.OnClick.AddListener(ChooseServer);
        if (_thisButton is not null) AudioManager.Instance?.AddClickUI(_thisButton);
    }

    public void Init(ServerInfo info)
    {
        // The name comes from the gateway: shown as typed.
        if (_txtNameServer is not null) _txtNameServer.Text = Label.Escape(info.name);
        // ChooseServer reads this record at click time, so Init has to run before the row can
        // choose a real server.
        _serverInfo = info;
        ChangeState(info.status);
    }

    public void ChangeState(bool status)
    {
        // True shows _good and false shows _full.
        if (_stateIcon is not null) _stateIcon.Sprite = status ? _good : _full;
    }

    public void ChooseServer()
    {
        GameManager.Instance?.ResetServer();
        // The id is saved before the menu is told, so code that reads the setting during the calls
        // below finds the new server.
        Platform.Settings.SetInt(LoginServer.keyServer, _serverInfo.id);
        StartMenuController.Instance?.BackToMain();
        StartMenuController.Instance?.SellectServer(_serverInfo);
    }

    public void OnPointerEnter(PointerEventData e) => _btnState = BtnState.hightlight;

    public void OnPointerExit(PointerEventData e)
    {
        // A clicked state outlasts the pointer leaving, while a mere hover falls back to idle.
        if (_btnState != BtnState.clicked) _btnState = BtnState.idle;
    }

    /// <summary>
    /// Only the look's state is recorded here; the server change comes from the button listener
    /// added in OnStart.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => _btnState = BtnState.clicked;

    /// <summary>Applies the pointer state's look.</summary>
    public void ChangeState()
    {
        var image = Object.GetComponent<Image>();
        switch (_btnState)
        {
            case BtnState.clicked:
            // A clicked row and a hovered one share the same look.
            case BtnState.hightlight:
                if (_txtNameServer is not null) _txtNameServer.Color = _colorSelected;
                if (image is not null) image.Sprite = _borderSelect;
                break;
            case BtnState.idle:
                if (_txtNameServer is not null) _txtNameServer.Color = _colorIdle;
                if (image is not null) image.Sprite = _borderIdle;
                break;
            default:
                // Reached only if a number outside the enum was cast into the field, as the three
                // named states are handled above.
                throw new ArgumentOutOfRangeException(nameof(_btnState), _btnState, "not a pointer state");
        }
    }
}
