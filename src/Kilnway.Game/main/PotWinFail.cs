using Tamsor.Main;

/// <summary>The pot game's win/fail source: the level is won at the end of the level-end sequence; it has no fail.</summary>
public sealed class PotWinFail : WinFailManager
{
    public static PotWinFail? Instance { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_IsRegistered)
        {
            Instance = this;
        }
    }

    public override void Initialize()
    {
    }

    public void OpenWin() => Win();

    internal static void ResetStatics() => Instance = null;
}
