using Kilnway.Platform;

namespace Tamsor.UI;

/// <summary>The short banner of a perfect gate pass: shown by the game UI manager, it shrinks away 0.75 s later.</summary>
public sealed class PerfectFeedback : UIBase
{
    public const float c_ShowTime = 0.75f;

    private readonly RoutineSet<CloseDelay> m_Closes;

    public PerfectFeedback() => m_Closes = new RoutineSet<CloseDelay>(() => new CloseDelay(this));

    protected override void OnCreate()
    {
        base.OnCreate();
        Prepare();
    }

    /// <summary>
    /// Makes the closes and the open and close tween ahead. The banner waits inactive until the first perfect
    /// pass, which is when its creation hook runs: the scene calls this when it is built instead.
    /// </summary>
    public void Prepare()
    {
        // banners overlap when passes come fast: enough closes for them
        m_Closes.Reserve(this, 3);
        PrepareOpenClose();
    }

    /// <summary>Every call starts its own close; earlier ones are not cancelled.</summary>
    public void ShowFeedback()
    {
        m_Closes.Next().Arm();
        m_Closes.Start(this);
    }

    /// <summary>Waits the banner's time, then closes it.</summary>
    private sealed class CloseDelay : RoutineBody
    {
        private readonly PerfectFeedback m_Owner;
        private bool m_Waited;

        public CloseDelay(PerfectFeedback _Owner) => m_Owner = _Owner;

        public void Arm() => m_Waited = false;

        public override bool MoveNext()
        {
            if (!m_Waited)
            {
                m_Waited = true;
                return WaitSeconds(c_ShowTime);
            }
            m_Owner.ClosePanel();
            return false;
        }
    }
}
