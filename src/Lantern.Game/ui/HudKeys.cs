using Lantern.Engine.Core;
using Lantern.Game.Services;

namespace Lantern.Game.Ui;

/// <summary>
/// The HUD keyboard's Enter and Escape slots and its start-game flag as the hub's dialogs use them. Without a HUD (the
/// start scene) every call does nothing and the dialogs have no keys. Main thread only.
/// </summary>
public static class HudKeys
{
    public static bool HudExists => Runtime.Services.Has<IHud>();

    /// <summary>Sets both slots when the HUD exists.</summary>
    public static void Set(Action? enter, Action? escape)
    {
        // Asked first: no HUD is the normal case in the start scene, not a missing service worth a warning.
        if (!HudExists || Runtime.Services.Get<IHud>() is not { } hud) return;
        hud.SetBtnEnterCallback(enter);
        hud.SetBtnEscCallback(escape);
    }

    /// <summary>Empties both slots when the HUD exists.</summary>
    public static void Clear() => Set(null, null);

    public static void ClearEnter()
    {
        if (HudExists) Runtime.Services.Get<IHud>()?.SetBtnEnterCallback(null);
    }

    public static void SetPopStartGame(bool value)
    {
        if (HudExists && Runtime.Services.Get<IHud>() is { } hud) hud.PopStartGame = value;
    }
}
