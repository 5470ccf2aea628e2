using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Tweening;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// Makes an element breathe: it swings between its resting scale and 1.15, each leg <see cref="m_PulseTime"/>
/// seconds, for as long as it is enabled. A button's press freezes it and the release lets it go on.
/// </summary>
public sealed class UIPulseAnimation : Behaviour
{
    public const float c_PulseScale = 1.15f;

    private RectTransform? m_Rect;
    private Sequence? m_PulseSequence;
    private Vector3 m_RestScale = Vector3.One;

    public float m_PulseTime = 1f;

    protected override void OnCreate()
    {
        m_Rect = GetComponent<RectTransform>();
        m_RestScale = Transform.LocalScale;
    }

    protected override void OnEnable() => InitiatePulse();

    protected override void OnDisable() => StopPulse();

    public void InitiatePulse()
    {
        m_PulseSequence?.Kill();
        var target = m_Rect is null ? Transform : m_Rect.Transform;
        // each pulse starts from the resting scale: one that starts where a paused one stopped would
        // creep towards 1.15 with every hide and show
        target.LocalScale = m_RestScale;
        var grow = target.TweenScale(c_PulseScale, m_PulseTime).SetEase(Ease.InOutSine);
        m_PulseSequence = Tween.Sequence(Engine)
            .Append(grow)
            .SetLoops(-1, LoopType.Yoyo)
            .SetIgnoreTimeScale()
            .SetTarget(target);
    }

    public void StopPulse() => m_PulseSequence?.Pause();

    public void ResumePulse() => m_PulseSequence?.Play();
}
