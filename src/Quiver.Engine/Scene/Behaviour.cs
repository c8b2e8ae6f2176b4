using System.Collections;
using Quiver.Engine.Physics;
using Quiver.Engine.Sequences;

namespace Quiver.Engine.Scene;

/// <summary>
/// A component with an enabled flag and the frame callbacks. Overridden callbacks are found once per
/// class; a class that does not override <see cref="Update"/> costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject?.World is { } world && Awoken && SceneObject.ActiveInHierarchy && !IsDestroyed)
                world.OnEnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject is { IsDestroyed: false, ActiveInHierarchy: true };

    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal int Sequence { get; set; }

    /// <summary>True between the enable and disable callbacks.</summary>
    internal bool Live { get; set; }

    /// <summary>Which callback lists hold this behaviour.</summary>
    internal int ListMask { get; set; }
    private ComponentTypeInfo? _typeInfo;

    internal ComponentTypeInfo TypeInfo => _typeInfo ??= ComponentTypeInfo.Of(GetType());

    // Frame callbacks, called by the world in frame order.
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>A trigger contact began between one of this object's colliders and <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnApplicationQuit() { }

    // Timed sequences.

    /// <summary>Starts a timed sequence; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A component stops its own sequences: the call reads as the component's, like StartSequence.")]
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>Yield this to wait <paramref name="seconds"/> of scaled time.</summary>
    protected Wait WaitSeconds(float seconds) => World.Sequences.Rent(seconds, realTime: false);

    /// <summary>Yield this to wait <paramref name="seconds"/> of real time, unaffected by the time scale.</summary>
    protected Wait WaitRealSeconds(float seconds) => World.Sequences.Rent(seconds, realTime: true);

    /// <summary>
    /// Yield this to wait until <paramref name="sequence"/> has ended, as yielding the sequence itself does, but
    /// without boxing it: a loop that waits for a sequence each round allocates nothing.
    /// </summary>
    protected Wait WaitFor(Sequence sequence) => World.Sequences.RentFor(sequence);

    /// <summary>
    /// A routine for <see cref="StartSequence"/> that calls <paramref name="first"/> (if any) as it starts, waits
    /// <paramref name="seconds"/> of scaled time (of real time when <paramref name="realTime"/>), then calls
    /// <paramref name="then"/>. It is pooled: with delegates kept in fields, such a sequence allocates nothing.
    /// </summary>
    protected IEnumerator After(float seconds, Action then, Action? first = null, bool realTime = false) =>
        World.Sequences.After(seconds, realTime, first, then);

    // Calls scheduled by name, in scaled time.

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Scheduler.Schedule(this, methodName, delay, 0f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="period"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(period);
        World.Scheduler.Schedule(this, methodName, delay, period);
    }

    public void CancelInvoke(string methodName) => SceneObject.World?.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => SceneObject.World?.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => SceneObject.World?.Scheduler.IsScheduled(this, methodName) ?? false;

    public bool IsInvoking() => SceneObject.World?.Scheduler.IsScheduled(this, null) ?? false;
}
