/*
 * Collects a new account's name and password, checks them locally and passes valid input to the
 * gateway client. A click or the Enter key runs VaildCheck, whose code goes to HandleValid: zero
 * sends the request, other known codes open a popup. The outcome comes back through MsgRegFail or
 * MsgRegSuccess, and success moves on to character creation.
 */
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.UI;
using Lantern.Game.Data.Audio;
using Lantern.Game.Net.Http;
using Lantern.Game.Ui;
using Lantern.Game.Data;

namespace Lantern.Game.Start;

/// <summary>
/// The registration form: user name, password and the password again, checked here before the gateway
/// registration. The debug lines name the user, never the password.
/// </summary>
public sealed class Rigister : AccountForm
{
    public const string EmptyInput = StringManager.RegFormat;
    /// <summary>
    /// Used as a format string: argument 0 is the minimum length and argument 1 the maximum, as
    /// CheckText supplies them.
    /// </summary>
    public const string BadUserFormat = StringManager.RegFormat1;
    public const string PasswordsDiffer = StringManager.RegFormat2;
    public const string BadPasswordFormat = StringManager.RegFormat3;
    public const float SuccessBanner = 2.5f;

    public InputField? userReg;
    public InputField? passReg;
    public InputField? passReg2;
    public Button? btnReg;
    public Button? btnHome;
    /// <summary>
    /// Shared by the user name and the password. The minimum and the two limits feed both
    /// VaildCheck and the popup texts, and the limits also cap typing, so changing a value here
    /// keeps all of them in step.
    /// </summary>
    public int charMin = 5;
    public int characterLimitUser = 12;
    public int characterLimitPass = 12;
    public Button? _hidePass1;
    public SceneObject? _imgShowPass1;
    public bool _showPass1;
    public Button? _hidePass2;
    public SceneObject? _imgShowPass2;
    public bool _showPass2;

    /// <summary>
    /// Empties the three fields each time the form is shown, so no earlier entry remains, and makes
    /// both buttons usable again in case they were left locked.
    /// </summary>
    protected override void OnEnabled()
    {
        userReg?.SetTextWithoutNotify("");
        passReg?.SetTextWithoutNotify("");
        passReg2?.SetTextWithoutNotify("");
        if (btnHome is not null) btnHome.Interactable = true;
        if (btnReg is not null) btnReg.Interactable = true;
        base.OnEnabled();
    }

    protected override Button? SubmitButton => btnReg;

    protected override IEnumerable<InputField?> Fields => [userReg, passReg, passReg2];

    protected override void OnStart()
    {
        // Applies the initial flags, so field masking and marker agree before the first toggle.
        Mask(passReg, _showPass1, _imgShowPass1);
        Mask(passReg2, _showPass2, _imgShowPass2);
        btnReg?.OnClick.AddListener(OnClickReg);
        btnHome?.OnClick.AddListener(() => StartMenuController.Instance?.BackToMain());
        _hidePass1?.OnClick.AddListener(ShowPass1);
        _hidePass2?.OnClick.AddListener(ShowPass2);
        if (userReg is not null) userReg.CharacterLimit = characterLimitUser;
        if (passReg is not null) passReg.CharacterLimit = characterLimitPass;
        if (passReg2 is not null) passReg2.CharacterLimit = characterLimitPass;
        if (AudioManager.Instance is { } audio)
        {
            foreach (var button in new[] { btnReg, btnHome, _hidePass1, _hidePass2 })
                if (button is not null) audio.AddClickUI(button);
        }
    }

    /// <summary>
    /// Sets the marker even when the field is missing. The forced label update redraws text already
    /// typed under the new content type.
    /// </summary>
    private static void Mask(InputField? field, bool shown, SceneObject? marker)
    {
        marker?.SetActive(shown);
        if (field is null) return;
        field.ContentType = shown ? ContentType.Standard : ContentType.Password;
        field.ForceLabelUpdate();
    }

    public void ShowPass1()
    {
        _showPass1 = !_showPass1;
        Mask(passReg, _showPass1, _imgShowPass1);
    }

    public void ShowPass2()
    {
        _showPass2 = !_showPass2;
        Mask(passReg2, _showPass2, _imgShowPass2);
    }

    public void OnClickReg() => HandleValid(VaildCheck());

    public override void updateKeyEnterPressed() => HandleValid(VaildCheck());

    /// <summary>0 valid, 1 a field empty, 2 bad user name, 4 bad password, 3 the passwords differ; the first match wins.</summary>
    public int VaildCheck()
    {
        string user = userReg?.Text ?? "", pass = passReg?.Text ?? "", pass2 = passReg2?.Text ?? "";
        // Emptiness is tested first, so a good name with a blank second password gives 1, not a
        // format or mismatch code.
        if (user.Length == 0 || pass.Length == 0 || pass2.Length == 0) return 1;
        if (!CodeUltimate.CheckValidString(user, charMin, characterLimitUser)) return 2;
        // Format is tested before equality, so a badly formed password gives 4 even when the
        // repeat differs as well. The code numbers therefore do not follow the order of the
        // checks.
        if (!CodeUltimate.CheckValidStringPass(pass, charMin, characterLimitPass)) return 4;
        // Ordinal comparison is case-sensitive and independent of culture: "Hero01" and "hero01"
        // give 3.
        if (!string.Equals(pass, pass2, StringComparison.Ordinal)) return 3;
        return 0;
    }

    /// <summary>The popup text of a check code; none for 0 and unknown codes.</summary>
    public string? CheckText(int code) => code switch
    {
        1 => EmptyInput,
        2 => string.Format(CultureInfo.InvariantCulture, BadUserFormat, charMin, characterLimitUser),
        3 => PasswordsDiffer,
        4 => string.Format(CultureInfo.InvariantCulture, BadPasswordFormat, charMin, characterLimitPass),
        _ => null,
    };

    /// <summary>
    /// Expects a code just computed from the current fields: it reads name and password again and
    /// sends them on 0 without checking them itself.
    /// </summary>
    public void HandleValid(int code)
    {
        var user = userReg?.Text ?? "";
        Log.Info("registration: user name " + user + " (" + user.Length + " characters)");
        if (code == 0)
        {
            // Input is locked before the request goes out; MsgRegSuccess unlocks it when the
            // answer is good.
            DeactiveInput();
            LoginServer.Instance?.RegisterAPI(user, passReg?.Text ?? "");
            return;
        }
        if (CheckText(code) is { } text) MyPopupHandler.gI().startWithClose(text);
    }

    public void MsgRegFail(string text) => ShowFailure(text);

    public void MsgRegSuccess(string text)
    {
        // Ends the routines still running on this form first, so none of them acts on it after the
        // answer has been handled.
        StopAllRoutines();
        PopupThongBao.Instance?.ShowNotice(text, SuccessBanner);
        ActiveInput();
        StartMenuController.Instance?.ActiveCreateCharacterPanel();
    }
}
