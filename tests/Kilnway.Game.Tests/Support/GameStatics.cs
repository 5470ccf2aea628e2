/*
 * Resets static state that would otherwise leak from one engine to the next within a process.
 * GameTestBase calls it after each test, and the save tests call it between two stages to imitate
 * a restart. Nothing is discovered automatically, so a new static in the game needs its own line
 * here.
 */
using Tamsor.Core;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Support;

/// <summary>Clears every static the game keeps (singleton slots, static events), so each test starts clean.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        // A generic type has separate statics for each type argument, so resetting one manager's
        // slot leaves the others filled.
        Manager<GameManager>.ResetInstance();
        Manager<SaveLoadManager>.ResetInstance();
        Manager<LevelManager>.ResetInstance();
        Manager<WinFailManager>.ResetInstance();
        Manager<InputManager>.ResetInstance();
        Manager<UIManager>.ResetInstance();
        Manager<KilnwayManager>.ResetInstance();
        PotWinFail.ResetStatics();
        HapticManager.ResetStatics();
        Tamsor.Kilnway.PotManagement.PotManager.ResetStatics();
        Tamsor.Kilnway.PotShape.PotBlendShape.ResetStatics();
        Tamsor.Kilnway.PotClay.Clay.ResetStatics();
        PotCapsuleCollider.ResetStatics();
        PotteryParticles.ResetStatics();
        SlideController.ResetStatics();
        PotShapeChangerGate.ResetStatics();
        CustomizationGate.ResetCustomizedStatics();
        PoolScript.ResetStatics();
        ReviewPromt.ResetStatics();
        ShooterGameWinFail.ResetStatics();
        Gate.ResetStatics();
        GatesManager.ResetStatics();
        FeverController.ResetStatics();
        Tamsor.Kilnway.LevelEnd.LevelEndTrigger.ResetStatics();
        Tamsor.Kilnway.CustomerAnimation.ResetStatics();
        Tamsor.UI.UIManager.ResetStatics();
    }
}
