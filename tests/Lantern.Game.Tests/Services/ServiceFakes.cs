using Lantern.Engine.Core;
using System.Globalization;
using DataResponePB;
using Lantern.Engine.Rendering;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Requests;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Services;

/// <summary>
/// A notification hub that records every call as "Name: argument" in <see cref="Calls"/> (give it the start menu's
/// list to see both in one order). Alone it has no screens and keeps the error dialog's action so the test can press
/// it; in front of a real hub (<paramref name="inner"/>) each call goes on to that hub, and <see cref="Confirm"/>
/// presses the real dialog's button. Offer it with <c>host.Runtime.Services.Offer(hub)</c>.
/// </summary>
public sealed class RecordingNoticeHub(List<string>? calls = null, PopupThongBao? inner = null) : INoticeHub
{
    public List<string> Calls { get; } = calls ?? [];

    /// <summary>The action of the last error dialog, until its button is pressed.</summary>
    public Action? PendingConfirm { get; private set; }

    public List<(string Text, Sprite? Img)> LoginNotices { get; } = [];

    /// <summary>Download popup: the total of the last show and the files counted.</summary>
    public float Total { get; private set; }
    public int Current { get; private set; }

    /// <summary>Presses the button of the error dialog on screen; false when none is shown.</summary>
    public bool Confirm()
    {
        if (inner is not null)
        {
            if (inner._showLoiThaoTac is not { IsShown: true } dialog) return false;
            PendingConfirm = null;
            dialog._btnYesLoiThaoTac!.Press();
            return true;
        }
        if (PendingConfirm is not { } action) return false;
        PendingConfirm = null;
        action();
        return true;
    }

    /// <summary>The texts of the modal popup, in order.</summary>
    public List<string> Popups { get; } = [];

    public void startWithClose(string text)
    {
        Popups.Add(text);
        Record(nameof(startWithClose), text);
        inner?.startWithClose(text);
    }

    public void ShowLoiThaoTac(string text, Action? onConfirm)
    {
        PendingConfirm = onConfirm;
        Record(nameof(ShowLoiThaoTac), text);
        inner?.ShowLoiThaoTac(text, onConfirm);
    }

    public void ShowEventNotice(string text)
    {
        Record(nameof(ShowEventNotice), text);
        inner?.ShowEventNotice(text);
    }

    public void ShowPopupPK(IPlayerHero challenger) { Record(nameof(ShowPopupPK), challenger.characterInfo.name ?? ""); inner?.ShowPopupPK(challenger); }
    public void ShowPopupTrade(IPlayerHero asker) { Record(nameof(ShowPopupTrade), asker.characterInfo.name ?? ""); inner?.ShowPopupTrade(asker); }
    public void ShowPopupPKToDoi(InfoNamePB info) { Record(nameof(ShowPopupPKToDoi), info.Name); inner?.ShowPopupPKToDoi(info); }
    public void ShowPopupToDoi(IPlayerHero inviter) { Record(nameof(ShowPopupToDoi), inviter.characterInfo.name ?? ""); inner?.ShowPopupToDoi(inviter); }
    public void ShowPopupInviteGuild(int guildId, string master, string nameGuild) { Record(nameof(ShowPopupInviteGuild), master + " " + nameGuild); inner?.ShowPopupInviteGuild(guildId, master, nameGuild); }

    /// <summary>The yes action of the last yes/no dialog.</summary>
    public Action? PendingYes { get; private set; }

    public void ShowThaoTac(string text, Action? onYes, string btnYes, string btnNo)
    {
        PendingYes = onYes;
        Record(nameof(ShowThaoTac), text);
        inner?.ShowThaoTac(text, onYes, btnYes, btnNo);
    }

    /// <summary>The action and maximum of the last quantity dialog, until answered.</summary>
    public (Action<int> OnYes, int Max)? PendingAmount { get; private set; }

    public void ShowThaoTacSL(string text, int maxValue, Action<int>? onYes)
    {
        PendingAmount = onYes is null ? null : (onYes, maxValue);
        Record(nameof(ShowThaoTacSL), text + " max " + maxValue.ToString(CultureInfo.InvariantCulture));
        inner?.ShowThaoTacSL(text, maxValue, onYes);
    }

    /// <summary>Answers "Xác Nhận" on the last confirmation; false when none waits.</summary>
    public bool Yes()
    {
        if (PendingYes is not { } yes) return false;
        PendingYes = null;
        yes();
        return true;
    }

    /// <summary>Confirms the last quantity dialog with <paramref name="amount"/> (within its field's range); false when none waits.</summary>
    public bool Amount(int amount)
    {
        if (PendingAmount is not { } pending) return false;
        PendingAmount = null;
        pending.OnYes(Math.Clamp(amount, 1, Math.Max(1, pending.Max)));
        return true;
    }

    public void CloseAllPopLog()
    {
        Record(nameof(CloseAllPopLog), "");
        inner?.CloseAllPopLog();
    }

    public void ShowPopupDownload(float total)
    {
        Total = total;
        Record(nameof(ShowPopupDownload), total.ToString(CultureInfo.InvariantCulture));
        inner?.ShowPopupDownload(total);
    }

    public void LoadOneAssetSuccess()
    {
        Current++;
        Record(nameof(LoadOneAssetSuccess), "");
        inner?.LoadOneAssetSuccess();
    }

    public void LoadAllAssetSuccess()
    {
        Record(nameof(LoadAllAssetSuccess), "");
        inner?.LoadAllAssetSuccess();
    }

    public void AddListThongBaoLogin(string txt, Sprite? img)
    {
        LoginNotices.Add((txt, img));
        Record(nameof(AddListThongBaoLogin), txt);
        inner?.AddListThongBaoLogin(txt, img);
    }

    public void ShowNoticeLogin()
    {
        Record(nameof(ShowNoticeLogin), "");
        inner?.ShowNoticeLogin();
    }

    public void AddNoticeEvent(List<string>? listString)
    {
        Record(nameof(AddNoticeEvent), string.Join("+", listString ?? []));
        inner?.AddNoticeEvent(listString);
    }

    private void Record(string name, string argument) => Calls.Add(argument.Length == 0 ? name : name + ": " + argument);
}

/// <summary>A companion guide that records what it is asked to say or do, as "Name: argument".</summary>
public sealed class RecordingCompanion(List<string>? calls = null) : ICompanion
{
    public List<string> Calls { get; } = calls ?? [];
    public Action? OnLeave { get; set; }

    public void ShowThongBao(string text) => Calls.Add("ShowThongBao: " + text);
    public void ShowById(int chatId) => Calls.Add("ShowById: " + chatId.ToString(CultureInfo.InvariantCulture));

    public void Leave()
    {
        Calls.Add("Leave");
        OnLeave?.Invoke();
    }

    /// <summary>The figure it was last told to follow.</summary>
    public Transform? Target { get; private set; }

    public void SetTarget(Transform hero) => Target = hero;
}

/// <summary>A HUD that records its calls, as "Name: argument"; <see cref="Movable"/> is its answer to <c>CanMove</c>.</summary>
public sealed class RecordingHud(List<string>? calls = null) : IHud
{
    public List<string> Calls { get; } = calls ?? [];
    public bool Movable { get; set; } = true;
    public Action? EnterCallback { get; private set; }
    public Action? EscCallback { get; private set; }
    public bool PopStartGame { get; set; } = true;

    public bool CanMove() => Movable;
    public void SetBtnEnterCallback(Action? callback) => EnterCallback = callback;
    public void SetBtnEscCallback(Action? callback) => EscCallback = callback;
    public InfoOtherPlayerPB? LastOtherPlayer { get; private set; }

    public void OpenOtherPlayerInfo(InfoOtherPlayerPB pb)
    {
        LastOtherPlayer = pb;
        Calls.Add("OpenOtherPlayerInfo: " + pb.Character?.Name);
    }

    public void SetFlagSelect(int flagId) => Calls.Add("SetFlagSelect: " + flagId.ToString(CultureInfo.InvariantCulture));
    public void ReloadHanhTrang() => Calls.Add(nameof(ReloadHanhTrang));
    public void UpdateTextCoin() => Calls.Add(nameof(UpdateTextCoin));
    public void SetupHpMpText() => Calls.Add(nameof(SetupHpMpText));
    public void AddOneBuff(int type, int seconds) => Calls.Add($"AddOneBuff: {type.ToString(CultureInfo.InvariantCulture)} {seconds.ToString(CultureInfo.InvariantCulture)}");
    public Action? OnHideSharedItemInfo { get; set; }

    public void HideSharedItemInfo()
    {
        Calls.Add(nameof(HideSharedItemInfo));
        OnHideSharedItemInfo?.Invoke();
    }

    public bool InGameShown { get; set; }
    public void CloseAllPanel() => Calls.Add(nameof(CloseAllPanel));
    public void Clean() => Calls.Add(nameof(Clean));
    public void StartScene() => Calls.Add(nameof(StartScene));
    public void EndScene() => Calls.Add(nameof(EndScene));
}

/// <summary>A start menu without a screen: every call recorded as "Name: argument" in <see cref="Calls"/>.</summary>
public sealed class RecordingStartMenu : IStartMenu
{
    public List<string> Calls { get; } = [];

    public void SetButtonJoinGame(string name) => Record(nameof(SetButtonJoinGame), name);
    public void AutoLoginFail() => Record(nameof(AutoLoginFail), "");
    public void SetServerName(ServerInfo? server) =>
        Record(nameof(SetServerName), server is null ? "(none)" : $"{server.id.ToString(CultureInfo.InvariantCulture)} {server.name}");
    public void JoinGame() => Record(nameof(JoinGame), "");
    public void LoginFail(string message) => Record(nameof(LoginFail), message);
    public void MsgRegFail(string message) => Record(nameof(MsgRegFail), message);
    public void MsgRegSuccess(string message) => Record(nameof(MsgRegSuccess), message);
    public void LoginServerSuccess(DataResponePB.InfoLoginPB info) => Record(nameof(LoginServerSuccess), info.Main?.Name ?? "(no character)");
    public void LoginSuccessNotChar() => Record(nameof(LoginSuccessNotChar), "");
    public void ActiceButtonJoinGame() => Record(nameof(ActiceButtonJoinGame), "");
    public void WaitLogin(int seconds) => Record(nameof(WaitLogin), seconds.ToString(CultureInfo.InvariantCulture));

    private void Record(string name, string argument) => Calls.Add(argument.Length == 0 ? name : name + ": " + argument);
}

/// <summary>
/// The game's smaller screens at once (character window, storage, chat, item information, character creation,
/// mission button, enhancing popup), each call recorded as "Name: arguments" in <see cref="Calls"/>.
/// Offer it to have all of them present.
/// </summary>
public sealed class RecordingScreens(List<string>? calls = null)
    : ICharacterWindow, IStoragePanel, IChatPanel, ISlotInfo, ICreateCharacter, IMissionButton, IEnhancePopup
{
    public List<string> Calls { get; } = calls ?? [];

    public void Reload() => Calls.Add("Reload");
    public void DropDo(long id) => Calls.Add("DropDo: " + id.ToString(CultureInfo.InvariantCulture));
    public void Init() => Calls.Add("Init");
    public void ReloadText() => Calls.Add("ReloadText");
    public void DataChatHeThong(List<string> lines, bool isNew) => Calls.Add($"DataChatHeThong: {string.Join("+", lines)} {isNew}");
    public void DataChatHeThongToBangHoi(List<string> lines, bool isNew) => Calls.Add($"DataChatHeThongToBangHoi: {string.Join("+", lines)} {isNew}");
    public void AddNewChat(ChatInfo chat) => Calls.Add($"AddNewChat: {chat.typeChat.ToString(CultureInfo.InvariantCulture)} {chat.content}");
    public void AddNewChatHeThong(ChatInfo chat) => Calls.Add("AddNewChatHeThong: " + chat.content);
    public void NameArrived(long id) => Calls.Add("NameArrived: " + id.ToString(CultureInfo.InvariantCulture));
    public void AddPlayerChatRieng(long id, string name) => Calls.Add($"AddPlayerChatRieng: {id.ToString(CultureInfo.InvariantCulture)} {name}");
    public void KhiRoiToDoi() => Calls.Add("KhiRoiToDoi");
    public bool CanMove() => true;
    public void ShowLockItem(ItemBase item) => Calls.Add($"ShowLockItem: {item.id.ToString(CultureInfo.InvariantCulture)} {item.lockItem}");
    public void RegisterFail(string message) => Calls.Add("RegisterFail: " + message);
    public void active(bool on) => Calls.Add("active: " + on);
    public void UpgradeFinish(EquipData item, bool success) => Calls.Add($"UpgradeFinish: {item.id.ToString(CultureInfo.InvariantCulture)} {success}");
}
