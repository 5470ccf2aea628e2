using System.Numerics;

namespace Kilnway.Platform.Looks;

/// <summary>
/// A last step on a skinned mesh's vertices, after the blend shapes: both the bake and the drawn mesh go
/// through it, so what the colliders see and what is drawn cannot drift apart. Bump <see cref="Version"/>
/// whenever the result would change.
/// </summary>
public interface IVertexStage
{
    int Version { get; }

    /// <summary>Rewrites positions and normals in place (both spans are the mesh's vertex count long).</summary>
    void Apply(Span<Vector3> positions, Span<Vector3> normals);
}
