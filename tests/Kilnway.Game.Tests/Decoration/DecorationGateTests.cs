/*
 * Moves polish, scrape, pattern and shape gates over the scene's own pot and reads what they did
 * from the clay material, the played haptics and the customization event. Gate creates a trigger
 * clear of the pot, the test fills in its settings, and PassThrough carries it onto the pot and
 * off again while the host steps. OnceOnly and Finished are a pair: the first sets the values that
 * the second looks for. Settings must be in place before the pass, because contact is what makes a
 * gate act. The last test sends four gates over one pot and checks that a reset undoes them.
 */
using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Kilnway.Platform.Services;

namespace Kilnway.Game.Tests.Decoration;

/// <summary>Pattern, polish and scrape gates met by the scene's own pot through trigger contacts.</summary>
public sealed class DecorationGateTests : GameTestBase
{
    private readonly PotStage _stage = new();
    /// <summary>
    /// Gates in the order they acted. xUnit builds a new instance of the class for each test, so
    /// the list starts empty.
    /// </summary>
    private readonly List<CustomizationGate> _customized = new();

    public DecorationGateTests()
    {
        // past the haptics' first interval, so every pulse asked for is played
        _stage.Host.Step(6);
        // The event belongs to the type, not to a gate, so this one subscription hears polish,
        // scrape, pattern and shape gates alike.
        CustomizationGate.OnCustomized += _customized.Add;
    }

    /// <summary>
    /// Looked up again at each use, so a check made after Initialize or Reset reads the material
    /// the shader holds at that moment.
    /// </summary>
    private Material Clay => _stage.Parts.Shader.MainMaterial!;

    /// <summary>A trigger away from the pot carrying a decoration of type T.</summary>
    private T Gate<T>() where T : CustomizationGate, new()
    {
        var gate = _stage.Engine.CreateObject(typeof(T).Name);
        gate.Transform.Position = new Vector3(0f, 0.5f, 10f);
        gate.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3f, 2f, 1f); b.IsTrigger = true; });
        return gate.AddComponent<T>();
    }

    /// <summary>The pot runs through the trigger: it is brought onto the pot, held there, then taken away.</summary>
    private void PassThrough(CustomizationGate gate)
    {
        var pot = _stage.Parts.Pottery.Transform.Position;
        // The gate travels and the pot stays put. The steps after each move let the contact begin
        // and then end; without them both moves would fall between two physics updates and no
        // contact would be seen.
        gate.Transform.Position = pot + new Vector3(0f, 0.5f, 0f);
        _stage.Host.Step(3);
        gate.Transform.Position = pot + new Vector3(0f, 0.5f, 10f);
        _stage.Host.Step(3);
    }

    private int MediumHaptics() => _stage.Haptics.Played().FindAll(k => k == HapticKind.MediumImpact).Count;

    public static TheoryData<string> OnceOnlyKinds => new() { "polish", "scrape" };

    /// <summary>
    /// Any kind but "polish" gives a scrape. The values are distinctive so that Finished cannot
    /// mistake the bare clay for a finished one.
    /// </summary>
    private CustomizationGate OnceOnly(string kind)
    {
        if (kind == "polish")
        {
            var polish = Gate<Polish>();
            polish.m_DetailNormalMap = new Texture2D(4, 4, "detail");
            polish.m_DetailStrength = 0.8f;
            polish.m_Smoothness = 0.9f;
            polish.m_SpecularColor = new Color(1f, 0.8f, 0.3f);
            return polish;
        }
        var scrape = Gate<Scrape>();
        scrape.m_NormalMap = new Texture2D(4, 4, "rough");
        scrape.m_NormalStrength = 1.4f;
        scrape.m_UVTiling = new Vector2(2f, 3f);
        scrape.m_UVOffset = new Vector2(0.1f, 0.2f);
        return scrape;
    }

    /// <summary>
    /// Exact float comparison works here because the gate copies its settings into the material
    /// without arithmetic. The two-part tiling and offset arrive as four-part vectors with zeros at
    /// the end, and a missing texture makes the name null and the answer false.
    /// </summary>
    private bool Finished(string kind) => kind == "polish"
        ? Clay.GetTexture("_DetailNormalMap")?.Name == "detail" && Clay.GetFloat("_Smoothness") == 0.9f
            && Clay.GetColor("_SpecularColor") == new Color(1f, 0.8f, 0.3f) && Clay.GetFloat("_DetailStrength") == 0.8f
        : Clay.GetTexture("_NormalMap")?.Name == "rough" && Clay.GetFloat("_NormalStrength") == 1.4f
            && Clay.GetVector("_UVTiling") == new Vector4(2f, 3f, 0f, 0f) && Clay.GetVector("_UVOffset") == new Vector4(0.1f, 0.2f, 0f, 0f);

    [Theory]
    [MemberData(nameof(OnceOnlyKinds))]
    public void Polish_and_scrape_act_only_on_a_clean_pass_and_only_once(string kind)
    {
        var gate = OnceOnly(kind);
        // Switched off, the gate is passed without acting. It must not be used up by this, since
        // the same gate is expected to work on the next pass.
        gate.m_CustomizationEnabled = false;
        PassThrough(gate);
        Assert.False(Finished(kind));
        Assert.Empty(_customized);

        gate.m_CustomizationEnabled = true;
        PassThrough(gate);
        Assert.True(Finished(kind));
        Assert.Equal(1, MediumHaptics());
        // Having acted, the gate disables itself, which is why setting the flag again further down
        // has no effect.
        Assert.False(gate.Enabled);

        // used up: armed again and passed again, it does nothing
        gate.m_CustomizationEnabled = true;
        // Wipes the finish from the clay. Without this Finished would still be true from the
        // earlier pass and could not show whether the gate acted again.
        _stage.Parts.Shader.Initialize();
        PassThrough(gate);
        Assert.False(Finished(kind));
        Assert.Single(_customized);
    }

    [Fact]
    public void The_polish_makes_the_pot_glint()
    {
        var polish = (Polish)OnceOnly("polish");
        _stage.Parts.Particles.Initialize();
        PassThrough(polish);
        Assert.True(PotteryParticles.m_Particles!.IsPlaying);
    }

    [Fact]
    public void A_pattern_gate_fades_its_pattern_in_with_a_tiling_and_offset_by_the_pot_width()
    {
        var painter = Gate<TexturePainter>();
        // Here false is the setting under which the gate lays its pattern; the test of the shaking
        // gate leaves the field at its default and expects no paint.
        painter.m_CanPaint = false;
        painter.m_texture = new Texture2D(4, 4, "stripes");
        painter.m_color = new Color(0.2f, 0.4f, 0.9f);
        // The index ends up as the suffix of the material properties, so 2 means _PatternTexture2
        // and its tiling, offset and colour.
        painter.m_index = 2;
        painter.m_tillingMin = new Vector3(2f, 1f, 0f);
        painter.m_tillingMax = new Vector3(4f, 3f, 0f);
        painter.m_offsetMin = new Vector3(0f, 0f, 0f);
        painter.m_offsetMax = new Vector3(1f, 0.5f, 0f);
        // horizontal weight 60: f = 0.6, and the surface's own width correction k = 0.3
        _stage.Parts.BlendShape.UpdateBlendByDuration(60f, PotMeshFactory.FirstFormHorizontalKey, 0f);

        PassThrough(painter);

        Assert.Equal("stripes", Clay.GetTexture("_PatternTexture2")?.Name);
        // With f = 0.6 the tiling is 2 + 0.6 × 2 = 3.2 across and 1 + 0.6 × 2 = 2.2 up, less k =
        // 0.3. The offset is 0.6 across and 0.6 × 0.5 = 0.3 up, plus k. The correction touches the
        // vertical part alone, with opposite signs.
        AssertNear(new Vector4(3.2f, 2.2f - 0.3f, 0f, 0f), Clay.GetVector("_PatternTextureTilling2"));
        AssertNear(new Vector4(0.6f, 0.3f + 0.3f, 0f, 0f), Clay.GetVector("_PatternTextureOffset2"));
        // Texture, tiling and offset are set on contact, but the colour fades in, so it is
        // compared after the fade has had time to end.
        _stage.Host.RunSeconds(0.6f);
        Assert.Equal(painter.m_color, Clay.GetColor("_PatternTextureColor2"));
        Assert.Equal(1, MediumHaptics());
        Assert.Single(_customized);
    }

    [Fact]
    public void A_pattern_gate_spins_until_the_pot_arrives_and_one_set_to_shake_only_paints_nothing()
    {
        var painter = Gate<TexturePainter>();
        var model = _stage.Engine.CreateObject("Model", painter.SceneObject).Transform;
        painter.m_mesh = model;
        painter.m_rotationSpeed = 90f;
        painter.m_texture = new Texture2D(4, 4, "dots");
        _stage.Host.RunSeconds(0.5f);
        // 90 degrees a second for half a second is 45; the margin allows for how the frames divide
        // the time.
        Assert.InRange(model.EulerAngles.Y, 40f, 50f);

        PassThrough(painter);
        _stage.Host.RunSeconds(2f);
        // Two seconds let the model come to rest. A gate still spinning would turn another 45
        // degrees in the half second that follows.
        float settled = model.EulerAngles.Y;
        _stage.Host.RunSeconds(0.5f);

        Assert.Equal(settled, model.EulerAngles.Y, 3);
        Assert.Null(Clay.GetTexture("_PatternTexture1"));
        Assert.Equal(0, MediumHaptics());
        Assert.Empty(_customized);
    }

    [Fact]
    public void A_restart_returns_a_decorated_pot_to_bare_clay_in_its_first_form()
    {
        // A copy taken before any gate acts, so the later passes cannot alter the values the reset
        // is measured against.
        var bare = Clay.Clone();
        var polish = (Polish)OnceOnly("polish");
        var scrape = (Scrape)OnceOnly("scrape");
        var painter = Gate<TexturePainter>();
        painter.m_CanPaint = false;
        painter.m_texture = new Texture2D(4, 4, "waves");
        var changer = Gate<PotShapeChangerGate>();
        changer.m_TargetPotKey = _stage.Parts.Manager.Pot2Key;
        changer.m_TargetHorizontalKey = _stage.Parts.Manager.Pot2HorizontalKey;
        PassThrough(polish);
        PassThrough(scrape);
        PassThrough(painter);
        PassThrough(changer);
        // No spray gate takes part, so the paint is put on the splat texture directly to give the
        // reset something to clear.
        _stage.Parts.Shader.GetTexture()!.Fill(new Color(1f, 0f, 0f, 1f));
        // Lets the pattern fade and the change of form finish, so the reset starts from a fully
        // decorated pot in its second form.
        _stage.Host.RunSeconds(0.6f);
        Assert.Equal(4, _customized.Count);
        Assert.Equal(100f, _stage.Weight(_stage.Parts.Manager.Pot2Key));

        _stage.Parts.Manager.Reset();
        _stage.Host.Step(2);

        foreach (var pixel in _stage.Parts.Shader.GetTexture()!.PixelArray)
        {
            // Alpha alone decides whether a texel counts as painted, so the colour left beneath it
            // is not checked.
            Assert.Equal(0, pixel.A);
        }
        for (int n = 1; n <= 3; n++)
        {
            // Patterns are hidden by a clear colour. All three slots are checked, though one gate
            // laid a pattern.
            Assert.Equal(0f, Clay.GetColor("_PatternTextureColor" + n).A);
        }
        foreach (var name in new[] { "_Smoothness", "_NormalStrength", "_DetailStrength" })
        {
            Assert.Equal(bare.GetFloat(name), Clay.GetFloat(name));
        }
        Assert.Equal(bare.GetColor("_SpecularColor"), Clay.GetColor("_SpecularColor"));
        Assert.Equal(bare.GetVector("_UVOffset"), Clay.GetVector("_UVOffset"));
        Assert.Same(bare.GetTexture("_NormalMap"), Clay.GetTexture("_NormalMap"));
        Assert.Same(bare.GetTexture("_DetailNormalMap"), Clay.GetTexture("_DetailNormalMap"));
        // Both weights are checked, because the two forms are separate blend keys and restoring
        // one does not by itself clear the other.
        Assert.Equal(100f, _stage.Weight(PotMeshFactory.FirstFormKey));
        Assert.Equal(0f, _stage.Weight(_stage.Parts.Manager.Pot2Key));
    }

    private static void AssertNear(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
