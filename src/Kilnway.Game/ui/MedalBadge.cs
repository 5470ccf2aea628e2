using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.Main;

namespace Tamsor.UI;

/// <summary>
/// A level's medal as the player sees it: a disc in the grade's colour with its place on it ("1st" for the grandest
/// stand, "4th" for the lowest) and the grade's name beside or under it ("Gold", "not won yet"), so no grade is told
/// by its colour alone.
/// </summary>
public sealed class MedalBadge : Behaviour
{
    /// <summary>The disc's colour by grade: element 0 for "not won yet", 1 to 4 the medals.</summary>
    public Color[] m_Colors = new Color[LevelMedals.c_Best + 1];

    public Image? m_Disc;
    public Text? m_Number;
    public Text? m_Word;

    private int m_Stand = -1;

    public void Show(int _Stand)
    {
        int stand = _Stand is >= LevelMedals.c_NotWon and <= LevelMedals.c_Best ? _Stand : LevelMedals.c_NotWon;
        if (stand == m_Stand)
        {
            return;
        }
        m_Stand = stand;
        if (m_Disc is not null)
        {
            m_Disc.Color = m_Colors[stand];
        }
        if (m_Number is not null)
        {
            m_Number.Content = LevelMedals.Place(stand);
        }
        if (m_Word is not null)
        {
            m_Word.Content = LevelMedals.Name(stand);
        }
    }
}
