using System.Collections;
using Kilnway.Platform;
using Kilnway.Platform.Looks;

namespace Tamsor.Core;

/// <summary>The level end's confetti: every particle system under this object, played together 1.5 s after the call.</summary>
public sealed class ConfettiController : Behaviour
{
    private const float c_BurstDelay = 1.5f;

    private static readonly WaitForSeconds s_BurstDelay = new(c_BurstDelay);

    public List<ParticleSystem> particleSystems = new();

    /// <summary>Raised the moment the confetti bursts (the sound listens).</summary>
    public event Action? OnBurst;

    protected override void OnCreate() => Initialize();

    public void Initialize()
    {
        particleSystems.Clear();
        SceneObject.GetComponentsInChildren(particleSystems);
    }

    public void PlayConfetti() => StartRoutine(StartPlay());

    private IEnumerator StartPlay()
    {
        yield return s_BurstDelay;
        for (int i = 0; i < particleSystems.Count; i++)
        {
            particleSystems[i].Play();
        }
        OnBurst?.Invoke();
    }

    /// <summary>Stops the systems at once; a start still waiting goes ahead when its wait ends.</summary>
    public void StopPlay()
    {
        for (int i = 0; i < particleSystems.Count; i++)
        {
            particleSystems[i].Stop();
        }
    }
}
