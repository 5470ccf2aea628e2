using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Looks;

// Stand-in until the platform's skinned mesh renderer lands: delete this file when it does.

/// <summary>A step applied to the deformed vertices, by the bake and by the drawing alike.</summary>
public interface IVertexStage
{
    void Apply(SkinnedMeshRenderer renderer, Span<Vector3> vertices, Span<Vector3> normals);
}

/// <summary>Stand-in: draws a mesh deformed by blend-shape weights (0–100) and bakes that pose.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private float[] _weights = Array.Empty<float>();
    private Mesh? _sharedMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _weights = new float[value?.BlendShapeCount ?? 0];
        }
    }

    public IVertexStage? VertexStage { get; set; }

    public float GetBlendShapeWeight(int index) => _weights[index];

    public void SetBlendShapeWeight(int index, float weight) => _weights[index] = weight;

    public void BakeMesh(Mesh into)
    {
        var source = _sharedMesh ?? throw new InvalidOperationException("no mesh to bake");
        into.CopyFrom(source);
        var vertices = into.Vertices;
        var normals = into.Normals;
        for (int s = 0; s < _weights.Length; s++)
        {
            float w = _weights[s] / 100f;
            if (w == 0f)
            {
                continue;
            }
            var shape = source.BlendShapes[s];
            for (int i = 0; i < vertices.Length; i++)
            {
                vertices[i] += shape.DeltaVertices[i] * w;
            }
            if (shape.DeltaNormals is { } dn)
            {
                for (int i = 0; i < normals.Length; i++)
                {
                    normals[i] += dn[i] * w;
                }
            }
        }
        VertexStage?.Apply(this, vertices, normals);
        into.MarkChanged();
    }
}
