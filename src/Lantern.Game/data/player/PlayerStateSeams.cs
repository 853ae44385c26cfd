/// <summary>
/// The screens the player state calls that live in other subsystems and are not services yet (chat panel, the
/// mission button, the start scene's gateway object, the map load sequence, the enhancing popup). Each is set by its
/// owner; one that is unset counts as absent: the call is skipped. Main thread only.
/// </summary>
public static class PlayerStateSeams
{
    /// <summary>System lines into the chat panel, with the new-chat flag (<c>PanelChat::DataChatHeThong</c>).</summary>
    public static Action<List<string>, bool>? DataChatHeThong { get; set; }

    /// <summary>Lines into the chat's guild channel (<c>PanelChat::DataChatHeThongToBangHoi</c>).</summary>
    public static Action<List<string>, bool>? DataChatHeThongToBangHoi { get; set; }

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
        ShowNoticeAtStart = null;
        DataChatHeThong = DataChatHeThongToBangHoi = null;
        MissionBlink = null;
        PlayMissionFirst = null;
        CuongHoaUpgradeFinish = null;
    }
}
