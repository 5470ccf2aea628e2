using Kilnway.Platform;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// A whole number shown with one prepared text per digit and place: showing another number only switches
/// which of them are on, so a readout that changes every few frames (the distance of a run) makes no new text.
/// Places run from the ones (0) upwards; leading zeros stay dark.
/// </summary>
public sealed class DigitReadout : Behaviour
{
    /// <summary>For each place, the ten digit objects 0 to 9.</summary>
    public SceneObject[][] m_Places = Array.Empty<SceneObject[]>();

    /// <summary>The row that holds the places, moved so the lit digits stay centred where it stands.</summary>
    public RectTransform? m_Row;
    public float m_PlaceWidth;

    private int m_Shown = -1;

    public int Value => m_Shown;

    public void SetValue(int _Value)
    {
        int places = m_Places.Length;
        if (places == 0)
        {
            return;
        }
        int most = 1;
        for (int i = 1; i < places; i++)
        {
            most *= 10;
        }
        int value = Math.Clamp(_Value, 0, most * 10 - 1);
        if (value == m_Shown)
        {
            return;
        }
        m_Shown = value;
        int rest = value;
        int lit = 1;
        for (int v = value / 10; v > 0 && lit < places; v /= 10)
        {
            lit++;
        }
        if (m_Row is not null)
        {
            // the dark places are on the left: move the row left by half of them
            m_Row.AnchoredPosition = new System.Numerics.Vector2(-(places - lit) * m_PlaceWidth * 0.5f, m_Row.AnchoredPosition.Y);
        }
        for (int place = 0; place < places; place++)
        {
            int digit = rest % 10;
            // the ones always show; a higher place only while the number reaches it
            bool shows = place < lit;
            var digits = m_Places[place];
            for (int d = 0; d < digits.Length; d++)
            {
                bool on = shows && d == digit;
                if (digits[d].ActiveSelf != on)
                {
                    digits[d].SetActive(on);
                }
            }
            rest /= 10;
        }
    }
}
