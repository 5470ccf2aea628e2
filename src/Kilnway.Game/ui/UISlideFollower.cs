using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// Glides an element after another one's anchored position: the lever's knob jumps from side to side, and
/// the face a player sees slides after it. Eases on the real frame time, so it also slides over a paused game.
/// </summary>
public sealed class UISlideFollower : Behaviour
{
    /// <summary>The element whose place is followed (the same parent, the same anchors).</summary>
    public RectTransform? m_Target;

    /// <summary>How quickly the gap closes: the share of it left after one second is e^−rate.</summary>
    public float m_Rate = 22f;

    private RectTransform? m_Rect;

    protected override void OnCreate() => m_Rect = GetComponent<RectTransform>();

    // shown again (the settings reopened): it starts where its target is, not where it was left
    protected override void OnEnable() => Snap();

    protected override void OnFrame()
    {
        if (m_Rect is null || m_Target is null)
        {
            return;
        }
        var target = m_Target.AnchoredPosition;
        var position = m_Rect.AnchoredPosition;
        if (position == target)
        {
            return;
        }
        float keep = MathF.Exp(-m_Rate * Time.UnscaledDelta);
        var next = target + (position - target) * keep;
        m_Rect.AnchoredPosition = Vector2.DistanceSquared(next, target) < 0.01f ? target : next;
    }

    private void Snap()
    {
        if (m_Rect is not null && m_Target is not null)
        {
            m_Rect.AnchoredPosition = m_Target.AnchoredPosition;
        }
    }
}
