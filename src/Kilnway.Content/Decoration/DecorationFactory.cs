using System.Numerics;
using Kilnway.Content.Levels;
using Kilnway.Content.Meshes;
using Kilnway.Content.Pot;
using Kilnway.Content.Run;
using Kilnway.Content.Textures;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Kilnway.Content.Decoration;

/// <summary>
/// Builds a decoration gate inside its gate: the component with its settings, its trigger volume and its looks.
/// The trigger lies just before the gate's wall, where the player has fitted the pot to the opening: the pot
/// enters it before it comes within the pass distance of the gate, so the gate's clean-pass window is open.
/// </summary>
public static class DecorationFactory
{
    /// <summary>The triggers' layer, which ray casts skip by default (a pointer or a camera ray never meets one).</summary>
    public const int TriggerLayer = 2;

    /// <summary>The trigger runs from this far before the gate …</summary>
    public const float TriggerNear = 1.9f;

    /// <summary>… to this far before it (beyond the pass distance, so the pot is inside while the gate is armed).</summary>
    public const float TriggerFar = 0.65f;

    /// <summary>The spray's nozzle hangs this far before the gate, in the middle of its trigger.</summary>
    public const float NozzleAhead = (TriggerNear + TriggerFar) * 0.5f;

    /// <summary>Splat-map pixels (of 256 round the pot) the band reaches round the narrowest pot; the horizontal weight adds
    /// to it, so from the middle of the range on a band closes into a ring.</summary>
    public const int SprayBandPixels = 236;

    /// <summary>Rows of the band on the pot's 256-row splat map.</summary>
    public const int SprayBandRows = 40;

    /// <summary>The gate's drawn part with a decoration's fixed props added to it: one draw, and it fades with the wall.</summary>
    private static readonly Dictionary<(Mesh Gate, string Props), Mesh> s_Decorated = new();

    public static void Build(Engine engine, SceneObject gate, DecorationPlacement decoration, GatePlacement opening)
    {
        switch (decoration.Kind)
        {
            case DecorationKind.Spray: Spray(engine, gate, decoration, opening); break;
            case DecorationKind.Pattern: Pattern(engine, gate, decoration, opening); break;
            case DecorationKind.Polish: Polish(engine, gate, decoration, opening); break;
            case DecorationKind.Scrape: Scrape(engine, gate, opening); break;
            default: ShapeChanger(engine, gate, decoration, opening); break;
        }
    }

    /// <summary>An object at <paramref name="local"/> in the gate whose box trigger covers the opening before the wall.</summary>
    private static SceneObject Triggered(Engine engine, SceneObject gate, string name, Vector3 local, GatePlacement opening)
    {
        var item = engine.CreateObject(name, gate);
        item.Layer = TriggerLayer;
        item.Transform.LocalPosition = local;
        float depth = TriggerNear - TriggerFar;
        var centre = new Vector3(0f, opening.Height * 0.5f, -(TriggerNear + TriggerFar) * 0.5f) - local;
        item.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = centre;
            b.Size = new Vector3(opening.Width, opening.Height, depth);
        });
        return item;
    }

    private static Gradient GradientOf(Color[] colors)
    {
        if (colors.Length == 1)
        {
            return Gradient.Constant(colors[0]);
        }
        var keys = new GradientColorKey[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            keys[i] = new GradientColorKey(colors[i], i / (float)(colors.Length - 1));
        }
        return new Gradient(keys, new[] { new GradientAlphaKey(1f, 0f) });
    }

    private static void Spray(Engine engine, SceneObject gate, DecorationPlacement decoration, GatePlacement opening)
    {
        float half = opening.Width * 0.5f;
        // the nozzle's line meets the pot a little under half its height, whatever the opening
        float y = MathF.Max(0.2f, opening.Height * 0.42f);
        var item = Triggered(engine, gate, "Spray", new Vector3(-half - 0.05f, y, -NozzleAhead), opening);
        var spray = item.AddComponent<PotSpray>();
        spray.m_potColorGrad = GradientOf(decoration.Colors);
        spray.m_potColorRateX = SprayBandPixels;
        spray.m_potColorRateY = SprayBandRows;
        spray.m_layerMask = 1 << PotAssembly.PotLayer;
        // full strength in the middle of the band, softer at its edges
        spray.m_DegradeVertical = Curve.Smooth((0f, 0.55f), (0.25f, 0.95f), (0.5f, 1f), (0.75f, 0.95f), (1f, 0.55f));

        // the arm reaches from the post's front face out to the nozzle
        float armX = -half - 0.25f;
        AddToGate(gate, $"spray arm {half:0.###} {y:0.###}", () => DecorationLooks.Arm(new Vector3(armX, y, -GateLooks.PostDepth * 0.5f), new Vector3(armX, y, -NozzleAhead)));
        if (decoration.Style == "brushes")
        {
            var colorizer = item.AddComponent<BrushColorizer>();
            var brushes = new Renderer[5];
            for (int i = 0; i < brushes.Length; i++)
            {
                // brush 0 on top: the row's right axis is level, so it takes the last (the rim's) colour
                var brush = engine.CreateObject("Brush" + i, item);
                brush.Transform.LocalPosition = new Vector3(-0.02f, 0.3f - i * 0.15f, (i % 2 == 0 ? -0.04f : 0.04f));
                brushes[i] = Look(brush, DecorationLooks.BrushMesh(i), DecorationLooks.Brushes);
            }
            colorizer.m_BrushRenderers = brushes;
            return;
        }
        var dye = item.AddComponent<PartDyeCollider>();
        var nozzle = engine.CreateObject("Nozzle", item);
        nozzle.Transform.LocalPosition = new Vector3(-0.22f, 0f, 0f);
        dye.m_SprayMesh = Look(nozzle, DecorationLooks.NozzleMesh, DecorationLooks.Nozzle);
        var jet = engine.CreateObject("Jet", item);
        // the jet leaves the nozzle's tip toward the opening
        jet.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var particles = jet.AddComponent<ParticleSystem>();
        var main = particles.Main;
        main.PlayOnAwake = true;
        main.Looping = true;
        main.StartLifetime = 0.35f;
        main.StartSpeed = 2.4f;
        main.StartSize = 0.07f;
        main.GravityModifier = 0.1f;
        // 36 a second that live 0.35 s: about 13 at once
        main.MaxParticles = 32;
        particles.Emission.RateOverTime = 36f;
        particles.Shape.Kind = ParticleShapeKind.Cone;
        particles.Shape.Angle = 14f;
        particles.Shape.Radius = 0.03f;
        particles.CastsShadow = false;
        dye.m_SprayParticle = particles;
        // the jet plays while the pot comes near (a spray far down the track shows no more than its nozzle)
        var near = item.AddComponent<NearPotSwitch>();
        near.m_WakeAhead = 20f;
        near.m_SleepBehind = 3f;
        near.m_Switched = particles;
    }

    private static void Pattern(Engine engine, SceneObject gate, DecorationPlacement decoration, GatePlacement opening)
    {
        var item = Triggered(engine, gate, "PatternGate", Vector3.Zero, opening);
        var painter = item.AddComponent<TexturePainter>();
        painter.m_CanPaint = false;
        painter.m_texture = DecorationTextures.PatternNamed(decoration.Style);
        var (slot, fallback, tilingNarrow, tilingWide) = decoration.Style switch
        {
            // a slot of its own per pattern, so different patterns on one pot stack
            "dots" => (2, DecorationPalette.TryGet("white", out var w) ? w : Color.White, new Vector3(6f, 4f, 0f), new Vector3(10f, 3f, 0f)),
            "waves" => (3, DecorationPalette.TryGet("navy", out var n) ? n : Color.Blue, new Vector3(3f, 3.5f, 0f), new Vector3(5f, 2.5f, 0f)),
            _ => (1, DecorationPalette.TryGet("cream", out var c) ? c : Color.White, new Vector3(1f, 3.5f, 0f), new Vector3(1f, 2.5f, 0f)),
        };
        painter.m_index = slot;
        painter.m_color = decoration.Colors.Length > 0 ? decoration.Colors[0] : fallback;
        painter.m_tillingMin = tilingNarrow;
        painter.m_tillingMax = tilingWide;
        painter.m_offsetMin = Vector3.Zero;
        painter.m_offsetMax = new Vector3(0f, 0.1f, 0f);
        painter.m_rotationSpeed = 90f;

        float top = GateLooks.WallTop(opening.Height);
        AddToGate(gate, $"drum stand {top:0.###}", () => DecorationLooks.DrumStand(top + 0.1f));
        var drum = engine.CreateObject("Drum", item);
        drum.Transform.LocalPosition = new Vector3(0f, top + 0.4f, 0f);
        drum.Transform.LocalScale = new Vector3(0.9f, 0.42f, 0.9f);
        Look(drum, DecorationLooks.DrumMesh, DecorationLooks.Drum(decoration.Style, painter.m_color));
        painter.m_mesh = drum.Transform;
    }

    private static void Polish(Engine engine, SceneObject gate, DecorationPlacement decoration, GatePlacement opening)
    {
        var item = Triggered(engine, gate, "PolishGate", Vector3.Zero, opening);
        var polish = item.AddComponent<Polish>();
        var finish = decoration.Style switch
        {
            "gold" => new Color(1f, 0.78f, 0.36f),
            "silver" => new Color(0.82f, 0.9f, 1f),
            _ => new Color(1f, 0.96f, 0.9f),
        };
        polish.m_DetailNormalMap = DecorationTextures.PolishDetail;
        polish.m_DetailStrength = 0.35f;
        polish.m_Smoothness = 0.85f;
        polish.m_SpecularColor = finish;
        AddToGate(gate, $"polish {decoration.Style}", () => DecorationLooks.PolishProps(opening.Width * 0.5f, GateLooks.WallTop(opening.Height), finish));
    }

    private static void Scrape(Engine engine, SceneObject gate, GatePlacement opening)
    {
        var item = Triggered(engine, gate, "ScrapeGate", Vector3.Zero, opening);
        var scrape = item.AddComponent<Scrape>();
        scrape.m_NormalMap = DecorationTextures.Scraped;
        scrape.m_NormalStrength = 1.5f;
        scrape.m_UVTiling = new Vector2(2f, 3f);
        scrape.m_UVOffset = new Vector2(0.13f, 0f);
        AddToGate(gate, "scrape", () => DecorationLooks.ScrapeProps(opening.Width * 0.5f, opening.Height, GateLooks.WallTop(opening.Height)));
    }

    private static void ShapeChanger(Engine engine, SceneObject gate, DecorationPlacement decoration, GatePlacement opening)
    {
        var item = Triggered(engine, gate, "ShapeChanger", Vector3.Zero, opening);
        var changer = item.AddComponent<PotShapeChangerGate>();
        bool second = decoration.Style == "second";
        changer.m_TargetPotKey = second ? PotMeshFactory.SecondFormKey : PotMeshFactory.FirstFormKey;
        changer.m_TargetHorizontalKey = second ? PotMeshFactory.SecondFormHorizontalKey : PotMeshFactory.FirstFormHorizontalKey;
        float top = GateLooks.WallTop(opening.Height);
        AddToGate(gate, $"shape {decoration.Style}", () => DecorationLooks.ShapeProps(opening.Width * 0.5f, top, FormSign.MeshOf(changer.m_TargetPotKey)));
    }

    /// <summary>Adds fixed props (in the gate's own space) to the gate's drawn mesh.</summary>
    private static void AddToGate(SceneObject gate, string key, Func<Mesh> props)
    {
        var visual = gate.FindChild(GateFactory.VisualName)?.GetComponent<MeshRenderer>();
        if (visual?.Mesh is not { } wall)
        {
            return;
        }
        lock (s_Decorated)
        {
            if (!s_Decorated.TryGetValue((wall, key), out var mesh))
            {
                var builder = new MeshBuilder();
                builder.AddMesh(wall, Matrix4x4.Identity);
                builder.AddMesh(props(), Matrix4x4.Identity);
                mesh = builder.Build(wall.Name + " + " + key);
                s_Decorated.Add((wall, key), mesh);
            }
            visual.Mesh = mesh;
        }
    }

    private static MeshRenderer Look(SceneObject item, Mesh mesh, Material material)
    {
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
