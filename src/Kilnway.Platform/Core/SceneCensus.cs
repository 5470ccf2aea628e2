using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Kilnway.Platform;

/// <summary>
/// How much the running scene holds: its live objects, and the distinct meshes and textures its renderers,
/// mesh colliders and materials refer to (active or not). Taken at the end of a long run, the same figures
/// after 20 levels and after 300 say that no level leaves anything behind.
/// </summary>
public readonly record struct SceneCensus(int Objects, int Meshes, int Textures)
{
    public static SceneCensus Take(Engine engine)
    {
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in engine.FindAll<Renderer>(includeInactive: true))
        {
            switch (renderer)
            {
                case MeshRenderer { Mesh: { } mesh }:
                    meshes.Add(mesh);
                    break;
                case SkinnedMeshRenderer { SharedMesh: { } shared }:
                    meshes.Add(shared);
                    break;
            }
            foreach (var material in renderer.SharedMaterials)
            {
                material?.CollectTextures(textures);
            }
        }
        foreach (var collider in engine.FindAll<MeshCollider>(includeInactive: true))
        {
            if (collider.SharedMesh is { } mesh)
            {
                meshes.Add(mesh);
            }
        }
        return new SceneCensus(engine.ObjectCount, meshes.Count, textures.Count);
    }
}
