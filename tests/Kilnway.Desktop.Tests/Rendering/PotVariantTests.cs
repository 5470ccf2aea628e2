using Kilnway.Desktop.Rendering;
using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Tests.Rendering;

/// <summary>The pot is drawn without its pattern layers only while none of them can be seen.</summary>
public sealed class PotVariantTests
{
    [Theory]
    [InlineData(null, 0f, false)]
    [InlineData("_PatternTextureColor1", 0f, false)]
    [InlineData("_PatternTextureColor1", 1f, true)]
    [InlineData("_PatternTextureColor3", 0.02f, true)]
    public void APatternLayerShowsOnceItsColourHasAlpha(string? layer, float alpha, bool shows)
    {
        var material = new Material(PotProgram.ShaderName);
        if (layer is not null)
        {
            material.SetColor(layer, new Color(0.3f, 0.5f, 0.9f, alpha));
        }
        Assert.Equal(shows, PotProgram.ShowsPatterns(material));
    }
}
