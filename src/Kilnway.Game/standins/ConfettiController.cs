using Kilnway.Platform;

namespace Tamsor.Core;

/// <summary>Stand-in for the confetti until the effects land: it counts starts and stops.</summary>
public sealed class ConfettiController : Behaviour
{
    public int PlayCount { get; private set; }

    public int StopCount { get; private set; }

    public void PlayConfetti() => PlayCount++;

    public void StopPlay() => StopCount++;
}
