namespace Tamsor.Main;

/// <summary>A UI manager for a game of levels: the next-level command and the win panel.</summary>
public interface IUIManagerLevelBased : IUIManager
{
    event Action? OnNextLevel;

    void ShowHideLevelWinPanel(bool show);
}
