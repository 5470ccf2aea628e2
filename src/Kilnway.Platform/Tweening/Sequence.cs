namespace Kilnway.Platform.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween: it loops, eases (the timeline's
/// own easing is linear unless set), pauses and resumes like any other. Fill it before its first update;
/// the tweens in it read their start values when the timeline first reaches them. When the target of any
/// step is destroyed the whole sequence ends quietly, so its later steps and callbacks never run.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastAppendStart;
    private float _position = -1f;
    private int _cycle;

    internal Sequence(TweenSystem system)
        : base(system)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween after everything appended so far.</summary>
    public Sequence Append(Tween tween)
    {
        float at = Duration;
        if (Add(tween, null, at))
        {
            _lastAppendStart = at;
        }
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended or joined one.</summary>
    public Sequence Join(Tween tween)
    {
        Add(tween, null, _lastAppendStart);
        return this;
    }

    /// <summary>Adds a tween that starts at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Add(tween, null, MathF.Max(0f, time));
        return this;
    }

    /// <summary>Adds a pause after everything appended so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange())
        {
            Duration += MathF.Max(0f, seconds);
            _lastAppendStart = Duration;
        }
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches the end of what is appended so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        Add(null, callback, Duration);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline passes <paramref name="time"/> going forward.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        Add(null, callback, MathF.Max(0f, time));
        return this;
    }

    private bool CanChange()
    {
        if (IsStarted || !IsActive)
        {
            TweenSystem.Engine.Log.Warning("a sequence cannot change once it has started or ended");
            return false;
        }
        return true;
    }

    private bool Add(Tween? tween, Action? callback, float at)
    {
        if (!CanChange())
        {
            return false;
        }
        if (tween is not null)
        {
            if (tween.Parent is not null || tween.IsStarted || !tween.IsActive || tween == this)
            {
                TweenSystem.Engine.Log.Warning("a tween that has started, ended or belongs to a sequence cannot join another sequence");
                return false;
            }
            if (tween.Loops < 0)
            {
                TweenSystem.Engine.Log.Warning("an endless tween inside a sequence plays one cycle");
                tween.Loops = 1;
            }
            tween.Parent = this;
            Duration = MathF.Max(Duration, at + tween.TotalDuration);
        }
        else
        {
            Duration = MathF.Max(Duration, at);
        }
        _items.Add(new Item(tween, callback, at));
        return true;
    }

    private protected override void ApplyAt(float fraction, int cycle)
    {
        float position = Evaluate(fraction) * Duration;
        if (_position >= 0f && cycle != _cycle)
        {
            // passing from one cycle into another: land on the boundary, then take up the new cycle from its start
            bool oldBackwards = IsBackwards(_cycle);
            bool newBackwards = IsBackwards(cycle);
            if (cycle > _cycle)
            {
                MoveTo(oldBackwards ? 0f : Duration);
                float start = newBackwards ? Duration : 0f;
                if (start != _position)
                {
                    MoveTo(start);
                    if (start == 0f)
                    {
                        // a restarted cycle fires its callbacks at time 0 again
                        _position = -1f;
                    }
                }
            }
            else
            {
                MoveTo(oldBackwards ? Duration : 0f);
                MoveTo(newBackwards ? 0f : Duration);
            }
        }
        _cycle = cycle;
        MoveTo(position);
    }

    private bool IsBackwards(int cycle) => LoopType == LoopType.Yoyo && (cycle & 1) == 1;

    private void MoveTo(float to)
    {
        float from = _position;
        if (to >= from)
        {
            for (int i = 0; i < _items.Count && IsActive; i++)
            {
                Visit(_items[i], from, to, forward: true);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && IsActive; i--)
            {
                Visit(_items[i], from, to, forward: false);
            }
        }
        _position = to;
    }

    private void Visit(Item item, float from, float to, bool forward)
    {
        if (item.Callback is not null)
        {
            if (forward && from < item.Start && item.Start <= to)
            {
                item.Callback();
            }
            return;
        }
        var tween = item.Tween!;
        if (!tween.IsActive || !tween.TargetAlive)
        {
            return;
        }
        float total = tween.TotalDuration;
        float next = to - item.Start;
        if (next < 0f && !tween.IsStarted)
        {
            return;
        }
        float previous = Math.Clamp(from - item.Start, 0f, total);
        next = Math.Clamp(next, 0f, total);
        if (next != previous || !tween.IsStarted)
        {
            tween.GoTo(next);
        }
    }

    internal override bool TargetAlive
    {
        get
        {
            if (!base.TargetAlive)
            {
                return false;
            }
            for (int i = 0; i < _items.Count; i++)
            {
                var tween = _items[i].Tween;
                if (tween is not null && tween.IsActive && !tween.TargetAlive)
                {
                    return false;
                }
            }
            return true;
        }
    }

    private protected override void Killed()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Tween?.Kill();
        }
    }

    private readonly record struct Item(Tween? Tween, Action? Callback, float Start);
}
