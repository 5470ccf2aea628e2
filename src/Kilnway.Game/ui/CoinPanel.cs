using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>The coin counter: the amount in digit groups, its pill widening with it.</summary>
public sealed class CoinPanel : UIBase
{
    public Text? m_moneyText;

    /// <summary>Widens the pill for a large amount, when set.</summary>
    public PillFit? m_Fit;

    // the amount on show: the same amount again (the counter may be set every frame) makes no new text
    private int? m_Shown;

    public void SetLevelCoin(int value)
    {
        if (m_moneyText is null || value == m_Shown)
        {
            return;
        }
        m_Shown = value;
        string text = NumberText.Grouped(value);
        m_moneyText.Content = text;
        m_Fit?.Fit(text);
    }
}
