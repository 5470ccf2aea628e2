namespace Kilnway.Game.Tests.Support;

/// <summary>Every game test starts and ends with the game's statics cleared.</summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase() => GameStatics.Reset();

    public virtual void Dispose()
    {
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
