namespace Tamsor.Main;

/// <summary>
/// The medals of the progress record: for each level of the list (by its place in the list, not by the ever-growing
/// level number, so a level met again after the list wrapped keeps its medal) the best stand the pot landed on, 1 (the
/// lowest) to 4 (the grandest), or 0 while the level has not been won. A stored best only ever improves.
/// </summary>
public static class LevelMedals
{
    public const int c_NotWon = 0;
    public const int c_Best = 4;

    /// <summary>More entries than any level list holds: a hand-edited file with a longer list is cut to this.</summary>
    public const int c_MaxLevels = 10_000;

    // each grade has a word as well as its number, so no medal is told by its colour alone
    private static readonly string[] s_Names = { "not won yet", "Clay", "Bronze", "Silver", "Gold" };

    // and its place: the grandest stand is the first
    private static readonly string[] s_Places = { "-", "4th", "3rd", "2nd", "1st" };

    /// <summary>The grade's name: "Clay", "Bronze", "Silver" or "Gold" for stands 1 to 4, "not won yet" for 0.</summary>
    public static string Name(int _Stand) => s_Names[Checked(_Stand)];

    /// <summary>The grade's place: "4th" for stand 1 up to "1st" for stand 4 (gold), "-" for not won yet.</summary>
    public static string Place(int _Stand) => s_Places[Checked(_Stand)];

    private static int Checked(int _Stand) => _Stand is >= c_NotWon and <= c_Best ? _Stand : c_NotWon;

    /// <summary>The best stand stored for the level at <paramref name="_Slot"/> of the list, or 0.</summary>
    public static int Best(GameData _Data, int _Slot)
    {
        var medals = _Data.medals;
        return medals is not null && _Slot >= 0 && _Slot < medals.Length ? medals[_Slot] : c_NotWon;
    }

    /// <summary>Keeps <paramref name="_Stand"/> as the level's best when it beats the stored one; true when it did
    /// (the record then needs saving).</summary>
    public static bool Record(GameData _Data, int _Slot, int _Stand)
    {
        if (_Slot < 0 || _Slot >= c_MaxLevels || _Stand <= c_NotWon || _Stand > c_Best || _Stand <= Best(_Data, _Slot))
        {
            return false;
        }
        var medals = _Data.medals ?? Array.Empty<int>();
        if (_Slot >= medals.Length)
        {
            Array.Resize(ref medals, _Slot + 1);
        }
        medals[_Slot] = _Stand;
        _Data.medals = medals;
        return true;
    }

    /// <summary>
    /// Brings a loaded medal list back to what the game can have written: an entry outside 0 to 4 becomes "not won yet"
    /// (a medal is never made up), a list longer than any level list is cut. Returns what was repaired, for the one
    /// warning, or null when the list was fine.
    /// </summary>
    public static string? Repair(GameData _Data)
    {
        var medals = _Data.medals;
        if (medals is null)
        {
            return null;
        }
        int bad = 0;
        for (int i = 0; i < medals.Length; i++)
        {
            if (medals[i] < c_NotWon || medals[i] > c_Best)
            {
                medals[i] = c_NotWon;
                bad++;
            }
        }
        bool tooLong = medals.Length > c_MaxLevels;
        if (tooLong)
        {
            Array.Resize(ref medals, c_MaxLevels);
            _Data.medals = medals;
        }
        if (bad == 0 && !tooLong)
        {
            return null;
        }
        string what = bad > 0 ? $"{bad} value(s) outside 0 to {c_Best} count as not won yet" : "";
        if (tooLong)
        {
            what += (what.Length > 0 ? "; " : "") + $"the values past the {c_MaxLevels}th level are dropped";
        }
        return $"entry '{nameof(GameData.medals)}': {what}";
    }
}
