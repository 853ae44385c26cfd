/*
 * Makes the same engine calls from a second thread and from the test's own, to see the first
 * refused and the second accepted. EntryPoints supplies the names, Call turns a name into one real
 * call on the objects built in the constructor, and OnOtherThread hands back whatever that call
 * threw. Each name is also the start of the expected error text, so the list, the switch and the
 * engine's message have to agree.
 */
using System.Diagnostics;
using System.Reflection;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.Threading;

/// <summary>
/// Main-thread-only entry points called from another thread, as a socket or web thread might by mistake. The check
/// is on by default in debug builds; the suite runs release builds, so each test switches it on for its own runtime.
/// </summary>
public sealed class MainThreadChecksTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _object;
    private readonly Probe _probe;
    private readonly Label _label;
    private readonly InputField _field;
    private readonly Image _image;

    public MainThreadChecksTests()
    {
        _object = new SceneObject(_host.Runtime, "probe");
        _probe = _object.AddComponent<Probe>();
        _label = new SceneObject(_host.Runtime, "label").AddComponent<Label>();
        _field = new SceneObject(_host.Runtime, "field").AddComponent<InputField>();
        _image = new SceneObject(_host.Runtime, "image").AddComponent<Image>();
        _host.Runtime.ChecksMainThread = true;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Probe carries this contract and is in the registry once added as a component, with no Offer
    /// call here. That lets a test see that a refused Withdraw removed nothing.
    /// </summary>
    public interface IProbeService : IService;

    public sealed class Probe : Component, IProbeService
    {
        /// <summary>
        /// Calling an iterator method runs none of its body, so on the other thread StartRoutine is
        /// the only step that can be refused.
        /// </summary>
        public static IEnumerator<object?> Idle() { yield return null; }
    }

    /// <summary>
    /// Not a component, so it can be created on any thread without touching the runtime, which
    /// leaves Offer as the call under test.
    /// </summary>
    public sealed class PlainOwner : IProbeService;

    public static TheoryData<string> EntryPoints => new()
    {
        "new SceneObject", "SceneObject.SetActive", "SceneObject.Destroy", "SceneObject.AddComponent",
        "Probe.Enabled", "Probe.StartRoutine", "Probe.CallLater",
        "Transform.SetParent", "Transform.SiblingIndex",
        "Label.Text", "Label.Color", "InputField.Text", "Image.Sprite", "ServiceRegistry.Offer", "ServiceRegistry.Withdraw",
    };

    /// <summary>
    /// An unknown name throws ArgumentException, which the exact type check for
    /// InvalidOperationException rejects, so a mistyped entry cannot pass as a refusal.
    /// </summary>
    private void Call(string entry)
    {
        switch (entry)
        {
            case "new SceneObject": _ = new SceneObject(_host.Runtime, "late"); break;
            case "SceneObject.SetActive": _object.SetActive(false); break;
            case "SceneObject.Destroy": _object.Destroy(); break;
            case "SceneObject.AddComponent": _object.AddComponent<Probe>(); break;
            case "Probe.Enabled": _probe.Enabled = false; break;
            case "Probe.StartRoutine": _probe.StartRoutine(Probe.Idle()); break;
            case "Probe.CallLater": _probe.CallLater(1f, () => { }); break;
            case "Transform.SetParent": _object.Transform.SetParent(_label.Object.Transform); break;
            case "Transform.SiblingIndex": _object.Transform.SiblingIndex = 1; break;
            case "Label.Text": _label.Text = "từ luồng khác"; break;
            case "Image.Sprite": _image.Sprite = null; break;
            case "Label.Color": _label.Color = Lantern.Engine.Rendering.Color32.White; break;
            case "InputField.Text": _field.Text = "x"; break;
            case "ServiceRegistry.Offer": _host.Runtime.Services.Offer(new PlainOwner()); break;
            case "ServiceRegistry.Withdraw": _host.Runtime.Services.Withdraw(_probe); break;
            default: throw new ArgumentException(entry);
        }
    }

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void A_call_from_another_thread_fails_loudly_and_changes_nothing(string entry)
    {
        var failure = OnOtherThread(() => Call(entry));

        var error = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains(entry + " is main thread only", error.Message);
        // The state must be as the constructor left it. A check placed after the change would
        // still give the right message, but would fail on one of these lines.
        Assert.True(_object.Exists() && _object.ActiveSelf && _probe.Enabled);
        Assert.Null(_object.Transform.Parent);
        Assert.Equal(0, _object.Transform.SiblingIndex);
        Assert.Equal("", _label.Text);
        Assert.True(_host.Runtime.Services.Has<IProbeService>());
    }

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void The_same_call_on_the_main_thread_passes(string entry) => Call(entry);

    [Fact]
    public void With_the_check_off_another_thread_is_not_stopped_and_it_is_on_by_default_only_in_debug_builds()
    {
        _host.Runtime.ChecksMainThread = false;
        Assert.Null(OnOtherThread(() => _label.Text = "không kiểm tra"));
        Assert.Equal("không kiểm tra", _label.Text);

        // Reads how the engine assembly was built, not this test assembly. A missing attribute
        // gives null, which compares as false and counts as a release build.
        var debugBuild = typeof(EngineRuntime).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled == true;
        // A new host is needed to see the default, as the constructor has already set the flag on
        // the shared one.
        using var fresh = new HeadlessHost();
        Assert.Equal(debugBuild, fresh.Runtime.ChecksMainThread);
    }

    /// <summary>
    /// Returns the exception the action threw, or null if it ended normally. It is caught inside
    /// the thread because an unhandled one there would end the test process. Join makes the result
    /// visible to the caller, and its time limit turns a hang into a failed test.
    /// </summary>
    private static Exception? OnOtherThread(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { failure = e; }
        }) { Name = "socket-like" };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "the other thread did not end");
        return failure;
    }
}
