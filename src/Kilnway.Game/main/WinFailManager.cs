namespace Tamsor.Main;

/// <summary>Where a level's win or loss comes from; a game-specific subclass decides when.</summary>
public abstract class WinFailManager : Manager<WinFailManager>
{
    public event Action? OnWin;

    public event Action? OnFail;

    /// <summary>Per-level preparation, called before each level load.</summary>
    public abstract void Initialize();

    protected void Win() => OnWin?.Invoke();

    protected void Fail() => OnFail?.Invoke();
}
