using Kilnway.Platform;

namespace Kilnway.Desktop.Rendering;

/// <summary>Turns its object around +y: the showcase's wheel and pot.</summary>
public sealed class ShowcaseSpin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void OnFrame() =>
        Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Engine.Time.Delta, 0f));
}
