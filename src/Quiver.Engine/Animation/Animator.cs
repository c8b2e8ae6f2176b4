using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below this object (or <see cref="Root"/>): the
/// current state's clip poses the bones every frame, triggers move between states, and each move
/// cross-fades from the pose of that moment. Runs in scaled time, so slow motion slows the dance; a
/// disabled animator leaves the bones where they are and carries on from there when enabled again.
/// Bones are looked up once per controller; playing allocates nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<string> _triggers = [];
    private AnimatorController? _controller;
    private Transform? _root;
    private Transform?[] _bones = [];
    private int[][] _trackBones = [];
    private Quaternion[] _fromRotation = [];
    private Vector3[] _fromPosition = [];
    private bool _bound;
    private double _stateTime;
    private float _fadeElapsed;
    private float _fadeDuration;
    private float _speed = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _bound = false;
            CurrentState = null;
            _triggers.Clear();
            if (Started) Begin();
        }
    }

    /// <summary>The object whose descendants the clips' bone paths name; this object unless set.</summary>
    public Transform? Root
    {
        get => _root;
        set
        {
            _root = value;
            _bound = false;
        }
    }

    /// <summary>Playback speed multiplier on top of each state's own speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Plays in real time instead of scaled time (menus that animate while the game is paused).</summary>
    public bool IgnoreTimeScale { get; set; }

    public AnimatorState? CurrentState { get; private set; }
    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Seconds of clip time since the current state was entered (speed applied).</summary>
    public float StateTime => (float)_stateTime;

    /// <summary>Play-throughs of the current clip: 0.5 is halfway through the first, 2.25 a quarter into the third. A holding clip reads ≥ 1 once finished.</summary>
    public float NormalizedTime
    {
        get
        {
            var length = CurrentState?.Clip.Length ?? 0f;
            return length > 0 ? (float)(_stateTime / length) : 1f;
        }
    }

    public bool IsInTransition => _fadeElapsed < _fadeDuration;

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>
    /// Sets a trigger. It waits until a transition from the current state (or any state) uses it, then
    /// fires once; <see cref="ResetTrigger"/> drops it. A name no transition knows is a mistake in the game.
    /// </summary>
    public void SetTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_controller is { } c && !UsesTrigger(c, name))
            throw new ArgumentException($"Animator on '{SceneObject.Name}': controller '{c.Name}' has no transition for trigger '{name}'.", nameof(name));
        if (!_triggers.Contains(name)) _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Goes straight to a state, cross-fading over <paramref name="fade"/> seconds (0: a cut).</summary>
    public void Play(string stateName, float fade = 0f)
    {
        var controller = _controller ?? throw new InvalidOperationException($"Animator on '{SceneObject.Name}' has no controller.");
        var state = controller.RequireState(stateName);
        EnsureBound();
        Enter(state, fade);
        Evaluate();
    }

    /// <summary>Looks the bones up again, after the hierarchy below the root has changed.</summary>
    public void Rebind() => _bound = false;

    protected internal override void Start() => Begin();

    protected internal override void Update()
    {
        if (_controller is null) return;
        EnsureBound();
        if (CurrentState is null) return;

        ConsumeTrigger();
        var time = World.Time;
        var dt = (IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime) * _speed;
        _stateTime += dt * CurrentState.Speed;
        if (_fadeElapsed < _fadeDuration) _fadeElapsed += Math.Abs(dt);

        if (CurrentState.Next is { } next && !CurrentState.Clip.Loop && _stateTime >= CurrentState.Clip.Length)
            Enter(next, CurrentState.NextFade);

        Evaluate();
    }

    private void Begin()
    {
        if (_controller?.EntryState is not { } entry) return;
        EnsureBound();
        Enter(entry, 0f);
        Evaluate();
    }

    private void ConsumeTrigger()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var transition = _controller!.Match(_triggers[i], CurrentState!);
            if (transition is null) continue;
            _triggers.RemoveAt(i);
            if (transition.To != CurrentState || transition.CanTransitionToSelf) Enter(transition.To, transition.Fade);
            return;
        }
    }

    private void Enter(AnimatorState state, float fade)
    {
        if (fade > 0 && CurrentState is not null)
        {
            // Blend from wherever the bones are now, including mid-way through another fade.
            for (var i = 0; i < _bones.Length; i++)
            {
                if (_bones[i] is not { } bone) continue;
                _fromRotation[i] = bone.LocalRotation;
                _fromPosition[i] = bone.LocalPosition;
            }
            _fadeDuration = fade;
        }
        else _fadeDuration = 0f;
        _fadeElapsed = 0f;
        _stateTime = 0;
        CurrentState = state;
    }

    private void Evaluate()
    {
        if (CurrentState is not { } state) return;
        var clip = state.Clip;
        var localTime = clip.LocalTime(_stateTime);
        var blend = _fadeElapsed < _fadeDuration ? _fadeElapsed / _fadeDuration : 1f;
        var tracks = clip.Tracks;
        var map = _trackBones[state.Index];
        for (var i = 0; i < tracks.Count; i++)
        {
            var boneIndex = map[i];
            if (boneIndex < 0 || _bones[boneIndex] is not { } bone) continue;
            var track = tracks[i];
            var position = bone.LocalPosition;
            var rotation = bone.LocalRotation;
            if (track.HasRotation)
            {
                rotation = track.SampleRotation(localTime);
                if (blend < 1f) rotation = Quaternion.Slerp(_fromRotation[boneIndex], rotation, blend);
            }
            if (track.HasPosition)
            {
                position = track.SamplePosition(localTime);
                if (blend < 1f) position = Vector3.Lerp(_fromPosition[boneIndex], position, blend);
            }
            bone.SetLocalPositionAndRotation(position, rotation);
        }
    }

    private void EnsureBound()
    {
        if (_bound || _controller is null) return;
        _bound = true;
        var root = _root ?? Transform;
        var paths = new List<string>();
        var missing = new List<string>();
        var states = _controller.States;
        _trackBones = new int[states.Count][];
        for (var s = 0; s < states.Count; s++)
        {
            var tracks = states[s].Clip.Tracks;
            var map = _trackBones[s] = new int[tracks.Count];
            for (var t = 0; t < tracks.Count; t++)
            {
                var path = tracks[t].Path;
                var index = paths.IndexOf(path);
                if (index < 0)
                {
                    index = paths.Count;
                    paths.Add(path);
                }
                map[t] = index;
            }
        }
        _bones = new Transform?[paths.Count];
        for (var i = 0; i < paths.Count; i++)
        {
            _bones[i] = Resolve(root, paths[i]);
            if (_bones[i] is null) missing.Add(paths[i]);
        }
        _fromRotation = new Quaternion[paths.Count];
        _fromPosition = new Vector3[paths.Count];
        if (missing.Count > 0)
        {
            // The animator still plays the bones it found; the game logs this, tests fail on it.
            World.Fail(new InvalidOperationException(
                $"Animator on '{SceneObject.Name}' (controller '{_controller.Name}'): no bone at {string.Join(", ", missing.Select(p => $"'{p}'"))} below '{root.SceneObject.Name}'."), this);
        }
    }

    private static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var current = root;
        foreach (var name in path.Split('/'))
        {
            current = current.Find(name);
            if (current is null) return null;
        }
        return current;
    }

    private static bool UsesTrigger(AnimatorController controller, string trigger)
    {
        foreach (var t in controller.Transitions)
            if (t.Trigger == trigger) return true;
        return false;
    }
}
