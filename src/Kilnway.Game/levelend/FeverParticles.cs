using Kilnway.Platform;
using Kilnway.Platform.Looks;

/// <summary>
/// The streak's sparkle: systems that follow the pot and, on each perfect pass, fire from the pot's current
/// shape, more of them the longer the streak (one per fifth of the fever ratio, five at a full streak).
/// </summary>
public sealed class FeverParticles : Behaviour
{
    private const int c_MaxSystems = 5;

    private Transform? m_PlayerTarget;
    public List<ParticleSystem> m_FeverParticle = new();

    public void Initialize(Transform _PlayerTarget) => m_PlayerTarget = _PlayerTarget;

    public void Reset(Transform _PlayerTarget) => m_PlayerTarget = _PlayerTarget;

    protected override void OnFrame()
    {
        var target = m_PlayerTarget;
        if (target is null || !target.SceneObject.IsAlive)
        {
            return;
        }
        var position = target.Position;
        for (int i = 0; i < m_FeverParticle.Count; i++)
        {
            m_FeverParticle[i].Transform.Position = position;
        }
    }

    /// <summary>
    /// The shapes learn the pot's mesh as soon as it has one, so the first fire of each (mid-run, on a perfect
    /// pass) samples a mesh it has already sized its tables for and allocates nothing.
    /// </summary>
    public void PotteryUpdated(PotteryData _PotteryData)
    {
        var mesh = _PotteryData.mesh;
        if (mesh is null || ReferenceEquals(mesh, m_KnownMesh))
        {
            return;
        }
        m_KnownMesh = mesh;
        for (int i = 0; i < m_FeverParticle.Count; i++)
        {
            m_FeverParticle[i].Shape.Mesh = mesh;
        }
    }

    private Kilnway.Platform.Geometry.Mesh? m_KnownMesh;

    public void FireFeverParticle(PotteryData _PotteryData, float _FeverRatio)
    {
        int n = SystemsToFire(_FeverRatio, m_FeverParticle.Count);
        for (int i = 0; i < n; i++)
        {
            var system = m_FeverParticle[i];
            system.Shape.Mesh = _PotteryData.mesh;
            system.Play();
        }
    }

    /// <summary>Five times the ratio, the fraction dropped, within 0..5 and the systems there are.</summary>
    private static int SystemsToFire(float _FeverRatio, int _Available)
    {
        float scaled = 5f * _FeverRatio;
        int n = float.IsNaN(scaled) ? 0 : scaled >= c_MaxSystems ? c_MaxSystems : scaled <= 0f ? 0 : (int)scaled;
        return Math.Min(n, _Available);
    }
}
