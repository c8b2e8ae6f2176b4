/*
 * Carries components from joining the world to their removal, running their callbacks on the way.
 * Attach registers a whole tree before Wake runs Awake and OnEnable on it. A behaviour's first
 * enable only queues it; RunStarts, called by Tick ahead of the updates, runs Start and then puts
 * it in the update lists. Destroy also only queues, and RunDestroys empties those queues at the
 * end of Tick, while scene loads and Dispose call DestroyNow directly. The Live flag ties this
 * together: Enable sets it, Disable clears it, and the update passes test it before each call.
 */
using Quiver.Engine.Scene;
using Quiver.Engine.Sequences;

namespace Quiver.Engine;

/// <summary>Joining, activation, enabling and destruction: the callbacks of a component's life.</summary>
public sealed partial class World
{
    private const int UpdateBit = 1, FixedUpdateBit = 2, LateUpdateBit = 4;

    private readonly SceneRuntime _keepAlive;
    private readonly BehaviourList _update = new(UpdateBit);
    private readonly BehaviourList _fixedUpdate = new(FixedUpdateBit);
    private readonly BehaviourList _lateUpdate = new(LateUpdateBit);
    private readonly List<Behaviour> _startQueue = new(256);
    /// <summary>
    /// The batch being started, kept apart from the queue so that a Start callback can queue more
    /// behaviours while this list is walked.
    /// </summary>
    private readonly List<Behaviour> _startBatch = new(256);
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = [];
    private int _nextSequence;
    /// <summary>
    /// Above zero while trees are joining, which keeps Attach from waking them. PerformLoad holds
    /// it up across its loop over the roots, so no Awake runs until every root of the scene is
    /// registered.
    /// </summary>
    private int _attachDepth;

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject? sceneObject)
    {
        if (!sceneObject.Exists() || sceneObject.DestroyQueued) return;
        sceneObject.DestroyQueued = true;
        _destroyObjects.Add(sceneObject);
    }

    /// <summary>Destroys an object after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(SceneObject? sceneObject, float delay)
    {
        if (!sceneObject.Exists()) return;
        // Due is a point on the scaled clock: a delay of 2 asked for at time 10 gives 12, and the
        // object goes at the end of the first frame whose time has reached 12.
        if (delay <= 0) Destroy(sceneObject);
        else _delayedDestroys.Add((sceneObject, Time.TimeAsDouble + delay));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (!component.Exists() || component.DestroyQueued) return;
        component.DestroyQueued = true;
        _destroyComponents.Add(component);
    }

    internal static void AddRootInternal(SceneObject root, SceneRuntime scene)
    {
        root.RootScene = scene;
        if (!scene.Roots.Contains(root)) scene.Roots.Add(root);
    }

    internal static void RemoveRoot(SceneObject root)
    {
        root.RootScene?.Roots.Remove(root);
        root.RootScene = null;
    }

    /// <summary>Brings a detached tree into this world, then wakes it.</summary>
    internal void Attach(SceneObject root, SceneRuntime? scene)
    {
        _attachDepth++;
        root.Walk(o =>
        {
            o.World = this;
            foreach (var c in o.Components) Register(c);
        });
        // A tree attached under a parent is not listed as a root; it is reached through that
        // parent.
        if (scene is not null && root.Transform.Parent is null) AddRootInternal(root, scene);
        _attachDepth--;
        if (_attachDepth == 0 && root.ActiveInHierarchy) Wake(root);
    }

    /// <summary>
    /// Runs for inactive and disabled components too, so a component can have joined the world
    /// without ever having had Awake.
    /// </summary>
    private void Register(Component c)
    {
        if (c is Behaviour b)
        {
            b.Sequence = _nextSequence++;
            // Its class's callbacks are looked up now, as the scene is built, not when it first wakes mid-game.
            _ = b.TypeInfo;
        }
        if (c is IWorldComponent wc) wc.OnJoinedWorld(this);
        CountJoined(c);
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (c.SceneObject.ActiveInHierarchy) WakeComponent(c);
    }

    /// <summary>Creation and enable callbacks for every active object of a subtree that has not had them.</summary>
    private void Wake(SceneObject o)
    {
        // Activating an object under an inactive parent stops here; its callbacks come when the
        // parent's own activation walks down to it.
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        for (var i = 0; i < o.Components.Count; i++) WakeComponent(o.Components[i]);
        for (var i = 0; i < o.Transform.ChildCount; i++) Wake(o.Transform.GetChild(i).SceneObject);
    }

    private void WakeComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that leads back here is not run twice, and one that
            // throws is not retried.
            c.Awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Fail(e, c); }
        }
        // Awake runs even on a disabled behaviour; only OnEnable waits for Enabled. The active
        // test is repeated because Awake may have deactivated the object.
        if (c is Behaviour { Enabled: true } b && c.SceneObject.ActiveInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.Live || b.IsDestroyed) return;
        b.Live = true;
        Call(b, static x => x.OnEnable());
        // OnEnable may have disabled the behaviour again, in which case it must not be queued or
        // registered.
        if (!b.Live) return;
        if (!b.Started) QueueStart(b);
        else RegisterCallbacks(b);
    }

    private void Disable(Behaviour b)
    {
        if (!b.Live) return;
        b.Live = false;
        Call(b, static x => x.OnDisable());
        InvalidateLists();
    }

    private void QueueStart(Behaviour b)
    {
        // Disabling does not take a behaviour out of the queue, so one switched off and on again
        // before RunStarts would otherwise be listed twice.
        if (b.StartQueued) return;
        b.StartQueued = true;
        _startQueue.Add(b);
    }

    private void RegisterCallbacks(Behaviour b)
    {
        var info = b.TypeInfo;
        if (info.HasUpdate) _update.Add(b);
        if (info.HasFixedUpdate) _fixedUpdate.Add(b);
        if (info.HasLateUpdate) _lateUpdate.Add(b);
    }

    /// <summary>
    /// Called after a behaviour is disabled or destroyed. Tick tests Live before each call, so one
    /// switched off in the middle of a pass is skipped even while still listed.
    /// </summary>
    private void InvalidateLists()
    {
        _update.Invalidate();
        _fixedUpdate.Invalidate();
        _lateUpdate.Invalidate();
    }

    internal void OnEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled) Enable(b);
        else Disable(b);
    }

    internal void OnActiveChanged(SceneObject o, bool active)
    {
        if (active)
        {
            Wake(o);
            return;
        }
        Sleep(o);
        Sequences.StopAllUnder(o);
    }

    /// <summary>Disable callbacks for a subtree that just became inactive.</summary>
    private void Sleep(SceneObject o)
    {
        for (var i = 0; i < o.Components.Count; i++)
            if (o.Components[i] is Behaviour b) Disable(b);
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            // ActiveSelf is tested because ActiveInHierarchy is already false below an object that
            // was just switched off. A child that was itself inactive has had its disable
            // callbacks.
            if (child.ActiveSelf) Sleep(child);
        }
    }

    /// <summary>Runs the start callbacks due now, in execution order; ones created by a start run in the same pass.</summary>
    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            BehaviourList.SortByOrder(_startBatch);
            foreach (var b in _startBatch)
            {
                b.StartQueued = false;
                // One disabled while waiting is dropped with Started still false, so its next
                // enable queues it again.
                if (b.Started || !b.IsActiveAndEnabled || !b.Live) continue;
                b.Started = true;
                Call(b, static x => x.Start());
                // Start may have disabled or deactivated its own behaviour, so both are checked
                // again before it gets updates.
                if (b.IsActiveAndEnabled && b.Live) RegisterCallbacks(b);
            }
            _startBatch.Clear();
        }
    }

    private void RunDestroys()
    {
        // Walked backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due > Time.TimeAsDouble) continue;
            Destroy(_delayedDestroys[i].Target);
            _delayedDestroys.RemoveAt(i);
        }
        // Destroy callbacks may queue more destruction; take it in the same frame.
        for (var i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (var i = 0; i < _destroyObjects.Count; i++) DestroyNow(_destroyObjects[i]);
        _destroyObjects.Clear();
    }

    /// <summary>Destroys a subtree at once: disable, then destroy callbacks, then removal.</summary>
    internal void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed) return;
        // An inactive root needs no Sleep, since its behaviours were disabled when it became
        // inactive.
        if (root.ActiveInHierarchy) Sleep(root);
        Sequences.StopAllUnder(root);
        root.Walk(o =>
        {
            foreach (var c in o.Components)
            {
                if (c.IsDestroyed) continue;
                // OnDestroy is paired with Awake: a component that never woke gets none, though it
                // still leaves the world and the counts below.
                if (c.Awoken) { try { c.OnDestroy(); } catch (Exception e) { Fail(e, c); } }
                c.IsDestroyed = true;
                if (c is IWorldComponent wc) wc.OnLeftWorld(this);
                CountLeft(c);
            }
        });
        // Objects are marked only after the whole subtree's OnDestroy callbacks, so during those
        // the objects do not yet read as destroyed.
        root.Walk(static o => o.IsDestroyed = true);
        if (root.Transform.Parent is { } parent) root.Transform.DetachFromDestroyedParent(parent);
        else RemoveRoot(root);
        InvalidateLists();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Disable(b);
            Sequences.StopAll(b);
            Scheduler.Cancel(b, null);
        }
        if (c.Awoken) { try { c.OnDestroy(); } catch (Exception e) { Fail(e, c); } }
        c.IsDestroyed = true;
        if (c is IWorldComponent wc) wc.OnLeftWorld(this);
        CountLeft(c);
        // Removed last, so OnDestroy and OnLeftWorld run while the component is still on its
        // object.
        c.SceneObject.RemoveComponent(c);
        InvalidateLists();
    }

    private void Call(Behaviour b, Action<Behaviour> callback)
    {
        // An exception is caught per behaviour, so one failing callback does not stop the rest of
        // the pass, unless ThrowOnError makes Fail rethrow it.
        try { callback(b); }
        catch (Exception e) { Fail(e, b); }
    }
}

/// <summary>Engine components that keep state in a world service (physics bodies, cameras) hear when they join and leave.</summary>
internal interface IWorldComponent
{
    /// <summary>
    /// Comes at registration, before Awake, and for inactive objects as well.
    /// </summary>
    void OnJoinedWorld(World world);
    /// <summary>
    /// Comes after OnDestroy, with IsDestroyed already true.
    /// </summary>
    void OnLeftWorld(World world);
}
