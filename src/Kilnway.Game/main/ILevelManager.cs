/*
 * Loads levels by a number that LevelManager wraps onto its list: with 5 levels, 7 loads index 2.
 */
namespace Tamsor.Main;

public interface ILevelManager
{
    void LoadLevel(int levelIndex);

    void ReloadLevel();
}
