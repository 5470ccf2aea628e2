/*
 * Builds a fixed stage in code: Build sets a camera behind the origin looking along +z, then lays
 * ground, track and rails, then the wheel and pot, two gates, trees, sparkles and the banner.
 * ShapeBuilder makes the meshes; Place and Solid turn a mesh into an object with one material,
 * while Part hangs a gate's boxes under a shared parent. Heights are matched by hand: the track's
 * top is y = 0, and the wheel head ends at 0.3, where PotPosition puts the pot's foot. Movement
 * comes from components added to the wheel head and the pot.
 */
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// A small stage that shows the renderer off and that the window tests photograph: a glazed pot spinning on
/// a potter's wheel at the start of a bright track, a gate ahead with its opening framed and the pot's
/// ghost standing in it, a second gate further on, and a few trees beside the track.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    /// <summary>Where the pot's foot stands (on the wheel head).</summary>
    public static readonly Vector3 PotPosition = new(0f, 0.3f, 0f);

    /// <summary>The first gate's centre at track level.</summary>
    public static readonly Vector3 GatePosition = new(0f, 0f, 6f);

    public static readonly Color GateColor = new(0.42f, 0.6f, 0.98f);
    public static readonly Color ClayColor = new(0.82f, 0.45f, 0.3f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 3.1f, -4.4f);
        camera.Transform.LookAt(new Vector3(0f, 0.75f, 3.2f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 52f;
            c.Background = new Color(0.6f, 0.8f, 0.96f);
        });

        // The ground's top is at -0.36 + 0.05 = -0.31, just under the track's underside at -0.3,
        // so the two faces never share a plane and flicker.
        Solid(engine, "Ground", ShapeBuilder.Box(new Vector3(90f, 0.1f, 220f)), new Vector3(0f, -0.36f, 60f), new Color(0.67f, 0.88f, 0.7f), castsShadow: false);
        var trackMaterial = Lit(new Color(1f, 0.93f, 0.84f));
        trackMaterial.Texture = ShowcaseTextures.TrackTiles();
        trackMaterial.SetTextureScale(Material.MainTexture, new Vector2(2f, 60f));
        Place(engine, "Track", ShapeBuilder.Box(new Vector3(3.2f, 0.3f, 120f)), new Vector3(0f, -0.15f, 50f), trackMaterial);
        for (int side = -1; side <= 1; side += 2)
        {
            // A rail spans x from 1.61 to 1.83, just outside the track's edge at 1.6, and rises to
            // y = 0.15. At 120 units long, track and rails exceed the 24 units ShadowPass accepts,
            // so they receive shadows but are not drawn into the map.
            Solid(engine, "Rail", ShapeBuilder.Box(new Vector3(0.22f, 0.26f, 120f)), new Vector3(side * 1.72f, 0.02f, 50f), new Color(1f, 0.72f, 0.78f));
        }

        BuildWheelAndPot(engine);
        BuildGate(engine, GatePosition, openingWidth: 1.25f, openingHeight: 1.45f, GateColor);
        BuildGate(engine, new Vector3(0f, 0f, 15f), openingWidth: 2.0f, openingHeight: 0.9f, new Color(0.78f, 0.58f, 0.98f));
        BuildTrees(engine);
        ShowcaseExtras.AddSparkles(engine, PotPosition + new Vector3(0f, 1.1f, 0f));
        ShowcaseExtras.AddBanner(engine);
    }

    private static void BuildWheelAndPot(Engine engine)
    {
        // Repeated points make hard edges: ShapeBuilder ignores the zero-length step between them,
        // so one copy takes the normal of the segment before and the other that of the segment
        // after. At (0.78, 0) the first copy faces straight down and the second faces outward.
        var wheelProfile = new[]
        {
            new Vector2(0f, 0f), new Vector2(0.78f, 0f), new Vector2(0.78f, 0f), new Vector2(0.8f, 0.04f),
            new Vector2(0.8f, 0.18f), new Vector2(0.76f, 0.22f), new Vector2(0.76f, 0.22f), new Vector2(0f, 0.22f),
        };
        Solid(engine, "Wheel Base", ShapeBuilder.Lathe(wheelProfile, 48, "wheel"), Vector3.Zero, new Color(0.5f, 0.58f, 0.74f));
        // Starts at 0.22, where the base's profile ends, and finishes at 0.3, the height of
        // PotPosition. Change one of these and the others must follow, or the pot floats or sinks.
        var headProfile = new[]
        {
            new Vector2(0f, 0.22f), new Vector2(0.64f, 0.22f), new Vector2(0.64f, 0.22f), new Vector2(0.66f, 0.27f),
            new Vector2(0.64f, 0.3f), new Vector2(0.64f, 0.3f), new Vector2(0f, 0.3f),
        };
        var head = Solid(engine, "Wheel Head", ShapeBuilder.Lathe(headProfile, 48, "wheel head"), Vector3.Zero, new Color(0.9f, 0.9f, 0.94f));
        head.AddComponent<ShowcaseSpin>(s => s.DegreesPerSecond = 160f);

        var potMesh = PotMesh();
        var pot = engine.CreateObject("Pot");
        pot.Transform.Position = PotPosition;
        var potRenderer = pot.AddComponent<MeshRenderer>();
        potRenderer.Mesh = potMesh;
        // The order follows Lathe's sub-meshes: the outer wall with the rim is 0, the inner wall
        // is 1.
        potRenderer.SharedMaterials = new Material?[] { PotMaterial(), new Material(PotInnerProgram.ShaderName, "pot inside") { Color = ClayColor } };
        // The same speed as the wheel head, so the pot does not slide on it.
        pot.AddComponent<ShowcaseSpin>(s => s.DegreesPerSecond = 160f);
        pot.AddComponent<ShowcaseBreathing>();

        var ghost = engine.CreateObject("Pot Ghost");
        ghost.Transform.Position = GatePosition;
        var ghostRenderer = ghost.AddComponent<MeshRenderer>();
        // The ghost shares the pot's mesh as built. ShowcaseBreathing gives the pot its own copy
        // on its first frame, so the swelling does not reach the ghost.
        ghostRenderer.Mesh = potMesh;
        var ghostMaterial = new Material(GhostProgram.ShaderName, "ghost") { Color = new Color(0.6f, 0.92f, 1f, 0.5f), Transparent = true };
        ghostMaterial.SetFloat("_Fill", 1f);
        // One material for a mesh with two sub-meshes: the inner wall has none and is left
        // undrawn.
        ghostRenderer.SharedMaterials = new Material?[] { ghostMaterial };
        ghostRenderer.CastsShadow = false;
    }

    /// <summary>A round-bellied pot about 1.1 units tall, open at the top.</summary>
    public static SceneMesh PotMesh()
    {
        var profile = new[]
        {
            new Vector2(0f, 0f), new Vector2(0.26f, 0f), new Vector2(0.26f, 0f), new Vector2(0.3f, 0.06f),
            new Vector2(0.42f, 0.22f), new Vector2(0.5f, 0.42f), new Vector2(0.49f, 0.58f), new Vector2(0.41f, 0.78f),
            new Vector2(0.31f, 0.93f), new Vector2(0.3f, 1.0f), new Vector2(0.35f, 1.08f), new Vector2(0.37f, 1.1f),
        };
        // With a wall of 0.05 the inside floor lies at 0.05 * 1.5 = 0.075, so the profile points
        // below that are dropped and the inner wall climbs from (0, 0.075) to (0.37, 0.22). The
        // rim is the ring between radius 0.37 and 0.32 at height 1.1.
        return ShapeBuilder.Lathe(profile, 64, "pot", inner: true, wall: 0.05f);
    }

    private static Material PotMaterial()
    {
        var material = new Material(PotProgram.ShaderName, "pot") { Color = ClayColor };
        material.SetTexture("_SplatMap", ShowcaseTextures.PaintedBand(new Color(0.99f, 0.97f, 0.9f), 0.5f, 0.62f));
        material.SetTexture("_PatternTexture1", ShowcaseTextures.Dots());
        material.SetVector("_PatternTextureTilling1", new Vector4(14f, 1f / 0.12f * 0.12f * 8f, 0f, 0f));
        material.SetVector("_PatternTextureOffset1", new Vector4(0f, 0f, 0f, 0f));
        material.SetColor("_PatternTextureColor1", new Color(0.3f, 0.55f, 0.95f, 1f));
        material.SetTexture("_NormalMap", ShowcaseTextures.ClayNormalMap());
        material.SetFloat("_NormalStrength", 0.35f);
        material.SetVector("_UVTiling", new Vector4(3f, 2f, 0f, 0f));
        material.SetFloat("_Smoothness", 0.78f);
        material.SetColor("_SpecularColor", new Color(1f, 0.97f, 0.92f));
        material.SetFloat("_Fill", 1f);
        return material;
    }

    /// <summary>
    /// Builds a gate 3.5 wide and 2.7 high from two posts and a lintel around the opening, which
    /// must be smaller than both or a box gets a zero or negative size. For an opening of 1.25 by
    /// 1.45 each post is 1.125 wide, the left one spanning x from -1.75 to -0.625, and the lintel
    /// fills y from 1.45 to 2.7.
    /// </summary>
    private static void BuildGate(Engine engine, Vector3 at, float openingWidth, float openingHeight, Color color)
    {
        const float width = 3.5f;
        const float height = 2.7f;
        const float depth = 0.3f;
        float side = (width - openingWidth) * 0.5f;
        var gate = engine.CreateObject("Gate");
        gate.Transform.Position = at;
        var material = Lit(color);
        material.SetFloat("_Smoothness", 0.45f);
        Part(engine, gate, ShapeBuilder.Box(new Vector3(side, height, depth)), new Vector3(-(openingWidth + side) * 0.5f, height * 0.5f, 0f), material);
        Part(engine, gate, ShapeBuilder.Box(new Vector3(side, height, depth)), new Vector3((openingWidth + side) * 0.5f, height * 0.5f, 0f), material);
        Part(engine, gate, ShapeBuilder.Box(new Vector3(openingWidth, height - openingHeight, depth)), new Vector3(0f, (height + openingHeight) * 0.5f, 0f), material);
        // the opening's frame, in a bright contrasting colour so its size reads at a glance
        var trim = Lit(new Color(1f, 0.86f, 0.35f));
        trim.SetFloat("_Smoothness", 0.6f);
        const float bar = 0.09f;
        // On the -z side, facing the camera. The bars run from z = -0.215 to -0.125, so they stand
        // out from the gate's face at -0.15 while their backs stay sunk in it.
        float front = -depth * 0.5f - 0.02f;
        Part(engine, gate, ShapeBuilder.Box(new Vector3(bar, openingHeight, bar)), new Vector3(-openingWidth * 0.5f - bar * 0.5f, openingHeight * 0.5f, front), trim);
        Part(engine, gate, ShapeBuilder.Box(new Vector3(bar, openingHeight, bar)), new Vector3(openingWidth * 0.5f + bar * 0.5f, openingHeight * 0.5f, front), trim);
        // Two bars wider than the opening, to close the corners above the uprights; the frame lies
        // wholly outside the opening and does not narrow it.
        Part(engine, gate, ShapeBuilder.Box(new Vector3(openingWidth + bar * 2f, bar, bar)), new Vector3(0f, openingHeight + bar * 0.5f, front), trim);
    }

    private static void BuildTrees(Engine engine)
    {
        // The ten trees share these two meshes; only their materials are made anew, by Solid.
        var crown = ShapeBuilder.Lathe(SphereProfile(0.9f, 12), 24, "crown");
        var trunk = ShapeBuilder.Box(new Vector3(0.22f, 1f, 0.22f));
        var greens = new[] { new Color(0.45f, 0.78f, 0.5f), new Color(0.55f, 0.84f, 0.45f), new Color(0.4f, 0.72f, 0.6f) };
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = 2f + i * 4.5f;
            // Scatters the trees without random numbers, so the stage is the same on every run. i
            // * 37 % 5 gives 0, 2, 4, 1, 3 and repeats, so the distance from the middle runs from
            // 4 to 6.4; tree 1 stands at x = 5.2, z = 6.5.
            float x = side * (4f + (i * 37 % 5) * 0.6f);
            Solid(engine, "Trunk", trunk, new Vector3(x, 0.2f, z), new Color(0.72f, 0.55f, 0.45f));
            // The crown's profile starts at its own y = 0, so its lowest point is at 0.6 and hides
            // the trunk's top at 0.7.
            Solid(engine, "Crown", crown, new Vector3(x, 0.6f, z), greens[i % greens.Length]);
        }
    }

    private static Vector2[] SphereProfile(float radius, int steps)
    {
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // Sweeps a half circle from the bottom pole to the top one, the order Lathe expects,
            // raised by the radius so that it starts at y = 0. With radius 0.9 and 12 steps, i = 6
            // gives the widest point, (0.9, 0.9).
            float a = -MathF.PI / 2f + MathF.PI * i / steps;
            points[i] = new Vector2(MathF.Cos(a) * radius, radius + MathF.Sin(a) * radius);
        }
        // The cosine of a rounded quarter turn is not exactly zero, so the poles are put on the
        // axis by hand.
        points[0].X = 0f;
        points[^1].X = 0f;
        return points;
    }

    private static Material Lit(Color color) => new(LitProgram.ShaderName) { Color = color };

    private static SceneObject Solid(Engine engine, string name, SceneMesh mesh, Vector3 position, Color color, bool castsShadow = true)
    {
        var o = Place(engine, name, mesh, position, Lit(color));
        o.GetComponent<MeshRenderer>()!.CastsShadow = castsShadow;
        return o;
    }

    private static SceneObject Place(Engine engine, string name, SceneMesh mesh, Vector3 position, Material material)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = new Material?[] { material };
        return o;
    }

    private static void Part(Engine engine, SceneObject parent, SceneMesh mesh, Vector3 localPosition, Material material)
    {
        var o = engine.CreateObject("Gate Part", parent);
        // Relative to the gate, so the boxes follow its position; Place sets world positions
        // instead.
        o.Transform.LocalPosition = localPosition;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = new Material?[] { material };
    }
}
