/*
 * Stores, reads and clears progress; clearing in SaveLoadManager empties the data folder but keeps
 * the save file.
 */
namespace Tamsor.Main;

public interface ISaveLoadManager
{
    void SaveGameData(GameData gameData);

    GameData LoadGameData();

    void ClearGameData();
}
