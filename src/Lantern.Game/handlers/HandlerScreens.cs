using DataResponePB;

/// <summary>
/// The screens that the character and bag handlers drive, each set by its owner when it exists. A seam left unset
/// means the screen does not exist: that step of the handler is skipped. Main thread only.
/// </summary>
public static class HandlerScreens
{
    /// <summary>The HUD shows and fills the other-player panel (<c>HUDController::OpenOtherPlayerInfo</c>).</summary>
    public static Action<InfoOtherPlayerPB>? OpenOtherPlayerInfo { get; set; }

    /// <summary>
    /// The start menu's character-creation panel shows a refusal in the closable popup and clears itself
    /// (<c>CreateCharacterController::RegisterFail</c>); set while the start menu exists.
    /// </summary>
    public static Action<string>? CreateCharacterRegisterFail { get; set; }

    /// <summary>The HUD's flag panel (created on first use) marks a flag as selected (<c>PanelFlag::SetFlagSelect</c>).</summary>
    public static Action<int>? PanelFlagSelect { get; set; }

    /// <summary>A short feedback line (<c>MyInfoMeHandler::addInfoMe</c>).</summary>
    public static Action<string>? AddInfoMe { get; set; }

    /// <summary>The bag popup, when shown, redraws the lock mark of its item information (<c>SlotInfo::ShowLockItem</c>).</summary>
    public static Action<ItemBase>? ShowLockItem { get; set; }

    public static void Reset()
    {
        OpenOtherPlayerInfo = null;
        CreateCharacterRegisterFail = AddInfoMe = null;
        PanelFlagSelect = null;
        ShowLockItem = null;
    }
}
