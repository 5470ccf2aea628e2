using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.Tweening;
using Kilnway.Platform.UI;
using Tamsor.Core;

namespace Tamsor.UI;

/// <summary>
/// A pressable element: on pointer down it runs <see cref="ButtonInit"/> and its down actions, on pointer up
/// <see cref="ButtonRelease"/> and its up actions. With both sprites set, every <see cref="ChangeSprite"/>
/// alternates the image between them. The press animations (<see cref="ButtonPress"/> and kin) are there
/// for the scene's action lists.
/// </summary>
public class UIButton : UIBase
{
    public const float c_PressedScale = 0.8f;

    public Sprite? m_OpenSprite;
    public Sprite? m_ClosedSprite;
    public ActionList? m_ButtonDownActionList;
    public ActionList? m_ButtonUpActionList;

    protected Image? m_ButtonImage;
    protected RectTransform? m_Rect;

    /// <summary>Which sprite the next <see cref="ChangeSprite"/> shows: true the open one, false the closed one.</summary>
    public bool Opened = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_ButtonImage = GetComponent<Image>();
        m_Rect = GetComponent<RectTransform>();
        ChangeSprite();
    }

    protected sealed override void OnPointerDown(PointerEventData data)
    {
        UIClick.ControlPressed();
        if (m_Rect is not null)
        {
            ButtonInit(m_Rect);
        }
        m_ButtonDownActionList?.Invoke();
    }

    protected sealed override void OnPointerUp(PointerEventData data)
    {
        if (m_Rect is not null)
        {
            ButtonRelease(m_Rect);
        }
        m_ButtonUpActionList?.Invoke();
    }

    /// <summary>
    /// Readies the button for a press: shown, sprite toggled, at full size. A plain button stays steady
    /// (the press itself gives the feedback); the lever pops in instead.
    /// </summary>
    public virtual void ButtonInit(RectTransform button)
    {
        button.SceneObject.SetActive(true);
        ChangeSprite();
        button.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Pops the button in from nothing over <paramref name="_Time"/> seconds, eased by <paramref name="_Curve"/>.</summary>
    public void ButtonInitCustom(RectTransform button, Func<float, float> _Curve, float _Time)
    {
        button.SceneObject.SetActive(true);
        button.Transform.LocalScale = Vector3.Zero;
        button.Transform.TweenScale(1f, _Time).SetEase(_Curve).SetIgnoreTimeScale();
    }

    public void ButtonPress(RectTransform _Button)
    {
        ChangeSprite();
        _Button.GetComponent<UIPulseAnimation>()?.StopPulse();
        _Button.Transform.LocalScale = new Vector3(c_PressedScale);
        HapticManager.SetVibration(Haptics.RigidImpact);
    }

    public void ButtonRelease(RectTransform _Button)
    {
        _Button.Transform.LocalScale = Vector3.One;
        _Button.GetComponent<UIPulseAnimation>()?.ResumePulse();
    }

    /// <summary>Shrinks the button away; its object stays active.</summary>
    public void ButtonDisable(RectTransform button) =>
        button.Transform.TweenScale(0f, c_AnimationTime).SetEase(Ease.InBack).SetIgnoreTimeScale();

    public virtual void ChangeSprite()
    {
        if (m_OpenSprite is not null && Opened)
        {
            if (m_ButtonImage is not null)
            {
                m_ButtonImage.Sprite = m_OpenSprite;
            }
            Opened = false;
        }
        else if (m_ClosedSprite is not null && !Opened)
        {
            if (m_ButtonImage is not null)
            {
                m_ButtonImage.Sprite = m_ClosedSprite;
            }
            Opened = true;
        }
    }
}
