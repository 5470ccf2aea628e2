namespace Kilnway.Platform.Cameras;

/// <summary>
/// The shape of a camera shake: for each of the camera's own axes, a few Perlin layers that move the
/// position (world units) and turn the view (degrees). Each layer adds (noise − 0.5) × amplitude.
/// </summary>
public sealed class NoiseProfile
{
    private static readonly NoiseLayer[] s_none = Array.Empty<NoiseLayer>();
    private readonly NoiseLayer[][] _axes = new NoiseLayer[6][];

    public NoiseProfile(
        NoiseLayer[]? positionX = null,
        NoiseLayer[]? positionY = null,
        NoiseLayer[]? positionZ = null,
        NoiseLayer[]? rotationX = null,
        NoiseLayer[]? rotationY = null,
        NoiseLayer[]? rotationZ = null)
    {
        _axes[0] = Copy(positionX);
        _axes[1] = Copy(positionY);
        _axes[2] = Copy(positionZ);
        _axes[3] = Copy(rotationX);
        _axes[4] = Copy(rotationY);
        _axes[5] = Copy(rotationZ);
    }

    /// <summary>A short, lively shake of the position and a little of the view.</summary>
    public static NoiseProfile Shake() => new(
        positionX: new[] { new NoiseLayer(3.1f, 0.12f), new NoiseLayer(8.3f, 0.05f) },
        positionY: new[] { new NoiseLayer(2.7f, 0.12f), new NoiseLayer(9.1f, 0.05f) },
        positionZ: new[] { new NoiseLayer(1.9f, 0.04f) },
        rotationX: new[] { new NoiseLayer(2.3f, 0.6f) },
        rotationY: new[] { new NoiseLayer(2.9f, 0.6f) },
        rotationZ: new[] { new NoiseLayer(1.7f, 0.3f) });

    /// <summary>Axis 0–2: position x, y, z; 3–5: rotation about x, y, z.</summary>
    public IReadOnlyList<NoiseLayer> Axis(int index) => _axes[index];

    internal NoiseLayer[] Layers(int axis) => _axes[axis];

    private static NoiseLayer[] Copy(NoiseLayer[]? layers) => layers is null || layers.Length == 0 ? s_none : (NoiseLayer[])layers.Clone();
}
