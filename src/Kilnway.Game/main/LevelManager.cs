namespace Tamsor.Main;

/// <summary>Maps the ever-growing stored level number onto the level list and swaps the level content.</summary>
public sealed class LevelManager : Manager<LevelManager>, ILevelManager
{
    public LevelContainer? m_LevelContainer;

    private int m_CurrentLevelIndex;
    private GameLevel? m_CurrentLevel;

    /// <summary>Declared for subscribers; nothing raises it.</summary>
#pragma warning disable CS0067
    public event Action? OnLevelLoad;
#pragma warning restore CS0067

    /// <summary>The index into the level list of the level last loaded.</summary>
    public int CurrentLevelIndex => m_CurrentLevelIndex;

    public GameLevel? CurrentLevel => m_CurrentLevel;

    /// <summary>How many levels the list holds: the stored level number wraps past this.</summary>
    public int LevelCount => m_LevelContainer?.m_Levels.Count ?? 0;

    /// <summary>The level list, in play order (empty without a container).</summary>
    public IReadOnlyList<GameLevel> Levels => m_LevelContainer?.m_Levels ?? (IReadOnlyList<GameLevel>)Array.Empty<GameLevel>();

    public void LoadLevel(int levelIndex)
    {
        var levels = (m_LevelContainer ?? throw new InvalidOperationException("the level manager has no level container")).m_Levels;
        if (levels.Count == 0)
        {
            throw new InvalidOperationException("the level container holds no level");
        }
        // a stored number is never negative; a corrupt one is still mapped onto the list
        int index = levelIndex % levels.Count;
        if (index < 0)
        {
            index += levels.Count;
        }
        m_CurrentLevelIndex = index;
        var level = levels[index];
        m_CurrentLevel?.Unload();
        m_CurrentLevel = level;
        level.Load(Engine);
    }

    public void ReloadLevel() => m_CurrentLevel?.Reload(Engine);
}
