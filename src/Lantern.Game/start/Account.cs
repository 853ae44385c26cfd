/*
 * Sends a user name and password to a web service, either to log in or to create an account. A
 * click locks both buttons and starts a routine, which checks the input lengths, waits for Post,
 * reads the JSON answer and ends in Finish. Finish shows the outcome and unlocks the buttons, so
 * each way out of TryLogin and TryCreate has to pass through it. The answer travels from Post to
 * the routine through a callback.
 */
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Engine.Web;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Start;

/// <summary>
/// A login and create-account form for a development account service (its address is a setting). Part of the
/// program, but no scene of the game carries it.
/// </summary>
public sealed class Account : Component
{
    /// <summary>The setting that holds the development service's address, ending in "/"; no default.</summary>
    public const string ServiceSetting = "AccountServiceUrl";
    /// <summary>
    /// Seconds that Post waits for an answer, measured on Time.Time.
    /// </summary>
    public const float AnswerBound = 10f;
    public const string NoServer = "Unable to connect the server...";

    private static readonly RuntimeLocal<Account> _instanceSlot = new();
    public static Account? Instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    public InputField? usernameInput;
    public InputField? passwordInput;
    public Button? loginButton;
    public Button? createButton;
    public Label? alertText;
    public SceneObject? leaderboard;
    /// <summary>
    /// Written when a create answer has code 0, and left empty if that answer carries no token.
    /// </summary>
    public string accessToken = "";
    public string authenticationEndpoint = "account/login";
    public string createEndpoint = "account/create";

    protected override void OnWake()
    {
        Instance = this;
        loginButton?.OnClick.AddListener(OnLoginClick);
        createButton?.OnClick.AddListener(OnCreateClick);
    }

    public void OnLoginClick()
    {
        Alert("Signing in...");
        // Both buttons lock, not just the clicked one, so a login and a creation can't be started
        // side by side by clicks.
        SetButtons(false);
        StartRoutine(TryLogin());
    }

    public void OnCreateClick()
    {
        Alert("Creating account...");
        SetButtons(false);
        StartRoutine(TryCreate());
    }

    private IEnumerator TryLogin()
    {
        string user = usernameInput?.Text ?? "", pass = passwordInput?.Text ?? "";
        if (!InBounds(user)) { Finish("Username khong hop le"); yield break; }
        if (!InBounds(pass)) { Finish("Password khong hop le"); yield break; }
        string? answer = null;
        // The answer stays null if Post ends without calling back, and the next line then reports
        // that the server can't be reached.
        yield return Post(authenticationEndpoint, user, pass, text => answer = text);
        if (answer is null || ApiUtils.ReadJson<LoginResponse>(answer) is not { } login) { Finish(NoServer); yield break; }
        Finish(login.code switch { 0 => "Welcome ", 1 => "Invalid Credentials", _ => "Corruption detected" });
    }

    private IEnumerator TryCreate()
    {
        string user = usernameInput?.Text ?? "", pass = passwordInput?.Text ?? "";
        if (!InBounds(user)) { Finish("Invalid username"); yield break; }
        if (!InBounds(pass)) { Finish("Invalid password"); yield break; }
        string? answer = null;
        yield return Post(createEndpoint, user, pass, text => answer = text);
        if (answer is null || ApiUtils.ReadJson<CreateRespone>(answer, GameJsonContext.AnyCase) is not { } created) { Finish(NoServer); yield break; }
        // The token is stored before Finish unlocks the form, and only for code 0, so a refused
        // creation keeps the earlier value.
        if (created.code == 0) accessToken = created.data?.accessToken ?? "";
        Finish(created.code switch { 0 => "Register success", 1 => "Invalid credentials", 2 => "Username is already taken", _ => "Corruption detected" });
    }

    /// <summary>
    /// Both ends count as valid: lengths 3 and 24 pass, 2 and 25 fail. The same bounds serve names
    /// and passwords.
    /// </summary>
    private static bool InBounds(string text) => text.Length is >= 3 and <= 24;

    /// <summary>Posts the form; <paramref name="done"/> gets the answer's text, nothing on a failure or after 10 s.</summary>
    private IEnumerator Post(string endpoint, string user, string pass, Action<string> done)
    {
        var address = Platform.Settings.GetString(ServiceSetting, "");
        // Without a configured address no request is sent, and the caller sees the same null
        // answer as after a failure.
        if (address.Length == 0) yield break;
        var op = Platform.Web.Send(HttpRequest.PostForm(address + endpoint, [new("rUsername", user), new("rPassword", pass)]));
        var until = Time.Time + AnswerBound;
        while (!op.IsDone)
        {
            // A request sent at time 100 is given up at 110, and an answer that comes later is not
            // passed on. IsDone is tested first, so an answer that is ready on the last frame
            // still counts.
            if (Time.Time >= until) yield break;
            yield return null;
        }
        if (op.Succeeded) done(op.Text);
    }

    private void Finish(string text)
    {
        Alert(text);
        SetButtons(true);
    }

    private void Alert(string text)
    {
        // Escaped, so the label shows the text literally instead of reading it as markup.
        if (alertText is not null) alertText.Text = Label.Escape(text);
    }

    private void SetButtons(bool usable)
    {
        if (loginButton is not null) loginButton.Interactable = usable;
        if (createButton is not null) createButton.Interactable = usable;
    }
}
