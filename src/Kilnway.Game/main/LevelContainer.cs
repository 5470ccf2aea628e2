namespace Tamsor.Main;

/// <summary>The levels in play order; after the last one the list starts again from the first.</summary>
public sealed class LevelContainer
{
    public List<GameLevel> m_Levels = new();
}
