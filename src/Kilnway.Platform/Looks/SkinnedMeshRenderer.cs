using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Looks;

/// <summary>
/// Draws a mesh deformed by its blend shapes. A weight is a percentage and reads back exactly as set:
/// vertex = base + Σ (weight / 100) × delta, normals likewise. An optional
/// <see cref="VertexStage"/> runs after the blend shapes. <see cref="DeformedMesh"/> is the renderer's own
/// result, refreshed lazily when a weight, the shared mesh, its version or the stage's version changes;
/// <see cref="BakeMesh"/> copies that result into a mesh the caller owns, in the renderer's local space,
/// without the transform's scale.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly Mesh _deformed = new("deformed");
    private float[] _weights = Array.Empty<float>();
    private Mesh? _sharedMesh;
    private IVertexStage? _stage;
    private int _weightsVersion = 1;
    private int _builtWeightsVersion;
    private Mesh? _builtMesh;
    private int _builtMeshVersion;
    private IVertexStage? _builtStage;
    private int _builtStageVersion;
    private Mesh? _bakedInto;
    private int _bakedFromVersion;
    private int _bakedIntoVersion;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            EnsureWeights();
            _weightsVersion++;
            if (value is not null && value.VertexCount != _deformed.VertexCount)
            {
                // the deformed copy's arrays are made with the mesh, not at the first draw
                Refresh();
            }
        }
    }

    /// <summary>Runs after the blend shapes, for both the bake and the drawn mesh; null for none.</summary>
    public IVertexStage? VertexStage
    {
        get => _stage;
        set
        {
            _stage = value;
            _weightsVersion++;
        }
    }

    /// <summary>Bumped on every weight or stage assignment.</summary>
    public int WeightsVersion => _weightsVersion;

    public int BlendShapeCount => _sharedMesh?.BlendShapeCount ?? 0;

    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        EnsureWeights();
        return _weights[index];
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        EnsureWeights();
        if (_weights[index] == weight)
        {
            return;
        }
        _weights[index] = weight;
        _weightsVersion++;
    }

    /// <summary>The deformed mesh the host draws, owned by this renderer; refreshed on read when stale. Empty without a shared mesh.</summary>
    public Mesh DeformedMesh
    {
        get
        {
            Refresh();
            return _deformed;
        }
    }

    /// <summary>Writes the current deformed mesh (weights and stage applied) into <paramref name="into"/>,
    /// reusing its arrays, so repeated bakes into the same mesh allocate nothing once warm. A bake into the mesh
    /// of the last bake, when neither the shape nor that mesh changed since, leaves it (and its version) as it is,
    /// so whatever follows the mesh, a collider's tree, has nothing to redo.</summary>
    public void BakeMesh(Mesh into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Refresh();
        if (ReferenceEquals(into, _deformed))
        {
            return;
        }
        if (ReferenceEquals(into, _bakedInto) && _deformed.Version == _bakedFromVersion && into.Version == _bakedIntoVersion)
        {
            return;
        }
        into.CopyFrom(_deformed);
        _bakedInto = into;
        _bakedFromVersion = _deformed.Version;
        _bakedIntoVersion = into.Version;
    }

    private void Refresh()
    {
        var mesh = _sharedMesh;
        if (mesh is null)
        {
            if (_builtMesh is not null || _deformed.VertexCount != 0)
            {
                _deformed.Clear();
                _builtMesh = null;
            }
            return;
        }
        int stageVersion = _stage?.Version ?? 0;
        if (ReferenceEquals(mesh, _builtMesh) && mesh.Version == _builtMeshVersion && _builtWeightsVersion == _weightsVersion
            && ReferenceEquals(_stage, _builtStage) && stageVersion == _builtStageVersion)
        {
            return;
        }
        EnsureWeights();
        _deformed.CopyFrom(mesh);
        int n = mesh.VertexCount;
        var positions = _deformed.Vertices.AsSpan(0, n);
        var normals = _deformed.Normals.AsSpan(0, n);
        var shapes = mesh.BlendShapes;
        for (int s = 0; s < shapes.Count && s < _weights.Length; s++)
        {
            float w = _weights[s] * 0.01f;
            if (w == 0f)
            {
                continue;
            }
            var shape = shapes[s];
            VertexMath.AddScaled(positions, shape.DeltaVertices, w);
            if (shape.DeltaNormals is { } dn)
            {
                VertexMath.AddScaled(normals, dn, w);
            }
        }
        _stage?.Apply(positions, normals);
        _deformed.MarkChanged();
        _builtMesh = mesh;
        _builtMeshVersion = mesh.Version;
        _builtWeightsVersion = _weightsVersion;
        _builtStage = _stage;
        _builtStageVersion = stageVersion;
    }

    private void EnsureWeights()
    {
        int count = _sharedMesh?.BlendShapeCount ?? 0;
        if (_weights.Length < count)
        {
            Array.Resize(ref _weights, count);
        }
    }

    private void CheckIndex(int index)
    {
        int count = BlendShapeCount;
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {count} blend shapes");
        }
    }
}
