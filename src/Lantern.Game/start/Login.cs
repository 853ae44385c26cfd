using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data.Audio;
using Lantern.Game.Net.Http;
using Lantern.Game.Ui;
using Lantern.Game.Data;

namespace Lantern.Game.Start;

/// <summary>
/// The login form: user name and password for the gateway login. Its button locks while a request runs and comes
/// back after 2 s or at the answer, whichever is first.
/// </summary>
public sealed class Login : AccountForm
{
    public const string EmptyInput = StringManager.RegFormat;
    /// <summary>The setting that holds the home page's address; without one the link opens nothing.</summary>
    public const string HomepageSetting = "HomepageUrl";

    public InputField? userLogin;
    public InputField? passLogin;
    public Button? btnLogin;
    public Button? btnHome;
    public int characterLimitUser = 25;
    public int characterLimitPass = 25;
    public Button? _hidePass;
    public SceneObject? _imgShowPass;
    public bool _showPass;

    protected override void OnEnabled()
    {
        CleanInput();
        if (btnHome is not null) btnHome.Interactable = true;
        if (btnLogin is not null) btnLogin.Interactable = true;
        base.OnEnabled();
    }

    protected override Button? SubmitButton => btnLogin;

    protected override IEnumerable<InputField?> Fields => [userLogin, passLogin];

    protected override void OnStart()
    {
        if (passLogin is not null)
        {
            passLogin.ContentType = ContentType.Password;
            passLogin.ForceLabelUpdate();
            passLogin.CharacterLimit = characterLimitPass;
        }
        if (userLogin is not null) userLogin.CharacterLimit = characterLimitUser;
        btnLogin?.OnClick.AddListener(OnClickLogin);
        btnHome?.OnClick.AddListener(BackToMenu);
        if (AudioManager.Instance is { } audio)
        {
            if (btnLogin is not null) audio.AddClickUI(btnLogin);
            if (btnHome is not null) audio.AddClickUI(btnHome);
        }
        _hidePass?.Object.SetActive(false);
    }

    private static void BackToMenu() => StartMenuController.Instance?.BackToMain();

    /// <summary>The remembered account: the gateway client's, else the stored user name and the credential store's password.</summary>
    public void CleanInput()
    {
        string user, pass;
        if (LoginServer.Instance is { } login) (user, pass) = (login.username, login.password);
        else (user, pass) = (Platform.Settings.GetString(LoginServer.keyUser, ""), Platform.Credentials.Get(LoginServer.keyPass) ?? "");
        userLogin?.SetTextWithoutNotify(user);
        passLogin?.SetTextWithoutNotify(pass);
    }

    public void OnClickLogin()
    {
        DeactiveInput();
        var user = userLogin?.Text ?? "";
        var pass = passLogin?.Text ?? "";
        if (user.Length > 0 && pass.Length > 0)
        {
            if (LoginServer.Instance is { } login) login.LoginAPI(user, pass);
            return;
        }
        ActiveInput();
        MyPopupHandler.gI().startWithClose(EmptyInput);
    }

    public override void updateKeyEnterPressed() => OnClickLogin();

    /// <summary>A refused login: the text (markup) in the closable popup, the form usable again.</summary>
    public void LoginFail(string text) => ShowFailure(text);

    public void ShowPass()
    {
        _showPass = !_showPass;
        if (passLogin is not null)
        {
            passLogin.ContentType = _showPass ? ContentType.Alphanumeric : ContentType.Password;
            passLogin.ForceLabelUpdate();
        }
        _imgShowPass?.SetActive(_showPass);
    }

    public void OnClickHomepage()
    {
        var address = Platform.Settings.GetString(HomepageSetting, "");
        if (address.Length > 0) Platform.Application.OpenUrl(address);
    }
}
