using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// Swells and slims the showcase pot a little, rewriting its vertices every frame as the game's pot is
/// rewritten, so the showcase exercises the renderer's in-place mesh updates.
/// </summary>
public sealed class ShowcaseBreathing : Behaviour
{
    private Vector3[] _rest = Array.Empty<Vector3>();
    private SceneMesh? _mesh;

    protected override void OnFirstFrame()
    {
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is not { } shared)
        {
            return;
        }
        // the breathing pot gets its own copy; its ghost keeps the shape as built
        _mesh = new SceneMesh("breathing pot");
        _mesh.CopyFrom(shared);
        renderer.Mesh = _mesh;
        _rest = (Vector3[])shared.Vertices.Clone();
    }

    protected override void OnFrame()
    {
        if (_mesh is null)
        {
            return;
        }
        float swell = 1f + 0.05f * MathF.Sin((float)Engine.Time.Now * 2.2f);
        var vertices = _mesh.Vertices;
        for (int i = 0; i < _rest.Length; i++)
        {
            var p = _rest[i];
            float k = 1f + (swell - 1f) * MathF.Sin(MathF.Min(p.Y / 1.1f, 1f) * MathF.PI);
            vertices[i] = new Vector3(p.X * k, p.Y, p.Z * k);
        }
        _mesh.MarkChanged();
    }
}
