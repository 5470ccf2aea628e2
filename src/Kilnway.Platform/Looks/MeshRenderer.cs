using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Looks;

/// <summary>Draws a mesh with its object's transform, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}
