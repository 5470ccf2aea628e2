/*
 * Checks ray and line casts against box, sphere, capsule and mesh colliders, comparing the
 * reported collider, point, normal, distance, triangle and texture coordinate with values worked
 * out by hand. A test builds a fresh engine through the fixture, places colliders and casts
 * through the engine's physics world, without stepping the simulation, so moves and mesh edits
 * have to show up in the next cast by themselves. The mesh tree is also measured against a
 * brute-force loop over the triangles, and a last test requires repeated casts to allocate no
 * memory.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Physics;
using static Kilnway.Platform.Tests.Physics.PhysicsFixture;

namespace Kilnway.Platform.Tests.Physics;

public class CastTests
{
    public enum Shape
    {
        Box,
        Sphere,
        Capsule,
    }

    /// <summary>
    /// The three shapes share a half width of 0.5 along x at the origin, which lets one set of
    /// expected numbers serve them all. The capsule is taller, reaching y = ±1.5.
    /// </summary>
    private static Collider Make(Engine e, Shape shape) => shape switch
    {
        Shape.Box => Box(e, "box", Vector3.Zero, Vector3.One),
        Shape.Sphere => Sphere(e, "sphere", Vector3.Zero, 0.5f),
        _ => Capsule(e, "capsule", Vector3.Zero, 0.5f, 3f),
    };

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    public void PrimitivesAreHitMissedAndNotHitFromInside(Shape shape)
    {
        var e = NewEngine();
        var collider = Make(e, shape);
        var world = e.Physics();

        Assert.True(world.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit));
        Assert.Same(collider, hit.Collider);
        AssertClose(new Vector3(-0.5f, 0, 0), hit.Point);
        AssertClose(-Vector3.UnitX, hit.Normal);
        AssertClose(4.5f, hit.Distance);
        // A primitive has no triangles, so the index is −1 and the texture coordinate stays zero.
        Assert.Equal(-1, hit.TriangleIndex);
        Assert.Equal(Vector2.Zero, hit.TextureCoord);

        // A height of 2 clears even the capsule, whose top is at 1.5.
        Assert.False(world.Raycast(new Vector3(-5, 2, 0), Vector3.UnitX, out _));
        // The surface is 4.5 away, so a limit of 4.4 ends the ray just short of it.
        Assert.False(world.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out _, maxDistance: 4.4f));
        Assert.False(world.Raycast(new Vector3(0, 0.1f, 0), Vector3.UnitX, out _), "a cast from inside does not hit");
        // A linecast ends at its second point: −0.6 stops 0.1 before the face at −0.5, and −0.4
        // goes 0.1 past it.
        Assert.False(world.Linecast(new Vector3(-5, 0, 0), new Vector3(-0.6f, 0, 0), out _));
        Assert.True(world.Linecast(new Vector3(-5, 0, 0), new Vector3(-0.4f, 0, 0), out _));
    }

    [Fact]
    public void CapsuleTopIsRoundAndItsSidesStraight()
    {
        var e = NewEngine();
        // Height 3 includes the round ends: the capsule spans y = −0.5 to 2.5, and its straight
        // part runs from 0 to 2.
        Capsule(e, "capsule", new Vector3(0, 1, 0), 0.5f, 3f);
        var world = e.Physics();
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var top));
        AssertClose(new Vector3(0, 2.5f, 0), top.Point);
        // At 1.9 the ray is just below the end of the straight part, so the side is still the full
        // 0.5 from the axis.
        Assert.True(world.Raycast(new Vector3(-5, 1.9f, 0), Vector3.UnitX, out var side));
        AssertClose(new Vector3(-0.5f, 1.9f, 0), side.Point);
        Assert.True(world.Raycast(new Vector3(0.3f, 10, 0), -Vector3.UnitY, out var cap));
        // The cap is a sphere centred at y = 2. At x = 0.3 it rises by √(0.25 − 0.09) = 0.4,
        // giving 2.4.
        AssertClose(2f + MathF.Sqrt(0.25f - 0.09f), cap.Point.Y, 1e-4f);
    }

    [Fact]
    public void WorldPoseAndScaleOfTheObjectApply()
    {
        var e = NewEngine();
        var box = Box(e, "box", new Vector3(10, 0, 0), Vector3.One);
        // Scale acts along the box's own x axis before the turn, making the half length 2 there
        // and leaving 0.5 on the others.
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var world = e.Physics();
        // turned a quarter about y, the long side now runs along z
        Assert.True(world.Raycast(new Vector3(10, 0, -10), Vector3.UnitZ, out var hit));
        AssertClose(new Vector3(10, 0, -2), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);
        // Seen along x, the turned box shows its unscaled half width, so the face is at 10 − 0.5 =
        // 9.5.
        Assert.True(world.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, out hit));
        AssertClose(9.5f, hit.Distance);

        var sphere = Sphere(e, "sphere", new Vector3(0, 10, 0), 0.5f);
        // A sphere stays round under uneven scale and takes the largest factor: 0.5 × 3 = 1.5,
        // also along x where the scale is 1.
        sphere.Transform.LocalScale = new Vector3(1, 3, 1);
        Assert.True(world.Raycast(new Vector3(-5, 10, 0), Vector3.UnitX, out hit));
        AssertClose(new Vector3(-1.5f, 10, 0), hit.Point);

        // moving the object later is seen by the next cast
        sphere.Transform.Position = new Vector3(0, 20, 0);
        Assert.False(world.Raycast(new Vector3(-5, 10, 0), Vector3.UnitX, out _));
    }

    [Fact]
    public void LayerMaskAndTriggerRule()
    {
        var e = NewEngine();
        // Along the ray the order is ignored (x = −3), trigger (0), solid (3). Which one is
        // returned shows what the mask and the trigger flag filtered out.
        var trigger = Box(e, "trigger", new Vector3(0, 0, 0), Vector3.One, layer: 3, trigger: true);
        var solid = Box(e, "solid", new Vector3(3, 0, 0), Vector3.One, layer: 0);
        var ignored = Box(e, "ignored", new Vector3(-3, 0, 0), Vector3.One, layer: 2);
        var world = e.Physics();
        var from = new Vector3(-10, 0, 0);

        Assert.True(world.Raycast(from, Vector3.UnitX, out var hit));
        Assert.Same(trigger, hit.Collider); // layer 2 is outside the default mask; triggers are hit
        Assert.True(world.Raycast(from, Vector3.UnitX, out hit, hitTriggers: false));
        Assert.Same(solid, hit.Collider);
        // The mask is a bit set indexed by layer. Bit 0 leaves out the trigger on layer 3 without
        // touching the trigger flag.
        Assert.True(world.Raycast(from, Vector3.UnitX, out hit, layerMask: 1 << 0));
        Assert.Same(solid, hit.Collider);
        Assert.True(world.Raycast(from, Vector3.UnitX, out hit, layerMask: PhysicsWorld.AllLayers));
        Assert.Same(ignored, hit.Collider);
        Assert.False(world.Raycast(from, Vector3.UnitX, out _, layerMask: 1 << 5));

        // disabled colliders and inactive objects are not in the world
        trigger.Enabled = false;
        ignored.SceneObject.SetActive(false);
        Assert.True(world.Raycast(from, Vector3.UnitX, out hit, layerMask: PhysicsWorld.AllLayers));
        Assert.Same(solid, hit.Collider);
    }

    [Fact]
    public void NearestOfSeveralWinsWhateverTheOrderOfCreation()
    {
        var e = NewEngine();
        // Positions are deliberately unsorted: the nearest from the origin is x = 2 at index 1,
        // and the nearest from x = 20 is x = 9 at index 2.
        float[] xs = { 7f, 2f, 9f, 4f, 3f };
        var made = new List<SphereCollider>();
        foreach (float x in xs)
        {
            made.Add(Sphere(e, "s" + x, new Vector3(x, 0, 0), 0.25f));
        }
        var world = e.Physics();
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(made[1], hit.Collider);
        Assert.True(world.Raycast(new Vector3(20, 0, 0), -Vector3.UnitX, out hit));
        Assert.Same(made[2], hit.Collider);

        // The buffer holds three of the five spheres on the ray. It must receive the nearest three
        // in rising distance: centres 2, 3 and 4 less the radius 0.25.
        var all = new RaycastHit[3];
        int n = world.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitX), all);
        Assert.Equal(3, n);
        Assert.Equal(new[] { 1.75f, 2.75f, 3.75f }, new[] { all[0].Distance, all[1].Distance, all[2].Distance });
    }

    [Fact]
    public void TexturedQuadGivesInterpolatedUvTriangleAndFaceNormalFromEitherSide()
    {
        var e = NewEngine();
        var quad = new Mesh("quad");
        // The quad is 2 by 2, so a texture coordinate is the local position divided by 2. The
        // shared edge is x + y = 2: triangle 0 lies below it and triangle 1 above.
        quad.SetVertices(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 2, 0), new Vector3(2, 2, 0) });
        quad.SetUvs(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) });
        quad.SetTriangles(new[] { 0, 2, 1, 1, 2, 3 });
        var collider = MeshOf(e, "quad", quad, new Vector3(0, 0, 5));
        var world = e.Physics();

        Assert.True(world.Raycast(new Vector3(0.5f, 1.2f, 0), Vector3.UnitZ, out var front));
        Assert.Same(collider, front.Collider);
        AssertClose(new Vector3(0.5f, 1.2f, 5), front.Point);
        Assert.Equal(0, front.TriangleIndex);
        Assert.True(Vector2.Distance(new Vector2(0.25f, 0.6f), front.TextureCoord) < 1e-5f, front.TextureCoord.ToString());
        AssertClose(-Vector3.UnitZ, front.Normal); // the face normal by winding (Cross(b − a, c − a))

        // This ray meets the quad from behind, which must also count. Since 1.5 + 1.8 is above 2,
        // it lands in triangle 1.
        Assert.True(world.Raycast(new Vector3(1.5f, 1.8f, 10), -Vector3.UnitZ, out var back));
        Assert.Equal(1, back.TriangleIndex);
        Assert.True(Vector2.Distance(new Vector2(0.75f, 0.9f), back.TextureCoord) < 1e-5f, back.TextureCoord.ToString());
        AssertClose(5f, back.Distance);

        // scaled object: distances and points are in world units
        collider.Transform.LocalScale = new Vector3(2, 2, 2);
        // At scale 2 the quad spans 4 units, so x = y = 3 gives 3 / 4 = 0.75. The plane stays at z
        // = 5 because the local z is 0.
        Assert.True(world.Raycast(new Vector3(3, 3, 0), Vector3.UnitZ, out var scaled));
        AssertClose(new Vector3(3, 3, 5), scaled.Point);
        Assert.True(Vector2.Distance(new Vector2(0.75f, 0.75f), scaled.TextureCoord) < 1e-5f);
    }

    [Fact]
    public void MeshTreeAgreesWithEveryTriangleTestedOnSeededRandomRays()
    {
        var e = NewEngine();
        var mesh = Lathe(48, 40);
        // Offset, rotation and uneven scale together make the comparison cover the conversion
        // between world and mesh space.
        var collider = MeshOf(e, "pot", mesh, new Vector3(0.3f, -0.2f, 0.1f));
        collider.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, -0.1f);
        collider.Transform.LocalScale = new Vector3(1.2f, 0.9f, 1.1f);
        // A fixed seed repeats the same rays on each run, so a disagreement can be reproduced by
        // its ray number.
        var rng = new Random(1234);

        int hits = CompareRays(collider, rng, 3000);
        // Bounds on the hit count guard against a hollow pass in which nearly all rays hit or
        // nearly all miss.
        Assert.InRange(hits, 500, 2900);

        // deform the mesh in place: the tree is refitted and still agrees
        var v = mesh.Vertices;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            v[i] = new Vector3(v[i].X * (1f + 0.5f * v[i].Y), v[i].Y * 1.3f, v[i].Z);
        }
        // The vertices were written directly into the mesh's storage, so the change is announced
        // after the last write and before the next cast.
        mesh.MarkChanged();
        CompareRays(collider, rng, 1000);
    }

    /// <summary>
    /// Casts random segments through the world and through a plain loop over the collider's
    /// triangles, and requires the same verdict and nearly the same distance. Returns the number of
    /// hits. The scene must hold no other collider, since the loop knows just this one.
    /// </summary>
    private static int CompareRays(MeshCollider collider, Random rng, int count)
    {
        var world = collider.Engine.Physics();
        int hits = 0;
        for (int i = 0; i < count; i++)
        {
            var from = RandomPoint(rng, 4f);
            // Targets lie in a cube around (0, 1, 0), near the pot's middle, so many segments
            // cross it.
            var to = RandomPoint(rng, 1.2f) + new Vector3(0, 1, 0);
            bool treeHit = world.Linecast(from, to, out var hit);
            // the reference: every triangle in world space
            var d = to - from;
            float len = d.Length();
            // With a unit direction, the parameter from RayTri is a world distance and can be
            // compared with the hit distance.
            d /= len;
            // Starting at the segment's length excludes triangles beyond its end.
            float best = len;
            int bestTri = -1;
            for (int t = 0; t < collider.Tree.TriangleCount; t++)
            {
                var tri = collider.WorldTriangle(t);
                var dd = d;
                if (RayTri(from, dd, tri.P0, tri.P1, tri.P2, out float at) && at <= best)
                {
                    best = at;
                    bestTri = t;
                }
            }
            Assert.Equal(bestTri >= 0, treeHit);
            if (treeHit)
            {
                hits++;
                Assert.True(MathF.Abs(best - hit.Distance) < 1e-3f, $"ray {i}: tree {hit.Distance} brute {best}");
            }
        }
        return hits;
    }

    /// <summary>
    /// Intersects the ray with the triangle's plane, then tests whether that point lies within the
    /// three edges. The result t is a distance if d has unit length, and is meaningful only when
    /// true is returned.
    /// </summary>
    private static bool RayTri(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var n = Vector3.Cross(b - a, c - a);
        float den = Vector3.Dot(n, d);
        // A ray parallel to the plane, or a triangle without area, would divide by nearly zero.
        if (MathF.Abs(den) < 1e-12f)
        {
            return false;
        }
        t = Vector3.Dot(n, a - o) / den;
        if (t < 0f)
        {
            return false;
        }
        var p = o + d * t;
        // inside by the signs of the three edge areas (both windings)
        float s0 = Vector3.Dot(Vector3.Cross(b - a, p - a), n);
        float s1 = Vector3.Dot(Vector3.Cross(c - b, p - b), n);
        float s2 = Vector3.Dot(Vector3.Cross(a - c, p - c), n);
        // Reversing the winding flips both the edge products and n, so their dot products keep
        // their sign. Zero counts as inside, so a point on an edge is a hit.
        return s0 >= 0f && s1 >= 0f && s2 >= 0f;
    }

    private static Vector3 RandomPoint(Random rng, float r) =>
        new((float)(rng.NextDouble() * 2 - 1) * r, (float)(rng.NextDouble() * 2 - 1) * r, (float)(rng.NextDouble() * 2 - 1) * r);

    [Fact]
    public void CastsAllocateNothing()
    {
        var e = NewEngine();
        MeshOf(e, "pot", Lathe(32, 20), Vector3.Zero);
        Box(e, "box", new Vector3(3, 0, 0), Vector3.One);
        var world = e.Physics();
        // One cast before measuring keeps first-use setup out of the count.
        world.Linecast(new Vector3(-5, 1, 0), new Vector3(5, 1, 0), out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // The start height shifts a little per round, from 1 to about 1.5, so the casts are
            // not all identical.
            world.Linecast(new Vector3(-5, 1 + i * 0.0005f, 0), new Vector3(5, 1, 0), out _);
            world.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out _, 100f, hitTriggers: false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
