using System.Numerics;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// A pill that widens with its text, so a long number keeps the size of type of a short one: never narrower than it
/// was laid out, and otherwise as wide as the text at its size plus what else the pill holds (an icon, its rounded
/// ends). The text's width is reckoned from the bold face's advances (a digit or a letter about 0.7 of the size, a
/// comma, a space or a thin letter 0.4, and the gap the drawing puts between letters); the text still shrinks to fit where a face
/// runs wider than that.
/// </summary>
public sealed class PillFit
{
    public RectTransform? m_Pill;

    /// <summary>The pill's width as laid out, for the shortest texts.</summary>
    public float m_MinWidth;

    /// <summary>Everything across the pill that is not the text.</summary>
    public float m_Margin;

    /// <summary>The text's size, in canvas units.</summary>
    public float m_FontSize;

    private const float c_Wide = 0.7f;
    private const float c_Narrow = 0.4f;

    // the drawing spaces letters by a 24th of the size
    private const float c_Gap = 1f / 24f;

    public void Fit(string _Text)
    {
        if (m_Pill is null)
        {
            return;
        }
        float width = MathF.Max(m_MinWidth, m_Margin + TextWidth(_Text, m_FontSize));
        var size = m_Pill.SizeDelta;
        if (size.X != width)
        {
            m_Pill.SizeDelta = new Vector2(width, size.Y);
        }
    }

    public static float TextWidth(string _Text, float _Size)
    {
        float ems = 0f;
        for (int i = 0; i < _Text.Length; i++)
        {
            char c = _Text[i];
            ems += c is ',' or '.' or ' ' or '\'' or ':' or 'l' or 'i' or 'I' or 'j' ? c_Narrow : c_Wide;
        }
        return (ems + _Text.Length * c_Gap) * _Size;
    }
}
