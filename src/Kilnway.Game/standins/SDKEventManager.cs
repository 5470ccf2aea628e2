using Kilnway.Platform;

/// <summary>Stand-in for the level analytics until the SDK layer lands: it keeps the events it was given.</summary>
public sealed class SDKEventManager : Behaviour
{
    public readonly List<string> m_Reported = new();

    public void LevelStarted(int _Level, int _AttemptNumber) => m_Reported.Add($"start {_Level} {_AttemptNumber}");

    public void LevelCompleted(int _Level, int _Score, int _AttemptNumber) => m_Reported.Add($"complete {_Level} {_Score} {_AttemptNumber}");
}
