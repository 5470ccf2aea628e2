using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// A setting with a few even steps (a volume in tenths, a sensitivity in quarters): a bar that fills up to the
/// value, the value written beside it, and a press or a drag along the bar that picks the step under the
/// pointer. Keys and the − and + controls step it one at a time. It reports only real changes, so a drag
/// across the bar stores the setting once per step, not once per frame.
/// </summary>
public sealed class UIStepper : Behaviour
{
    /// <summary>The value of the first step.</summary>
    public float m_Min;

    /// <summary>How much each step adds.</summary>
    public float m_StepSize = 0.1f;

    /// <summary>Steps above the first (a volume from 0 to 1 in tenths has 10).</summary>
    public int m_StepCount = 10;

    /// <summary>The part of the bar that fills up to the value.</summary>
    public Image? m_Fill;

    /// <summary>Shows the value in words, so the setting never rests on the bar's length alone.</summary>
    public Text? m_ValueText;

    /// <summary>The text of each step, written once when the stepper is built (no text is made per frame).</summary>
    public string[]? m_StepLabels;

    private int m_Step;
    private bool m_Dragging;

    /// <summary>Raised with the new value whenever the player changes it.</summary>
    public event Action<float>? OnValueChanged;

    public int Step => m_Step;

    public float Value => m_Min + m_Step * m_StepSize;

    /// <summary>Shows <paramref name="_Value"/> (at its nearest step) without reporting it: a setting loaded from disk.</summary>
    public void ShowValue(float _Value)
    {
        float steps = (_Value - m_Min) / m_StepSize;
        int step = float.IsFinite(steps) ? (int)MathF.Round(steps) : 0;
        SetStep(step, false);
    }

    /// <summary>Moves the value by <paramref name="_Steps"/> steps (stopping at either end) and reports it.</summary>
    public void StepBy(int _Steps) => SetStep(m_Step + _Steps, true);

    private void SetStep(int _Step, bool _Report)
    {
        int step = Math.Clamp(_Step, 0, Math.Max(0, m_StepCount));
        bool changed = step != m_Step;
        m_Step = step;
        Show();
        if (changed && _Report)
        {
            UIClick.ControlPressed();
            OnValueChanged?.Invoke(Value);
        }
    }

    protected override void OnCreate() => Show();

    protected override void OnPointerDown(PointerEventData _Data)
    {
        m_Dragging = true;
        PickAt(_Data.Position.X);
    }

    protected override void OnPointerUp(PointerEventData _Data) => m_Dragging = false;

    protected override void OnFrame()
    {
        if (!m_Dragging)
        {
            return;
        }
        var input = Input;
        if (!input.PointerHeld)
        {
            m_Dragging = false;
            return;
        }
        PickAt(input.PointerPosition.X);
    }

    protected override void OnDisable() => m_Dragging = false;

    private void PickAt(float _ScreenX)
    {
        var rect = GetComponent<RectTransform>()?.ScreenRect;
        if (rect is not { Width: > 0f } r)
        {
            return;
        }
        float t = Math.Clamp((_ScreenX - r.X) / r.Width, 0f, 1f);
        SetStep((int)MathF.Round(t * m_StepCount), true);
    }

    private void Show()
    {
        if (m_Fill is not null)
        {
            m_Fill.FillAmount = m_StepCount > 0 ? m_Step / (float)m_StepCount : 1f;
        }
        if (m_ValueText is not null && m_StepLabels is { } labels && m_Step < labels.Length)
        {
            m_ValueText.Content = labels[m_Step];
        }
    }
}
