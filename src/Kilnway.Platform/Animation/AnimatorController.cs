namespace Kilnway.Platform.Animation;

/// <summary>A state of an animator: a clip (none: the pose is left alone), a playback speed and whether it loops.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public float Length => Clip?.Length ?? 1f;
}

/// <summary>A bool parameter that must have a value for a transition to be taken.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);

/// <summary>
/// A change of state, taken as soon as every condition holds (and, with an exit time, once the state has
/// played that far in normalised time), cross-fading over <see cref="Duration"/> seconds. A transition without
/// a source state applies from any state but its target.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, float duration, params AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Duration = duration;
        Conditions = conditions;
    }

    public string? From { get; }

    public string To { get; }

    public float Duration { get; }

    public AnimatorCondition[] Conditions { get; }

    public float? ExitTime { get; init; }
}

/// <summary>The states, bool parameters and transitions an animator runs; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name = "controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The bool parameters and their starting values.</summary>
    public IReadOnlyDictionary<string, bool> Parameters => _parameters;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip, bool loop = true)
    {
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"the controller '{Name}' already has a state '{name}'", nameof(name));
        }
        var state = new AnimatorState(name, clip) { Loop = loop };
        _states.Add(state);
        DefaultState ??= name;
        return state;
    }

    public AnimatorController AddBool(string name, bool initial = false)
    {
        _parameters[name] = initial;
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        if (IndexOf(transition.To) < 0 || (transition.From is not null && IndexOf(transition.From) < 0))
        {
            throw new ArgumentException($"a transition of '{Name}' names a state it does not have", nameof(transition));
        }
        _transitions.Add(transition);
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }
}
