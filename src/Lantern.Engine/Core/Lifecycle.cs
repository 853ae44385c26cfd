/*
 * Turns state changes on scene objects into component hook calls, catching and logging what a hook
 * throws so that the rest still run. Placement, reparenting and SetActive recompute whether an
 * object is active in the hierarchy; a change walks the tree through Activate or Deactivate.
 * Enabling a component also fills the hook lists and queues its start for RunPendingStarts.
 * Destruction has two stages: marking takes effect at once, and ProcessDestroys later runs the
 * outstanding disable and destroy hooks and detaches. Flags on each component record the hooks it
 * has had, so overlapping walks do not repeat them.
 */
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Scenes;

namespace Lantern.Engine.Core;

/// <summary>
/// The lifecycle rules of scene objects and components: when wake, enable, start, disable and destroy run,
/// and which components the per-frame hook lists hold. One per runtime; main thread only.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineRuntime _runtime;
    private readonly List<Component> _pendingStarts = new();
    /// <summary>
    /// Holds the objects destroyed directly; their descendants are marked too but reached through
    /// the tree.
    /// </summary>
    private readonly List<SceneObject> _pendingDestroys = new();
    private readonly List<Component> _pendingComponentDestroys = new();
    private readonly List<(SceneObject Target, double Due, int Frame)> _delayedDestroys = new();

    internal readonly HookList Frame = new();
    internal readonly HookList PhysicsStep = new();
    internal readonly HookList AfterFrame = new();
    internal readonly HookList Draw = new();

    public Lifecycle(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Can still be true right after ProcessDestroys: a component destroyed by a hook in its object
    /// loop joins a list that was already worked through.
    /// </summary>
    public bool HasPendingDestroys => _pendingDestroys.Count > 0 || _pendingComponentDestroys.Count > 0;

    // ---- placement ---------------------------------------------------------------------------------------------

    public void AttachNewRoot(SceneObject obj)
    {
        var scene = _runtime.PlacementScene;
        obj._scene = scene;
        scene._roots.Add(obj.Transform);
        // Setting the flag without Activate is enough, as an object under construction has no
        // components or children to wake.
        obj._activeInHierarchy = obj._activeSelf && scene.IsLive;
    }

    /// <summary>Places a detached, freshly cloned tree and then runs its lifecycle as if it had been created there.</summary>
    public void PlaceClone(SceneObject root, Transform? parent)
    {
        if (parent is not null)
        {
            root.Transform.Parent = parent;
            parent.AddChild(root.Transform);
        }
        else
        {
            var scene = _runtime.PlacementScene;
            root._scene = scene;
            scene._roots.Add(root.Transform);
        }
        // In an inactive place no hook runs now; wake and enable wait until the tree first becomes
        // active.
        if (ComputeActive(root)) Activate(root);
    }

    /// <summary>
    /// Reads only the parent's cached flag, not the whole ancestor chain, so a parent's flag must
    /// be set before its children are computed.
    /// </summary>
    private static bool ComputeActive(SceneObject obj)
    {
        if (!obj._activeSelf || obj._destroyed) return false;
        var parent = obj.Transform.Parent;
        return parent is not null ? parent.Object._activeInHierarchy : obj._scene is { IsLive: true };
    }

    public void Reparent(SceneObject obj, Transform? parent, bool keepWorldPosition)
    {
        var t = obj.Transform;
        if (ReferenceEquals(t.Parent, parent)) return;
        // A cycle would make the recursive tree walks endless.
        if (parent is not null && parent.IsChildOf(t)) throw new InvalidOperationException("an object cannot become its own descendant");
        var wasActive = obj._activeInHierarchy;

        // Leave the old place.
        if (t.Parent is not null) t.Parent._children.Remove(t);
        // Must be read before the parent link and _scene change, because Scene is looked up
        // through the root. A child moved out to the top level thus stays in the scene it was in.
        var oldScene = obj.Scene;
        obj._scene?._roots.Remove(t);
        obj._scene = null;

        t.ApplyParent(parent, keepWorldPosition);
        if (parent is not null) parent.AddChild(t);
        else
        {
            var scene = oldScene ?? _runtime.PlacementScene;
            obj._scene = scene;
            scene._roots.Add(t);
        }

        var nowActive = ComputeActive(obj);
        // Moving between two active places, or two inactive ones, runs no hooks.
        if (wasActive == nowActive) return;
        if (nowActive) Activate(obj);
        else Deactivate(obj);
    }

    public void Keep(SceneObject obj)
    {
        var root = obj.Transform.Root.Object;
        var kept = _runtime.SceneList.Kept;
        // Trees in a scene that is not live, such as templates, stay where they are.
        if (root._destroyed || root._scene is null || ReferenceEquals(root._scene, kept) || !root._scene.IsLive) return;
        root._scene._roots.Remove(root.Transform);
        root._scene = kept;
        kept._roots.Add(root.Transform);
    }

    // ---- activation -----------------------------------------------------------------------------------------

    public void SetActive(SceneObject obj, bool active)
    {
        if (obj._activeSelf == active || obj._destroyed) return;
        obj._activeSelf = active;
        var nowActive = ComputeActive(obj);
        // Under an inactive parent only the object's own flag changes; the hooks follow when the
        // parent becomes active.
        if (nowActive == obj._activeInHierarchy) return;
        if (nowActive) Activate(obj);
        else Deactivate(obj);
    }

    /// <summary>The object just became active in the hierarchy: wake and enable, object by object, depth first.</summary>
    private void Activate(SceneObject obj)
    {
        obj._activeInHierarchy = true;
        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked on each round because a wake or enable hook may have hidden or destroyed
            // this object. Components added by such a hook extend the loop, but AddComponent has
            // already handled them, so Wake and TryEnable return early.
            if (!obj._activeInHierarchy || obj._destroyed) return;
            var c = components[i];
            if (c._destroyed) continue;
            Wake(c);
            TryEnable(c);
        }
        foreach (var t in obj.Transform._children)
        {
            if (!obj._activeInHierarchy || obj._destroyed) return;
            var child = t.Object;
            // A child that a parent's hook has just created here is already active and must not be
            // walked twice.
            if (child._activeSelf && !child._destroyed && !child._activeInHierarchy) Activate(child);
        }
    }

    private void Deactivate(SceneObject obj)
    {
        // Cleared before the disable hooks run, so a component or child switched on by one of them
        // sees an inactive object and is not enabled.
        obj._activeInHierarchy = false;
        var components = obj._components;
        for (var i = 0; i < components.Count; i++) Disable(components[i]);
        foreach (var t in obj.Transform._children)
            if (t.Object._activeInHierarchy) Deactivate(t.Object);
    }

    public void AddComponent(SceneObject obj, Component c)
    {
        if (obj._destroyed) throw new InvalidOperationException($"cannot add a component to the destroyed object {obj.Name}");
        c._object = obj;
        // Set before the wake, so that hook can already use it.
        c._frameTime = obj.Runtime.Time;
        obj._components.Add(c);
        if (!obj._activeInHierarchy) return;
        Wake(c);
        TryEnable(c);
    }

    private void Wake(Component c)
    {
        if (c._woken) return;
        // Set before the hook, so a nested activation cannot wake it twice; a wake that throws is
        // not retried.
        c._woken = true;
        try { c.RunWake(); }
        catch (Exception e) { Log.Error($"{c}: wake failed: {e}"); }
        // Offered after its own wake, so an owner that removes itself there (a second singleton) never competes.
        if (c is IService owner && !c._destroyed) _runtime.Services.OfferAll(owner);
    }

    public void TryEnable(Component c)
    {
        var obj = c._object;
        if (obj is null || c._destroyed || !c.Enabled || c._enabledDelivered || !c._woken || !obj._activeInHierarchy) return;
        // Set before the enable hook, which may itself switch the component off; Disable acts only
        // when this is set.
        c._enabledDelivered = true;
        // Raised before the entries are added, so they carry the new number and older ones stay
        // dead. An entry made at generation 5 dies when disabling gives 6; enabling again gives 7
        // and adds a new entry.
        c._hookGeneration++;
        var mask = c._hooks;
        if (mask != HookMask.None)
        {
            var order = c.OrderForHooks;
            if ((mask & HookMask.Frame) != 0) Frame.Add(c, order);
            if ((mask & HookMask.PhysicsStep) != 0) PhysicsStep.Add(c, order);
            if ((mask & HookMask.AfterFrame) != 0) AfterFrame.Add(c, order);
            if ((mask & HookMask.Draw) != 0) Draw.Add(c, order);
        }
        // The hook list entries exist already, but HookList.LiveAt skips them until the start has
        // run.
        if (!c._started && !c._startQueued)
        {
            c._startQueued = true;
            _pendingStarts.Add(c);
        }
        try { c.RunEnabled(); }
        catch (Exception e) { Log.Error($"{c}: enable failed: {e}"); }
    }

    public void Disable(Component c)
    {
        if (!c._enabledDelivered) return;
        c._enabledDelivered = false;
        Unhook(c);
        try { c.RunDisabled(); }
        catch (Exception e) { Log.Error($"{c}: disable failed: {e}"); }
    }

    /// <summary>Takes the component out of the hook lists and ends its routines and delayed calls.</summary>
    private void Unhook(Component c)
    {
        c._hookGeneration++;
        var mask = c._hooks;
        if ((mask & HookMask.Frame) != 0) Frame.MarkStale();
        if ((mask & HookMask.PhysicsStep) != 0) PhysicsStep.MarkStale();
        if ((mask & HookMask.AfterFrame) != 0) AfterFrame.MarkStale();
        if ((mask & HookMask.Draw) != 0) Draw.MarkStale();
        c.StopAllRoutines();
        c._callGeneration++;
    }

    /// <summary>Runs the start hook of every enabled component that has not started, including ones that appear meanwhile.</summary>
    public void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            // Cleared even when the start is skipped, so a component disabled before its turn is
            // queued again by its next enable.
            c._startQueued = false;
            if (c._started || c._destroyed || !c._enabledDelivered) continue;
            c._started = true;
            try { c.RunStart(); }
            catch (Exception e) { Log.Error($"{c}: start failed: {e}"); }
        }
        _pendingStarts.Clear();
    }

    // ---- destruction -----------------------------------------------------------------------------------------

    public void DestroyObject(SceneObject obj)
    {
        if (obj._destroyed) return;
        MarkDestroyed(obj);
        _pendingDestroys.Add(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj._destroyed = true;
        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._destroyed) continue;
            c._destroyed = true;
            // _enabledDelivered is left as it is, which tells FinishComponent whether a disable
            // hook is still owed.
            c._destroyHookDue = true;
            Withdraw(c);
            Unhook(c);
        }
        foreach (var t in obj.Transform._children)
            if (!t.Object._destroyed) MarkDestroyed(t.Object);
    }

    public void DestroyComponent(Component c)
    {
        if (c._destroyed) return;
        c._destroyed = true;
        c._destroyHookDue = true;
        Withdraw(c);
        Unhook(c);
        _pendingComponentDestroys.Add(c);
    }

    /// <summary>A destroyed owner is absent at once, so its services are too (before its destroy hook runs).</summary>
    private void Withdraw(Component c)
    {
        // Services are offered only after a wake, so a component that never woke has none to
        // withdraw.
        if (c is IService owner && c._woken) _runtime.Services.Withdraw(owner);
    }

    public void DestroyLater(SceneObject obj, float seconds)
    {
        if (obj._destroyed) return;
        _delayedDestroys.Add((obj, _runtime.Time.Time + Math.Max(0, seconds), _runtime.Time.FrameCount));
    }

    public void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        var now = _runtime.Time.ScaledTime + EngineRuntime.TimeEpsilon;
        var frame = _runtime.Time.FrameCount;
        var w = 0;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var d = _delayedDestroys[i];
            if (d.Target._destroyed) continue;
            // The frame test makes even a delay of zero wait: requested in frame 10, the destroy
            // happens in frame 11 at the earliest.
            if (d.Frame < frame && now >= d.Due) { DestroyObject(d.Target); continue; }
            // Keeps waiting entries in order by moving them down: with A, B, C and only B due, C
            // moves to index 1 and the last slot is cut off.
            _delayedDestroys[w++] = d;
        }
        _delayedDestroys.RemoveRange(w, _delayedDestroys.Count - w);
    }

    /// <summary>End of frame: the disable and destroy hooks of everything destroyed, then detaching. Destroys requested
    /// by those hooks are finished in the same pass.</summary>
    public void ProcessDestroys()
    {
        // Count is read anew each round, so components destroyed by these hooks are finished in
        // this loop too.
        for (var i = 0; i < _pendingComponentDestroys.Count; i++)
        {
            var c = _pendingComponentDestroys[i];
            FinishComponent(c);
            c._object?._components.Remove(c);
        }
        _pendingComponentDestroys.Clear();

        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            var obj = _pendingDestroys[i];
            RunEndHooks(obj);
            var t = obj.Transform;
            if (t.Parent is not null)
            {
                // Under a destroyed parent the link stays, since the whole branch goes with that
                // parent. If both were destroyed directly, the parent's walk meets this object
                // again, and its cleared flags make that visit harmless.
                if (!t.Parent.Object._destroyed) t.Parent._children.Remove(t);
            }
            else obj._scene?._roots.Remove(t);
        }
        _pendingDestroys.Clear();
    }

    private void RunEndHooks(SceneObject obj)
    {
        var components = obj._components;
        for (var i = 0; i < components.Count; i++) FinishComponent(components[i]);
        obj._activeInHierarchy = false;
        foreach (var t in obj.Transform._children) RunEndHooks(t.Object);
    }

    /// <summary>
    /// Runs the owed disable before the destroy hook, each at most once, since its flag is cleared
    /// before the call.
    /// </summary>
    private static void FinishComponent(Component c)
    {
        if (c._enabledDelivered)
        {
            c._enabledDelivered = false;
            try { c.RunDisabled(); }
            catch (Exception e) { Log.Error($"{c}: disable failed: {e}"); }
        }
        if (!c._destroyHookDue) return;
        c._destroyHookDue = false;
        // A component that never woke gets no destroy hook.
        if (!c._woken) return;
        try { c.RunDestroyed(); }
        catch (Exception e) { Log.Error($"{c}: destroy failed: {e}"); }
    }

    /// <summary>
    /// Call it between iterations: a list being iterated skips its compaction and keeps its stale
    /// entries for a later call.
    /// </summary>
    public void CompactHookLists()
    {
        Frame.Compact();
        PhysicsStep.Compact();
        AfterFrame.Compact();
        Draw.Compact();
    }
}
