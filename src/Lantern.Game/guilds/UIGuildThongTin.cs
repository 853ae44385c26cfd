/*
 * Shows one guild's details and lets the own player act on them, with a settings sub-page for
 * editing the guild. UIGuildThongTin.Init fills the labels from a Guild and looks up the own
 * player's rank in its member map, which decides the buttons on offer; the click handlers then
 * check local state and send a message through SendMsgUtils. UIEditInfoGuild reads the own guild
 * from GameManager when opened, and its save handler validates the fields before sending them.
 * Neither class changes the guild data itself. Both attach their button listeners once, guarded by
 * a _bound flag.
 */
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Guilds;

/// <summary>
/// The guild window's information page (also a guild-war card): emblem, name, master, level, members, slogan, power,
/// tech levels, and the actions the own player's standing allows: join, leave, disband, settings, level-up.
/// </summary>
public sealed class UIGuildThongTin : Component
{
    public const string LevelTooLow = "Bạn không đủ cấp độ vào bang";
    public const string LeaveFirst = "Bạn cần rời bang hội hiện tại trước khi xin vào bang hội mới";
    public const string LeaveQuestion = StringManager.XacNhanRoiBang;
    public const string MasterCannotLeave = "Bạn đang là bang chủ, nên không thể rời khỏi bang hội";
    public const string DisbandQuestion = StringManager.XacNhanGiaiTanBang;
    public const string Yes = "Xác Nhận", No = "Hủy";

    public int id;
    /// <summary>
    /// Null until Init has run; OnClickJoin does nothing while it is.
    /// </summary>
    public Guild? guildInfo;
    public UIEditInfoGuild? uiEditInfoGuild;
    public Image? icon;
    public Label? txtName, txtNameMaster, txtLevel, txtNumber, txtSlogan, txtLucChien;
    public SceneObject? _imgTrangThai;
    public Button? btnJoin, btnSetting, btnOutBang, btnGiaiTan, btnNangCap;
    /// <summary>The level text of tech id n + 1 at index n.</summary>
    public List<Label> listTextCongNghe = [];
    /// <summary>The level-up popup the level-up button opens.</summary>
    public PopupNangCapGuild? popupNangCap;

    private bool _bound;

    protected override void OnStart() => Bind();

    private void Bind()
    {
        // AddListener adds to what is there, so a second pass would make one click send its
        // message twice.
        if (_bound) return;
        _bound = true;
        btnJoin?.OnClick.AddListener(OnClickJoin);
        btnOutBang?.OnClick.AddListener(OnClickLeave);
        btnGiaiTan?.OnClick.AddListener(OnClickDisband);
        btnSetting?.OnClick.AddListener(() => uiEditInfoGuild?.Open());
        btnNangCap?.OnClick.AddListener(() =>
        {
            if (popupNangCap is null) return;
            // The popup is activated before its Init is called.
            popupNangCap.Object.SetActive(true);
            popupNangCap.Init();
        });
    }

    private static GameManager? State => GameManager.Instance;

    public void Init(Guild guild)
    {
        // Refilling the page also closes the settings sub-page; Open refills that from the own
        // guild, so text typed there but not saved is lost.
        uiEditInfoGuild?.Object.SetActive(false);
        guildInfo = guild;
        id = guild.id;
        if (icon is not null) icon.Sprite = GuildArt.Emblem(guild.flagId);
        // Undoes the lock OnClickJoin sets after a request, so a freshly shown guild can be
        // applied to.
        if (btnJoin is not null) btnJoin.Interactable = true;
        // Slogan, guild name and master name are free text and go through Label.Escape, so they
        // cannot act as label markup.
        Set(txtSlogan, Label.Escape(guild.slogan));
        Set(txtName, Label.Escape(guild.name));
        Set(txtLevel, "Cấp: " + guild.level.ToString(CultureInfo.InvariantCulture));
        Set(txtNameMaster, Label.Escape(guild.masterName));
        // A guild-war card knows no member limit: its count alone.
        Set(txtNumber, guild.currentMember.ToString(CultureInfo.InvariantCulture) + (guild.maxPlayer > 0 ? "/" + guild.maxPlayer.ToString(CultureInfo.InvariantCulture) : ""));
        Set(txtLucChien, CodeUltimate.ConvertStringThousandsByDot(guild.power));
        _imgTrangThai?.SetActive(!guild.open);

        // Null when the own player is not in this guild's member map, which is what brings up the
        // join button. Without a GameManager the lookup uses id 0.
        var standing = guild.guildMemberMap.GetValueOrDefault(State?.GetMyID() ?? 0)?.Rank;
        btnJoin?.Object.SetActive(standing is null);
        // Only the master may level the guild up (the server refuses anyone else): the others are not offered it.
        btnNangCap?.Object.SetActive(standing is GuildMemberType.BANG_CHU);
        // The master is left out here and gets the disband button instead; OnClickLeave refuses
        // him as well.
        btnOutBang?.Object.SetActive(standing is GuildMemberType.PHO_BANG or GuildMemberType.MEMBER);
        btnGiaiTan?.Object.SetActive(standing is GuildMemberType.BANG_CHU);
        btnSetting?.Object.SetActive(standing is GuildMemberType.BANG_CHU);

        // Resets the texts first, because a tech missing from listGuildTech would otherwise keep
        // the level of the guild shown before. A tech with id 3 and level 5 then writes "Lv5" at
        // index 2.
        foreach (var text in listTextCongNghe) text.Text = "Lv0";
        foreach (var tech in guild.listGuildTech)
        {
            // A tech id without its text (0, or past the list) has nowhere to show.
            if (tech.id < 1 || tech.id > listTextCongNghe.Count) continue;
            listTextCongNghe[tech.id - 1].Text = "Lv" + tech.level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    public void OnClickJoin()
    {
        if (guildInfo is null || State is not { } state) return;
        // A level equal to the requirement is enough: with levelRequire 20, level 19 is refused
        // and level 20 goes on.
        if (state.characterInfo.levelCharacter < guildInfo.levelRequire)
        {
            MyInfoMeHandler.gI().addInfoMe(LevelTooLow);
            return;
        }
        // A guild object with id 0 counts as having no guild, so the null check alone would not
        // do.
        if (state.myGuild is { id: not 0 })
        {
            MyInfoMeHandler.gI().addInfoMe(LeaveFirst);
            return;
        }
        SendMsgUtils.RequestJoinGuild(guildInfo.id);
        // Blocks repeated requests for the same guild until Init enables the button again.
        if (btnJoin is not null) btnJoin.Interactable = false;
    }

    /// <summary>
    /// Nothing is sent until the player confirms; without a notice hub the click has no effect.
    /// </summary>
    public void OnClickLeave() => Runtime.Services.Get<INoticeHub>()?.ShowThaoTac(LeaveQuestion, () =>
    {
        // Checked when the player confirms, not when the question opens, so it goes by the master
        // id held at that moment.
        if (State is { myGuild: { } own } state && own.masterId == state.GetMyID())
        {
            MyInfoMeHandler.gI().addInfoMe(MasterCannotLeave);
            return;
        }
        SendMsgUtils.ExitGuildMember();
    }, Yes, No);

    public void OnClickDisband() => Runtime.Services.Get<INoticeHub>()?.ShowThaoTac(DisbandQuestion, SendMsgUtils.DisbandGuild, Yes, No);
}

/// <summary>The settings sub-page: slogan, open or closed, the level a joiner needs.</summary>
public sealed class UIEditInfoGuild : Component
{
    public const string SloganTooLong = "Khẩu hiệu phải nhỏ hơn {0} ký tự";
    public const string BadLevel = "Vui lòng nhập đúng cấp độ";
    public const string LevelAboveOwn = "Cấp độ yêu cầu cần thấp hơn cấp độ của bạn";

    public InputField? inputRequire;
    public InputField? inputTuyenNgon;
    public Button? btnDong, bntMo, btnEdit, btnClose;
    /// <summary>
    /// The open or closed choice as last set by Choose; it reaches the server when OnClickSave
    /// sends it.
    /// </summary>
    public bool isOpen;
    public Image? IconGuild;

    private bool _bound;

    protected override void OnStart() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        if (IconGuild is not null && GameManager.Instance?.myGuild is { } own) IconGuild.Sprite = GuildArt.Emblem(own.flagId);
        btnDong?.OnClick.AddListener(() => Choose(false));
        bntMo?.OnClick.AddListener(() => Choose(true));
        btnEdit?.OnClick.AddListener(OnClickSave);
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    /// <summary>Shows the sub-page filled from the own guild.</summary>
    public void Open()
    {
        Object.SetActive(true);
        // With no own guild the page still appears, but its fields keep what they held.
        if (GameManager.Instance?.myGuild is not { } own) return;
        if (IconGuild is not null) IconGuild.Sprite = GuildArt.Emblem(own.flagId);
        if (inputTuyenNgon is not null) inputTuyenNgon.Text = own.slogan ?? "";
        // Written dot-grouped, for example 1250 as "1.250", which is why saving reads it back
        // through TryReadLevel.
        if (inputRequire is not null) inputRequire.Text = CodeUltimate.ConvertStringThousandsByDot(own.levelRequire);
        Choose(own.open);
    }

    /// <summary>
    /// Changes the local choice and its marks; nothing is sent before saving.
    /// </summary>
    public void Choose(bool open)
    {
        isOpen = open;
        Mark(bntMo, open);
        Mark(btnDong, !open);
    }

    private static void Mark(Button? button, bool on)
    {
        // The button's first child serves as its selection mark, so the child order in the scene
        // matters. A button without children is skipped.
        if (button is not null && button.Transform.ChildCount > 0) button.Transform.GetChild(0).Object.SetActive(on);
    }

    /// <summary>
    /// The required level as its field shows it, dot-grouped: the grouping is removed before the 32-bit check (as
    /// typed, "1.000" would fail it, so would every level from 1,000).
    /// </summary>
    public static bool TryReadLevel(string? text, out int level) =>
        int.TryParse((text ?? "").Replace(".", "", StringComparison.Ordinal), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out level);

    /// <summary>
    /// Checks run in the order slogan length, level format, level against the own level. The first
    /// failure shows its notice and leaves the page open with the typed text intact.
    /// </summary>
    public void OnClickSave()
    {
        var slogan = inputTuyenNgon?.Text ?? "";
        if (slogan.Length > Config.maxLengthSlogan)
        {
            MyInfoMeHandler.gI().addInfoMe(string.Format(CultureInfo.InvariantCulture, SloganTooLong, Config.maxLengthSlogan));
            return;
        }
        // Empty text or letters fail here, while "1.250" comes back as 1250.
        if (!TryReadLevel(inputRequire?.Text, out var level))
        {
            MyInfoMeHandler.gI().addInfoMe(BadLevel);
            return;
        }
        // Without a GameManager the own level counts as 0, so a positive requirement is refused.
        if (level > (GameManager.Instance?.characterInfo.levelCharacter ?? 0))
        {
            MyInfoMeHandler.gI().addInfoMe(LevelAboveOwn);
            return;
        }
        SendMsgUtils.EditInfoGuild(slogan, isOpen, level);
        Object.SetActive(false);
    }
}
