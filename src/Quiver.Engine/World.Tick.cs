using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Engine.Sequences;

namespace Quiver.Engine;

/// <summary>One frame, in the order every component relies on.</summary>
public sealed partial class World
{
    /// <summary>At most this many physics steps per frame; a slow frame drops the rest rather than spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private double _fixedAccumulator;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        // 1. Clocks, and the ad networks, which run in real time: loads are answered, a shown ad plays on.
        Time.Advance(realDelta);
        Ads.Advance();

        // 2. Input for this frame. The UI takes the pointer first, so presses on widgets are resolved and
        //    touch buttons feed (or gate) their named buttons before anyone reads them; then the menu keys.
        Input.SamplePointer();
        Ui.ProcessPointer();
        Input.SampleButtons();
        Ui.ProcessNavigation();

        // 3. A scene load asked for in an earlier frame takes effect.
        CompletePendingLoad();

        // 4. Start callbacks before anyone's first update.
        RunStarts();

        // 5. Fixed steps: physics and trigger contacts.
        RunFixedSteps();

        // 6. Frame updates.
        _update.BeginPass();
        for (var i = 0; i < _update.Count; i++)
        {
            var b = _update[i];
            if (b.Live && b.IsActiveAndEnabled) Call(b, static x => x.Update());
        }
        _update.EndPass();

        // 7. Timed sequences, then calls scheduled by name.
        Sequences.Resume();
        Scheduler.RunDue();

        // 8. Late updates.
        _lateUpdate.BeginPass();
        for (var i = 0; i < _lateUpdate.Count; i++)
        {
            var b = _lateUpdate[i];
            if (b.Live && b.IsActiveAndEnabled) Call(b, static x => x.LateUpdate());
        }
        _lateUpdate.EndPass();

        // 9. Destruction, background loads, at most one store write.
        RunDestroys();
        AdvanceBackgroundLoad();
        Preferences.FlushIfDirty();
    }

    private void RunFixedSteps()
    {
        // Swept whether or not a step runs: paused, or with a step of 0, the list would otherwise keep every
        // level destroyed meanwhile.
        _fixedUpdate.Sweep();
        var step = Time.FixedDeltaTime;
        if (step <= 0) return;
        _fixedAccumulator += Time.ScaledDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            _fixedUpdate.BeginPass();
            for (var i = 0; i < _fixedUpdate.Count; i++)
            {
                var b = _fixedUpdate[i];
                if (b.Live && b.IsActiveAndEnabled) Call(b, static x => x.FixedUpdate());
            }
            _fixedUpdate.EndPass();
            Physics.Step(step);
            Time.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator >= step) _fixedAccumulator = 0;
    }

    /// <summary>Tells every behaviour of an object, active or not enabled, that a trigger contact began.</summary>
    internal void DeliverTriggerEnter(SceneObject target, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsDestroyed: false } b || !b.TypeInfo.HasTriggerEnter) continue;
            try { b.OnTriggerEnter(other); }
            catch (Exception e) { Fail(e, b); }
        }
    }
}
