/// <summary>
/// The HUD keyboard's Enter and Escape slots and its start-game flag as the hub's dialogs use them. Without a HUD (the
/// start scene) every call does nothing and the dialogs have no keys. Main thread only.
/// </summary>
public static class HudKeys
{
    public static bool HudExists => PlayerStateSeams.HudExists?.Invoke() == true;

    /// <summary>Sets both slots when the HUD exists.</summary>
    public static void Set(Action? enter, Action? escape)
    {
        if (!HudExists) return;
        PlayerStateSeams.SetHudEnterCallback?.Invoke(enter);
        PlayerStateSeams.SetHudEscCallback?.Invoke(escape);
    }

    /// <summary>Empties both slots when the HUD exists.</summary>
    public static void Clear() => Set(null, null);

    public static void ClearEnter()
    {
        if (HudExists) PlayerStateSeams.SetHudEnterCallback?.Invoke(null);
    }

    public static void SetPopStartGame(bool value)
    {
        if (HudExists) PlayerStateSeams.SetHudPopStartGame?.Invoke(value);
    }
}
