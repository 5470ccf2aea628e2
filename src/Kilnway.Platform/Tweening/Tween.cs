using System.Numerics;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tweening;

/// <summary>
/// A timed change advanced by the <see cref="TweenSystem"/> in the animation phase of every frame: a single
/// value (<see cref="Tweener"/>) or a <see cref="Sequence"/> of them. Made by the factories below and by the
/// extension methods of <see cref="TransformTweens"/> and <see cref="MaterialTweens"/>; configured with the
/// chainable settings of <see cref="TweenSettings"/>.
/// <para>Timing: the delay runs first; the first update after it reads the start value (not the creation);
/// then <see cref="Loops"/> cycles of <see cref="Duration"/> each (−1: endless). A yoyo loop plays every
/// second cycle as the exact time reverse of the one before. The completion callback fires once, when the
/// last cycle ends, so never for endless loops; <see cref="Kill"/> stops a tween where it is without it. A
/// tween whose target (a scene object or component) has been destroyed ends quietly, without completion;
/// so does a sequence when the target of any of its steps has been destroyed.</para>
/// </summary>
public abstract class Tween
{
    private double _elapsed;
    private bool _paused;
    private bool _completionFired;
    private object? _target;
    private SceneObject? _ownerObject;
    private Component? _ownerComponent;

    private protected Tween(TweenSystem system)
    {
        TweenSystem = system;
    }

    /// <summary>The system that advances this tween.</summary>
    public TweenSystem TweenSystem { get; }

    /// <summary>Length of one cycle in seconds, without the delay.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>Number of cycles; −1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Advanced by the real frame time, so it keeps playing while the game's clock is slowed or stopped
    /// (a menu that animates over a paused game).</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>An authored easing curve that replaces <see cref="Ease"/> when set.</summary>
    public Func<float, float>? EaseCurve { get; internal set; }

    /// <summary>What the tween acts on or belongs to; used by kill-by-target and to end it with its owner.</summary>
    public object? Target => _target;

    /// <summary>Neither killed nor completed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !_paused;

    /// <summary>The start value has been read (the first update after the delay has run).</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The last cycle has ended.</summary>
    public bool IsComplete => _completionFired;

    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Seconds played so far, the delay included.</summary>
    public double Elapsed => _elapsed;

    /// <summary>Delay plus all cycles; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    internal Action? Completed { get; set; }

    /// <summary>In the system's list (until a pass drops it once it has ended).</summary>
    internal bool Listed { get; set; }

    /// <summary>The system's pass in which it was last added: a tween added during a pass starts on the next one.</summary>
    internal int AddedPass { get; set; } = -1;

    /// <summary>An ended tween of its own that a caller hands back to be played again: it is as if just made.</summary>
    internal bool Reusable => !IsActive && Parent is null;

    /// <summary>Forgets the last play and every setting, as a tween fresh from its factory.</summary>
    private protected void Rearm(float duration)
    {
        Duration = duration;
        _elapsed = 0.0;
        _paused = false;
        _completionFired = false;
        IsActive = true;
        IsStarted = false;
        Completed = null;
        Delay = 0f;
        Loops = 1;
        LoopType = default;
        Ease = Ease.OutQuad;
        IgnoreTimeScale = false;
        EaseCurve = null;
    }

    internal SceneObject? OwnerObject => _ownerComponent?.SceneObject ?? _ownerObject;

    /// <summary>False once the target's object or component has been destroyed (a sequence: also any of its steps').</summary>
    internal virtual bool TargetAlive =>
        _ownerComponent is not null ? _ownerComponent.IsAlive : _ownerObject is null || _ownerObject.IsAlive;

    // ---- factories ----

    /// <summary>A tween of any float, read through <paramref name="getter"/> at start and written through <paramref name="setter"/>.</summary>
    public static FloatTween To(Engine engine, Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenSystem.Of(engine).Add(new FloatTween(TweenSystem.Of(engine), getter, setter, end, duration));

    /// <summary>A tween of a 2D vector (an anchored position, a texture offset …).</summary>
    public static ValueTween<Vector2> To(Engine engine, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        TweenSystem.Of(engine).Add(new ValueTween<Vector2>(TweenSystem.Of(engine), getter, setter, static (a, b, t) => a + (b - a) * t, end, duration));

    public static ValueTween<Vector3> To(Engine engine, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenSystem.Of(engine).Add(new ValueTween<Vector3>(TweenSystem.Of(engine), getter, setter, static (a, b, t) => a + (b - a) * t, end, duration));

    public static ValueTween<Color> To(Engine engine, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        TweenSystem.Of(engine).Add(new ValueTween<Color>(TweenSystem.Of(engine), getter, setter, static (a, b, t) => Color.LerpUnclamped(a, b, t), end, duration));

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and kin.</summary>
    public static Sequence Sequence(Engine engine) => TweenSystem.Of(engine).Add(new Sequence(TweenSystem.Of(engine)));

    /// <summary>Kills every running tween whose target is <paramref name="target"/> (for a scene object, also
    /// those of its transform and components). Returns how many were killed.</summary>
    public static int KillAll(Engine engine, object target) => TweenSystem.Of(engine).KillAll(target);

    // ---- control ----

    /// <summary>Freezes the tween where it is.</summary>
    public void Pause() => _paused = true;

    /// <summary>Goes on from where it was paused.</summary>
    public void Play() => _paused = false;

    /// <summary>Stops the tween where it is; its completion callback does not fire.</summary>
    public void Kill()
    {
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        Killed();
    }

    internal void AssignTarget(object? target)
    {
        _target = target;
        _ownerObject = null;
        _ownerComponent = null;
        switch (target)
        {
            case Component component:
                _ownerComponent = component;
                break;
            case SceneObject sceneObject:
                _ownerObject = sceneObject;
                break;
            case Transform transform:
                _ownerObject = transform.SceneObject;
                break;
        }
    }

    /// <summary>Advances a tween that runs on its own (not inside a sequence).</summary>
    internal void Tick(float delta)
    {
        if (!TargetAlive)
        {
            Kill();
            return;
        }
        _elapsed += delta;
        GoTo(_elapsed);
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds after it began, its delay included.</summary>
    internal void GoTo(double time)
    {
        double active = time - Delay;
        if (active < 0.0)
        {
            if (IsStarted)
            {
                // a sequence played backwards to before this tween: it shows its start
                ApplyAt(0f, 0);
            }
            _completionFired = false;
            return;
        }
        if (!IsStarted)
        {
            IsStarted = true;
            Begin();
            if (!IsActive)
            {
                return;
            }
        }

        int loops = Loops == 0 ? 1 : Loops;
        int cycle;
        float inCycle;
        bool finished;
        if (Duration <= 0f)
        {
            finished = loops > 0;
            cycle = finished ? loops - 1 : 0;
            inCycle = 1f;
        }
        else if (loops > 0 && active >= (double)Duration * loops)
        {
            finished = true;
            cycle = loops - 1;
            inCycle = 1f;
        }
        else
        {
            finished = false;
            double cycles = Math.Floor(active / Duration);
            cycle = cycles > int.MaxValue - 2 ? (int)(cycles % 2.0) : (int)cycles;
            inCycle = (float)((active - cycles * Duration) / Duration);
            if (inCycle > 1f)
            {
                inCycle = 1f;
            }
        }
        bool backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        ApplyAt(backwards ? 1f - inCycle : inCycle, cycle);
        if (!IsActive)
        {
            return;
        }

        if (!finished)
        {
            _completionFired = false;
            return;
        }
        if (_completionFired)
        {
            return;
        }
        _completionFired = true;
        if (Parent is null)
        {
            IsActive = false;
        }
        Completed?.Invoke();
    }

    /// <summary>Called once, on the first update after the delay: read the start values here.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Shows the state at <paramref name="fraction"/> (0 to 1, uneased) of cycle <paramref name="cycle"/>.</summary>
    private protected abstract void ApplyAt(float fraction, int cycle);

    private protected virtual void Killed()
    {
    }

    /// <summary>The easing of this tween at an elapsed fraction.</summary>
    private protected float Evaluate(float fraction) =>
        EaseCurve is { } curve ? curve(fraction) : Easing.Evaluate(Ease, fraction);
}
