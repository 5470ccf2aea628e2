/*
 * Checks what the pot's surface controller writes into its materials: the splat map, its tiling,
 * the pattern slots with their colour fades, and the fill and run look. A PotStage supplies the
 * pot, and the tests call the controller directly, then read the material properties back by name.
 * Fades need time to pass, so those tests advance the stage's host between the call and the
 * assertion.
 */
using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Looks;

namespace Kilnway.Game.Tests.Pot;

public sealed class PotShaderControllerTests : GameTestBase
{
    private readonly PotStage _stage = new();

    private PotShaderController Surface => _stage.Parts.Shader;

    private Material Main => Surface.MainMaterial!;

    [Fact]
    public void Initialize_scales_the_pot_and_hands_the_clay_a_blank_splat_map()
    {
        var splat = Surface.GetTexture()!;
        Assert.Equal(PotTuning.SplatMapPixels, splat.Width);
        Assert.Equal(PotTuning.SplatMapPixels, splat.Height);
        Assert.Same(splat, Main.GetTexture("_SplatMap"));
        Assert.Equal(new Vector3(50f), Surface.Transform.LocalScale);
        // Dirties the map, so the transparent pixels found later must come from the second
        // Initialize. That call must also keep the same texture, as the pixel count has not
        // changed.
        splat.Fill(Color.Red);

        Surface.Initialize();

        Assert.Same(splat, Surface.GetTexture());
        foreach (var pixel in splat.PixelArray)
        {
            Assert.Equal(new Rgba32(0, 0, 0, 0), pixel);
        }
    }

    [Fact]
    public void A_new_splat_map_size_releases_the_old_map()
    {
        var old = Surface.GetTexture()!;
        // Differs from the current size, which forces a new map; the old one must be released
        // rather than merely dropped.
        Surface.m_TexturePixelCount = 32;
        Surface.Initialize();
        Assert.True(old.IsReleased);
        Assert.Equal(32, Surface.GetTexture()!.Width);
    }

    /// <summary>
    /// The rows fit (100 - blend) / 600: a blend of 40 gives 60 / 600 = 0.1, and the widest pot
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(0f, 1f / 6f)]
    [InlineData(40f, 0.1f)]
    public void The_splat_tiling_follows_the_weight(float blend, float expected)
    {
        // Four different components, so a write to anything but Y would show up in the last
        // assertion.
        Main.SetVector("_SplatTilling", new Vector4(3f, 9f, 5f, 7f));
        Surface.UpdateUVAfterBlend(blend);
        var tiling = Main.GetVector("_SplatTilling");
        Assert.Equal(expected, tiling.Y, 5);
        Assert.Equal(new Vector4(3f, tiling.Y, 5f, 7f), tiling);
    }

    [Fact]
    public void A_pattern_in_slot_one_fades_in_over_half_a_second_with_the_width_offset()
    {
        // A width weight of 60, set at once, is what produces the 0.3 that is added to the
        // offset's Y and taken from the tiling's Y below.
        _stage.Parts.BlendShape.UpdateBlendByDuration(60f, 3, 0f);
        var pattern = new Texture2D(4, 4);
        var colour = new Color(1f, 0.5f, 0.25f, 1f);
        Surface.SetPatternTexture(pattern, colour, 1, new Vector3(2f, 2f, 0f), new Vector3(0.1f, 0.2f, 0f));

        Assert.Same(pattern, Main.GetTexture("_PatternTexture1"));
        Assert.Equal(new Vector4(0.1f, 0.2f + 0.3f, 0f, 0f), Main.GetVector("_PatternTextureOffset1"));
        Assert.Equal(new Vector4(2f, 2f - 0.3f, 0f, 0f), Main.GetVector("_PatternTextureTilling1"));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Main.GetColor("_PatternTextureColor1"));

        _stage.Host.RunSeconds(0.25f);
        var half = Main.GetColor("_PatternTextureColor1");
        // The range is wide because only a colour partly on its way from 0 to 1 is required, not a
        // particular easing curve.
        Assert.InRange(half.R, 0.3f, 0.95f);
        // Brings the total to 0.55 seconds, just past the half-second fade, so the colour must
        // match exactly.
        _stage.Host.RunSeconds(0.3f);
        Assert.Equal(colour, Main.GetColor("_PatternTextureColor1"));
    }

    [Fact]
    public void A_pattern_outside_the_three_slots_is_written_with_its_digit_and_fades_nothing()
    {
        var pattern = new Texture2D(4, 4);
        Surface.SetPatternTexture(pattern, Color.White, 4, Vector3.One, Vector3.Zero);
        _stage.Host.RunSeconds(1f);
        Assert.Same(pattern, Main.GetTexture("_PatternTexture4"));
        Assert.True(Main.HasProperty("_PatternTextureOffset4"));
        Assert.True(Main.HasProperty("_PatternTextureTilling4"));
        // After a full second a fade would have finished on white, so a colour still at zero shows
        // that none ran.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Main.GetColor("_PatternTextureColor4"));
    }

    [Fact]
    public void A_restart_during_a_fade_ends_the_fade_at_the_reset_colour()
    {
        Surface.SetPatternTexture(new Texture2D(2, 2), Color.White, 2, Vector3.One, Vector3.Zero);
        // Stops the half-second fade early. The second that follows Initialize would be long
        // enough for a surviving fade to finish on white.
        _stage.Host.RunSeconds(0.1f);
        Surface.Initialize();
        _stage.Host.RunSeconds(1f);
        Assert.Equal(PotTuning.PatternResetColor, Main.GetColor("_PatternTextureColor2"));
    }

    [Fact]
    public void The_fill_goes_to_both_materials_and_the_run_look_is_applied()
    {
        // The value lies above 1, so this also shows that the fill is not clamped to 1 on its way
        // to the materials.
        Surface.SetFill(1.3f);
        Assert.Equal(1.3f, Main.GetFloat("_Fill"));
        Assert.Equal(1.3f, Surface.InnerMaterial!.GetFloat("_Fill"));
        Assert.Equal(PotTuning.RunGlossiness, Main.GetFloat("_Smoothness"));
        Assert.Equal(PotTuning.RunNormalStrength, Main.GetFloat("_NormalStrength"));
        Assert.Equal(new Vector4(Surface.m_potNormalMapSettings.MainNormalTilling, 0f), Main.GetVector("_UVTiling"));
        Assert.Same(Surface.m_potNormalMapSettings.MainNormalMap, Main.GetTexture("_NormalMap"));
    }
}
