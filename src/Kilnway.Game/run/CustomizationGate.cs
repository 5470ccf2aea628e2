using Kilnway.Platform;

/// <summary>
/// Base of every decoration gate. Its effect may apply only while <see cref="m_CustomizationEnabled"/> is set:
/// its gate arms it on becoming the closest gate, it follows the frame's collision state every pot update,
/// and the pass disarms it.
/// </summary>
public class CustomizationGate : Behaviour
{
    /// <summary>The physics layer of the pot's mesh object, by which every decoration gate recognises the pot.</summary>
    public const int c_PotteryLayer = 7;

    public bool m_CustomizationEnabled = true;

    /// <summary>A decoration gate has just changed the pot (painted a band, faded a pattern in, polished,
    /// scraped or switched its form): the session's counts follow it.</summary>
    public static event Action<CustomizationGate>? OnCustomized;

    public void ActivateCustomization(bool _IsActive) => m_CustomizationEnabled = _IsActive;

    protected static bool IsPot(Kilnway.Platform.Physics.Collider _Other) => _Other.SceneObject.Layer == c_PotteryLayer;

    protected void RaiseCustomized() => OnCustomized?.Invoke(this);

    internal static void ResetCustomizedStatics() => OnCustomized = null;
}
