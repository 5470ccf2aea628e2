using Kilnway.Platform;

/// <summary>Stand-in for the fever particles until the effects land: it follows its target and keeps the ratios it fired.</summary>
public sealed class FeverParticles : Behaviour
{
    public readonly List<float> m_Fired = new();

    public Transform? Target { get; private set; }

    public void Initialize(Transform _Target) => Target = _Target;

    public void Reset(Transform _Target)
    {
        Target = _Target;
        m_Fired.Clear();
    }

    public void FireFeverParticle(PotteryData _PotteryData, float _Ratio) => m_Fired.Add(_Ratio);
}
