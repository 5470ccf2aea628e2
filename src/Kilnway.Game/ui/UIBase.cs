using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Tweening;

namespace Tamsor.UI;

/// <summary>
/// Every element of the canvas that can be shown, hidden or pressed: it owns the pop-in (open) and shrink
/// (close) animations and the flag that says whether it counts as shown. <see cref="Activated"/> is raised
/// once per real change through <see cref="Active"/> and <see cref="Passive"/>. The animations run on the
/// real frame time, so a menu still opens and closes while the game's clock is stopped.
/// </summary>
public abstract class UIBase : Behaviour
{
    public const float c_AnimationTime = 0.3f;

    /// <summary>True when the element becomes shown through <see cref="Active"/>, false when hidden through <see cref="Passive"/>.</summary>
    public event Action<bool>? Activated;

    public bool IsActivated { get; protected set; }

    // the element's own open or close tween: a new one replaces it, so a close that is still shrinking
    // cannot hide a panel that was opened again meanwhile
    private Tween? m_PanelTween;

    // the open and the close play in one tween, used again once the last has ended
    private ScaleTween? m_ScaleTween;
    private Action? m_OnOpened;
    private Action? m_OnClosed;
    private bool m_Closing;

    /// <summary>A close has been asked for and the element is still shrinking.</summary>
    protected bool IsClosing => m_Closing;

    public virtual void OpenPanel()
    {
        Active();
        KillPanelTween();
        m_Closing = false;
        Transform.LocalScale = Vector3.Zero;
        m_OnOpened ??= OnOpenTweenDone;
        m_PanelTween = m_ScaleTween = Transform.TweenScale(1f, c_AnimationTime, m_ScaleTween)
            .SetEase(Ease.OutBack)
            .SetIgnoreTimeScale()
            .OnComplete(m_OnOpened);
    }

    public virtual void ClosePanel()
    {
        KillPanelTween();
        m_Closing = true;
        m_OnClosed ??= OnCloseTweenDone;
        m_PanelTween = m_ScaleTween = Transform.TweenScale(0f, c_AnimationTime, m_ScaleTween)
            .SetEase(Ease.InBack)
            .SetIgnoreTimeScale()
            .OnComplete(m_OnClosed);
    }

    public void SetActive(bool isActive)
    {
        if (isActive)
        {
            Active();
        }
        else
        {
            Passive();
        }
    }

    public void Active()
    {
        if (IsActivated)
        {
            return;
        }
        IsActivated = true;
        Activated?.Invoke(true);
        SceneObject.SetActive(true);
        OnActive();
    }

    public void Passive()
    {
        if (!IsActivated)
        {
            return;
        }
        IsActivated = false;
        Activated?.Invoke(false);
        SceneObject.SetActive(false);
        OnPassive();
    }

    protected virtual void OnActive()
    {
    }

    protected virtual void OnPassive()
    {
    }

    /// <summary>Switches this component on or off; the element's object stays as it is.</summary>
    public virtual void SetEnabled(bool value) => Enabled = value;

    protected override void OnCreate() => IsActivated = SceneObject.ActiveSelf;

    /// <summary>Makes the open and close tween and their callbacks ahead, for an element that opens and closes
    /// during play (called when it is made): it then never makes anything to open or close.</summary>
    protected void PrepareOpenClose()
    {
        m_OnOpened ??= OnOpenTweenDone;
        m_OnClosed ??= OnCloseTweenDone;
        if (m_ScaleTween is null)
        {
            // ended before its first update, so it leaves the scale as it is
            m_ScaleTween = Transform.TweenScale(1f, c_AnimationTime);
            m_ScaleTween.Kill();
        }
    }

    private void OnOpenTweenDone()
    {
        m_PanelTween = null;
        Transform.LocalScale = Vector3.One;
    }

    private void OnCloseTweenDone()
    {
        m_PanelTween = null;
        m_Closing = false;
        Passive();
    }

    private void KillPanelTween()
    {
        m_PanelTween?.Kill();
        m_PanelTween = null;
    }
}
