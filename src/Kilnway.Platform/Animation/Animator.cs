/*
 * Turns the current state's clip into local transforms each time Advance runs, which AnimatorWorld
 * does while the component is enabled. Setting Controller copies the parameters' starting values
 * and picks the first state; the curve paths are resolved later, in the first Advance. Play,
 * CrossFade and TakeTransition only move state indices and clocks, and Apply alone writes the
 * pose. The indices _current and _previous point into both the controller's States and _bindings,
 * with −1 for none.
 */
using System.Numerics;

namespace Kilnway.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects under it (one layer, 0). Each
/// frame (animation phase) the current state's time moves on, the first transition whose conditions hold is
/// taken, and the pose is written to the local transforms: during a cross-fade the outgoing state's pose is
/// written first and the incoming one blended over it by the fade's progress (positions and scales linearly,
/// rotations spherically). Curve paths are resolved to objects once per controller.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// This animator's own copy of the parameters: the controller is shared, so SetBool must not
    /// write there.
    /// </summary>
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    /// <summary>
    /// Indexed by state, then by curve within its clip; null where the path found no object.
    /// </summary>
    private Transform?[][] _bindings = Array.Empty<Transform?[]>();
    private bool _bound;
    private int _current = -1;
    private float _time;
    /// <summary>
    /// The state being faded out; a value of 0 or more is also the mark that a fade is running.
    /// </summary>
    private int _previous = -1;
    private float _previousTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // The next Advance resolves the paths again, for the new controller's states.
            _bound = false;
            _current = -1;
            _previous = -1;
            _values.Clear();
            if (value is not null)
            {
                foreach (var kv in value.Parameters)
                {
                    _values[kv.Key] = kv.Value;
                }
                // Without a known first state _current stays −1, and Advance does nothing until
                // Play or CrossFade picks one.
                if (value.DefaultState is string first)
                {
                    _current = value.IndexOf(first);
                }
            }
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => _controller is not null && _current >= 0 ? _controller.States[_current].Name : null;

    /// <summary>Time in the current state over its clip's length; it keeps growing past 1 while a state loops.</summary>
    public float NormalizedTime => _controller is not null && _current >= 0 ? _time / _controller.States[_current].Length : 0f;

    public bool IsInTransition => _previous >= 0;

    /// <summary>Progress of the running cross-fade, 0 to 1 (1 when none runs).</summary>
    public float TransitionProgress => _previous >= 0 && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;

    /// <summary>Whether the current state (the target, during a cross-fade) has this name.</summary>
    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>
    /// An undeclared name reads as false, so a transition condition that wants false holds for it.
    /// </summary>
    public bool GetBool(string name) => _values.TryGetValue(name, out var v) && v;

    /// <summary>
    /// Stores the value only; transitions look at it in the next Advance that has no fade running.
    /// </summary>
    public void SetBool(string name, bool value)
    {
        if (!_values.ContainsKey(name))
        {
            Log.Write(LogLevel.Warning, $"animator on {Name}: no parameter '{name}'");
            return;
        }
        _values[name] = value;
    }

    /// <summary>Switches to a state at once, at a normalised time (0 is its start); layer −1 or 0.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        int index = Resolve(state, layer);
        if (index < 0)
        {
            return;
        }
        // A cut also ends any running fade.
        _previous = -1;
        _current = index;
        // Clocks are kept in seconds: 0.5 of a 2 s clip is 1 s. A state without a clip counts as 1
        // s long.
        _time = normalizedTime * _controller!.States[index].Length;
    }

    /// <summary>Blends from the current pose into a state, from its start, over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, int layer = -1, float normalizedTime = 0f)
    {
        int index = Resolve(state, layer);
        if (index < 0)
        {
            return;
        }
        // Already fading into this state: let it run on, or repeated calls would restart the fade
        // each time.
        if (_previous >= 0 && _current == index)
        {
            return;
        }
        // Nothing to fade from, or no time to do it in, becomes a cut.
        if (seconds <= 0f || _current < 0)
        {
            Play(state, layer, normalizedTime);
            return;
        }
        // Only two states are held: a fade from A to B interrupted by C goes on as B to C, and A
        // is dropped.
        _previous = _current;
        _previousTime = _time;
        _current = index;
        _time = normalizedTime * _controller!.States[index].Length;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
    }

    protected internal override void OnEnable() => Engine.System<AnimatorWorld>().Add(this);

    /// <summary>
    /// The state and its clocks are kept, so enabling it again resumes where it stopped.
    /// </summary>
    protected internal override void OnDisable() => Engine.System<AnimatorWorld>().Remove(this);

    internal void Advance(float delta)
    {
        var controller = _controller;
        if (controller is null || _current < 0)
        {
            return;
        }
        if (!_bound)
        {
            Bind(controller);
        }
        float step = delta * Speed;
        // With delta 0.02, Speed 2 and a state speed of 0.5, the clock moves 0.02 s.
        _time += step * controller.States[_current].Speed;
        if (_previous >= 0)
        {
            _previousTime += step * controller.States[_previous].Speed;
            // Fades run on plain delta, so Speed changes the clips but not how long a fade lasts.
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeDuration)
            {
                _previous = -1;
            }
        }
        else
        {
            // Reached only when no fade was running, so transitions wait for the frame after a
            // fade ends.
            TakeTransition(controller);
        }
        // Tested again because the steps above may have ended or begun a fade. One just begun has
        // progress 0.
        if (_previous >= 0)
        {
            // Written in full first, so the blend starts from this pose and not from last frame's
            // mixture.
            Apply(controller, _previous, _previousTime, 1f);
            Apply(controller, _current, _time, TransitionProgress);
        }
        else
        {
            Apply(controller, _current, _time, 1f);
        }
    }

    /// <summary>
    /// The first match in the order of adding wins.
    /// </summary>
    private void TakeTransition(AnimatorController controller)
    {
        var transitions = controller.Transitions;
        var current = controller.States[_current];
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            // An any-state transition is skipped while its target is current; otherwise it would
            // start again after each fade.
            if (t.From is null ? t.To == current.Name : t.From != current.Name)
            {
                continue;
            }
            // Looping time grows past 1, so an exit time of 1.5 on a 2 s clip is reached after 3
            // s.
            if (t.ExitTime is float exit && NormalizedTime < exit)
            {
                continue;
            }
            // With no conditions this stays true, and only the exit time, if set, holds the
            // transition back.
            bool met = true;
            for (int c = 0; c < t.Conditions.Length && met; c++)
            {
                met = GetBool(t.Conditions[c].Parameter) == t.Conditions[c].Value;
            }
            if (met)
            {
                CrossFade(t.To, t.Duration);
                return;
            }
        }
    }

    /// <summary>
    /// Needs Bind to have run, as it reads the state's row of _bindings.
    /// </summary>
    private void Apply(AnimatorController controller, int stateIndex, float time, float weight)
    {
        var state = controller.States[stateIndex];
        var clip = state.Clip;
        if (clip is null)
        {
            return;
        }
        float length = clip.Length;
        // A loop wraps: 5 s into a 2 s clip samples 1 s. Without looping the pose holds at the
        // end.
        float t = state.Loop ? time % length : Math.Clamp(time, 0f, length);
        // The remainder keeps its sign, so a clock at −0.5 s in a 2 s loop samples 1.5 s.
        if (t < 0f)
        {
            t += length;
        }
        var curves = clip.Curves;
        var targets = _bindings[stateIndex];
        for (int i = 0; i < curves.Count; i++)
        {
            var target = targets[i];
            if (target is null)
            {
                continue;
            }
            var curve = curves[i];
            var value = curve.Evaluate(t);
            switch (curve.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = weight >= 1f ? value : Vector3.Lerp(target.LocalPosition, value, weight);
                    break;
                case AnimatedProperty.LocalScale:
                    target.LocalScale = weight >= 1f ? value : Vector3.Lerp(target.LocalScale, value, weight);
                    break;
                default:
                    var rotation = MathUtil.FromEuler(value);
                    target.LocalRotation = weight >= 1f ? rotation : Quaternion.Slerp(target.LocalRotation, rotation, weight);
                    break;
            }
        }
    }

    /// <summary>
    /// Gives each state and curve a slot by index, so the controller's states and curves must be
    /// complete before the first Advance.
    /// </summary>
    private void Bind(AnimatorController controller)
    {
        var states = controller.States;
        _bindings = new Transform?[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var curves = states[s].Clip?.Curves;
            var targets = new Transform?[curves?.Count ?? 0];
            for (int i = 0; i < targets.Length; i++)
            {
                // A missing object is warned about here, once per binding, and Apply then skips
                // its curve.
                targets[i] = FindPath(curves![i].Path);
                if (targets[i] is null)
                {
                    Log.Write(LogLevel.Warning, $"animator on {Name}: no object at '{curves[i].Path}' for state '{states[s].Name}'");
                }
            }
            _bindings[s] = targets;
        }
        _bound = true;
    }

    /// <summary>
    /// Walks down one level per name; among children of the same name the first wins, and a missing
    /// name ends the walk with null.
    /// </summary>
    private Transform? FindPath(string path)
    {
        var node = Transform;
        if (path.Length == 0)
        {
            return node;
        }
        var parts = path.Split('/');
        for (int p = 0; p < parts.Length && node is not null; p++)
        {
            Transform? next = null;
            for (int c = 0; c < node.ChildCount; c++)
            {
                if (node.GetChild(c).SceneObject.Name == parts[p])
                {
                    next = node.GetChild(c);
                    break;
                }
            }
            node = next;
        }
        return node;
    }

    /// <summary>
    /// Negative layers pass as 0. An index of 0 or more also proves that a controller is set, which
    /// the callers rely on.
    /// </summary>
    private int Resolve(string state, int layer)
    {
        if (layer > 0)
        {
            Log.Write(LogLevel.Warning, $"animator on {Name}: only layer 0 exists, not {layer}");
            return -1;
        }
        int index = _controller?.IndexOf(state) ?? -1;
        if (index < 0)
        {
            Log.Write(LogLevel.Warning, $"animator on {Name}: no state '{state}'");
        }
        return index;
    }
}
