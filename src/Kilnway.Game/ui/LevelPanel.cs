/*
 * Shows the level number it is given behind a fixed word.
 */
using System.Globalization;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>The in-game level indicator.</summary>
public sealed class LevelPanel : UIBase
{
    public Text? levelText;

    public void SetLevelText(int value)
    {
        if (levelText is not null)
        {
            // No offset is added: passing 0 shows Level 0.
            levelText.Content = "Level " + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
