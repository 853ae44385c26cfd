using DataResponePB;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Inventory;
using Lantern.Game.Net.Http;
using Lantern.Game.Start;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Start;

/// <summary>
/// The start scene as a new player goes it, headless against the stand-in: registration, the socket login, character
/// creation with its refusals, the join of the saved map; then a relaunch that continues in one tap.
/// </summary>
public sealed class NewPlayerRoadTests : IDisposable
{
    private const string User = "tanthu01";
    /// <summary>
    /// Nine characters with punctuation, which the form's password rule takes, and distinctive
    /// enough that a hit in the final search can only come from this account.
    /// </summary>
    private const string Password = "Mk#2026x!";
    private readonly StartRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_new_player_registers_creates_a_hero_and_joins_then_a_relaunch_continues_in_one_tap()
    {
        var tokens = 0;
        // Numbers the tokens from 1, so the last check can rebuild each one from the count alone.
        // The increment is interlocked because the gateway may ask for a token off the test's
        // thread.
        _rig.Services.Gateway.Accounts.NewToken = () => "TokSentinel" + Interlocked.Increment(ref tokens);
        _rig.Launch();
        var menu = _rig.Menu;
        Assert.False(StartRig.Shown(menu.btnJoinGame));
        Assert.Equal(StartMenuController.LoginText, menu.txtLogin!.Text);

        // Registration: the form's checks first (first match wins), then a valid account.
        menu.btnRegister!.Press();
        var form = menu.panelRigister!;
        Assert.True(StartRig.Shown(form));
        _rig.Frames(2);
        // Rows with two faults pin the order of the checks. "abcd" with an unequal repeat gives 2,
        // not 3, and "abc" against "abd" gives 4, not 3, so the comparison of the two passwords
        // comes last. The row with code 0 shows that a password may hold punctuation.
        foreach (var (user, pass, again, code) in new[]
        {
            ("", "abcde", "abcde", 1), ("abcde", "", "abcde", 1), ("abcde", "abcde", "", 1),
            ("abcd", "abcde", "abcdf", 2), ("ab cde", "abcde", "abcde", 2), ("Tônabc", "abcde", "abcde", 2),
            ("abcde", "abc", "abd", 4), ("abcde", "abc de", "abc de", 4), ("abcde", "a!b@c#", "a!b@c#", 0),
            ("abcde", "abcde", "abcdf", 3),
        })
        {
            (form.userReg!.Text, form.passReg!.Text, form.passReg2!.Text) = (user, pass, again);
            Assert.Equal(code, form.VaildCheck());
            // The valid row is not submitted: a press would register an account and spoil the
            // count of zero below.
            if (code == 0) continue;
            form.btnReg!.Press();
            Assert.Equal(form.CheckText(code), StartRig.Popup());
            StartRig.ClosePopup();
        }
        // Thirteen characters cannot be typed.
        form.userReg!.Text = "abcdefghijklm";
        form.passReg!.Text = "abcdefghijklm";
        // Text set from code is cut to the limit as well: the thirteenth letter, "m", is dropped
        // from both fields.
        Assert.Equal(("abcdefghijkl", "abcdefghijkl"), (form.userReg.Text, form.passReg.Text));
        Assert.Equal("Tên tài khoản phải từ 5 đến 12 ký tự, không chứa ký tự đặc biệt và dấu cách. Vui lòng thử lại", form.CheckText(2));
        Assert.Equal(0, _rig.Services.Gateway.Accounts.Count);

        (form.userReg!.Text, form.passReg!.Text, form.passReg2!.Text) = (User, Password, Password);
        form.btnReg!.Press();
        Assert.False(form.btnReg.Interactable);
        _rig.Pump(() => StartRig.Shown(menu.panelCreateCharacter), "character creation after the registration");
        var peer = _rig.Services.Game.Peers[0];
        Assert.Equal((1, 4), (peer.Requests[0].Group, peer.Requests[0].Type));
        Assert.False(menu.clearCacheHandler!.Object.ActiveSelf);

        // Creation: names outside the rule never leave the client; the stand-in's refusal frees both buttons.
        var create = menu.panelCreateCharacter!;
        _rig.Frames(2);
        Assert.Equal(CreateCharacterController.SelectCharacter.TonNgoKhong, create.select);
        // The lengths sit just outside the rule: 4 and 11 characters are refused, while the 10 of
        // "Abc12345de" pass further down.
        foreach (var name in new[] { "abcd", "abcdefghijk", "ab cde", "Tônabc", "Tôn Ngộ Không" })
        {
            create.inputName!.Text = name;
            create.createBtn!.Press();
            Assert.Equal(CreateCharacterController.BadName, StartRig.Popup());
            Assert.True(create.createBtn.Interactable && create.back!.Interactable);
            StartRig.ClosePopup();
        }
        // Gives a wrongly sent request some frames to reach the peer, since checking for its
        // absence at once would prove little.
        _rig.Frames(5);
        Assert.DoesNotContain(peer.Requests, r => (r.Group, r.Type) == (1, 5));

        create.inputName!.Text = "Lantern";
        create.createBtn!.Press();
        Assert.False(create.createBtn.Interactable || create.back!.Interactable);
        _rig.Pump(() => StartRig.Popup() is not null, "the refusal of a taken name");
        Assert.Equal(StandInCharacters.NameTaken, StartRig.Popup());
        Assert.True(create.createBtn.Interactable && create.back!.Interactable);
        Assert.Equal("Lantern", create.inputName.Text);
        StartRig.ClosePopup();

        // Success: the login answer rebuilds the session, the join of the saved map goes out and its room arrives.
        create.inputName.Text = "Abc12345de";
        create.createBtn.Press();
        _rig.Pump(() => peer.Requests.Any(r => (r.Group, r.Type) == (2, 3)), "the join of the saved map");
        // Both well-formed attempts are recorded in order, the refused one included, so the list
        // also shows that none of the bad names was sent.
        var sent = peer.Requests.Where(r => (r.Group, r.Type) == (1, 5)).Select(r => Assert.IsType<LoginPacketPB.CreateCharacterPB>(r.Decoded));
        Assert.Equal([("Lantern", 1), ("Abc12345de", 1)], sent.Select(c => (c.nameChar, c.idChar)));
        var made = _rig.Services.Game.Characters.Get(User)!;
        Assert.Equal(("Abc12345de", 1, 1), (made.Name, made.HeroId, made.MapId));
        var join = peer.Requests.Last(r => (r.Group, r.Type) == (2, 3));
        // The client sends -1 rather than a map number; the server resolves it to the hero's saved
        // map, which is 1 here.
        Assert.Equal(-1, Assert.IsType<JoinRoomPB>(join.Decoded).idMap);
        Assert.Equal("Abc12345de", GameManager.Instance!.characterInfo.name);
        var bag = GameManager.Instance.myBag;
        Assert.Equal((20, 9, 3), (bag.listEquipData.Count, bag.listEquipThuData.Count, bag.listThanThu.Count));
        Assert.Equal(250, bag.GetSoluongVatPham(11));
        Assert.True(menu.Buttons!.ActiveInHierarchy);
        Assert.False(StartRig.Shown(create));
        Assert.False(menu.waitTiepTuc);
        // The room arrives and the saved map is entered.
        _rig.Pump(() => GameManager.Instance?.GetCurrentMap() is { mapData.id: 1 }, "the room of the saved map");

        // A relaunch on the same stores: one tap on the continue button reaches the join.
        _rig.Launch();
        // The relaunch disposed the first host, so the menu has to be fetched again; the old
        // reference belongs to the client that is gone.
        menu = _rig.Menu;
        Assert.True(StartRig.Shown(menu.btnJoinGame));
        Assert.Equal("Tiếp Tục: " + User, menu.txtButtonGame!.Text);
        Assert.Equal(StartMenuController.ChangeAccountText, menu.txtLogin!.Text);
        menu.btnJoinGame!.Press();
        // The second press comes while the first login is under way and must do nothing. The
        // single (1, 4) packet and the single login request below prove it.
        menu.btnJoinGame.Press();
        // The list pattern matches exactly two peers, one for each launch, so an extra connection
        // would not satisfy it.
        _rig.Pump(() => _rig.Services.Game.Peers is [_, var p] && p.Requests.Any(r => (r.Group, r.Type) == (2, 3)), "the join after continuing");
        var second = _rig.Services.Game.Peers[1];
        Assert.Single(second.Requests, r => (r.Group, r.Type) == (1, 4));
        // Counts over both launches: the first session came from the registration without a login
        // request, so the only one is from the continue button.
        Assert.Equal(1, _rig.Services.Gateway.Requests.Count(r => r.Path == StandInGateway.LoginPath));
        // The saved map is entered; leaving the game brings the start menu back.
        _rig.Pump(() => GameManager.Instance?.GetCurrentMap() is { mapData.id: 1 } && !GameManager.Instance.MapLoadRuns, "the room after continuing");
        GameManager.Instance!.OutGame();
        _rig.Pump(() => StartMenuController.Instance is { introGame.Object.ActiveSelf: false }, "the start menu after leaving");
        menu = _rig.Menu;

        // A wrong password at the login form: the gateway's text; the account stays remembered.
        menu.btnLogin!.Press();
        var login = menu.panelLogin!;
        _rig.Frames(2);
        Assert.Equal((User, Password), (login.userLogin!.Text, login.passLogin!.Text));
        Assert.Equal(ContentType.Password, login.passLogin.ContentType);
        login.passLogin.Text = "";
        login.btnLogin!.Press();
        // An empty password is refused by the form itself, and the button stays usable because no
        // request is pending.
        Assert.Equal((Login.EmptyInput, true), (StartRig.Popup(), login.btnLogin.Interactable));
        StartRig.ClosePopup();
        login.passLogin.Text = "sai-mat-khau";
        login.btnLogin.Press();
        Assert.False(login.btnLogin.Interactable);
        _rig.Pump(() => StartRig.Popup() is not null, "the refused login");
        Assert.Equal(StandInAccounts.WrongLogin, StartRig.Popup());
        Assert.True(login.btnLogin.Interactable);
        Assert.Equal(User, Platform.Settings.GetString(LoginServer.keyUser, ""));

        // The password and the tokens are in the credential store only: no setting, no log line.
        Assert.Equal("", Platform.Settings.GetString("Password", ""));
        // Keeps the search below from being empty of meaning: the registration and the continued
        // login each drew a token.
        Assert.True(tokens >= 2);
        // Searches the lines of all threads, not just the test's own, because network code may log
        // elsewhere.
        foreach (var secret in new[] { Password }.Concat(Enumerable.Range(1, tokens).Select(i => "TokSentinel" + i)))
            Assert.DoesNotContain(_rig.AllLines, line => line.Contains(secret, StringComparison.Ordinal));
        Assert.All(Directory.EnumerateFiles(_rig.CacheFolder, "*", SearchOption.AllDirectories),
            f => Assert.DoesNotContain(Password, File.ReadAllText(f), StringComparison.Ordinal));
    }
}
