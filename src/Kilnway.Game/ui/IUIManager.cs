namespace Tamsor.Main;

/// <summary>What the game shell may ask of a UI manager, and the player's commands it hears back.</summary>
public interface IUIManager
{
    event Action? OnRestart;
    event Action? OnPause;
    event Action? OnResume;
    event Action<SettingsData>? OnSettignsChanged;

    void Initialize(bool showTutorial, int level);

    void SetSettingsData(SettingsData settings);

    void Restart();

    void ShowHideSettingsPanel(bool show);

    void ShowHideTutorialPanel(bool show);
}
