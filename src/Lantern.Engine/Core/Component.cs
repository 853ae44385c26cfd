using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Lantern.Engine.Routines;

namespace Lantern.Engine.Core;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>. Derive from it and override the hooks you need;
/// the frame loop calls only the hooks a class overrides.
/// <para>Lifecycle: <see cref="OnWake"/> once, when the object is first active in the hierarchy (inside
/// add-component or instantiate when it already is); <see cref="OnEnabled"/> each time it becomes active and
/// enabled; <see cref="OnStart"/> once, before its first frame; then <see cref="OnPhysicsStep"/>,
/// <see cref="OnFrame"/> and <see cref="OnAfterFrame"/> every step and frame; <see cref="OnDisabled"/> at once when
/// it is hidden or disabled (which also ends its routines and delayed calls); <see cref="OnDestroyed"/> at the end of
/// the frame in which it or its object was destroyed; <see cref="OnApplicationQuit"/> at quit.</para>
/// A component class needs a parameterless constructor (add-component and cloning create it). Main thread only.
/// </summary>
// The loop reads which hooks a class overrides and cloning reads its fields; the annotation keeps both on every
// component class of a trimmed program.
[DynamicallyAccessedMembers(HookMasks.HookMembers | Templates.Cloner.ClonedMembers)]
public abstract class Component
{
    internal SceneObject? _object;
    // The runtime's time, kept at hand: hooks read it every frame, and the way through the object is two more objects.
    internal FrameTime? _frameTime;
    internal bool _woken;
    internal bool _enabledDelivered;
    internal bool _started;
    internal bool _startQueued;
    internal bool _destroyed;
    internal bool _destroyHookDue;
    internal int _hookGeneration;
    internal int _callGeneration;
    // The running routines it owns, newest last, linked through the routines themselves (no list to allocate).
    internal Routine? _lastRoutine;
    internal HookMask _hooks;
    private bool _enabled = true;

    protected Component()
    {
        InstanceId = InstanceIds.Next();
        _hooks = HookMasks.Of(GetType());
    }

    /// <summary>Unique among all scene objects and components of the process; a clone gets a new one.</summary>
    public int InstanceId { get; private set; }

    public SceneObject Object => _object ?? throw new InvalidOperationException("the component is not attached to a scene object");
    public Transform Transform => Object.Transform;

    /// <summary>The time of the runtime this component lives in.</summary>
    public FrameTime Time => _frameTime ?? Object.Runtime.Time;

    internal EngineRuntime Rt => Object.Runtime;

    public string Name
    {
        get => Object.Name;
        set => Object.Name = value;
    }

    public string Tag
    {
        get => Object.Tag;
        set => Object.Tag = value;
    }

    public bool CompareTag(string tag) => Object.CompareTag(tag);

    /// <summary>
    /// Ordering among components for the frame, physics-step and after-frame hooks: lower runs first, equal values run
    /// in the order they were enabled. Read when the component is enabled. The camera rig runs before the parallax layers.
    /// </summary>
    protected virtual int HookOrder => 0;

    internal int OrderForHooks => HookOrder;

    /// <summary>The component's own switch; it runs only while enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            CheckMainThread();
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed || _object is null) return;
            if (value) Rt.Lifecycle.TryEnable(this);
            else Rt.Lifecycle.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => _enabledDelivered && !_destroyed;

    /// <summary>Its start hook has run: between wake and the first frame it is active, it has woken but not started.</summary>
    public bool HasStarted => _started;

    /// <summary>The one test for "still there": false once the component or its object has been destroyed.</summary>
    public bool Exists() => !_destroyed && _object is not null && _object.Exists();

    /// <summary>Removes the component: absent at once, its disable and destroy hooks run at the end of the frame.</summary>
    public void Destroy() => _object?.Runtime.Lifecycle.DestroyComponent(this);

    // ---- hooks -------------------------------------------------------------------------------------------------

    protected virtual void OnWake() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Runs on a fresh clone right after its fields were copied from <paramref name="source"/>. Fields are copied
    /// shallowly; fields holding a scene object, a transform or a component (and lists and arrays of them) already
    /// point into the cloned tree where the original pointed into the cloned tree. Override to deep-copy mutable
    /// collections or to rebind delegates; call <see cref="CloneMap.Map{T}"/> for references the engine could not see.
    /// </summary>
    protected virtual void OnCopied(Component source, CloneMap map) { }

    internal void RunWake() => OnWake();
    internal void RunEnabled() => OnEnabled();
    internal void RunStart() => OnStart();
    internal void RunFrame() => OnFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunAfterFrame() => OnAfterFrame();
    internal void RunDisabled() => OnDisabled();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunApplicationQuit() => OnApplicationQuit();
    internal void RunCopied(Component source, CloneMap map) => OnCopied(source, map);

    /// <summary>A shallow copy with the engine's own state reset, not yet attached.</summary>
    internal Component ShallowClone()
    {
        var copy = (Component)MemberwiseClone();
        copy._object = null;
        copy._frameTime = null;
        copy._woken = copy._enabledDelivered = copy._started = copy._startQueued = false;
        copy._destroyed = copy._destroyHookDue = false;
        copy._hookGeneration = 0;
        copy._callGeneration = 0;
        copy._lastRoutine = null;
        copy.InstanceId = InstanceIds.Next();
        return copy;
    }

    // ---- lookups ---------------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Object.TryGetComponent(out component);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Object.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    // ---- routines and delayed calls ------------------------------------------------------------------------

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs inside this call. It may yield
    /// null (next frame), a wait from <see cref="Wait"/>, an <see cref="IRoutineWait"/>, another <see cref="Routine"/>
    /// or a nested iterator. It ends when the component is disabled, hidden or destroyed.
    /// On a component that is not active and enabled nothing runs and a finished routine is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        CheckMainThread();
        return Rt.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopAllRoutines()
    {
        // Until empty: stopping one can resume a routine waiting for it, which may start others.
        while (_lastRoutine is { } last) last.Stop();
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time, in the delayed-call phase of
    /// a later frame (never inside this call: a delay of 0 waits for the next frame). Dropped when this component
    /// is disabled, hidden or destroyed first. Scheduling on a component that is not active and enabled drops the call.
    /// </summary>
    public void CallLater(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        CheckMainThread();
        Rt.DelayedCalls.Schedule(this, seconds, action);
    }

    /// <summary>
    /// For main-thread-only members: throws when the runtime checks threads and the caller is on another (see
    /// <see cref="EngineRuntime.ChecksMainThread"/>). Nothing for a component not attached yet.
    /// </summary>
    protected void CheckMainThread([System.Runtime.CompilerServices.CallerMemberName] string member = "") =>
        _object?.Runtime.AssertMainThread(member, this);

    /// <summary>Drops the pending calls of <paramref name="action"/> (delegates compare by target and method).</summary>
    public void CancelCall(Action action) => _object?.Runtime.DelayedCalls.Cancel(this, action);

    /// <summary>Drops every pending delayed call of this component.</summary>
    public void CancelCalls() => _callGeneration++;

    public bool IsCallPending(Action action) => _object is not null && Rt.DelayedCalls.IsPending(this, action);

    public bool HasPendingCalls => _object is not null && Rt.DelayedCalls.IsPending(this, null);

    public override string ToString() => _object is null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}
