using Kilnway.Platform;

/// <summary>Kept for the particle content that carries it; it does nothing itself.</summary>
public sealed class ParticleRenderFromMesh : Behaviour
{
}
