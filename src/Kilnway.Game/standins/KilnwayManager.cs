using Tamsor.Main;

/// <summary>
/// Stand-in for the run orchestrator until the run flow lands: it answers the game shell's three calls
/// and counts them.
/// </summary>
public sealed class KilnwayManager : Manager<KilnwayManager>
{
    public int InitializeCount { get; private set; }

    public int GamePlayEnabledCount { get; private set; }

    public int ResetCount { get; private set; }

    public void Initialize() => InitializeCount++;

    public void GamePlayEnabled() => GamePlayEnabledCount++;

    public void Reset() => ResetCount++;
}
