namespace Kilnway.Platform.Looks;

/// <summary>Tints each particle by a gradient over its life (0 at birth, 1 at death), times its start colour.</summary>
public sealed class ParticleColorOverLifetime
{
    public bool Enabled { get; set; }

    public Gradient Color { get; set; } = new();
}

/// <summary>Scales each particle's start size by a curve over its life (0 at birth, 1 at death).</summary>
public sealed class ParticleSizeOverLifetime
{
    public bool Enabled { get; set; }

    public Curve Size { get; set; } = Curve.Constant(1f);
}
