/*
 * Plays the free-painting scene for a fixed number of steps with a scripted player feeding the
 * host's input, then inspects the paint mask, the active colour and the clay's pattern colours.
 */
using Kilnway.Content.Scene;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Game.Tests.Decoration;

/// <summary>The free-painting scene, painted by its scripted player through the pointer and the keys only.</summary>
public sealed class PaintSceneTests : GameTestBase
{
    [Fact]
    public void The_scripted_painter_paints_the_turning_pot_and_fades_the_patterns_in()
    {
        var engine = new Engine { ThrowHookExceptions = true };
        var host = new HeadlessHost(engine);
        PaintScene.Register(engine);
        PaintAutoplay.Attach(engine, host.Input);
        engine.LoadScene(PaintScene.Name);
        // The checks depend on this length: by now the first two patterns have faded in completely
        // and the third is still clear.
        host.Step(330);

        var painter = engine.Find<PaintWithMouse>()!;
        int painted = 0;
        foreach (var pixel in painter.dirtMaskTexture!.PixelArray)
        {
            // Any alpha above zero counts, so faint strokes are included.
            painted += pixel.A > 0 ? 1 : 0;
        }
        Assert.True(painted > 1000, $"{painted} texels painted");
        Assert.True(painter.m_activePotColorID >= 3, "Space moved on through the colours");
        var clay = painter.GetComponent<Kilnway.Platform.Looks.SkinnedMeshRenderer>()!.Material!;
        Assert.Equal(1f, clay.GetColor("_PatternTextureColor1").A);
        Assert.Equal(1f, clay.GetColor("_PatternTextureColor2").A);
        Assert.Equal(0f, clay.GetColor("_PatternTextureColor3").A);
    }
}
