using Kilnway.Platform;

/// <summary>
/// Base of every decoration gate. Its effect may apply only while <see cref="m_CustomizationEnabled"/> is set:
/// its gate arms it on becoming the closest gate, it follows the frame's collision state every pot update,
/// and the pass disarms it.
/// </summary>
public class CustomizationGate : Behaviour
{
    public bool m_CustomizationEnabled = true;

    public void ActivateCustomization(bool _IsActive) => m_CustomizationEnabled = _IsActive;
}
