/// <summary>
/// What closing a panel does besides hiding it. The HUD puts the closing of its shared item-information popup here
/// when it is created and takes it away when it is destroyed; without a HUD closing a panel hides only the panel.
/// Main thread only.
/// </summary>
public static class PanelCloseHooks
{
    public static Action? HideSharedItemInfo { get; set; }

    internal static void RunHideSharedItemInfo()
    {
        try { HideSharedItemInfo?.Invoke(); }
        catch (Exception e) { Lantern.Engine.Diagnostics.Log.Error($"closing the item information popup failed: {e}"); }
    }
}
