namespace Kilnway.Game.Tests.Support;

/// <summary>
/// Every game test ends with the game's statics cleared, so the next one starts clean. (Clearing at
/// construction would come too late: a test's field initialisers build its scene before the base
/// constructor runs.)
/// </summary>
public abstract class GameTestBase : IDisposable
{
    public virtual void Dispose()
    {
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
