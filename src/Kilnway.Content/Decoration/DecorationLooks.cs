using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Pot;
using Kilnway.Content.Run;
using Kilnway.Content.Textures;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Decoration;

/// <summary>
/// What the decoration gates look like, each kind at a glance from down the track: the spray's nozzle or row
/// of brushes at the left post, the pattern's spinning drum on the wall, the polish's buffing wheels, the
/// scrape's steel teeth and the shape changer's violet pot. Meshes are tinted per vertex and shared.
/// </summary>
public static class DecorationLooks
{
    public const string BrushShaderName = "Kilnway/Brush";

    public static readonly Color Steel = Color.FromBytes(170, 180, 196);
    public static readonly Color Wood = Color.FromBytes(196, 140, 92);
    public static readonly Color Violet = Color.FromBytes(150, 96, 255);
    public static readonly Color Cream = Color.FromBytes(255, 246, 226);

    private static readonly Lazy<Material> s_Props = new(() => Smooth(RunLooks.Lit("DecorationProps", Color.White), 0.6f));
    private static readonly Lazy<Material> s_Nozzle = new(() => Smooth(RunLooks.Lit("SprayNozzle", Color.White), 0.7f));
    private static readonly Lazy<Material> s_Brushes = new(() =>
        Smooth(new Material(Shader.Find(BrushShaderName).WithColor(Material.MainColor, Color.White), "Brushes") { Color = Color.White }, 0.3f));
    private static readonly Dictionary<(string, Color), Material> s_Drums = new();

    /// <summary>The props' shared material: colour comes from the vertices.</summary>
    public static Material Props => s_Props.Value;

    /// <summary>The nozzle's material; the spray dyes each nozzle's own copy.</summary>
    public static Material Nozzle => s_Nozzle.Value;

    /// <summary>The brushes' material: each brush's bristles show the colour its number picks ("_BrushColor0" …).</summary>
    public static Material Brushes => s_Brushes.Value;

    /// <summary>The pattern drum's face, showing its pattern in its colour on cream.</summary>
    public static Material Drum(string pattern, Color color)
    {
        lock (s_Drums)
        {
            if (!s_Drums.TryGetValue((pattern, color), out var material))
            {
                material = Smooth(RunLooks.Lit("PatternDrum", Color.White), 0.5f);
                material.Texture = DrumFace(DecorationTextures.PatternNamed(pattern), color);
                material.SetTextureScale(Material.MainTexture, new Vector2(4f, 1.5f));
                s_Drums.Add((pattern, color), material);
            }
            return material;
        }
    }

    private static readonly Lazy<Mesh> s_NozzleMesh = new(() =>
    {
        // a can lying along +x, its cap and tip toward the opening
        var kit = new ShapeKit();
        kit.Rod(new Vector3(-0.16f, 0f, 0f), new Vector3(0.08f, 0f, 0f), 0.11f, Color.White);
        kit.Rod(new Vector3(0.08f, 0f, 0f), new Vector3(0.2f, 0f, 0f), 0.045f, Color.White);
        return kit.Build("spray nozzle");
    });

    /// <summary>A nozzle can, lying along +x with its tip at x = 0.2.</summary>
    public static Mesh NozzleMesh => s_NozzleMesh.Value;

    private static readonly Mesh[] s_BrushMeshes = new Mesh[5];

    /// <summary>A brush pointing along +x, its bristles numbered <paramref name="index"/> (0–4) in their alpha.</summary>
    public static Mesh BrushMesh(int index)
    {
        lock (s_BrushMeshes)
        {
            if (s_BrushMeshes[index] is null)
            {
                var kit = new ShapeKit();
                // the handle keeps its own colour (alpha 1: no number)
                kit.Rod(new Vector3(-0.34f, 0f, 0f), new Vector3(-0.04f, 0f, 0f), 0.035f, Wood);
                kit.Block(new Vector3(0.0f, 0f, 0f), new Vector3(0.08f, 0.12f, 0.14f), 0.02f, Steel);
                kit.Ball(new Vector3(0.13f, 0f, 0f), new Vector3(0.22f, 0.17f, 0.2f), new Color(1f, 1f, 1f, index / 5f));
                s_BrushMeshes[index] = kit.Build("brush " + index);
            }
            return s_BrushMeshes[index];
        }
    }

    /// <summary>The arm that holds a nozzle or the brushes out from the post.</summary>
    public static Mesh Arm(Vector3 from, Vector3 to)
    {
        var kit = new ShapeKit();
        kit.Block(from, new Vector3(0.16f, 0.2f, 0.06f), 0.02f, Steel);
        kit.Rod(from, to, 0.04f, Steel);
        return kit.Build("arm");
    }

    private static readonly Lazy<Mesh> s_DrumMesh = new(() => CylinderMesh.Build("pattern drum", 32));

    /// <summary>An upright drum of diameter 1 and height 1 standing on its foot at the origin.</summary>
    public static Mesh DrumMesh => s_DrumMesh.Value;

    /// <summary>The pattern drum's axle and its foot on the wall's top at <paramref name="foot"/>.</summary>
    public static Mesh DrumStand(float foot)
    {
        var kit = new ShapeKit();
        kit.Rod(new Vector3(0f, foot - 0.05f, 0f), new Vector3(0f, foot + 0.35f, 0f), 0.06f, Steel);
        kit.Block(new Vector3(0f, foot - 0.05f, 0f), new Vector3(0.5f, 0.1f, 0.3f), 0.04f, Steel);
        return kit.Build("drum stand");
    }

    private static readonly Dictionary<Color, Mesh> s_Buffers = new();

    /// <summary>Two buffing wheels either side of the opening, facing the track, and a star above, in the finish's colour.</summary>
    public static Mesh PolishProps(float halfWidth, float top, Color finish)
    {
        var kit = new ShapeKit();
        var hub = Color.Lerp(finish, Color.FromBytes(255, 196, 56), 0.5f);
        for (int side = -1; side <= 1; side += 2)
        {
            // a buffing wheel on the wall's face, turned toward the oncoming pot: a steel hub, a soft pad round it
            float x = side * (halfWidth + GateLooks.FrameThickness + 0.48f);
            var centre = new Vector3(x, 0.8f, -0.2f);
            kit.Rod(centre + new Vector3(0f, 0f, 0.09f), centre - new Vector3(0f, 0f, 0.05f), 0.4f, hub, roundEnds: false);
            kit.Ball(centre - new Vector3(0f, 0f, 0.08f), new Vector3(0.74f, 0.74f, 0.2f), Color.Lerp(finish, Color.White, 0.6f));
            kit.Ball(centre - new Vector3(0f, 0f, 0.17f), new Vector3(0.16f), Steel);
        }
        // the star: eight points round a ball, on the wall's top, in a warm shine
        var star = new Vector3(0f, top + 0.5f, 0f);
        kit.Ball(star, new Vector3(0.36f), hub);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI * 0.25f;
            float reach = i % 2 == 0 ? 0.46f : 0.3f;
            kit.Rod(star, star + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * reach, 0.055f, hub);
        }
        return kit.Build("polish props");
    }

    /// <summary>Steel teeth down both posts, pointing into the opening, and a rasp along the wall's top.</summary>
    public static Mesh ScrapeProps(float halfWidth, float height, float top)
    {
        var kit = new ShapeKit();
        var dark = Color.FromBytes(96, 104, 120);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (halfWidth + GateLooks.FrameThickness + 0.05f);
            kit.Block(new Vector3(x, height * 0.5f, -0.24f), new Vector3(0.1f, height, 0.08f), 0.02f, dark);
            for (float y = 0.15f; y < height; y += 0.2f)
            {
                // each tooth a little cone toward the opening, kept outside it
                kit.Rod(new Vector3(x, y, -0.24f), new Vector3(x - side * 0.12f, y, -0.24f), 0.035f, Steel);
            }
        }
        kit.Block(new Vector3(0f, top + 0.22f, 0f), new Vector3(halfWidth * 2f + 0.8f, 0.16f, 0.2f), 0.03f, dark);
        for (float x = -halfWidth - 0.3f; x <= halfWidth + 0.3f; x += 0.2f)
        {
            kit.Rod(new Vector3(x, top + 0.3f, 0f), new Vector3(x + 0.06f, top + 0.48f, 0f), 0.04f, Steel);
        }
        return kit.Build("scrape props");
    }

    /// <summary>A violet pot of the form the gate switches to, on a plinth on the wall, and violet beads either side.</summary>
    public static Mesh ShapeProps(float halfWidth, float top, Mesh form)
    {
        var kit = new ShapeKit();
        kit.Add(form, Matrix4x4.CreateScale(PotTuning.ObjectScale * 0.55f) * Matrix4x4.CreateTranslation(0f, top + 0.18f, 0f));
        var light = Color.Lerp(Violet, Color.White, 0.4f);
        kit.Drum(new Vector3(0f, top + 0.1f, 0f), 0.42f, 0.08f, light);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (halfWidth + GateLooks.FrameThickness + 0.3f);
            for (int i = 0; i < 3; i++)
            {
                kit.Ball(new Vector3(x, top + 0.2f + i * 0.22f, 0f), new Vector3(0.22f - i * 0.04f), i % 2 == 0 ? Violet : light);
            }
        }
        return kit.Build("shape props");
    }

    private static Texture2D DrumFace(Texture2D pattern, Color color)
    {
        var face = new Texture2D(pattern.Width, pattern.Height, pattern.Name + " face") { Wrap = TextureWrap.Repeat };
        for (int y = 0; y < pattern.Height; y++)
        {
            for (int x = 0; x < pattern.Width; x++)
            {
                // the drum shows the pattern as the pot will: on clay
                face.SetPixel(x, y, Color.Lerp(PotLooks.ClayColor, color, pattern.GetPixel(x, y).A));
            }
        }
        face.Apply();
        return face;
    }

    private static Material Smooth(Material material, float smoothness)
    {
        material.SetFloat(RunLooks.SmoothnessProperty, smoothness);
        return material;
    }
}
