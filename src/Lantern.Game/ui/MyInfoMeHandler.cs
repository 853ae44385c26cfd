using Lantern.Engine.Core;

/// <summary>
/// The feedback line service: hands a short line to the companion guide, who speaks it near the own hero. While no
/// companion exists (the start scene, before the hero spawns) the line is not shown (the registry warns once).
/// Main thread only.
/// </summary>
public sealed class MyInfoMeHandler
{
    public static MyInfoMeHandler? instance;

    public static MyInfoMeHandler gI() => instance ??= new MyInfoMeHandler();

    public void addInfoMe(string text) => Runtime.Services.Get<ICompanion>()?.ShowThongBao(text);
}
