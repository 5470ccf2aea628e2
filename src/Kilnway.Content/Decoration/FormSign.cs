/*
 * Bakes one of the pot's blend-shape forms into a plain violet mesh and keeps it by form key.
 * MeshOf looks the key up under a lock and calls Build only on a miss, so every request for a form
 * shares one mesh.
 */
using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Pot;
using Kilnway.Platform.Geometry;

namespace Kilnway.Content.Decoration;

/// <summary>The shape changer's sign: the pot in the form it switches to, half way between narrow and wide, in violet.</summary>
internal static class FormSign
{
    private static readonly Dictionary<int, Mesh> s_Signs = new();

    public static Mesh MeshOf(int formKey)
    {
        lock (s_Signs)
        {
            if (!s_Signs.TryGetValue(formKey, out var sign))
            {
                sign = Build(formKey);
                s_Signs.Add(formKey, sign);
            }
            return sign;
        }
    }

    private static Mesh Build(int formKey)
    {
        var pot = PotMeshFactory.Build();
        var shaped = new Mesh("form sign");
        var vertices = new Vector3[pot.VertexCount];
        // The key indexes the pot's blend shapes, and the shape right after it must be the same
        // form's horizontal one.
        var form = pot.BlendShapes[formKey].DeltaVertices;
        var horizontal = pot.BlendShapes[formKey + 1].DeltaVertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            // The form counts in full, the widening by half: a horizontal delta of 0.2 moves the
            // vertex 0.1.
            vertices[i] = pot.Vertices[i] + form[i] + horizontal[i] * 0.5f;
        }
        shaped.SetVertices(vertices);
        shaped.SetNormals(pot.Normals);
        shaped.SetUvs(pot.Uvs);
        for (int s = 0; s < pot.SubMeshCount; s++)
        {
            shaped.SetTriangles(pot.GetTriangles(s), s);
        }
        var builder = new MeshBuilder();
        builder.AddMesh(shaped, Matrix4x4.Identity, DecorationLooks.Violet);
        return builder.Build(formKey == PotMeshFactory.SecondFormKey ? "second form sign" : "first form sign");
    }
}
