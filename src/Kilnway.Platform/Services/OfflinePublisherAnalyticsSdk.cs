/*
 * The level methods differ only in the event name they give to Level, which builds the fields and
 * sends them through the owner under the publisher name. No state is kept between calls, so level
 * and attempt go out exactly as the caller gives them.
 */
namespace Kilnway.Platform.Services;

/// <summary>The publisher's analytics SDK without a network: the game start and the level events
/// (<c>level_start</c>, <c>level_complete</c>, <c>level_fail</c>, <c>level_restart</c>) go to the sink.</summary>
internal sealed class OfflinePublisherAnalyticsSdk : IPublisherAnalyticsSdk
{
    private readonly AnalyticsSdks _owner;

    public OfflinePublisherAnalyticsSdk(AnalyticsSdks owner) => _owner = owner;

    public void GameStarted() => _owner.Send(AnalyticsSdks.PublisherName, "game_start");

    public void LevelStarted(int level, int attempt, int? score = null) => Level("level_start", level, attempt, score);

    public void LevelCompleted(int level, int attempt, int? score = null) => Level("level_complete", level, attempt, score);

    public void LevelFailed(int level, int attempt, int? score = null) => Level("level_fail", level, attempt, score);

    public void LevelRestarted(int level, int attempt, int? score = null) => Level("level_restart", level, attempt, score);

    public void HideDebugOverlay()
    {
        // the offline SDK draws no overlay
    }

    private void Level(string name, int level, int attempt, int? score)
    {
        // A missing score leaves the field out rather than sending zero: LevelFailed(3, 2) carries
        // only level 3 and attempt 2, while LevelFailed(3, 2, 0) also carries score 0.
        if (score is int s)
        {
            _owner.Send(AnalyticsSdks.PublisherName, name, new AnalyticsField("level", level), new AnalyticsField("attempt", attempt), new AnalyticsField("score", s));
        }
        else
        {
            _owner.Send(AnalyticsSdks.PublisherName, name, new AnalyticsField("level", level), new AnalyticsField("attempt", attempt));
        }
    }
}
