/*
 * Simulates a hanging grid of particles by keeping the current and previous world position of each
 * and letting their difference stand for velocity. EnsureBuilt creates the arrays, links and mesh
 * topology from the grid settings; changing columns, rows or size only clears _built, and the next
 * EnsureBuilt rebuilds the lot. Enabling registers the cloth with PhysicsWorld. Simulate moves the
 * particles, then alternates link corrections with pushes out of the capsules, and WriteMesh turns
 * the result into local-space vertices.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Physics;

/// <summary>
/// A small particle cloth: a grid of <see cref="Columns"/> × <see cref="Rows"/> particles hanging from the
/// object's origin (columns along local x, rows down local −y, <see cref="Size"/> wide and long), held
/// together by distance constraints (along the grid and across each cell), with pinned particles that
/// follow the transform (the top row unless told otherwise), gravity and damping. It is pushed out of the
/// capsule colliders in <see cref="CapsuleColliders"/>. Its <see cref="Mesh"/> is rewritten in local space
/// after every physics step; a mesh renderer on the object without a mesh is given it.
/// </summary>
public sealed class Cloth : Behaviour
{
    private readonly Mesh _mesh = new("cloth");
    /// <summary>
    /// World space, indexed row by row like the other particle arrays. Link and capsule corrections
    /// move only this array and not _previous, so they turn into velocity on the next step.
    /// </summary>
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _previous = Array.Empty<Vector3>();
    private Vector3[] _rest = Array.Empty<Vector3>();
    private Vector3[] _local = Array.Empty<Vector3>();
    private bool[] _pinned = Array.Empty<bool>();
    /// <summary>
    /// Index pairs: link k joins _links[2k] and _links[2k + 1] and has the rest length _lengths[k].
    /// </summary>
    private int[] _links = Array.Empty<int>();
    private float[] _lengths = Array.Empty<float>();
    private bool _built;
    private int _columns = 10;
    private int _rows = 10;
    private Vector2 _size = Vector2.One;

    public int Columns
    {
        get => _columns;
        set
        {
            // Two is the least that makes a cell, and it keeps the division by columns - 1 in the
            // build from reaching zero.
            _columns = Math.Max(2, value);
            _built = false;
        }
    }

    public int Rows
    {
        get => _rows;
        set
        {
            _rows = Math.Max(2, value);
            _built = false;
        }
    }

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            _built = false;
        }
    }

    /// <summary>Whether a rebuild pins the top row.</summary>
    public bool PinTopRow { get; set; } = true;

    public bool UseGravity { get; set; } = true;

    /// <summary>Share of the velocity lost per physics step.</summary>
    public float Damping { get; set; } = 0.02f;

    /// <summary>Constraint passes per physics step.</summary>
    public int Iterations { get; set; } = 8;

    /// <summary>Kept this far outside the capsules.</summary>
    public float Thickness { get; set; } = 0.01f;

    /// <summary>The capsules the cloth is pushed out of (disabled ones are skipped).</summary>
    public List<CapsuleCollider> CapsuleColliders { get; } = new();

    /// <summary>The cloth's own mesh, in the object's local space.</summary>
    public Mesh Mesh
    {
        get
        {
            EnsureBuilt();
            return _mesh;
        }
    }

    public int ParticleCount => _positions.Length;

    /// <summary>A particle's world position; index = row × columns + column.</summary>
    public Vector3 GetParticle(int index) => _positions[index];

    public bool IsPinned(int index) => _pinned[index];

    /// <summary>
    /// Pinning snaps the particle to its rest place under the current transform; unpinning leaves
    /// it where it is. A rebuild discards these choices and goes back to PinTopRow.
    /// </summary>
    public void SetPinned(int index, bool pinned)
    {
        EnsureBuilt();
        _pinned[index] = pinned;
        if (pinned)
        {
            _positions[index] = Transform.TransformPoint(_rest[index]);
            // Equal positions mean no velocity, so a particle released later starts from rest
            // instead of being flung.
            _previous[index] = _positions[index];
        }
    }

    public void SetCapsuleColliders(IEnumerable<CapsuleCollider> capsules)
    {
        CapsuleColliders.Clear();
        CapsuleColliders.AddRange(capsules);
    }

    /// <summary>Lays the grid flat again at the transform's current pose.</summary>
    public void ResetParticles()
    {
        EnsureBuilt();
        for (int i = 0; i < _rest.Length; i++)
        {
            _positions[i] = Transform.TransformPoint(_rest[i]);
            _previous[i] = _positions[i];
        }
        WriteMesh();
    }

    protected internal override void OnEnable()
    {
        EnsureBuilt();
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (renderer is not null && renderer.Mesh is null)
        {
            renderer.Mesh = _mesh;
        }
        Engine.System<PhysicsWorld>().AddCloth(this);
    }

    protected internal override void OnDisable() => Engine.System<PhysicsWorld>().RemoveCloth(this);

    private void EnsureBuilt()
    {
        if (_built)
        {
            return;
        }
        // Set before the work, because ResetParticles at the end calls back here and would
        // otherwise recurse without end.
        _built = true;
        int cols = _columns;
        int rows = _rows;
        int n = cols * rows;
        _positions = new Vector3[n];
        _previous = new Vector3[n];
        _rest = new Vector3[n];
        _local = new Vector3[n];
        _pinned = new bool[n];
        var uvs = new Vector2[n];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                float u = c / (float)(cols - 1);
                float v = r / (float)(rows - 1);
                // Centred on x and hanging from the origin: with ten columns and a size of 1,
                // column 0 is at x = -0.5 and column 9 at 0.5, while the last row is at y = -1.
                _rest[i] = new Vector3((u - 0.5f) * _size.X, -v * _size.Y, 0f);
                uvs[i] = new Vector2(u, 1f - v);
                _pinned[i] = PinTopRow && r == 0;
            }
        }
        var links = new List<int>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (c + 1 < cols)
                {
                    links.Add(i);
                    links.Add(i + 1);
                }
                if (r + 1 < rows)
                {
                    links.Add(i);
                    links.Add(i + cols);
                }
                // Both diagonals of the cell are linked, since the grid links alone would let it
                // shear without changing length.
                if (c + 1 < cols && r + 1 < rows)
                {
                    links.Add(i);
                    links.Add(i + cols + 1);
                    links.Add(i + 1);
                    links.Add(i + cols);
                }
            }
        }
        _links = links.ToArray();
        _lengths = new float[_links.Length / 2];
        for (int k = 0; k < _lengths.Length; k++)
        {
            _lengths[k] = Vector3.Distance(_rest[_links[2 * k]], _rest[_links[2 * k + 1]]);
        }
        // Two triangles a cell, wound the same way so their normals agree; a 10 × 10 grid has 81
        // cells and 486 indices.
        var tris = new int[(cols - 1) * (rows - 1) * 6];
        int t = 0;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < cols; c++)
            {
                int i = r * cols + c;
                tris[t++] = i;
                tris[t++] = i + 1;
                tris[t++] = i + cols;
                tris[t++] = i + 1;
                tris[t++] = i + cols + 1;
                tris[t++] = i + cols;
            }
        }
        _mesh.SetVertices(_rest);
        _mesh.SetUvs(uvs);
        _mesh.SetTriangles(tris);
        _mesh.RecalculateNormals();
        if (SceneObject is not null)
        {
            ResetParticles();
        }
    }

    internal void Simulate(float dt, Vector3 gravity)
    {
        EnsureBuilt();
        var m = Transform.LocalToWorld;
        var g = UseGravity ? gravity * (dt * dt) : Vector3.Zero;
        float keep = 1f - Damping;
        int n = _positions.Length;
        for (int i = 0; i < n; i++)
        {
            if (_pinned[i])
            {
                _positions[i] = Vector3.Transform(_rest[i], m);
                _previous[i] = _positions[i];
                continue;
            }
            var p = _positions[i];
            // Carries on last step's movement less the damped share: 0.1 moved with Damping 0.02
            // becomes 0.098, plus gravity.
            _positions[i] = p + (p - _previous[i]) * keep + g;
            _previous[i] = p;
        }
        // Links are corrected one after another in place, so fixing one disturbs its neighbours;
        // further passes even this out and make the cloth stiffer. Capsules come last in each
        // pass, so no link can pull a particle back in after the final push.
        for (int it = 0; it < Iterations; it++)
        {
            for (int k = 0; k < _lengths.Length; k++)
            {
                int a = _links[2 * k];
                int b = _links[2 * k + 1];
                bool pa = _pinned[a];
                bool pb = _pinned[b];
                if (pa && pb)
                {
                    continue;
                }
                var delta = _positions[b] - _positions[a];
                float len = delta.Length();
                // Coinciding particles give no direction to correct along, and len is too small to
                // divide by.
                if (len < 1e-9f)
                {
                    continue;
                }
                // The part of delta beyond the rest length: 0.15 apart with a rest length of 0.1
                // gives 0.05, shared as 0.025 each or taken whole by the free end when the other
                // is pinned. A pair that is too close flips the sign and is pushed apart.
                var fix = delta * ((len - _lengths[k]) / len);
                if (pa)
                {
                    _positions[b] -= fix;
                }
                else if (pb)
                {
                    _positions[a] += fix;
                }
                else
                {
                    _positions[a] += fix * 0.5f;
                    _positions[b] -= fix * 0.5f;
                }
            }
            PushOutOfCapsules();
        }
        WriteMesh();
    }

    private void PushOutOfCapsules()
    {
        for (int c = 0; c < CapsuleColliders.Count; c++)
        {
            var capsule = CapsuleColliders[c];
            if (capsule is null || !capsule.IsActiveAndEnabled)
            {
                continue;
            }
            capsule.GetWorldSegment(out var a, out var b, out float radius);
            // With radius 0.5 and Thickness 0.01, a particle 0.4 from the inner segment is moved
            // out to 0.51 from it.
            float r = radius + Thickness;
            for (int i = 0; i < _positions.Length; i++)
            {
                if (_pinned[i])
                {
                    continue;
                }
                var p = _positions[i];
                var q = ShapeMath.ClosestOnSegment(p, a, b);
                var d = p - q;
                float len2 = d.LengthSquared();
                if (len2 >= r * r)
                {
                    continue;
                }
                float len = MathF.Sqrt(len2);
                // A particle on the segment itself has no outward direction, so world z is used.
                var outward = len > 1e-9f ? d / len : Vector3.UnitZ;
                _positions[i] = q + outward * r;
            }
        }
    }

    private void WriteMesh()
    {
        // The simulation runs in world space but the mesh is in the object's local space, so the
        // transform is undone here; otherwise it would apply twice when drawn. Uvs and triangles
        // stay as built.
        var inverse = Transform.WorldToLocal;
        for (int i = 0; i < _positions.Length; i++)
        {
            _local[i] = Vector3.Transform(_positions[i], inverse);
        }
        _mesh.SetVertices(_local);
        _mesh.RecalculateNormals();
    }
}
