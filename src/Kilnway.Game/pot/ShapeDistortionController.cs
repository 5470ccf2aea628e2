using Kilnway.Platform;
using Tamsor.Kilnway.PotShape;

/// <summary>
/// The dent of a hit: the pot form blends into the deformed shape in 0.2 s and heals back over 2 s. Every step
/// writes the form the pot has at that moment, not the one it had at the hit: a shape-changer gate or a reset
/// during the 2.2 s moves the dent onto the new form, and when the dent has healed exactly the current form
/// is at 100 (two forms at once would make a misshapen pot whose collider no longer matches its real size).
/// </summary>
public sealed class ShapeDistortionController : Behaviour
{
    private const float c_DistortionTime = 0.2f;
    private const float c_HealDuration = 2f;

    private PotBlendShape? m_PotBlendShape;

    private readonly RoutineSet<DentAndHeal> m_Dents;

    public ShapeDistortionController() => m_Dents = new RoutineSet<DentAndHeal>(() => new DentAndHeal(this));

    public void Initialize(PotBlendShape _PotBlendShape)
    {
        m_PotBlendShape = _PotBlendShape;
        // hits within the healing time overlap: routines for them made before the run
        m_Dents.Reserve(this, 3);
    }

    /// <summary>Takes the shape model again; a healing routine already running goes on.</summary>
    public void Reset(PotBlendShape _PotBlendShape) => m_PotBlendShape = _PotBlendShape;

    /// <param name="_CurrentPotKey">The form at the hit; the dent follows the pot's form as it is at each step.</param>
    public void DistortPottery(int _CurrentPotKey, int _CurrentHorizontalKey, int _DistortionPotKey)
    {
        // large for a narrow pot, 0 for the widest: a narrow pot dents the most
        float r = m_PotBlendShape!.GetHorizontalBlendRate();
        m_Dents.Next().Arm(c_HealDuration, c_DistortionTime, r, 100f - r, _CurrentPotKey, _DistortionPotKey);
        m_Dents.Start(this);
    }

    /// <summary>The dent, then the healing. The dent eases both weights from where they stand to the dented ones
    /// (one step a frame, the first at once, as a blend of the shape model does); the healing then eases them
    /// from the weights of the hit back to the undented pot. A second hit starts a second routine; the later one
    /// writes last in a frame.</summary>
    private sealed class DentAndHeal : RoutineBody
    {
        private readonly ShapeDistortionController m_Owner;
        private float m_Duration;
        private float m_DistortionTime;
        private float m_DistortionStartBlend;
        private float m_PotStartBlend;
        private int m_CurrentPotKey;
        private int m_DistortionPotKey;
        private PotBlendShape? m_Shape;
        private float m_PotFrom;
        private float m_DentFrom;
        private float m_Elapsed;
        private int m_Stage;

        public DentAndHeal(ShapeDistortionController _Owner) => m_Owner = _Owner;

        public void Arm(float _Duration, float _DistortionTime, float _DistortionStartBlend, float _PotStartBlend, int _CurrentPotKey, int _DistortionPotKey)
        {
            m_Duration = _Duration;
            m_DistortionTime = _DistortionTime;
            m_DistortionStartBlend = _DistortionStartBlend;
            m_PotStartBlend = _PotStartBlend;
            m_CurrentPotKey = _CurrentPotKey;
            m_DistortionPotKey = _DistortionPotKey;
            m_Stage = 0;
        }

        public override bool MoveNext()
        {
            if (m_Stage == 0)
            {
                var first = m_Shape = m_Owner.m_PotBlendShape!;
                m_PotFrom = first.Weight(m_CurrentPotKey);
                m_DentFrom = first.Weight(m_DistortionPotKey);
                m_Elapsed = 0f;
                m_Stage = 1;
            }
            var shape = m_Shape!;
            float delta = m_Owner.Time.Delta;
            if (m_Stage == 1)
            {
                if (m_Elapsed < m_DistortionTime)
                {
                    float s = PotShapeMath.SmoothStep(m_Elapsed / m_DistortionTime);
                    shape.UpdateBlendByDuration(m_PotFrom + (m_PotStartBlend - m_PotFrom) * s, shape.CurrentPotKey, 0f);
                    shape.UpdateBlendByDuration(m_DentFrom + (m_DistortionStartBlend - m_DentFrom) * s, m_DistortionPotKey, 0f);
                    m_Elapsed += delta;
                    return NextFrame();
                }
                m_Elapsed = 0f;
                m_Stage = 2;
            }
            if (m_Elapsed < m_Duration)
            {
                float s = PotShapeMath.SmoothStep(m_Elapsed / m_Duration);
                shape.UpdateBlendByDuration(m_DistortionStartBlend * (1f - s), m_DistortionPotKey, 0f);
                shape.UpdateBlendByDuration(m_PotStartBlend + (100f - m_PotStartBlend) * s, shape.CurrentPotKey, 0f);
                m_Elapsed += delta;
                return NextFrame();
            }
            shape.UpdateBlendByDuration(0f, m_DistortionPotKey, 0f);
            shape.UpdateBlendByDuration(100f, shape.CurrentPotKey, 0f);
            return false;
        }
    }
}
