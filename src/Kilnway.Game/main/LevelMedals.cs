namespace Tamsor.Main;

/// <summary>
/// The medals of the progress record: for each level the best stand the pot landed on, 1 (the lowest) to 4 (the
/// grandest), or 0 while the level has not been won. A shipped level's medal is kept by its place in the list (not by
/// the ever-growing level number, so a level met again after the list wrapped keeps its medal); one of the player's
/// own levels keeps its medal under its file name (<see cref="GameLevel.m_MedalKey"/>), since making or renaming a
/// level moves the others in the list. A stored best only ever improves.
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

    /// <summary>The best stand stored for the level at <paramref name="_Slot"/> of the list, or 0; for one of the
    /// player's own levels, the one stored under its <paramref name="_Key"/>.</summary>
    public static int Best(GameData _Data, int _Slot, string? _Key = null)
    {
        if (_Key is not null)
        {
            return _Data.userMedals is { } user && user.TryGetValue(_Key, out int stand) ? Checked(stand) : c_NotWon;
        }
        var medals = _Data.medals;
        return medals is not null && _Slot >= 0 && _Slot < medals.Length ? medals[_Slot] : c_NotWon;
    }

    /// <summary>Keeps <paramref name="_Stand"/> as the level's best when it beats the stored one; true when it did
    /// (the record then needs saving). <paramref name="_Key"/> names one of the player's own levels.</summary>
    public static bool Record(GameData _Data, int _Slot, int _Stand, string? _Key = null)
    {
        if (_Slot < 0 || _Slot >= c_MaxLevels || _Stand <= c_NotWon || _Stand > c_Best || _Stand <= Best(_Data, _Slot, _Key))
        {
            return false;
        }
        if (_Key is not null)
        {
            UserMedals(_Data)[_Key] = _Stand;
            return true;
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

    /// <summary>The own levels' medals, by file name; made empty the first time one is kept.</summary>
    private static Dictionary<string, int> UserMedals(GameData _Data) => _Data.userMedals ??= new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>The player renamed one of their levels (file <paramref name="_From"/> is now <paramref name="_To"/>): its
    /// medal goes with it. True when there was one to move (the record then needs saving).</summary>
    public static bool Rename(GameData _Data, string _From, string _To)
    {
        if (_Data.userMedals is not { } user || !user.Remove(_From, out int stand))
        {
            return false;
        }
        user[_To] = user.TryGetValue(_To, out int there) ? Math.Max(there, stand) : stand;
        return true;
    }

    /// <summary>
    /// Moves the medals a save from before keyed medals kept by place for the player's own levels (those with a
    /// <see cref="GameLevel.m_MedalKey"/>) to the levels' keys, once: the place is cleared, so a level that comes
    /// to stand there later starts without a medal. True when something moved (the record then needs saving).
    /// </summary>
    public static bool Adopt(GameData _Data, IReadOnlyList<GameLevel> _Levels)
    {
        var medals = _Data.medals;
        if (medals is null)
        {
            return false;
        }
        bool moved = false;
        for (int i = 0; i < _Levels.Count && i < medals.Length; i++)
        {
            if (_Levels[i].m_MedalKey is not { } key || medals[i] == c_NotWon)
            {
                continue;
            }
            var user = UserMedals(_Data);
            if (!user.TryGetValue(key, out int kept) || kept < medals[i])
            {
                user[key] = medals[i];
            }
            medals[i] = c_NotWon;
            moved = true;
        }
        return moved;
    }

    /// <summary>
    /// Brings a loaded medal list back to what the game can have written: an entry outside 0 to 4 becomes "not won yet"
    /// (a medal is never made up), a list longer than any level list is cut. Returns what was repaired, for the one
    /// warning, or null when the list was fine.
    /// </summary>
    public static string? Repair(GameData _Data)
    {
        var repaired = RepairList(_Data);
        var user = RepairUser(_Data);
        return repaired is null ? user : user is null ? repaired : repaired + "; " + user;
    }

    private static string? RepairList(GameData _Data)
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
        string what = bad > 0 ? $"{bad} value(s) that are not a whole number from 0 to {c_Best} count as not won yet" : "";
        if (tooLong)
        {
            what += (what.Length > 0 ? "; " : "") + $"the values past the {c_MaxLevels}th level are dropped";
        }
        return $"entry '{nameof(GameData.medals)}': {what}";
    }

    /// <summary>The same for the player's own levels: an entry without a name or outside 1 to 4 is dropped.</summary>
    private static string? RepairUser(GameData _Data)
    {
        var user = _Data.userMedals;
        if (user is null)
        {
            return null;
        }
        int bad = 0;
        foreach (var (key, stand) in user)
        {
            if (key.Length == 0 || stand <= c_NotWon || stand > c_Best)
            {
                user.Remove(key);
                bad++;
            }
        }
        int over = user.Count - c_MaxLevels;
        if (over > 0)
        {
            // a hand-edited file with more entries than any player could have made: the extra ones, by name, go
            foreach (string key in user.Keys.Order(StringComparer.Ordinal).Skip(c_MaxLevels).ToList())
            {
                user.Remove(key);
            }
        }
        if (bad == 0 && over <= 0)
        {
            return null;
        }
        string what = bad > 0 ? $"{bad} value(s) without a level name or not a whole number from 1 to {c_Best} are dropped" : "";
        if (over > 0)
        {
            what += (what.Length > 0 ? "; " : "") + $"{over} value(s) past {c_MaxLevels} levels are dropped";
        }
        return $"entry '{nameof(GameData.userMedals)}': {what}";
    }
}
