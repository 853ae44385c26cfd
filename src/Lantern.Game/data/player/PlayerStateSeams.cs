/// <summary>
/// The screens and services the player state calls that live in other subsystems (HUD, notice hub, chat panel,
/// companion guide, the start scene's gateway object, the map load sequence). Each is set by its owner; one that is
/// unset counts as absent: the call is skipped, a "does it exist" question answers false. Main thread only.
/// </summary>
public static class PlayerStateSeams
{
    /// <summary>The in-game HUD exists.</summary>
    public static Func<bool>? HudExists { get; set; }

    /// <summary><c>HUDController::CanMove</c>: no popup open, the chat allows walking, the game has started.</summary>
    public static Func<bool>? HudCanMove { get; set; }

    /// <summary>The HUD keyboard control's Enter callback is set (none clears it).</summary>
    public static Action<Action?>? SetHudEnterCallback { get; set; }

    /// <summary>The HUD keyboard control's Escape callback is set (none clears it).</summary>
    public static Action<Action?>? SetHudEscCallback { get; set; }

    /// <summary>The HUD's <c>PopStartGame</c> flag: false holds the hero still while a login notice shows.</summary>
    public static Action<bool>? SetHudPopStartGame { get; set; }

    /// <summary>The notification hub (<c>PopupThongBao</c>) exists.</summary>
    public static Func<bool>? NoticeHubExists { get; set; }

    /// <summary>Queues a login notice without picture (<c>PopupThongBao::AddListThongBaoLogin</c>).</summary>
    public static Action<string>? AddListThongBaoLogin { get; set; }

    /// <summary>Shows the first queued login notice and removes it (<c>PopupThongBao::ShowNoticeLogin</c>).</summary>
    public static Action? ShowNoticeLogin { get; set; }

    /// <summary>Replaces the system ticker's queue (<c>PopupThongBao::AddNoticeEvent</c>).</summary>
    public static Action<List<string>>? AddNoticeEvent { get; set; }

    /// <summary>System lines into the chat panel, with the new-chat flag (<c>PanelChat::DataChatHeThong</c>).</summary>
    public static Action<List<string>, bool>? DataChatHeThong { get; set; }

    /// <summary>Lines into the chat's guild channel (<c>PanelChat::DataChatHeThongToBangHoi</c>).</summary>
    public static Action<List<string>, bool>? DataChatHeThongToBangHoi { get; set; }

    /// <summary>The companion canvas and its companion exist.</summary>
    public static Func<bool>? CompanionExists { get; set; }

    /// <summary>The companion shows a text now (<c>ThoNgoc::ShowThongBao</c>).</summary>
    public static Action<string>? CompanionShowThongBao { get; set; }

    /// <summary>The companion speaks a line of its chat table (<c>ThoNgoc::ShowById</c>).</summary>
    public static Action<int>? CompanionShowById { get; set; }

    /// <summary>The mission button's blink highlight, when it exists (<c>BlinkEffect::active</c>).</summary>
    public static Action<bool>? MissionBlink { get; set; }

    /// <summary>The start scene's gateway object shows a notice once it is back (<c>LoginServer::ShowNotice</c>).</summary>
    public static Action<string>? ShowNoticeAtStart { get; set; }

    /// <summary>Starts the offline first-mission map for the own record (map load sequence).</summary>
    public static Action<MainCharacterData>? PlayMissionFirst { get; set; }

    /// <summary>The enhancing popup, when it exists and is shown, takes the result (<c>PopupCuongHoa::UpgradeFinish</c>).</summary>
    public static Action<EquipData, bool>? CuongHoaUpgradeFinish { get; set; }

    /// <summary>Clears every seam (tests).</summary>
    public static void Reset()
    {
        HudExists = HudCanMove = NoticeHubExists = CompanionExists = null;
        SetHudEnterCallback = SetHudEscCallback = null;
        SetHudPopStartGame = null;
        AddListThongBaoLogin = CompanionShowThongBao = ShowNoticeAtStart = null;
        ShowNoticeLogin = null;
        AddNoticeEvent = null;
        DataChatHeThong = DataChatHeThongToBangHoi = null;
        CompanionShowById = null;
        MissionBlink = null;
        PlayMissionFirst = null;
        CuongHoaUpgradeFinish = null;
    }

    internal static bool Is(Func<bool>? exists) => exists?.Invoke() == true;
}
