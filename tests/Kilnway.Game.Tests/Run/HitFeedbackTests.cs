using System.Numerics;
using Kilnway.Content.LevelEnd;
using Kilnway.Content.Levels;
using Kilnway.Content.Pot;
using Kilnway.Content.Run;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Looks;

namespace Kilnway.Game.Tests.Run;

/// <summary>A hit shows where it happened: the bar that met the pot flashes and clay chips fly off the pot there.</summary>
public sealed class HitFeedbackTests : GameTestBase
{
    /// <summary>The flash shells a player sees lit just now.</summary>
    private static List<MeshRenderer> LitFlashes(Engine engine) =>
        engine.FindAll<MeshRenderer>().Where(r => r.SceneObject.Name == "BarFlash" && r.Visible).ToList();

    private static ParticleSystem Chips(Engine engine) =>
        engine.FindAll<ParticleSystem>().Single(p => p.SceneObject.Name == "ClayChips");

    /// <summary>The pot as built, and a gate placed so that only the given bar (or none) meets it; the gate is
    /// checked and what the check found is shown.</summary>
    private static (PotStage Stage, GateHitFeedback Feedback, CollisionData Judged, float PotWidth, float Width, float Height, float Shift) Hit(
        FramePart? touched, Color? paint = null)
    {
        var stage = new PotStage();
        var shape = stage.Parts.BlendShape;
        float potWidth = shape.CalculateRealWidth();
        float potHeight = shape.CalculateRealHeight();
        bool post = touched is FramePart.LeftPost or FramePart.RightPost;
        float width = potWidth + (post ? 0.2f : 0.6f);
        float height = touched == FramePart.TopBar ? potHeight - 0.3f : potHeight + 1f;
        float shift = touched switch { FramePart.LeftPost => 0.3f, FramePart.RightPost => -0.3f, _ => 0f };
        var level = stage.Engine.CreateObject("Level");
        GateHitFeedback feedback = null!;
        stage.Engine.Build(e => feedback = EffectsAssembly.HitFeedback(e, level, stage.Parts.Shader));
        var gate = GateFactory.Build(stage.Engine, level, new GatePlacement(0f, width, height));
        gate.Transform.LocalPosition = new Vector3(shift, 0f, 0f);
        if (paint is { } colour)
        {
            stage.Parts.Shader.GetTexture()!.Fill(colour);
        }
        stage.Host.Step();
        var controller = gate.GetComponent<CollisionDetectorController>()!;
        controller.Initialize(stage.Parts.Pottery.Transform);

        var judged = controller.CheckCollisionStatus(shape.CalculateRealHeight(), shape.CalculateRealWidth(), 1 << PotAssembly.PotLayer);
        feedback.ObstacleHit(controller);
        stage.Host.Step(3);
        return (stage, feedback, judged, potWidth, width, height, shift);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_chips_are_of_the_pot_s_colour_where_it_was_met_paint_included(bool painted)
    {
        var navy = new Color(0.1f, 0.15f, 0.45f);
        var (stage, _, _, _, _, _, _) = Hit(FramePart.LeftPost, painted ? navy : null);

        var chips = Chips(stage.Engine);
        Assert.True(chips.ParticleCount > 0);
        var expected = painted ? navy : stage.Parts.Shader.MainMaterial!.Color;
        for (int i = 0; i < chips.ParticleCount; i++)
        {
            // each chip is the colour there or a little darker
            var chip = chips.Colors[i];
            Assert.InRange(chip.R / expected.R, 0.8f, 1.02f);
            Assert.InRange(chip.B / expected.B, 0.8f, 1.02f);
        }
    }

    [Theory]
    // the gate stands off to the right: its left post cuts into the pot's left side
    [InlineData(FramePart.LeftPost)]
    // off to the left: the right post
    [InlineData(FramePart.RightPost)]
    // wide and low: the bar over the opening
    [InlineData(FramePart.TopBar)]
    // wide and tall: nothing touches, nothing shows
    [InlineData(null)]
    public void The_bar_the_judge_found_flashes_and_chips_fly_off_that_side(FramePart? touched)
    {
        var (stage, feedback, judged, potWidth, width, height, shift) = Hit(touched);

        var lit = LitFlashes(stage.Engine);
        var chips = Chips(stage.Engine);
        if (touched is not { } part)
        {
            Assert.False(judged.collided);
            Assert.Empty(lit);
            Assert.Equal(0, chips.ParticleCount);
            return;
        }
        Assert.True(judged.collided);
        var flash = Assert.Single(lit);
        var centre = GateLooks.PartCentre(width, height, part) + new Vector3(shift, 0f, 0f);
        Assert.True(Vector3.Distance(centre, flash.Transform.Position) < 1e-4f, $"the flash stands at {flash.Transform.Position}, the bar at {centre}");
        Assert.Equal(feedback.m_ChipsPerContact, chips.ParticleCount);
        for (int i = 0; i < chips.ParticleCount; i++)
        {
            var chip = chips.Positions[i];
            switch (part)
            {
                case FramePart.LeftPost:
                    Assert.True(chip.X < -potWidth * 0.5f + 0.3f && chip.X > -potWidth, $"chip at {chip}");
                    break;
                case FramePart.RightPost:
                    Assert.True(chip.X > potWidth * 0.5f - 0.3f && chip.X < potWidth, $"chip at {chip}");
                    break;
                default:
                    Assert.True(MathF.Abs(chip.X) < potWidth * 0.5f + 0.15f && chip.Y > height, $"chip at {chip}");
                    break;
            }
        }

        // the flash dies away with its time, the chips fall and fade
        stage.Host.RunSeconds(GateHitFeedback.c_FlashDuration + 0.05f);
        Assert.Empty(LitFlashes(stage.Engine));
        stage.Host.RunSeconds(1f);
        Assert.Equal(0, chips.ParticleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_game_a_hit_shows_on_the_bar_and_a_clean_pass_shows_nothing(bool reduced)
    {
        // the first level played without steering: the pot is taller than the first gate's opening (its bar is
        // touched), then lower than the second's, which it passes cleanly
        using var stage = new ShellStage().Start();
        if (reduced)
        {
            stage.UI.ToggleReducedMotion();
        }
        var chips = Chips(stage.Engine);
        var judged = new List<(bool Perfect, int Chips, int Lit)>();
        stage.Run.OnGateJudged += (perfect, _) => judged.Add((perfect, chips.ParticleCount, LitFlashes(stage.Engine).Count));
        stage.UI.m_TutorialPanel!.PlayGame();

        Assert.True(stage.Host.RunUntil(() => judged.Count == 1, 2000));
        Assert.False(judged[0].Perfect);
        var feedback = stage.Engine.Find<GateHitFeedback>()!;
        Assert.Equal(reduced ? feedback.m_ReducedChipsPerContact : feedback.m_ChipsPerContact, judged[0].Chips);
        Assert.Equal(1, judged[0].Lit);
        var flash = LitFlashes(stage.Engine)[0];
        // the bar over the first gate's opening (0.7 high, at 12)
        Assert.Equal(12f, flash.Transform.Position.Z, 4);
        Assert.Equal(GateLooks.PartCentre(1f, 0.7f, FramePart.TopBar).Y, flash.Transform.Position.Y, 4);

        // how bright the flash gets: a gentle glow with reduced motion, a strike without
        float brightest = 0f;
        for (int i = 0; i < 25; i++)
        {
            stage.Host.Step();
            foreach (var shell in LitFlashes(stage.Engine))
            {
                brightest = MathF.Max(brightest, shell.SharedMaterial!.Color.A);
            }
        }
        if (reduced)
        {
            Assert.InRange(brightest, 0.2f, feedback.m_ReducedFlashAlpha);
        }
        else
        {
            Assert.True(brightest > 0.5f, $"the flash peaks at {brightest}");
        }

        Assert.True(stage.Host.RunUntil(() => judged.Count == 2, 2000));
        Assert.Equal((true, 0, 0), judged[1]);
    }
}
