using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>The in-game level indicator: "Level 1,000,000", its pill widening with the number.</summary>
public sealed class LevelPanel : UIBase
{
    public Text? levelText;

    /// <summary>Widens the pill for a long level number, when set.</summary>
    public PillFit? m_Fit;

    public void SetLevelText(int value)
    {
        if (levelText is null)
        {
            return;
        }
        string text = NumberText.Level(value);
        levelText.Content = text;
        m_Fit?.Fit(text);
    }
}
