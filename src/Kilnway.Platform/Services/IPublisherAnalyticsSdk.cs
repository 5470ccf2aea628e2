namespace Kilnway.Platform.Services;

/// <summary>The publisher's analytics SDK: the game-start event and the four level events. Their optional
/// fields beyond the score (reward, collections, mission, extra data) are left empty by this game.</summary>
public interface IPublisherAnalyticsSdk
{
    void GameStarted();

    void LevelStarted(int level, int attempt, int? score = null);

    void LevelCompleted(int level, int attempt, int? score = null);

    void LevelFailed(int level, int attempt, int? score = null);

    void LevelRestarted(int level, int attempt, int? score = null);

    void HideDebugOverlay();
}
