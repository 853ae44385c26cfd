using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Net.Requests;
using Lantern.Game.Services;

namespace Lantern.Game.Ui;

/// <summary>
/// The feedback line service: hands a short line to the companion guide, who speaks it near the own hero. While no
/// companion exists (the start scene, before the hero spawns) the line goes to the log as a warning. Main thread only.
/// </summary>
public sealed class MyInfoMeHandler
{
    private static readonly RuntimeLocal<MyInfoMeHandler> _instanceSlot = new();
    public static MyInfoMeHandler? instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    public static MyInfoMeHandler gI() => instance ??= new MyInfoMeHandler();

    public void addInfoMe(string text)
    {
        if (Runtime.Services.Has<ICompanion>()) Runtime.Services.Get<ICompanion>()!.ShowThongBao(text);
        else Log.Warning("no companion for the feedback line: " + text);
    }
}
