using System.Collections;
using System.Numerics;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Input;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.Scenes;
using Lantern.Engine.Services;
using Lantern.Engine.Templates;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;

namespace Lantern.Engine.Core;

/// <summary>
/// One running engine: its objects, scenes, templates, routines, delayed calls and time, and the frame loop.
/// A host drives it one frame at a time with <see cref="RunFrame(double)"/>, giving the frame's length.
/// <para>Frame order: input (input sources, then frame services' start, whose first service is the platform's input)
/// → main-thread queue → physics steps (fixed length, accumulated,
/// at most <see cref="MaxPhysicsStepsPerFrame"/>), each: physics-step hooks, simulation with its contact callbacks,
/// routines waiting for a physics step → frame hooks → frame routines (next frame, seconds, conditions, other waits)
/// → delayed calls due → after-frame hooks → draw → end-of-frame routines → pending destroys and a pending scene
/// load → frame services' end. Start hooks run before the physics steps and again before the frame hooks.</para>
/// Main thread only.
/// </summary>
public sealed class EngineRuntime
{
    /// <summary>Seconds of slack when comparing times, so sums of 0.02 s steps meet their targets.</summary>
    internal const double TimeEpsilon = 1e-6;

    private readonly IClock _clock;
    private readonly List<IInputSource> _inputSources = new();
    private double _lastClockSeconds;
    private long _physicsStepsDone;
    private double _physicsOrigin;
    private bool _quit;

    /// <param name="mainThread">The queue to drain (none: the queue of the platform slots this runtime reads).</param>
    /// <param name="platformSlots">Platform slots of this runtime's own (none: it reads the process's,
    /// <see cref="Platform.ProcessSlots"/>); their queue is then the runtime's.</param>
    public EngineRuntime(IClock clock, IRenderer? renderer = null, MainThreadQueue? mainThread = null, PlatformSlots? platformSlots = null)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        if (platformSlots is not null && mainThread is not null && !ReferenceEquals(mainThread, platformSlots.MainThread))
            throw new ArgumentException("a runtime with platform slots of its own drains their queue", nameof(mainThread));
        _mainThreadId = Environment.CurrentManagedThreadId;
        Services = new ServiceRegistry(this);
        _lastClockSeconds = clock.Seconds;
        Renderer = renderer;
        PlatformSlots = platformSlots ?? Platform.ProcessSlots;
        OwnsPlatformSlots = platformSlots is not null;
        MainThread = mainThread ?? PlatformSlots.MainThread;
        Time = new FrameTime(clock);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time);
        DelayedCalls = new DelayedCallQueue(Time);
        SceneList = new SceneRegistry(this);
        Templates = new TemplateRegistry(this);
    }

    public FrameTime Time { get; }
    public IClock Clock => _clock;
    /// <summary>The queue drained once per frame; the queue of <see cref="PlatformSlots"/> unless the host gave another.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>
    /// The platform slots that <see cref="Platform"/>'s accessors read while this runtime is current: its own when its
    /// host made some (<see cref="OwnsPlatformSlots"/>), else the process's.
    /// </summary>
    public PlatformSlots PlatformSlots { get; }

    /// <summary>Whether <see cref="PlatformSlots"/> are this runtime's alone (released when it quits).</summary>
    public bool OwnsPlatformSlots { get; }
    public SceneRegistry Scenes => SceneList;
    public TemplateRegistry Templates { get; }
    /// <summary>The services this runtime's subsystems offer each other (see <see cref="ServiceRegistry"/>).</summary>
    public ServiceRegistry Services { get; }

    /// <summary>
    /// Whether the main-thread-only entry points (scene objects, components, UI, the registry's offers) check their
    /// caller and throw when it is not this runtime's main thread, the thread that created it: a socket or web
    /// thread reaching them by mistake fails loudly at the call instead of corrupting the tree now and then. On in
    /// debug builds, off in release builds (a field test per call is all it costs there); a test switches it on for
    /// its own runtime.
    /// </summary>
    public bool ChecksMainThread { get; set; } = DebugBuild;

#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    private readonly int _mainThreadId;

    /// <summary>
    /// Throws when <see cref="ChecksMainThread"/> is on and the caller is not on this runtime's main thread.
    /// <paramref name="member"/> names the entry point, after <paramref name="owner"/>'s class name when given.
    /// </summary>
    public void AssertMainThread(string member, object? owner = null)
    {
        if (ChecksMainThread && Environment.CurrentManagedThreadId != _mainThreadId) throw WrongThread(member, owner);
    }

    private static InvalidOperationException WrongThread(string member, object? owner) => new(
        $"{(owner is null ? "" : owner.GetType().Name + ".")}{member} is main thread only, but was called from thread " +
        $"{Environment.CurrentManagedThreadId} ({Thread.CurrentThread.Name ?? "unnamed"}); post the work to the main-thread queue instead");
    public DrawList DrawList { get; } = new();
    public IRenderer? Renderer { get; set; }
    public IPhysicsSimulation? Physics { get; set; }

    /// <summary>Physics steps at most per frame; time beyond that is dropped, so a long stall does not snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 10;

    /// <summary>Whether the frame services of <see cref="PlatformSlots"/> hear frame start, end and quit from this runtime.</summary>
    public bool DrivesPlatform { get; set; } = true;

    /// <summary>Whether <see cref="Quit"/> also ends the platform's frame services (a real application quit).
    /// A test host that shares the process's platform slots with other tests leaves them running.</summary>
    public bool QuitsPlatform { get; set; } = true;

    public bool InFrame { get; private set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends its loop and calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasQuit => _quit;

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCallQueue DelayedCalls { get; }
    internal SceneRegistry SceneList { get; }
    internal int TemplateBuildDepth { get; set; }

    /// <summary>Where a new root object goes: the template store while a template is being built, else the active scene.</summary>
    internal Scene PlacementScene => TemplateBuildDepth > 0 ? SceneList.TemplateStore : SceneList.Active;

    /// <summary>A device polled as the very first step of every frame (before the platform's own input starts its frame).</summary>
    public void AddInputSource(IInputSource source)
    {
        if (!_inputSources.Contains(source)) _inputSources.Add(source);
    }

    public void RemoveInputSource(IInputSource source) => _inputSources.Remove(source);

    public void RequestQuit() => QuitRequested = true;

    // ---- the frame -----------------------------------------------------------------------------------------

    /// <summary>Runs one frame whose length is the time the injected clock moved since the previous frame.</summary>
    public void RunFrame()
    {
        var now = _clock.Seconds;
        var delta = Math.Max(0, now - _lastClockSeconds);
        RunFrame(delta);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/> real seconds.</summary>
    public void RunFrame(double unscaledDeltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("a frame is already running");
        if (_quit) return;
        if (double.IsNaN(unscaledDeltaSeconds) || unscaledDeltaSeconds < 0) unscaledDeltaSeconds = 0;
        _lastClockSeconds = _clock.Seconds;
        InFrame = true;
        // The game's static accessors read the runtime that runs the frame, even when another one was installed last.
        using var current = Core.Runtime.Enter(this);
        try
        {
            Time.BeginFrame(unscaledDeltaSeconds);

            for (var i = 0; i < _inputSources.Count; i++)
            {
                try { _inputSources[i].Poll(); }
                catch (Exception e) { Log.Error($"input polling failed: {e}"); }
            }
            // The platform's input latches the frame's input at its frame start, so the queue is drained only after
            // it: work posted from other threads (a reply, a completed request) reads the same input as the hooks.
            if (DrivesPlatform)
            {
                try { PlatformSlots.RunFrameStart(); }
                catch (Exception e) { Log.Error($"a frame service failed at frame start: {e}"); }
            }
            MainThread.Drain();

            Lifecycle.RunPendingStarts();
            RunPhysicsSteps();

            Lifecycle.RunPendingStarts();
            RunHooks(Lifecycle.Frame, HookMask.Frame);
            Routines.RunFramePhase();
            Lifecycle.RunDelayedDestroys();
            DelayedCalls.RunDue();
            RunHooks(Lifecycle.AfterFrame, HookMask.AfterFrame);
            RunDraw();
            Routines.RunEndOfFramePhase();

            Lifecycle.ProcessDestroys();
            SceneList.ApplyPending();
            Lifecycle.ProcessDestroys();

            Lifecycle.CompactHookLists();
        }
        finally { InFrame = false; }
        if (DrivesPlatform)
        {
            try { PlatformSlots.RunFrameEnd(); }
            catch (Exception e) { Log.Error($"a frame service failed at frame end: {e}"); }
        }
    }

    private void RunPhysicsSteps()
    {
        var step = (double)Time.PhysicsStep;
        if (Time.PhysicsStepChanged)
        {
            // A new step length counts from now; the part of a step already accumulated is dropped.
            Time.PhysicsStepChanged = false;
            _physicsOrigin = Time.ScaledTime - Time.FrameDelta;
            _physicsStepsDone = 0;
        }
        var due = (long)Math.Floor((Time.ScaledTime - _physicsOrigin + TimeEpsilon) / step) - _physicsStepsDone;
        if (due <= 0) return;
        if (due > MaxPhysicsStepsPerFrame)
        {
            _physicsOrigin += (due - MaxPhysicsStepsPerFrame) * step;
            due = MaxPhysicsStepsPerFrame;
        }
        for (var k = 0; k < due; k++)
        {
            _physicsStepsDone++;
            Time.PhysicsTime = _physicsOrigin + _physicsStepsDone * step;
            Time.InPhysicsStep = true;
            try
            {
                RunHooks(Lifecycle.PhysicsStep, HookMask.PhysicsStep);
                if (Physics is { } physics)
                {
                    try { physics.Simulate((float)step); }
                    catch (Exception e) { Log.Error($"physics simulation failed: {e}"); }
                }
                Routines.RunPhysicsStepPhase();
            }
            finally { Time.InPhysicsStep = false; }
            if (k + 1 < due) Lifecycle.RunPendingStarts();
        }
    }

    private static void RunHooks(HookList list, HookMask hook)
    {
        var n = list.Begin();
        try
        {
            var ahead = Prefetch.Worthwhile(n);
            for (var i = 0; i < n; i++)
            {
                if (ahead) list.PrefetchAt(i + Prefetch.Distance);
                var c = list.LiveAt(i);
                if (c is null) continue;
                try
                {
                    switch (hook)
                    {
                        case HookMask.Frame: c.RunFrame(); break;
                        case HookMask.PhysicsStep: c.RunPhysicsStep(); break;
                        case HookMask.AfterFrame: c.RunAfterFrame(); break;
                    }
                }
                catch (Exception e) { Log.Error($"{c}: {hook} hook failed: {e}"); }
            }
        }
        finally { list.End(); }
    }

    private void RunDraw()
    {
        var list = DrawList;
        list.Clear();
        var hooks = Lifecycle.Draw;
        var n = hooks.Begin();
        try
        {
            var ahead = Prefetch.Worthwhile(n);
            for (var i = 0; i < n; i++)
            {
                if (ahead) hooks.PrefetchAt(i + Prefetch.Distance);
                var c = hooks.LiveAt(i);
                if (c is null) continue;
                try { ((IDrawable)c).Draw(list); }
                catch (Exception e) { Log.Error($"{c}: draw failed: {e}"); }
            }
        }
        finally { hooks.End(); }
        if (Renderer is { } renderer)
        {
            try { renderer.Render(list); }
            catch (Exception e) { Log.Error($"rendering failed: {e}"); }
        }
    }

    /// <summary>Application quit: every woken component's quit hook, then every object is destroyed (disable and
    /// destroy hooks), then the frame services' quit. Runs once; frames after it do nothing.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        QuitRequested = true;
        // The quit hooks read this runtime's singletons and platform slots, whichever runtime the caller has current.
        using var current = Core.Runtime.Enter(this);
        var scratch = new List<Component>();
        foreach (var scene in LoadedScenes()) CollectWoken(scene, scratch);
        foreach (var c in scratch)
        {
            try { c.RunApplicationQuit(); }
            catch (Exception e) { Log.Error($"{c}: quit hook failed: {e}"); }
        }
        // Then everything goes, as at the end of a frame: disable and destroy hooks run, so registrations
        // (singletons, hooks other objects hold) are released before the process or the next test goes on.
        DestroyAllIn(SceneList.Active);
        DestroyAllIn(SceneList.Kept);
        DestroyAllIn(SceneList.TemplateStore);
        Lifecycle.ProcessDestroys();
        if (DrivesPlatform && QuitsPlatform) PlatformSlots.RunQuit();
        if (OwnsPlatformSlots) PlatformSlots.Release();
    }

    private static void DestroyAllIn(Scene scene)
    {
        foreach (var root in scene._roots) root.Object.Destroy();
    }

    private static void CollectWoken(Scene scene, List<Component> into)
    {
        foreach (var root in scene._roots) Collect(root.Object, into);

        static void Collect(SceneObject obj, List<Component> into)
        {
            if (obj._destroyed) return;
            foreach (var c in obj._components)
                if (c._woken && !c._destroyed) into.Add(c);
            foreach (var child in obj.Transform._children) Collect(child.Object, into);
        }
    }

    // ---- creating objects ----------------------------------------------------------------------------------

    public SceneObject CreateObject(string name = "SceneObject") => new(this, name);

    /// <summary>
    /// Clones <paramref name="original"/> with its whole tree: names, tags, layers, active flags, transforms and every
    /// component (state copied through the copy hook). The clone's root is named original + "(Clone)" and placed under
    /// <paramref name="parent"/> (none: a root of the active scene); its components wake and enable inside this call
    /// when it ends up active.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorldPosition = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        var clone = Cloner.CloneDetached(this, original);
        clone.Name = original.Name + "(Clone)";
        if (keepWorldPosition && parent is not null)
        {
            var t = clone.Transform;
            t.LocalPosition = original.Transform.Position;
            t.LocalRotation = original.Transform.Rotation;
            t.LocalScale = original.Transform.LossyScale;
            t.ApplyParent(parent, keepWorldPosition: true);
            t.Parent = null;
        }
        Lifecycle.PlaceClone(clone, parent);
        return clone;
    }

    /// <summary>Clones and places the clone at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, float rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var clone = Cloner.CloneDetached(this, original);
        clone.Name = original.Name + "(Clone)";
        var t = clone.Transform;
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        if (parent is not null)
        {
            // Given in world space: convert to the parent's space, then let placement attach it.
            t.ApplyParent(parent, keepWorldPosition: true);
            t.Parent = null;
        }
        Lifecycle.PlaceClone(clone, parent);
        return clone;
    }

    /// <summary>Clones the component's object and returns the clone's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var index = original.Object._components.IndexOf(original);
        var clone = Instantiate(original.Object, parent);
        return (T)clone._components[index];
    }

    // ---- lookups -------------------------------------------------------------------------------------------

    /// <summary>The active scene and the scene of the objects kept across loads.</summary>
    public IEnumerable<Scene> LoadedScenes()
    {
        yield return SceneList.Active;
        yield return SceneList.Kept;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, depth first in root order;
    /// only on active objects unless <paramref name="includeInactive"/>.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn<T>(SceneList.Active, includeInactive);
        return found ?? FindIn<T>(SceneList.Kept, includeInactive);
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene._roots)
        {
            var found = root.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene._roots)
                root.Object.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first active object with this tag, or none.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene._roots)
            {
                var found = FindTagged(root.Object, tag);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Appends every active object with this tag.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene._roots) CollectTagged(root.Object, tag, results);
    }

    private static SceneObject? FindTagged(SceneObject obj, string tag)
    {
        if (obj._destroyed || !obj._activeInHierarchy) return null;
        if (obj.CompareTag(tag)) return obj;
        foreach (var child in obj.Transform._children)
        {
            var found = FindTagged(child.Object, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (obj._destroyed || !obj._activeInHierarchy) return;
        if (obj.CompareTag(tag)) results.Add(obj);
        foreach (var child in obj.Transform._children) CollectTagged(child.Object, tag, results);
    }

    /// <summary>
    /// An active object by name, or by a path from a root ("Canvas/PanelChat"); roots of the loaded scenes first.
    /// </summary>
    public SceneObject? FindObject(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        foreach (var scene in LoadedScenes())
            foreach (var root in scene._roots)
            {
                var obj = root.Object;
                if (obj._destroyed || !obj._activeInHierarchy) continue;
                if (slash < 0)
                {
                    if (obj.Name == nameOrPath) return obj;
                    var d = root.FindDescendant(nameOrPath);
                    if (d is not null && d.Object._activeInHierarchy) return d.Object;
                }
                else if (obj.Name == nameOrPath[..slash])
                {
                    var t = root.Find(nameOrPath[(slash + 1)..]);
                    if (t is not null && t.Object._activeInHierarchy) return t.Object;
                }
            }
        return null;
    }

    /// <summary>Starts a routine that belongs to no component (the runtime's own waits, tests).</summary>
    public Routine StartRoutine(IEnumerator body) => Routines.StartUnowned(body);
}
