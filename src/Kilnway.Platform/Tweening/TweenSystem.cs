namespace Kilnway.Platform.Tweening;

/// <summary>
/// Advances every running tween once a frame, in the animation phase (after the routines, before the
/// late-frame hooks), by the frame's game time (or its unscaled time, for tweens that ignore the time scale). Tweens made during that pass start on the next one.
/// Running tweens cost no allocation per frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    // tweens after animation: a tween on an animated object has the last word
    public override int Order => -10;

    private readonly List<Tween> _tweens = new();
    private bool _updating;
    private int _pass;

    /// <summary>The tween system of an engine, attached on first use.</summary>
    public static TweenSystem Of(Engine engine) => engine.System<TweenSystem>();

    /// <summary>Tweens running on their own (not inside a sequence), paused ones included.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive && _tweens[i].Parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.AddedPass = _updating ? _pass : -1;
        if (!tween.Listed)
        {
            // a tween played again may still be listed from its last play
            tween.Listed = true;
            _tweens.Add(tween);
        }
        return tween;
    }

    public override void Animate(float delta)
    {
        _updating = true;
        _pass++;
        float unscaled = Engine.Time.UnscaledDelta;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsPlaying && tween.Parent is null && tween.AddedPass != _pass)
            {
                tween.Tick(tween.IgnoreTimeScale ? unscaled : delta);
            }
        }
        _updating = false;
        Compact();
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; for a scene object also those of its
    /// transform and components. Returns how many were killed.</summary>
    public int KillAll(object target)
    {
        int killed = 0;
        var sceneObject = target as SceneObject;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Parent is not null)
            {
                continue;
            }
            if (ReferenceEquals(tween.Target, target) || sceneObject is not null && tween.OwnerObject == sceneObject)
            {
                tween.Kill();
                killed++;
            }
        }
        if (!_updating)
        {
            Compact();
        }
        return killed;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill();
        }
        if (!_updating)
        {
            Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive && tween.Parent is null)
            {
                _tweens[write++] = tween;
            }
            else
            {
                tween.Listed = false;
            }
        }
        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }
}
