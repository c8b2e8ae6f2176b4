namespace Quiver.Engine.Animation;

/// <summary>
/// The states of an animator and the triggers that move between them. Plain data, built once and shared by
/// every animator that uses it (all the girls of a level dance from one controller).
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Blend time of a transition that does not name one: short enough to read as a cut, long enough not to pop.</summary>
    public const float DefaultFade = 0.2f;

    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? EntryState { get; set; }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip, speed, _states.Count);
        _states.Add(state);
        EntryState ??= state;
        return state;
    }

    /// <summary>When <paramref name="trigger"/> is set, cross-fades from any state to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string trigger, string to, float fade = DefaultFade) => AddTransition(trigger, null, to, fade);

    /// <summary>When <paramref name="trigger"/> is set while in <paramref name="from"/> (null: any state), cross-fades to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string trigger, string? from, string to, float fade = DefaultFade)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        var target = RequireState(to);
        var source = from is null ? null : RequireState(from);
        if (!float.IsFinite(fade) || fade < 0) throw new ArgumentOutOfRangeException(nameof(fade), fade, "A fade is a number of seconds, at least 0.");
        var transition = new AnimatorTransition(trigger, source, target, fade);
        _transitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"Controller '{Name}' has no state '{name}'.", nameof(name));

    /// <summary>The transition <paramref name="trigger"/> takes from <paramref name="current"/>: one from this state wins over one from any state.</summary>
    internal AnimatorTransition? Match(string trigger, AnimatorState current)
    {
        AnimatorTransition? any = null;
        foreach (var t in _transitions)
        {
            if (t.Trigger != trigger) continue;
            if (t.From == current) return t;
            if (t.From is null) any ??= t;
        }
        return any;
    }
}

/// <summary>A state of a controller: a clip played at a speed, and optionally a state to go to when a holding clip ends.</summary>
public sealed class AnimatorState
{
    private float _speed;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip clip, float speed, int index)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public AnimationClip Clip { get; }
    internal int Index { get; }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{Name}': speed must be finite.");
    }

    /// <summary>Where a holding clip goes once it has played through (a cheer that returns to the idle).</summary>
    public AnimatorState? Next { get; private set; }

    public float NextFade { get; private set; }

    /// <summary>Goes on to <paramref name="next"/> when this state's clip has played once.</summary>
    public AnimatorState Then(string next, float fade = AnimatorController.DefaultFade)
    {
        if (!float.IsFinite(fade) || fade < 0) throw new ArgumentOutOfRangeException(nameof(fade), fade, "A fade is a number of seconds, at least 0.");
        Next = Controller.RequireState(next);
        NextFade = fade;
        return this;
    }

    public override string ToString() => Name;
}

/// <summary>A trigger's move from one state (or any state) to another, with its cross-fade time.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string trigger, AnimatorState? from, AnimatorState to, float fade)
    {
        Trigger = trigger;
        From = from;
        To = to;
        Fade = fade;
    }

    public string Trigger { get; }

    /// <summary>The state this transition leaves; null for any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public float Fade { get; }

    /// <summary>Whether the trigger restarts the target state when the animator is already in it.</summary>
    public bool CanTransitionToSelf { get; set; }
}
