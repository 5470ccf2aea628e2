/*
 * Builds small scenes by hand on a bare engine, without the game's shell, and checks how colours
 * and offsets reach the materials. The brush test calls the colorizer directly; the spray and the
 * flowing texture do their work in the engine's frames, so those tests finish their setup before
 * the first step. Expected values are read back from the materials and the particle settings.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;

namespace Kilnway.Game.Tests.Decoration;

/// <summary>The spray's colours on its brushes and nozzle, and a texture that flows.</summary>
public sealed class ColorHelperTests : GameTestBase
{
    /// <summary>
    /// The option lets an exception in a component's hook come out in the test instead of passing
    /// unnoticed.
    /// </summary>
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;

    /// <summary>
    /// One colour for each of the five brush properties on the material. All differ, so a wrong
    /// order shows up.
    /// </summary>
    private static readonly Color[] s_Five =
    {
        new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f), new(0f, 1f, 1f),
    };

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own engine and host.
    /// </summary>
    public ColorHelperTests() => _host = new HeadlessHost(_engine);

    /// <summary>
    /// The turn decides how high the row's right axis points, which is the sine of the roll: -1 at
    /// -90 degrees, 1 at 90 and 0 when level. Only the negative case keeps the order.
    /// </summary>
    [Theory]
    [InlineData(-90f, false)] // right axis pointing down: the colours in order
    [InlineData(90f, true)] // pointing up: reversed
    [InlineData(0f, true)] // level (d = 0): reversed too
    public void Brushes_share_one_material_and_take_the_colours_by_the_way_the_row_hangs(float roll, bool reversed)
    {
        var spray = _engine.CreateObject("Spray");
        spray.Transform.EulerAngles = new Vector3(0f, 0f, roll);
        var brushes = new Renderer[3];
        var shared = new Material("Kilnway/Lit", "brush");
        for (int i = 0; i < brushes.Length; i++)
        {
            var brush = _engine.CreateObject("Brush" + i, spray).AddComponent<MeshRenderer>();
            brush.SharedMaterial = shared;
            brushes[i] = brush;
        }
        var colorizer = spray.AddComponent<BrushColorizer>();
        colorizer.m_BrushRenderers = brushes;

        colorizer.UtilizeColor(s_Five);

        var m = brushes[0].SharedMaterial!;
        // The colours go onto a separate material, so anything else using the original keeps its
        // look, while the three brushes still share one.
        Assert.NotSame(shared, m);
        Assert.Same(m, brushes[1].SharedMaterial);
        Assert.Same(m, brushes[2].SharedMaterial);
        for (int i = 0; i < 5; i++)
        {
            // When reversed, property 0 takes colour 4 and property 4 takes colour 0; the middle
            // one is the same either way.
            Assert.Equal(reversed ? s_Five[4 - i] : s_Five[i], m.GetColor("_BrushColor" + i));
        }
    }

    [Fact]
    public void The_spray_hands_its_gradient_to_the_nozzle_whose_dye_is_always_opaque()
    {
        var spray = _engine.CreateObject("Spray");
        var nozzle = _engine.CreateObject("Nozzle", spray).AddComponent<MeshRenderer>();
        nozzle.SharedMaterial = new Material("Kilnway/Lit", "nozzle");
        var jet = _engine.CreateObject("Jet", spray).AddComponent<ParticleSystem>();
        var dye = spray.AddComponent<PartDyeCollider>();
        dye.m_SprayMesh = nozzle;
        dye.m_SprayParticle = jet;
        var gate = spray.AddComponent<PotSpray>();
        // Both ends have an alpha of 0.3, so the full alpha expected below cannot come from the
        // gradient.
        gate.m_potColorGrad = Gradient.Between(new Color(0.9f, 0.3f, 0.2f, 0.3f), new Color(0.1f, 0.2f, 0.9f, 0.3f));

        // The gradient is handed over during this frame, so all the parts must be connected before
        // it.
        _host.Step();

        var expected = new Color(0.9f, 0.3f, 0.2f, 1f);
        Assert.Equal(expected, nozzle.Material!.GetColor("_BaseColor"));
        // The lowest and highest start colour are equal, so the jet sprays one flat colour and not
        // a random mix.
        Assert.Equal(expected, jet.Main.StartColor.Min);
        Assert.Equal(expected, jet.Main.StartColor.Max);
    }

    [Fact]
    public void A_flowing_texture_moves_by_its_speed_and_keeps_its_start_offset()
    {
        var water = _engine.CreateObject("Water");
        var renderer = water.AddComponent<MeshRenderer>();
        var material = new Material("Kilnway/Lit", "water");
        // The offset lies along X while the speed runs along Y, so a kept start and a movement can
        // be told apart.
        material.SetTextureOffset("_MainTex", new Vector2(0.5f, 0f));
        // The flowing material sits second, which makes the test depend on the material index
        // being respected.
        renderer.SharedMaterials = new Material?[] { new Material("Kilnway/Lit", "bank"), material };
        var flow = water.AddComponent<TextureFlow>();
        flow.m_NormalOffsetName = "_MainTex";
        flow.m_OffsetSpeed = new Vector2(0f, 0.25f);
        flow.m_MaterialIndex = 1;

        // The start is measured after one frame, once the flow is running, so only the following
        // two seconds count.
        _host.Step();
        var start = renderer.Materials[1]!.GetTextureOffset("_MainTex");
        _host.RunSeconds(2f);
        var moved = renderer.Materials[1]!.GetTextureOffset("_MainTex") - start;

        Assert.Equal(0.5f, start.X, 4);
        Assert.Equal(0f, moved.X, 4);
        // A speed of 0.25 over 2 s gives 0.5. Two decimals are compared because the time is a sum
        // of frames.
        Assert.Equal(0.5f, moved.Y, 2);
    }
}
