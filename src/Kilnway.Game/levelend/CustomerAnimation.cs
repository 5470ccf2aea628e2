using Kilnway.Platform;
using Kilnway.Platform.Animation;
using Kilnway.Platform.Looks;

namespace Tamsor.Kilnway;

/// <summary>One customer at the level end: idles out of step with the others, and once asked throws money at
/// every swing of the arm until the next level.</summary>
public sealed class CustomerAnimation : Behaviour
{
    public const string c_IdleState = "Idle";
    public const string c_ThrowState = "Throw";
    public const string c_ThrowParameter = "Throw";

    private const float c_ThrowFade = 0.25f;

    private Animator? m_Animator;
    public ParticleSystem? m_money;

    /// <summary>Raised each time a customer throws their money: what pays the player.</summary>
    public static event Action? OnMoneyThrown;

    protected override void OnCreate() => m_Animator = GetComponent<Animator>();

    protected override void OnFirstFrame() => Initialize();

    public void Initialize()
    {
        // a customer throws until the next level: back in the idle loop, the money stops as well
        m_money?.Stop();
        m_Animator ??= GetComponent<Animator>();
        if (m_Animator is null)
        {
            return;
        }
        m_Animator.SetBool(c_ThrowParameter, false);
        m_Animator.Play(c_IdleState, 0, Random.Shared.NextSingle());
    }

    public void ThrowMoney()
    {
        m_money?.Play();
        OnMoneyThrown?.Invoke();
        if (m_Animator is null)
        {
            return;
        }
        m_Animator.SetBool(c_ThrowParameter, true);
        m_Animator.CrossFade(c_ThrowState, c_ThrowFade, 0);
    }

    internal static void ResetStatics() => OnMoneyThrown = null;
}
