using Lantern.Engine.Core;

namespace Lantern.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared log as "name:hook".</summary>
public class Recorder : Component
{
    public List<string> Log = new();
    public string Label = "r";

    private void Write(string hook) => Log.Add($"{Label}:{hook}");

    protected override void OnWake() => Write("wake");
    protected override void OnEnabled() => Write("enable");
    protected override void OnStart() => Write("start");
    protected override void OnFrame() => Write("frame");
    protected override void OnPhysicsStep() => Write("step");
    protected override void OnAfterFrame() => Write("after");
    protected override void OnDisabled() => Write("disable");
    protected override void OnDestroyed() => Write("destroy");
    protected override void OnApplicationQuit() => Write("quit");
}

public static class RecorderExtensions
{
    public static Recorder AddRecorder(this SceneObject obj, List<string> log, string label)
    {
        // Set the log before attaching: wake runs inside add-component.
        var r = new Recorder { Log = log, Label = label };
        return obj.AddComponent(r);
    }
}
