using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Tweening;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// A two-position toggle: every press pops the lever in and jumps its knob to the mirrored side; the track
/// takes <see cref="m_ActiveColor"/> on the positive-x side, <see cref="m_DeActiveColor"/> on the other.
/// Its first child is the track, its second the knob. An optional <see cref="m_StateText"/> says ON or OFF,
/// so the lever never speaks by its colour alone.
/// </summary>
public sealed class UILever : UIButton
{
    public Color m_ActiveColor = new(0.36f, 0.76f, 0.47f);
    public Color m_DeActiveColor = new(0.72f, 0.69f, 0.66f);

    public const string c_OnText = "ON";
    public const string c_OffText = "OFF";

    /// <summary>Says which side the knob is on, in words.</summary>
    public Text? m_StateText;

    private RectTransform? m_ToggleLever;
    private Image? m_ToggleBackground;

    protected override void OnCreate()
    {
        base.OnCreate();
        FindParts();
    }

    private void FindParts()
    {
        var children = Transform.Children;
        m_ToggleBackground = children.Count > 0 ? children[0].SceneObject.GetComponent<Image>() : null;
        m_ToggleLever = children.Count > 1 ? children[1].SceneObject.GetComponent<RectTransform>() : null;
    }

    public override void ButtonInit(RectTransform button)
    {
        button.SceneObject.SetActive(true);
        button.Transform.LocalScale = Vector3.Zero;
        button.Transform.TweenScale(1f, c_AnimationTime).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        if (m_ToggleLever is null)
        {
            return;
        }
        var position = m_ToggleLever.AnchoredPosition;
        if (m_ToggleBackground is not null)
        {
            m_ToggleBackground.Color = position.X > 0f ? m_DeActiveColor : m_ActiveColor;
        }
        m_ToggleLever.AnchoredPosition = new Vector2(-position.X, position.Y);
        ShowStateText(-position.X > 0f);
    }

    private void ShowStateText(bool _On)
    {
        if (m_StateText is not null)
        {
            m_StateText.Content = _On ? c_OnText : c_OffText;
        }
    }

    /// <summary>
    /// Puts the knob on the side that shows <paramref name="_On"/> (positive x for on) without a press, so
    /// the lever tells the truth about a setting loaded from the last session.
    /// </summary>
    public void ShowState(bool _On)
    {
        // the lever may still be hidden, and so not yet created, when the saved setting arrives
        if (m_ToggleLever is null)
        {
            FindParts();
        }
        if (m_ToggleLever is null)
        {
            return;
        }
        var position = m_ToggleLever.AnchoredPosition;
        float x = MathF.Abs(position.X);
        m_ToggleLever.AnchoredPosition = new Vector2(_On ? x : -x, position.Y);
        if (m_ToggleBackground is not null)
        {
            m_ToggleBackground.Color = _On ? m_ActiveColor : m_DeActiveColor;
        }
        ShowStateText(_On);
    }
}
