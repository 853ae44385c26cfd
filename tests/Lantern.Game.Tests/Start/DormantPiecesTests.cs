/*
 * Builds each piece by hand from bare scene objects, wires its public fields, then calls it and
 * steps a headless host to see the effect. The account form talks over real HTTP to a loopback
 * service: the test queues an answer, clicks, and later reads the recorded requests. The switcher,
 * popup manager and system canvas are reached through their static Instance, while the
 * character-select panel runs in a StateWorld whose request recorder stands where the server would
 * be. Each test makes its own host or world and disposes it at the end.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Kestova;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Start;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.State;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Start;

/// <summary>The pieces the client carries but no scene starts: the development account form, the screen switcher, the text observers, the system canvas and the character-select panel.</summary>
public sealed class DormantPiecesTests
{
    [Fact]
    public void The_account_form_posts_its_fields_reads_the_answer_codes_and_gives_up_after_ten_seconds()
    {
        // Concurrent queues are needed because the service's handler runs on another thread than
        // the test, which fills the one and reads the other.
        var answers = new ConcurrentQueue<string>();
        var requests = new ConcurrentQueue<HttpRequestRecord>();
        // Starts set, so answers pass at once; resetting it later makes the service fall silent
        // without closing the connection.
        using var hold = new ManualResetEventSlim(true);
        using var service = new LoopbackHttpServer(r =>
        {
            requests.Enqueue(r);
            // The wait has an end, so a test that fails while the event is reset does not leave
            // the handler blocked for good.
            hold.Wait(TimeSpan.FromSeconds(30));
            // With no answer queued the service sends text that is not JSON, which the eighth
            // request below relies on.
            return HttpAnswer.Json(answers.TryDequeue(out var a) ? a : "not json");
        });
        using var host = new HeadlessHost(0.02, installPlatform: true);
        // The form takes the service's address from this setting, so it has to be stored before
        // the first click.
        Platform.Settings.SetString(Account.ServiceSetting, $"http://127.0.0.1:{service.Port}/");
        var root = new SceneObject(host.Runtime, "Account");
        var form = root.AddComponent<Account>();
        (form.usernameInput, form.passwordInput) = (Field(host, root), Field(host, root));
        (form.loginButton, form.createButton) = (root.AddComponent<Button>(), new SceneObject(host.Runtime, "Create").AddComponent<Button>());
        form.alertText = new SceneObject(host.Runtime, "Alert").AddComponent<Label>();
        Assert.Same(form, Account.Instance);

        // Fills both fields, clicks, checks the lock, runs frames until the login button is usable
        // again and returns the alert text. With the user "ab" the length 2 is out of range, so no
        // lock is expected and the wait ends at once.
        string Run(Action click, string user = "nguoichoi", string pass = "matkhau")
        {
            (form.usernameInput!.Text, form.passwordInput!.Text) = (user, pass);
            click();
            // A request on its way locks both buttons; a refused input answers at once.
            Assert.Equal(user.Length is >= 3 and <= 24 && pass.Length is >= 3 and <= 24, !(form.loginButton!.Interactable || form.createButton!.Interactable));
            // Frames of no length while the answer travels: on a loaded machine it must not race the form's 10 s bound.
            Assert.True(Bounded.Until(() => form.loginButton.Interactable, () => host.Step(0), TimeSpan.FromSeconds(20)));
            return form.alertText!.Text;
        }

        foreach (var (code, text) in new[] { (0, "Welcome "), (1, "Invalid Credentials"), (7, "Corruption detected") })
        {
            answers.Enqueue("{\"code\":" + code + "}");
            // The answer holds a code and no name, so the welcome text ends after its blank. Code
            // 7 stands for any code the form has no text for.
            Assert.Equal(text, Run(form.OnLoginClick));
        }
        foreach (var (code, text) in new[] { (0, "Register success"), (1, "Invalid credentials"), (2, "Username is already taken"), (9, "Corruption detected") })
        {
            // Each answer carries a token named after its code, so that the one the form keeps can
            // be told apart.
            answers.Enqueue("{\"code\":" + code + ",\"msg\":\"\",\"data\":{\"username\":\"nguoichoi\",\"adminFlag\":0,\"accessToken\":\"tok" + code + "\"}}");
            Assert.Equal(text, Run(form.OnCreateClick));
        }
        // The answers after the success carried tok1, tok2 and tok9; finding tok0 shows that a
        // refusal does not replace the stored token.
        Assert.Equal("tok0", form.accessToken);
        // Three login and four register answers have emptied the queue, so this request gets the
        // text that is not JSON.
        Assert.Equal(Account.NoServer, Run(form.OnLoginClick)); // an answer that is not JSON
        Assert.Equal(["/account/login", "/account/login", "/account/login", "/account/create", "/account/create", "/account/create", "/account/create", "/account/login"], requests.Select(r => r.Path));
        Assert.Equal("rUsername=nguoichoi&rPassword=matkhau", requests.First().BodyText);

        // Remembered so that the four refusals below can be shown to send nothing. Their lengths,
        // 2 and 25, lie just outside the accepted 3 to 24.
        var sent = requests.Count;
        Assert.Equal("Username khong hop le", Run(form.OnLoginClick, user: "ab"));
        Assert.Equal("Password khong hop le", Run(form.OnLoginClick, pass: new string('p', 25)));
        Assert.Equal("Invalid username", Run(form.OnCreateClick, user: new string('u', 25)));
        Assert.Equal("Invalid password", Run(form.OnCreateClick, pass: "pw"));
        Assert.Equal(sent, requests.Count);

        // A service that does not answer: the form gives up after 10 s of its own time.
        hold.Reset();
        (form.usernameInput!.Text, form.passwordInput!.Text) = ("nguoichoi", "matkhau");
        // Clicked directly instead of through Run, which steps frames of no length and would never
        // bring the form's own clock to its bound.
        form.OnLoginClick();
        // 9.9 s and then 0.2 s more put the two checks on either side of the 10 s bound.
        host.StepSeconds(9.9);
        Assert.False(form.loginButton!.Interactable);
        host.StepSeconds(0.2);
        Assert.Equal((Account.NoServer, true), (form.alertText!.Text, form.loginButton.Interactable));
        // Lets the blocked handler finish before the service and the event are disposed.
        hold.Set();
    }

    /// <summary>
    /// Makes the smallest usable input field: a child of the given object, with a label of its own
    /// wired in as the text component.
    /// </summary>
    private static InputField Field(HeadlessHost host, SceneObject parent)
    {
        var o = new SceneObject(host.Runtime, "Field");
        o.Transform.SetParent(parent.Transform);
        var field = o.AddComponent<InputField>();
        field.TextComponent = new SceneObject(host.Runtime, "Text").AddComponent<Label>();
        return field;
    }

    [Fact]
    public void The_screen_switcher_keeps_one_screen_and_the_popup_manager_makes_its_hub_once()
    {
        using var host = new HeadlessHost();
        var login = new SceneObject(host.Runtime, "LoginScreen");
        login.AddComponent<RectTransform>();
        var lobby = new SceneObject(host.Runtime, "LobbyScreen");
        lobby.AddComponent<RectTransform>();
        lobby.AddComponent<LobbyScreen>();
        var menu = new SceneObject(host.Runtime, "MenuScreen");
        // The three objects serve as templates for the UI manager and are switched off, so that
        // none counts as a shown screen by itself.
        foreach (var o in new[] { login, lobby, menu }) o.SetActive(false);
        var ui = UIManager.Instance;
        (ui.loginObj, ui.lobbyObject, ui.gameMenuObj) = (login, lobby, menu);

        var screens = ScreenManager.Instance;
        // Nothing in the scene holds the switcher: the first access makes its object under this
        // name, and the next one must return the same instance.
        Assert.Equal("_SingleBehaviour_<ScreenManager>", screens.Object.Name);
        Assert.Same(screens, ScreenManager.Instance);
        screens.ShowScreen(SCREEN_CODE.LOGIN);
        Assert.NotNull(ui.login);
        Assert.Same(ui.Transform, ui.login!.Transform.Parent);
        screens.ShowScreen(SCREEN_CODE.LOBBY);
        // Showing a screen removes the one before it, so its reference on the UI manager becomes
        // null.
        Assert.Null(ui.login);
        Assert.NotNull(ui.lobby);
        screens.ShowScreen(SCREEN_CODE.MENUGAME);
        Assert.Equal((SCREEN_CODE.MENUGAME, true, false), (screens.currentScreen, ui.gameMenu is not null, ui.lobby is not null));
        // This code has no screen of its own; the menu shown before it has to stay.
        screens.ShowScreen(SCREEN_CODE.NAMEOFSCREEN);
        Assert.NotNull(ui.gameMenu);

        var popups = PopupManager.Instance;
        var mark = new SceneObject(host.Runtime, "Mark");
        mark.Transform.SetParent(popups.Transform);
        popups.mark = mark.AddComponent<Image>();
        // The mark is a child of the manager too, yet it does not count as a popup. Once a second
        // child is there, the answer turns to true.
        Assert.True(popups.CheckShowPopup() is false);
        var shown = new SceneObject(host.Runtime, "Dialog");
        shown.Transform.SetParent(popups.Transform);
        Assert.True(popups.CheckShowPopup());
        popups.HideMark();
        Assert.False(PopupManager.CheckActiveInHierarchy(mark));
        Assert.Null(popups.popupThongBao); // no template
    }

    [Fact]
    public void Observers_write_every_attached_label_and_the_first_system_canvas_stays()
    {
        using var host = new HeadlessHost();
        Label NewLabel() => new SceneObject(host.Runtime, "L").AddComponent<Label>();
        var observer = new ObserverText();
        observer.Clean(); // nothing attached: nothing happens
        var (a, b) = (NewLabel(), NewLabel());
        observer.Attach(a);
        observer.Attach(b);
        var button = new SceneObject(host.Runtime, "B").AddComponent<Button>();
        var caption = NewLabel();
        caption.Transform.SetParent(button.Transform);
        // Attaching a button reaches the label below it, which is why the caption gets its parent
        // first.
        observer.Attach(button);
        // The values go through string, long, float and int in turn. 12,345,678,901 does not fit
        // an int, so it would come out wrong if it were narrowed on the way.
        foreach (var (value, text) in new (Action, string)[] { (() => observer.UpdateNotify("Lv 5"), "Lv 5"), (() => observer.UpdateNotify(12_345_678_901L), "12345678901"), (() => observer.UpdateNotify(1.5f), "1.5"), (() => observer.UpdateNotify(-7), "-7") })
        {
            value();
            Assert.All(new[] { a, b, caption }, l => Assert.Equal(text, l.Text));
        }
        observer.Deattach(b);
        observer.Clean();
        Assert.Equal([caption], observer._listText);
        // Pins the number of public fields on the observer hub: adding or removing one fails here.
        Assert.Equal(15, typeof(ObserverUI).GetFields().Length);

        var first = new SceneObject(host.Runtime, "System").AddComponent<CanvasSystem>();
        first.textContent = NewLabel();
        var second = new SceneObject(host.Runtime, "System2").AddComponent<CanvasSystem>();
        // The surplus canvas is gone only after a frame has run, so the check must not come before
        // this step.
        host.Step();
        Assert.False(second.Exists());
        Assert.Same(first, CanvasSystem.Instance);
        CanvasSystem.Instance!.SendMessage("xin chào");
        Assert.Equal("xin chào", first.textContent.Text);
    }

    [Fact]
    public void The_character_select_panel_sends_the_first_city_join_at_the_end_of_the_frame()
    {
        using var world = new StateWorld();
        var root = new SceneObject(world.Host.Runtime, "Select");
        var panel = root.AddComponent<PanelSelectCharacter>();
        (panel.btnPlay, panel.btnCreate) = (new SceneObject(world.Host.Runtime, "Play").AddComponent<Button>(), new SceneObject(world.Host.Runtime, "Create").AddComponent<Button>());
        panel.nameCharacter = new SceneObject(world.Host.Runtime, "Name").AddComponent<Label>();
        // A leftover text, so that the empty name below is known to come from the panel.
        panel.nameCharacter.Text = "x";
        panel.HadCharacter(false);
        Assert.Equal((false, true, ""), (panel.btnPlay.Object.ActiveSelf, panel.btnCreate.Object.ActiveSelf, panel.nameCharacter.Text));
        panel.HadCharacter(true);

        // With a class and a name: the class's loaded skeleton and the name as typed; an unloaded class keeps the last one.
        panel.character = new SceneObject(world.Host.Runtime, "Hero").AddComponent<SkeletonGraphic>();
        var skeleton = Lantern.Game.Tests.Enemies.EnemyRig.Skeleton();
        // Loaded skeletons are looked up by class number; class 2 gets one and class 99 stays
        // without.
        world.Data.dataclassPrefabs[2] = skeleton;
        // Turns the buttons back to the state without a character, so the next call has to switch
        // them itself.
        panel.HadCharacter(false);
        panel.HadCharacter(2, "[b]An[/b]");
        Assert.Equal((true, false, true), (panel.btnPlay.Object.ActiveSelf, panel.btnCreate.Object.ActiveSelf, panel.character.Object.ActiveSelf));
        Assert.Same(skeleton, panel.character.Data);
        Assert.Equal(Label.Escape("[b]An[/b]"), panel.nameCharacter.Text);
        using (var log = new LogRecorder())
        {
            // A class with no loaded skeleton is no failure: the name still changes, the figure
            // stays, and a warning names the hero.
            panel.HadCharacter(99, "Binh");
            Assert.Same(skeleton, panel.character.Data);
            Assert.Equal("Binh", panel.nameCharacter.Text);
            Assert.Contains(log.Lines(Lantern.Engine.Diagnostics.LogLevel.Warning), l => l.Contains("hero 99", StringComparison.Ordinal));
        }

        world.Host.Step();
        panel.btnPlay.Press();
        // The press by itself sends nothing; the join goes out while the next frame runs, and
        // exactly once.
        Assert.Empty(world.Requests.Sent);
        world.Host.Step();
        Assert.Equal(["2/1"], world.Requests.Sent);
    }
}
