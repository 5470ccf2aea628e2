/*
 * Generates the pot mesh by sweeping the outlines in PotProfiles around the y axis. Build has one
 * shared Layout place the vertices of the base cylinder, the two forms and a dented first form,
 * then stores the differences as blend shapes. That works only because vertex i is the same spot
 * on the pot in each point set. Normals come from a scratch mesh per shape and are joined along
 * the seam. Points, UVs and triangles all rely on the block starts set in Layout's constructor.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Content.Pot;

/// <summary>
/// Builds the pot's mesh of revolution: an outer wall, a rim and an outer bottom (sub-mesh 0, the clay
/// material), an inner wall and an inner bottom (sub-mesh 1, the inner material), with UVs that run around
/// (u) and up (v), authored at 1/50 scale, and the six blend shapes in the game's layout.
/// </summary>
public static class PotMeshFactory
{
    /// <summary>The mesh is authored at this fraction of world size; the pot's object is scaled by 50.</summary>
    public const float AuthoringScale = 1f / 50f;

    /// <summary>How much wider a horizontal shape makes its form at weight 100: radius × (1 + 3).</summary>
    public const float HorizontalWidening = 3f;

    /// <summary>Rings up the wall (the forms' widest points, at 0.4 and 2/3 of the height, fall on rings) and
    /// segments around it: smooth at the pot's size on screen, and light enough that the wall, its shadow
    /// and the two projection shells stay cheap to draw.</summary>
    public const int Rings = 30;

    public const int Segments = 32;

    /// <summary>
    /// These indices follow the order of the AddBlendShape calls in Build, so a shape moved or
    /// inserted there means renumbering here.
    /// </summary>
    public const int BaseHorizontalKey = 0;
    public const int DeformedKey = 1;
    public const int FirstFormKey = 2;
    public const int FirstFormHorizontalKey = 3;
    public const int SecondFormKey = 4;
    public const int SecondFormHorizontalKey = 5;

    /// <summary>The six blend shapes of the layout, 0 to 5.</summary>
    public const int BlendShapeCount = 6;

    private delegate float Radius(float v);

    /// <summary>
    /// The point arrives in world units, before AuthoringScale; angle is in radians from 0 to 2π
    /// inclusive, and v is the share of the height.
    /// </summary>
    private delegate Vector3 Bend(Vector3 point, float angle, float v);

    /// <summary>
    /// One layout serves points, triangles and seam joins, so their indices agree. With 30 rings
    /// the widest heights, 0.4 and 2/3, land on rings 12 and 20; only multiples of 15 hit both.
    /// </summary>
    private static readonly Layout s_Layout = new(Rings, Segments);

    public static Mesh Build()
    {
        var layout = s_Layout;
        var basePoints = layout.Points(PotProfiles.BaseRadius, null);
        var first = layout.Points(PotProfiles.FirstFormRadius, null);
        var second = layout.Points(PotProfiles.SecondFormRadius, null);
        var deformed = layout.Points(PotProfiles.FirstFormRadius, DentAndLean);

        var mesh = new Mesh("Pot");
        mesh.SetVertices(basePoints);
        mesh.SetUvs(layout.Uvs());
        var outer = layout.OuterTriangles();
        var inner = layout.InnerTriangles();
        mesh.SetTriangles(outer, 0);
        mesh.SetTriangles(inner, 1);
        var baseNormals = NormalsOf(basePoints, outer, inner);
        mesh.SetNormals(baseNormals);

        mesh.AddBlendShape(Widening("BaseHorizontal", basePoints, outer, inner, baseNormals, basePoints));
        // Deformed is measured from the base and already holds the first form's outline, so full
        // weights of Deformed and Pot1 together would add that outline's offset twice.
        mesh.AddBlendShape(Form("Deformed", deformed, basePoints, outer, inner, baseNormals));
        mesh.AddBlendShape(Form("Pot1", first, basePoints, outer, inner, baseNormals));
        // These deltas are measured from the first form, so they give a true widening only on top
        // of Pot1 at full weight: its widest radius of 0.25 then grows by 0.75 to 1.
        mesh.AddBlendShape(Widening("Pot1Horizontal", first, outer, inner, NormalsOf(first, outer, inner), first));
        mesh.AddBlendShape(Form("Pot2", second, basePoints, outer, inner, baseNormals));
        mesh.AddBlendShape(Widening("Pot2Horizontal", second, outer, inner, NormalsOf(second, outer, inner), second));
        return mesh;
    }

    /// <summary>A dent on one side at two thirds of the height, a lean to +x and a rim sunk on the dented side.</summary>
    private static Vector3 DentAndLean(Vector3 p, float angle, float v)
    {
        // Wrapping makes the two seam columns, at angles 0 and 2π, bend alike: both give -0.6.
        // Unwrapped, 2π would give 5.68 and almost no dent where angle 0 has about 0.09, and the
        // seam would split open.
        float da = WrapAngle(angle - 0.6f);
        float dent = 0.34f * MathF.Exp(-(da * da) / 0.28f) * MathF.Exp(-((v - 0.58f) * (v - 0.58f)) / 0.05f);
        float db = WrapAngle(angle - 3.6f);
        float dimple = 0.14f * MathF.Exp(-(db * db) / 0.15f) * MathF.Exp(-((v - 0.3f) * (v - 0.3f)) / 0.02f);
        // Both bumps are shares of the radius: at angle 0.6 and v 0.58 the dent leaves 0.66 of it.
        // Lean and sink are zero at v 0, so neither moves the foot; at the rim the dented side
        // drops to 0.9 of its height and the opposite side keeps its own.
        float squeeze = 1f - dent - dimple;
        float lean = 0.05f * v * v;
        float sink = 1f - 0.05f * (1f + MathF.Cos(angle - 0.6f)) * v;
        return new Vector3(p.X * squeeze + lean, p.Y * sink, p.Z * squeeze);
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2f * MathF.PI;
        }
        while (a < -MathF.PI)
        {
            a += 2f * MathF.PI;
        }
        return a;
    }

    /// <summary>
    /// Takes shape minus base, vertex by vertex, so both arrays must come from the same layout;
    /// full weight on the base gives the form.
    /// </summary>
    private static BlendShape Form(string name, Vector3[] shape, Vector3[] basePoints, int[] outer, int[] inner, Vector3[] baseNormals)
    {
        var deltas = new Vector3[shape.Length];
        for (int i = 0; i < shape.Length; i++)
        {
            deltas[i] = shape[i] - basePoints[i];
        }
        var normals = NormalsOf(shape, outer, inner);
        var normalDeltas = new Vector3[shape.Length];
        for (int i = 0; i < shape.Length; i++)
        {
            normalDeltas[i] = normals[i] - baseNormals[i];
        }
        return new BlendShape(name, deltas, normalDeltas);
    }

    /// <summary>Pushes every point of a form straight out from the axis, so its radius grows linearly with the weight.</summary>
    private static BlendShape Widening(string name, Vector3[] form, int[] outer, int[] inner, Vector3[] formNormals, Vector3[] source)
    {
        var deltas = new Vector3[source.Length];
        var wide = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            // Y stays 0, so the height does not change. An authored X of 0.005 gets a delta of
            // 0.015 and ends at 0.02; the inner wall moves by the same factor, so the wall
            // thickens fourfold too.
            deltas[i] = new Vector3(source[i].X * HorizontalWidening, 0f, source[i].Z * HorizontalWidening);
            wide[i] = form[i] + deltas[i];
        }
        var wideNormals = NormalsOf(wide, outer, inner);
        var normalDeltas = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            normalDeltas[i] = wideNormals[i] - formNormals[i];
        }
        return new BlendShape(name, deltas, normalDeltas);
    }

    private static Vector3[] NormalsOf(Vector3[] points, int[] outer, int[] inner)
    {
        var scratch = new Mesh("normals");
        scratch.SetVertices(points);
        scratch.SetTriangles(outer, 0);
        scratch.SetTriangles(inner, 1);
        scratch.RecalculateNormals();
        // The clone gives JoinSeam its own array to edit. The seam's two columns are separate
        // vertices with wall triangles on one side only, so unjoined normals would show as a line
        // in the shading.
        var normals = (Vector3[])scratch.Normals.Clone();
        s_Layout.JoinSeam(normals);
        return normals;
    }

    /// <summary>Where every vertex of the pot sits in the vertex arrays, and its triangles.</summary>
    private sealed class Layout
    {
        private readonly int _rings;
        private readonly int _segments;

        public Layout(int rings, int segments)
        {
            _rings = rings;
            _segments = segments;
            int row = segments + 1;
            // With 33 vertices to a row the blocks start at 0, 1023, 1089, 2112 and 2146, and the
            // count is 2180. Each bottom is a centre vertex followed by a ring. Blocks meet at the
            // same places but share no vertices, so each keeps its own normals and UVs.
            OuterStart = 0;
            RimStart = OuterStart + (rings + 1) * row;
            InnerStart = RimStart + 2 * row;
            OuterBottomStart = InnerStart + (rings + 1) * row;
            InnerBottomStart = OuterBottomStart + 1 + row;
            Count = InnerBottomStart + 1 + row;
        }

        public int OuterStart { get; }
        public int RimStart { get; }
        public int InnerStart { get; }
        public int OuterBottomStart { get; }
        public int InnerBottomStart { get; }
        public int Count { get; }

        /// <summary>
        /// One column more than there are segments: the last repeats the first one's place, so u
        /// can reach 1 there instead of running back to 0.
        /// </summary>
        private int Row => _segments + 1;

        /// <summary>The first and last column of every ring are one place on the pot: give them one normal.</summary>
        public void JoinSeam(Vector3[] normals)
        {
            for (int i = 0; i <= _rings; i++)
            {
                Join(normals, OuterStart + i * Row, OuterStart + i * Row + _segments);
                Join(normals, InnerStart + i * Row, InnerStart + i * Row + _segments);
            }
            Join(normals, RimStart, RimStart + _segments);
            Join(normals, RimStart + Row, RimStart + Row + _segments);
            Join(normals, OuterBottomStart + 1, OuterBottomStart + 1 + _segments);
            Join(normals, InnerBottomStart + 1, InnerBottomStart + 1 + _segments);
        }

        private static void Join(Vector3[] normals, int a, int b)
        {
            var n = normals[a] + normals[b];
            float length = n.Length();
            // Opposite normals sum to almost nothing and have no middle direction, so they stay as
            // they are instead of being divided by a length near zero.
            if (length > 1e-12f)
            {
                normals[a] = normals[b] = n / length;
            }
        }

        private float Angle(int j) => 2f * MathF.PI * j / _segments;

        public Vector3[] Points(Radius radius, Bend? bend)
        {
            var points = new Vector3[Count];
            float height = PotProfiles.FormHeight;
            float thickness = PotProfiles.WallThickness;
            float innerBottom = PotProfiles.InnerBottomHeight;
            for (int i = 0; i <= _rings; i++)
            {
                float v = (float)i / _rings;
                // Inner rows run from the inner floor to the rim, so they sit higher than outer
                // rows below the top: row 15 is at 0.53, not 0.5. Reading the outline at vInner,
                // the true height, keeps the wall's thickness horizontal and bends both walls
                // alike.
                float yInner = innerBottom + (height - innerBottom) * v;
                float vInner = yInner / height;
                for (int j = 0; j <= _segments; j++)
                {
                    float a = Angle(j);
                    points[OuterStart + i * Row + j] = Place(radius(v), v * height, a, v, bend);
                    points[InnerStart + i * Row + j] = Place(InnerRadius(radius, vInner, thickness), yInner, a, vInner, bend);
                }
            }
            for (int j = 0; j <= _segments; j++)
            {
                float a = Angle(j);
                points[RimStart + j] = Place(radius(1f), height, a, 1f, bend);
                points[RimStart + Row + j] = Place(InnerRadius(radius, 1f, thickness), height, a, 1f, bend);
                points[OuterBottomStart + 1 + j] = Place(radius(0f), 0f, a, 0f, bend);
                float vb = innerBottom / height;
                points[InnerBottomStart + 1 + j] = Place(InnerRadius(radius, vb, thickness), innerBottom, a, vb, bend);
            }
            points[OuterBottomStart] = Place(0f, 0f, 0f, 0f, bend);
            points[InnerBottomStart] = Place(0f, innerBottom, 0f, innerBottom / height, bend);
            return points;
        }

        /// <summary>
        /// The 0.01 floor keeps the inner wall from crossing the axis. The present outlines stay
        /// above it: the slimmest, 0.4 × 0.25 = 0.1, leaves 0.07.
        /// </summary>
        private static float InnerRadius(Radius radius, float v, float thickness) => MathF.Max(radius(v) - thickness, 0.01f);

        private static Vector3 Place(float r, float y, float angle, float v, Bend? bend)
        {
            var p = new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
            if (bend is not null)
            {
                // Bending comes before the scaling because the lean is a fixed length in world
                // units.
                p = bend(p, angle, v);
            }
            return p * AuthoringScale;
        }

        public Vector2[] Uvs()
        {
            var uvs = new Vector2[Count];
            float height = PotProfiles.FormHeight;
            float innerBottom = PotProfiles.InnerBottomHeight;
            for (int i = 0; i <= _rings; i++)
            {
                float v = (float)i / _rings;
                // The inner wall's v is also a share of the full height, starting at 0.06, so
                // equal v means equal height on both walls.
                float vInner = (innerBottom + (height - innerBottom) * v) / height;
                for (int j = 0; j <= _segments; j++)
                {
                    float u = (float)j / _segments;
                    uvs[OuterStart + i * Row + j] = new Vector2(u, v);
                    uvs[InnerStart + i * Row + j] = new Vector2(u, vInner);
                }
            }
            for (int j = 0; j <= _segments; j++)
            {
                float u = (float)j / _segments;
                uvs[RimStart + j] = new Vector2(u, 1f);
                uvs[RimStart + Row + j] = new Vector2(u, 1f);
                uvs[OuterBottomStart + 1 + j] = new Vector2(u, 0f);
                uvs[InnerBottomStart + 1 + j] = new Vector2(u, innerBottom / height);
            }
            uvs[OuterBottomStart] = new Vector2(0.5f, 0f);
            uvs[InnerBottomStart] = new Vector2(0.5f, innerBottom / height);
            return uvs;
        }

        public int[] OuterTriangles()
        {
            var tris = new List<int>();
            for (int i = 0; i < _rings; i++)
            {
                for (int j = 0; j < _segments; j++)
                {
                    int a = OuterStart + i * Row + j;
                    int up = a + Row;
                    // In this order (up − a) × (a + 1 − a) points away from the axis;
                    // InnerTriangles swaps the last two corners to face it. No index needs to
                    // wrap, since column 32 stands in for column 0.
                    tris.Add(a); tris.Add(up); tris.Add(a + 1);
                    tris.Add(a + 1); tris.Add(up); tris.Add(up + 1);
                }
            }
            for (int j = 0; j < _segments; j++)
            {
                int o = RimStart + j;
                int n = o + Row;
                tris.Add(o); tris.Add(n); tris.Add(o + 1);
                tris.Add(o + 1); tris.Add(n); tris.Add(n + 1);
                int c = OuterBottomStart;
                tris.Add(c); tris.Add(c + 1 + j); tris.Add(c + 2 + j);
            }
            return tris.ToArray();
        }

        public int[] InnerTriangles()
        {
            var tris = new List<int>();
            for (int i = 0; i < _rings; i++)
            {
                for (int j = 0; j < _segments; j++)
                {
                    int a = InnerStart + i * Row + j;
                    int up = a + Row;
                    tris.Add(a); tris.Add(a + 1); tris.Add(up);
                    tris.Add(a + 1); tris.Add(up + 1); tris.Add(up);
                }
            }
            for (int j = 0; j < _segments; j++)
            {
                int c = InnerBottomStart;
                // The corners run opposite to the outer bottom's fan, so this floor faces up into
                // the pot. The highest index, c + 33, is the ring's last vertex.
                tris.Add(c); tris.Add(c + 2 + j); tris.Add(c + 1 + j);
            }
            return tris.ToArray();
        }
    }
}
