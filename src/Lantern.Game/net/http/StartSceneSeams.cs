/// <summary>
/// Where the gateway client finds the start menu, which the start scene provides. It is absent in the game scene:
/// a call then does nothing. Main thread only.
/// </summary>
public static class StartSceneSeams
{
    /// <summary>The start menu while the start scene is loaded; null elsewhere.</summary>
    public static IStartMenuSeam? StartMenu { get; set; }

    /// <summary>Hides the continue button when a start menu exists; in the game scene this does nothing.</summary>
    public static void AutoLoginFail() => StartMenu?.AutoLoginFail();
}
