using System.Collections;
using Kilnway.Platform;
using Kilnway.Platform.Physics;
using Tamsor.Kilnway.PotShape;

namespace Tamsor.Kilnway.LevelEnd;

/// <summary>
/// The volume across the end of the track. When the pot enters it, the clay the pot kept decides the scenario
/// (1 to 4): the pot goes to that stand, the hand to that stand's end point, and that many customer groups
/// throw money, spread over 1.5 s. Each level the whole assembly moves to the level's snap point.
/// </summary>
public sealed class LevelEndTrigger : Behaviour
{
    private const float c_ThrowSpan = 1.5f;
    private const float c_SnapDelay = 0.1f;
    private const int c_Scenarios = 4;

    // waits hold only their length: the snap's, and the spacing of the throws for each scenario
    private static readonly WaitForSeconds s_SnapDelay = new(c_SnapDelay);
    private static readonly WaitForSeconds[] s_ThrowSpacing =
    {
        new(c_ThrowSpan / 1f), new(c_ThrowSpan / 2f), new(c_ThrowSpan / 3f), new(c_ThrowSpan / 4f),
    };

    public Transform? m_levelEndHandTransform;
    public List<Transform> m_levelEndPotTransforms = new();

    /// <summary>The hand's end point at each stand (element n − 1 for scenario n); where one is missing the hand goes
    /// to <see cref="m_levelEndHandTransform"/>.</summary>
    public List<Transform> m_levelEndHandTransforms = new();

    public int m_layerMask;
    public List<CustomerAnimators> m_customerAnimators = new();
    private bool m_collided;
    private int m_fillRate;

    public static event Action<Transform, Transform>? OnLevelEndTriggered;

    private Transform? m_snapPoint;

    // the groups' throws in turn: a level started over in between stops the ones still to come (and their pay)
    private RoutineHandle? m_Throws;

    /// <summary>Whether the level end has been set off in this level.</summary>
    public bool Triggered => m_collided;

    /// <summary>The stand (1 to 4) the pot was sent to in this level, or 0 before the level end.</summary>
    public int Stand => m_collided ? m_fillRate : 0;

    public void ResetLevelEnd()
    {
        m_collided = false;
        m_Throws?.Stop();
        m_Throws = null;
        StartRoutine(FindSnapPoint());
        for (int g = 0; g < m_customerAnimators.Count; g++)
        {
            var customers = m_customerAnimators[g].m_Customers;
            for (int c = 0; c < customers.Count; c++)
            {
                customers[c].Initialize();
            }
        }
    }

    private IEnumerator FindSnapPoint()
    {
        yield return s_SnapDelay;
        var snap = Engine.Find<SnapPoint>();
        if (snap is null)
        {
            Log.Warning("the level has no snap point: the level end stays where it is");
            yield break;
        }
        m_snapPoint = snap.GetTransform();
        var assembly = Transform.Parent;
        if (assembly is not null)
        {
            assembly.Position = m_snapPoint.Position;
        }
    }

    protected override void OnTriggerEnter(Collider _Other)
    {
        int layer = _Other.SceneObject.Layer;
        if ((m_layerMask & (1 << layer)) <= 0 || m_collided)
        {
            return;
        }
        m_collided = true;
        // the scenario is decided whoever listens: it is also the level's medal
        float fill = _Other.SceneObject.GetComponent<PotBlendShape>()?.GetPercentOfFillRate() ?? 0f;
        int n = DecideLevelEndScenario(fill);
        if (OnLevelEndTriggered is not null)
        {
            var stand = m_levelEndPotTransforms[n - 1];
            var hand = n - 1 < m_levelEndHandTransforms.Count ? m_levelEndHandTransforms[n - 1] : m_levelEndHandTransform!;
            OnLevelEndTriggered.Invoke(stand, hand);
        }
        m_Throws?.Stop();
        m_Throws = StartRoutine(PlayParticles());
    }

    /// <summary>The scenario from the fill fraction: a fifth of the range per step, the top two fifths sharing 4;
    /// a fraction that is not a finite number gives 1.</summary>
    public int DecideLevelEndScenario(float _FillRate)
    {
        float scaled = 5f * _FillRate;
        int k = !float.IsFinite(scaled) || scaled < 1f ? 1 : scaled >= c_Scenarios ? c_Scenarios : (int)scaled;
        m_fillRate = k;
        return k;
    }

    private IEnumerator PlayParticles()
    {
        int scenario = m_fillRate;
        int groups = Math.Min(scenario, m_customerAnimators.Count);
        for (int g = 0; g < groups; g++)
        {
            var customers = m_customerAnimators[g].m_Customers;
            for (int c = 0; c < customers.Count; c++)
            {
                customers[c].ThrowMoney();
            }
            yield return s_ThrowSpacing[scenario - 1];
        }
    }

    internal static void ResetStatics() => OnLevelEndTriggered = null;
}
