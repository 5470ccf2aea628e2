/*
 * Shows whatever total the caller passes and keeps no count itself.
 */
using System.Globalization;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>The coin counter.</summary>
public sealed class CoinPanel : UIBase
{
    public Text? m_moneyText;

    public void SetLevelCoin(int value)
    {
        if (m_moneyText is not null)
        {
            // Plain digits without group separators: 1250 shows as 1250.
            m_moneyText.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
