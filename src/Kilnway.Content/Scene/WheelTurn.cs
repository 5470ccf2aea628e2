using System.Numerics;
using Kilnway.Platform;

namespace Kilnway.Content.Scene;

/// <summary>Turns the wheel head, and what stands on it, at a steady speed.</summary>
public sealed class WheelTurn : Behaviour
{
    public float m_DegreesPerSecond;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, m_DegreesPerSecond * Time.Delta, Space.Self);
}
