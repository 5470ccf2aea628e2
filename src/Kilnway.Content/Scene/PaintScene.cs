/*
 * Sets up a free painting scene around one pot on a turning wheel. Assemble runs as a single
 * engine batch: it places camera and floor, builds the wheel, head and pot as a parent chain,
 * gives the pot a collider baked from its current shape, then has Painter fill in the brush
 * settings and Hud draw the help panel and colour swatch. The PaintWithMouse component links the
 * parts: it sits on the pot beside the collider, and the swatch reads its active colour.
 */
using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Pot;
using Kilnway.Content.Textures;
using Kilnway.Content.Toolkit;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Kilnway.Platform.UI;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Content.Scene;

/// <summary>
/// Free painting: the pot turns on its wheel and the player paints it with the pointer (<see cref="PaintWithMouse"/>).
/// The keyboard's shortcuts are listed on screen, beside the colour the brush holds.
/// </summary>
public static class PaintScene
{
    public const string Name = "paint";

    /// <summary>Degrees a second the wheel turns.</summary>
    public const float WheelSpeed = 24f;

    /// <summary>The paints, in the order Space walks them (the last is never reached: the painter stops before it).</summary>
    public static readonly Color[] Paints =
    {
        Color.FromBytes(255, 112, 96, 0), Color.FromBytes(255, 196, 56, 0), Color.FromBytes(90, 176, 255, 0),
        Color.FromBytes(130, 226, 170, 0), Color.FromBytes(140, 64, 150, 0), Color.FromBytes(250, 248, 240, 0),
    };

    /// <summary>
    /// Display text only: Hud draws one row for each entry and sizes the panel from the count, so
    /// changing a line here changes no key.
    /// </summary>
    public static readonly string[] Shortcuts =
    {
        "Hold the mouse button and paint the pot",
        "Space   next colour",
        "Z X C   stripes, dots, waves",
        "V       the finished glaze",
    };

    /// <summary>
    /// Built on first use and then shared by later builds of the scene.
    /// </summary>
    private static readonly Lazy<Mesh> s_Ground = new(() => CylinderMesh.Build("paint floor", 48));

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Engine engine) => engine.Build(Assemble);

    private static void Assemble(Engine engine)
    {
        ToyLooks.MainCamera(engine, new Vector3(0f, 1.55f, -2.6f), new Vector3(0f, 0.55f, 0f), fieldOfView: 45f);
        var floor = ToyLooks.Solid(engine, "Floor", s_Ground.Value, new Vector3(0f, -0.3f, 0f), new Vector3(6f, 0.3f, 6f), ToyLooks.Lawn);
        floor.GetComponent<MeshRenderer>()!.CastsShadow = false;

        // The carrier stands still while the head turns, and the pot hangs under the head, so one
        // rotation moves both pot and collider.
        var carrier = engine.CreateObject("Wheel");
        var head = engine.CreateObject("WheelHead", carrier);
        var pot = engine.CreateObject("PotMesh", head);
        pot.Layer = PotAssembly.PotLayer;
        pot.Transform.LocalScale = new Vector3(PotTuning.ObjectScale);
        var renderer = pot.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = PotMeshFactory.Build();
        renderer.SharedMaterials = PotLooks.Materials();
        renderer.VertexStage = new PotFillStage(renderer);
        // Both form weights are set before BakeMesh below, so the collider gets the shape that is
        // drawn. A weight changed later would alter the drawn pot but not the baked collider.
        renderer.SetBlendShapeWeight(PotMeshFactory.FirstFormKey, 100f);
        renderer.SetBlendShapeWeight(PotMeshFactory.FirstFormHorizontalKey, 35f);
        // the painter's rays meet the pot's own shape: its collider is the shape baked once
        var baked = new Mesh("PaintPotCollider");
        renderer.BakeMesh(baked);
        pot.AddComponent<MeshCollider>().SharedMesh = baked;
        Painter(pot.AddComponent<PaintWithMouse>());
        WheelLooks.Dress(engine, carrier, head, renderer);
        // At 24 degrees a second a full turn takes 15 seconds.
        head.AddComponent<WheelTurn>().m_DegreesPerSecond = WheelSpeed;

        var painter = pot.GetComponent<PaintWithMouse>()!;
        Hud(engine, painter);
    }

    private static void Painter(PaintWithMouse painter)
    {
        painter.m_TexturePixelCount = PotTuning.SplatMapPixels;
        painter.m_potColorRateX = 12;
        painter.m_potColorRateY = 12;
        painter.m_rotationSpeed = 0.02f;
        painter.m_activePotColorID = 0;
        // A fresh list, so entries the painter replaces in it leave the static Paints array as it
        // was for the next build.
        painter.m_potColors = new List<Color>(Paints);
        painter.m_colorRate = 0.12f;
        painter.m_potColorPaternTextureColors = new List<Color>
        {
            Color.FromBytes(255, 236, 196), Color.FromBytes(250, 248, 240), Color.FromBytes(40, 58, 140),
        };
        // Stripes, dots, waves: the order in which the Z X C line of Shortcuts names them. These
        // textures are cached and shared.
        painter.m_potPatternTextures = new List<TexturePattern>
        {
            new(DecorationTextures.Stripes, new Vector3(1f, 3f, 0f), Vector3.Zero),
            new(DecorationTextures.Dots, new Vector3(8f, 3.5f, 0f), Vector3.Zero),
            new(DecorationTextures.Waves, new Vector3(4f, 3f, 0f), Vector3.Zero),
        };
        // Two sets of map, glossiness, strength and tiling: the run's ridged clay first, the
        // smoother finished pot second. Unlike the patterns above, both clay maps are generated
        // anew on each call.
        painter.m_potNormalMapSettings = new PotNormalMapAndGlossiness(
            ClayTextures.ThrowingMarks(), PotTuning.RunGlossiness, PotTuning.RunNormalStrength, new Vector3(1f, 2f, 0f),
            ClayTextures.Smoothed(), PotTuning.LevelEndGlossiness, PotTuning.LevelEndNormalStrength, new Vector3(1f, 2f, 0f));
    }

    /// <summary>The shortcuts down the left, and a swatch of the colour the brush holds.</summary>
    private static void Hud(Engine engine, PaintWithMouse painter)
    {
        var canvasObject = engine.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvasObject.AddComponent<RectTransform>().Anchor = new Vector2(0.5f, 0.5f);

        var panel = engine.CreateObject("Shortcuts", canvasObject);
        var panelRect = panel.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the top left corner, so the position below is a margin: 24
        // in and 24 down, with negative y going down.
        panelRect.AnchorMin = new Vector2(0f, 1f);
        panelRect.AnchorMax = new Vector2(0f, 1f);
        panelRect.Pivot = new Vector2(0f, 1f);
        panelRect.AnchoredPosition = new Vector2(24f, -24f);
        // Rows are 36 high with 18 spare above and below: four shortcuts give 36 + 4 × 36 = 180.
        panelRect.SizeDelta = new Vector2(540f, 36f + Shortcuts.Length * 36f);
        var back = panel.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.82f);
        // Neither the panel nor its text is a pointer target, since the pointer is the brush here.
        back.RaycastTarget = false;
        for (int i = 0; i < Shortcuts.Length; i++)
        {
            var line = engine.CreateObject("Shortcut" + i, panel);
            var rect = line.AddComponent<RectTransform>();
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            // Row 3 starts at -18 - 108 = -126 and ends at -162, leaving 18 of the panel's 180
            // below it.
            rect.AnchoredPosition = new Vector2(20f, -18f - i * 36f);
            // The anchors span the panel's width, so this x is added to it: 540 - 40 = 500, which
            // with the 20 offset leaves 20 on each side.
            rect.SizeDelta = new Vector2(-40f, 36f);
            var text = line.AddComponent<Text>();
            text.Content = Shortcuts[i];
            // The first row serves as the heading, larger and bold.
            text.FontSize = i == 0 ? 24f : 22f;
            text.Bold = i == 0;
            text.Alignment = TextAlignment.MiddleLeft;
            text.Color = new Color(0.33f, 0.22f, 0.18f);
            text.RaycastTarget = false;
        }

        var swatch = engine.CreateObject("Swatch", canvasObject);
        var swatchRect = swatch.AddComponent<RectTransform>();
        swatchRect.AnchorMin = new Vector2(1f, 1f);
        swatchRect.AnchorMax = new Vector2(1f, 1f);
        swatchRect.Pivot = new Vector2(1f, 1f);
        swatchRect.AnchoredPosition = new Vector2(-24f, -24f);
        swatchRect.SizeDelta = new Vector2(96f, 96f);
        var image = swatch.AddComponent<Image>();
        image.RaycastTarget = false;
        // Both references are set here because PaintSwatch does nothing while either is null.
        swatch.AddComponent<PaintSwatch>(s =>
        {
            s.m_Painter = painter;
            s.m_Swatch = image;
        });
    }
}
