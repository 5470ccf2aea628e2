using Kilnway.Platform;

/// <summary>The names of the scenes in play order; nothing in the game calls it.</summary>
public sealed class SceneDataBase
{
    public List<string> m_ScenesOrder = new();

    /// <summary>Replaces the running scene by entry <paramref name="_LoadLevelNumber"/> − 1 (numbers count from 1).</summary>
    public void StartLevel(Engine _Engine, int _LoadLevelNumber)
    {
        if (_LoadLevelNumber < 1 || _LoadLevelNumber > m_ScenesOrder.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(_LoadLevelNumber), _LoadLevelNumber, $"a scene number is 1 to {m_ScenesOrder.Count}");
        }
        _Engine.LoadScene(m_ScenesOrder[_LoadLevelNumber - 1]);
    }
}
