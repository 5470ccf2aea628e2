using Kilnway.Platform.Physics;

/// <summary>A decoration gate that switches the pot to another form once, when the pot enters it with a clear frame.</summary>
public sealed class PotShapeChangerGate : CustomizationGate
{
    public int m_TargetPotKey;
    public int m_TargetHorizontalKey;

    public static event Action<int, int>? OnKeyChange;

    protected override void OnTriggerEnter(Collider _Other)
    {
        // trigger contacts reach disabled components too, so the enabled test is ours
        if (!m_CustomizationEnabled || !Enabled || !IsPot(_Other))
        {
            return;
        }
        OnKeyChange?.Invoke(m_TargetPotKey, m_TargetHorizontalKey);
        m_CustomizationEnabled = false;
        Enabled = false;
        RaiseCustomized();
    }

    /// <summary>Raises the key change as an entered gate would (for tests of its listeners).</summary>
    internal static void RaiseKeyChange(int _PotKey, int _HorizontalKey) => OnKeyChange?.Invoke(_PotKey, _HorizontalKey);

    internal static void ResetStatics() => OnKeyChange = null;
}
