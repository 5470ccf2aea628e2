namespace Kilnway.Platform.Tweening;

/// <summary>A tween of one value: it reads the start when it begins and writes the eased state each update.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenSystem system, float duration)
        : base(system)
    {
        Duration = duration;
    }

    private protected override void Begin() => ReadStart();

    private protected override void ApplyAt(float fraction, int cycle) => Apply(Evaluate(fraction));

    /// <summary>Reads the value the tween starts from.</summary>
    private protected abstract void ReadStart();

    /// <summary>Writes the value at eased progress <paramref name="progress"/> (may overshoot 0 to 1).</summary>
    private protected abstract void Apply(float progress);
}
