using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Looks;

public enum ParticleShapeKind
{
    /// <summary>Born inside a sphere (or on its shell), flying outward.</summary>
    Sphere,

    /// <summary>Born on the base disc of a cone along +z, flying out through its opening.</summary>
    Cone,

    /// <summary>Born inside a box, flying along +z.</summary>
    Box,

    /// <summary>Born on random points of a mesh's triangles (area-weighted), flying along the surface normal.</summary>
    Mesh,
}

/// <summary>Where particles are born and which way they first fly, in the emitter's space.</summary>
public sealed class ParticleShape
{
    private readonly MeshSurfaceSampler _sampler = new();
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _rotationEuler;

    public bool Enabled { get; set; } = true;

    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    /// <summary>Sphere radius, or the radius of the cone's base disc.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>The cone's half-angle in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Born on the sphere's surface rather than inside it.</summary>
    public bool EmitFromShell { get; set; }

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>The mesh of the mesh shape; swap it at any time (a skinned renderer's baked mesh serves). Setting
    /// it sizes the sampling tables for it, so a shape given its mesh while the level is built samples without
    /// allocating later.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value is not null)
            {
                _sampler.Reserve(value);
            }
        }
    }

    private Mesh? _mesh;

    /// <summary>Offset of the shape from the emitter.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Turn of the shape relative to the emitter, Euler degrees.</summary>
    public Vector3 Rotation
    {
        get => _rotationEuler;
        set
        {
            _rotationEuler = value;
            _rotation = MathUtil.FromEuler(value);
        }
    }

    /// <summary>A birth point and a unit direction in the emitter's space.</summary>
    public void Sample(Random random, out Vector3 point, out Vector3 direction)
    {
        if (!Enabled)
        {
            point = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
                SampleSphere(random, out point, out direction);
                break;
            case ParticleShapeKind.Box:
                var size = BoxSize;
                point = new Vector3(
                    (random.NextSingle() - 0.5f) * size.X,
                    (random.NextSingle() - 0.5f) * size.Y,
                    (random.NextSingle() - 0.5f) * size.Z);
                direction = Vector3.UnitZ;
                break;
            case ParticleShapeKind.Mesh:
                if (Mesh is null || !_sampler.Sample(Mesh, random, out point, out direction))
                {
                    point = Vector3.Zero;
                    direction = Vector3.UnitY;
                }
                break;
            default:
                SampleCone(random, out point, out direction);
                break;
        }
        if (_rotation != Quaternion.Identity)
        {
            point = Vector3.Transform(point, _rotation);
            direction = Vector3.Transform(direction, _rotation);
        }
        point += Position;
    }

    private void SampleSphere(Random random, out Vector3 point, out Vector3 direction)
    {
        direction = RandomUnitVector(random);
        float r = EmitFromShell ? Radius : Radius * MathF.Cbrt(random.NextSingle());
        point = direction * r;
    }

    private void SampleCone(Random random, out Vector3 point, out Vector3 direction)
    {
        float theta = random.NextSingle() * MathF.Tau;
        float along = MathF.Sqrt(random.NextSingle());
        float cos = MathF.Cos(theta);
        float sin = MathF.Sin(theta);
        point = new Vector3(cos * along * Radius, sin * along * Radius, 0f);
        // the farther out on the disc, the more the particle leans out, up to the cone's angle at the rim
        float spread = MathF.Tan(Math.Clamp(Angle, 0f, 89.9f) * MathUtil.Deg2Rad) * along;
        direction = Vector3.Normalize(new Vector3(cos * spread, sin * spread, 1f));
    }

    internal static Vector3 RandomUnitVector(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            float lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-6f && lengthSquared <= 1f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
    }
}
