/*
 * Offers the actions on one other player, by mouse or by keyboard. SetupData stores the player in
 * target and idTarget and fills the labels; the entry handlers then send requests for idTarget and
 * look at target for the checks made before sending. Enabling the menu highlights the first entry,
 * OnFrame moves or activates the highlight, and disabling clears it. indexbtn holds the current
 * entry for mouse and keys alike. Captions, the actions in OnStart and the fields assigned in
 * Build are matched by position, so a new or moved entry must be changed in all three.
 */
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Net.Requests;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Social;

/// <summary>
/// The menu on another player: information, add friend, PK, party, trade, message and guild invitation, with a
/// highlight the arrow keys move (wrapping) and Return activates. Each entry sends one request or opens the chat;
/// the server decides. Main thread only.
/// </summary>
public sealed class PopUpPlayerContact : Component, IPlayerContactPanel
{
    public const string Exhausted = StringManager.ThaoTacNVChet;
    public const string TargetExhausted = "Đối phương đã kiệt sức!!";
    public const string TargetInParty = "Đối phương đang trong tổ đội";
    public static readonly string[] Captions = ["Thông Tin", "Kết Bạn", "Tỷ Thí", "Tổ Đội", "Giao Dịch", "Nhắn Tin", "Mời Bang"];

    /// <summary>
    /// The entry that Enter activates and the arrows start from; -1 means none, as before the first
    /// showing and after each hiding.
    /// </summary>
    public int indexbtn = -1;
    public ButtonExten[] ButtonExtenArr = [];
    public ButtonExten? btnInfo, btnAddFriend, btnPK, btnParty, btnTrade, btnMess, btnBangHoi;
    /// <summary>
    /// Kept beside idTarget because the handlers read his state when clicked, not as it was when
    /// the menu was filled.
    /// </summary>
    public IPlayerHero? target;
    public Image? _imgIcon;
    public Label? _nameTarget, _targetLevel, _targetPower;
    public Button? disableOnOutsideClickButton, disableButton;
    public long idTarget;

    private static ISocialRequests Requests => SocialRequests.Current;

    protected override void OnStart()
    {
        // No entry repeats while held, the guild invitation included.
        foreach (var entry in (ButtonExten?[])[btnInfo, btnAddFriend, btnPK, btnParty, btnTrade, btnMess, btnBangHoi])
            if (entry is not null) entry.canHolder = false;
        // The position decides which action an entry gets: index 2 is captioned "Tỷ Thí" and runs
        // PK.
        Action[] actions = [Info, AddFriend, PK, Party, Trade, Message, Guild];
        for (var i = 0; i < ButtonExtenArr.Length && i < actions.Length; i++)
        {
            // A for loop has a single variable shared by its lambdas, so without this copy each
            // hover handler would see the final value of i.
            var index = i;
            ButtonExtenArr[i].OnClick.AddListener(actions[i]);
            ButtonExtenArr[i].onMouseEnter.Add(() => Highlight(index));
            // Leaving turns off the glow only. indexbtn keeps the entry, so the arrow keys go on
            // from the one last pointed at.
            ButtonExtenArr[i].onMouseExit.Add(() => Highlight(ButtonExtenArr[index], false));
        }
        disableOnOutsideClickButton?.OnClick.AddListener(Hide);
        disableButton?.OnClick.AddListener(Hide);
    }

    /// <summary>Fills the menu for a player.</summary>
    public void SetupData(IPlayerHero player)
    {
        target = player;
        var record = player.characterInfo;
        idTarget = record.id;
        // The portrait's name is built from hero and skin: hero 3 with skin 2 gives "3_2l". The
        // invariant culture keeps the digits and sign the same on every system.
        if (_imgIcon is not null) SocialLooks.Portrait(_imgIcon, AgentOrbix.IconNhanVat(string.Create(CultureInfo.InvariantCulture, $"{record.idCharater}_{record.idSkin}l")));
        if (_nameTarget is not null) _nameTarget.Text = ChatText.ShownName(record.name);
        if (_targetLevel is not null) _targetLevel.Text = record.levelCharacter.ToString(CultureInfo.InvariantCulture);
        if (_targetPower is not null) _targetPower.Text = CodeUltimate.ConvertStringThousandsByDot(record.power);
    }

    protected override void OnEnabled()
    {
        // Clears the glows even when there are no entries, a case in which Highlight(0) returns
        // without doing anything.
        HideHighlights();
        Highlight(0);
    }

    protected override void OnDisabled()
    {
        // Forgets the entry, so a later showing does not begin from the previous choice.
        indexbtn = -1;
        HideHighlights();
    }

    protected override void OnFrame()
    {
        var keys = UISystem.Of(Object.Runtime).Input;
        var last = ButtonExtenArr.Length - 1;
        // At most one key acts per frame, Enter before Left before Right. The range check keeps
        // Enter from indexing the array when nothing is chosen or there are no entries.
        if (keys.KeyPressed(Key.Enter) && indexbtn >= 0 && indexbtn <= last) ButtonExtenArr[indexbtn].Press();
        else if (keys.KeyPressed(Key.Left)) Move(indexbtn switch { -1 => 0, 0 => last, _ => indexbtn - 1 });
        else if (keys.KeyPressed(Key.Right)) Move(indexbtn == -1 || indexbtn == last ? 0 : indexbtn + 1);
    }

    private void Move(int to)
    {
        HideHighlights();
        Highlight(to);
    }

    /// <summary>Entry <paramref name="i"/> alone highlighted; below 0 nothing changes.</summary>
    public void Highlight(int i)
    {
        // Also covers an empty array, where index 0 is already past the end; indexbtn then keeps
        // its value.
        if (i < 0 || i >= ButtonExtenArr.Length) return;
        HideHighlights();
        indexbtn = i;
        Highlight(ButtonExtenArr[i], true);
    }

    private static void Highlight(ButtonExten entry, bool on)
    {
        // The glow is found by position, as the second child after the caption. An entry with
        // fewer children simply has no glow, and a child inserted before the glow would be
        // switched on and off in its place.
        if (entry.Transform.ChildCount > 1) entry.Transform.GetChild(1).Object.SetActive(on);
    }

    private void HideHighlights()
    {
        foreach (var entry in ButtonExtenArr) Highlight(entry, false);
    }

    /// <summary>
    /// Deactivating the object also runs OnDisabled, which resets the highlight.
    /// </summary>
    private void Hide() => Object.SetActive(false);

    /// <summary>
    /// False while there is no manager or character, so a missing character does not block an
    /// action.
    /// </summary>
    private static bool OwnDead => GameManager.Instance?.myCharacter?.isDie ?? false;

    private void Info()
    {
        Requests.GetInfoOtherPlayer(idTarget);
        Hide();
    }

    /// <summary>
    /// Leaves the menu open, as the guild invitation does; the other entries hide it.
    /// </summary>
    private void AddFriend() => Requests.AddFriend(idTarget);

    private void PK()
    {
        // The player's own state is tested first, so when both are down only the notice about
        // himself appears. Without a target the second test fails and the request is sent. The
        // menu closes in all three cases.
        if (OwnDead) Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(Exhausted, null);
        else if (target is { isDie: true }) Runtime.Services.Get<ICompanion>()?.ShowThongBao(TargetExhausted);
        else Requests.SendInfoAskPk(idTarget);
        Hide();
    }

    private void Party()
    {
        // An unknown target counts as having no party, so the invitation is sent; a target with
        // any listed members gives the notice instead.
        if ((target?.characterInfo.listToDoi.Count ?? 0) == 0) Requests.PlayerInviteToDoi(idTarget);
        else MyInfoMeHandler.gI().addInfoMe(TargetInParty);
        Hide();
    }

    private void Trade()
    {
        // Only the player's own state is checked here; unlike PK, a target who is down does not
        // stop the request.
        if (OwnDead) Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(Exhausted, null);
        else Requests.AskTradeItem(idTarget);
        Hide();
    }

    private void Message()
    {
        // The chat gets an empty name if the target is missing or nameless; the id still says who
        // is meant.
        if (Runtime.Services.Has<IChatPanel>()) Runtime.Services.Get<IChatPanel>()!.AddPlayerChatRieng(idTarget, target?.characterInfo.name ?? "");
        Hide();
    }

    private void Guild() => Requests.MasterInviteGuildMember(idTarget);

    public static void Register(EngineRuntime runtime)
    {
        if (runtime.Templates.IsRegistered(HudPanels.popUpPlayerContact.Template)) return;
        runtime.Templates.Register(HudPanels.popUpPlayerContact.Template, Build);
    }

    public static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PopUpPlayerContact", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var outside = UiBuild.Fill(rt, "Outside", root.Transform);
        // A faint shade over the whole screen that also carries the button for clicks outside the
        // box.
        outside.Object.AddComponent<Image>().Color = new Lantern.Engine.Rendering.Color32(0, 0, 0, 60);
        var menu = root.Object.AddComponent<PopUpPlayerContact>();
        menu.disableOnOutsideClickButton = outside.Object.AddComponent<Button>();
        var box = UiBuild.Panel(rt, "Box", root.Transform, new Vector2(0, -250), new Vector2(1500, 300));
        menu._imgIcon = UiBuild.Node(rt, "ImgIcon", box.Transform, new Vector2(-640, 40), new Vector2(130, 130)).Object.AddComponent<Image>();
        menu._nameTarget = UiBuild.Text(rt, "NameTarget", box.Transform, new Vector2(-300, 95), new Vector2(500, 60), 36, TextAnchor.MiddleLeft, PanelChatTemplate.Gold);
        UiBuild.Text(rt, "LevelLabel", box.Transform, new Vector2(60, 95), new Vector2(120, 60), 30, TextAnchor.MiddleRight).Text = "Cấp";
        menu._targetLevel = UiBuild.Text(rt, "TargetLevel", box.Transform, new Vector2(180, 95), new Vector2(110, 60), 30, TextAnchor.MiddleLeft);
        UiBuild.Text(rt, "PowerLabel", box.Transform, new Vector2(330, 95), new Vector2(180, 60), 30, TextAnchor.MiddleRight).Text = "Lực chiến";
        menu._targetPower = UiBuild.Text(rt, "TargetPower", box.Transform, new Vector2(520, 95), new Vector2(200, 60), 30, TextAnchor.MiddleLeft);
        menu.disableButton = UiBuild.Button(rt, "DisableButton", box.Transform, new Vector2(700, 110), "X", light: false, size: new Vector2(70, 70));
        var entries = new ButtonExten[Captions.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            // Centres run from -540 to 540 in steps of 180, so seven entries 170 wide leave gaps
            // of 10 and lie evenly about the middle of the box.
            var node = UiBuild.Node(rt, "Entry" + i, box.Transform, new Vector2(-540 + 180 * i, -60), new Vector2(170, 90));
            var image = UiBuild.Sliced(node.Object, UiArt.Button);
            var entry = node.Object.AddComponent<ButtonExten>();
            entry.TargetGraphic = image;
            // Has to be created before the glow: Highlight expects the caption as child 0 and the
            // glow as child 1.
            UiBuild.Text(rt, "Text", node.Transform, Vector2.Zero, new Vector2(160, 80), 28, color: UiBuild.TextDark).Text = Captions[i];
            var glow = UiBuild.Node(rt, "Highlight", node.Transform, Vector2.Zero, new Vector2(176, 96)).Object.AddComponent<Image>();
            glow.Color = new Lantern.Engine.Rendering.Color32(255, 255, 255, 90);
            // The glow is slightly larger than the entry and lies over it, so it must let the
            // pointer through, or it would disturb the hovering that switches it on.
            glow.RaycastTarget = false;
            glow.Object.SetActive(false);
            entries[i] = entry;
        }
        // OnStart walks this array, while the named fields set next point at the same entries.
        // Those fields need at least seven captions; fewer would fail on the index.
        menu.ButtonExtenArr = entries;
        (menu.btnInfo, menu.btnAddFriend, menu.btnPK, menu.btnParty, menu.btnTrade, menu.btnMess, menu.btnBangHoi) =
            (entries[0], entries[1], entries[2], entries[3], entries[4], entries[5], entries[6]);
        root.Object.SetActive(false);
        return root.Object;
    }
}
