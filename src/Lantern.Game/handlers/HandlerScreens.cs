/// <summary>
/// The screens that the character and bag handlers drive, each set by its owner when it exists. A seam left unset
/// means the screen does not exist: that step of the handler is skipped. Main thread only.
/// </summary>
public static class HandlerScreens
{
    /// <summary>
    /// The start menu's character-creation panel shows a refusal in the closable popup and clears itself
    /// (<c>CreateCharacterController::RegisterFail</c>); set while the start menu exists.
    /// </summary>
    public static Action<string>? CreateCharacterRegisterFail { get; set; }

    /// <summary>The bag popup, when shown, redraws the lock mark of its item information (<c>SlotInfo::ShowLockItem</c>).</summary>
    public static Action<ItemBase>? ShowLockItem { get; set; }

    public static void Reset()
    {
        CreateCharacterRegisterFail = null;
        ShowLockItem = null;
    }
}
