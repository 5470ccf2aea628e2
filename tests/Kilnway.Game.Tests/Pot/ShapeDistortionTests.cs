/*
 * Checks the dent a side hit leaves in the pot, through blend shape weights: 1 is the dent, 2 and
 * 4 are the two forms, and 3 and 5 are their widths. A hit moves weight from the current form to
 * the dent in about 0.3 seconds, then back over two seconds. Tests start it on the distortion
 * controller or through the pot manager, step the host, and read the weights. Some change the form
 * or reset the pot midway.
 */
using Kilnway.Game.Tests.Support;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Game.Tests.Pot;

public sealed class ShapeDistortionTests : GameTestBase
{
    private readonly PotStage _stage = new();

    /// <summary>
    /// Sets the width at once, then starts the dent from inside a frame with form 2, width 3 and
    /// dent 1. That step already uses one frame of the dent.
    /// </summary>
    private void HitAt(float horizontalWeight)
    {
        _stage.Parts.BlendShape.UpdateBlendByDuration(horizontalWeight, 3, 0f);
        var driver = _stage.Engine.CreateObject("driver").AddComponent<FrameAction>();
        var distortion = _stage.Parts.Manager.m_ShapeDistortionController!;
        driver.Action = () => distortion.DistortPottery(2, 3, 1);
        _stage.Host.Step();
    }

    [Fact]
    public void A_narrow_pot_dents_all_the_way_and_heals_in_two_seconds()
    {
        HitAt(0f);
        float deepest = 0f, lowestForm = 100f;
        // Extremes are tracked over the frames because the peak falls between the dent setting in
        // and its healing, not on a known frame.
        for (int i = 0; i < 18; i++)
        {
            _stage.Host.Step();
            deepest = MathF.Max(deepest, _stage.Weight(1));
            lowestForm = MathF.Min(lowestForm, _stage.Weight(2));
        }
        Assert.InRange(deepest, 99f, 100f);
        Assert.InRange(lowestForm, 0f, 1f);

        _stage.Host.RunSeconds(1f);
        Assert.InRange(_stage.Weight(1), 5f, 95f);
        Assert.Equal(100f, _stage.Weight(1) + _stage.Weight(2), 2);

        _stage.Host.RunSeconds(1.1f);
        Assert.Equal(0f, _stage.Weight(1));
        Assert.Equal(100f, _stage.Weight(2));
    }

    /// <summary>A side hit through the pot manager, as the run gives it, at the pot's current form.</summary>
    private void HitThroughTheManager()
    {
        var driver = _stage.Engine.CreateObject("driver").AddComponent<FrameAction>();
        var manager = _stage.Parts.Manager;
        driver.Action = () => manager.CollidedPass(new CollisionData(true, 0.05f, 0f));
        _stage.Host.Step();
    }

    [Theory]
    [InlineData(0.1f)] // while the dent sets in
    [InlineData(1.0f)] // while it heals
    public void A_form_change_during_the_dent_leaves_only_the_new_form_at_100_when_it_has_healed(float changeAfter)
    {
        _stage.Parts.BlendShape.UpdateBlendByDuration(30f, 3, 0f);
        HitThroughTheManager();
        _stage.Host.RunSeconds(changeAfter);
        PotShapeChangerGate.RaiseKeyChange(4, 5);
        // Taken right after the change and compared at the end, to show that the healing leaves
        // the new form's width alone.
        float horizontal = _stage.Weight(5);

        // Lands 0.7 or 1.6 seconds after the hit, in both cases before the dent has healed.
        _stage.Host.RunSeconds(0.6f);
        // the dent goes on, on the new form: the two weights still make one whole pot
        Assert.Equal(100f, _stage.Weight(1) + _stage.Weight(4), 2);
        Assert.Equal(0f, _stage.Weight(2));

        _stage.Host.RunSeconds(2f);
        Assert.Equal(0f, _stage.Weight(1));
        Assert.Equal(0f, _stage.Weight(2));
        Assert.Equal(100f, _stage.Weight(4));
        Assert.Equal(horizontal, _stage.Weight(5));
    }

    [Fact]
    public void A_reset_during_the_heal_leaves_only_the_level_start_form_at_100()
    {
        // Moves off the start form first, so the reset has to bring form 2 back.
        PotShapeChangerGate.RaiseKeyChange(4, 5);
        HitThroughTheManager();
        _stage.Host.RunSeconds(0.5f);

        _stage.Parts.Manager.Reset();
        // Runs to three seconds after the hit, past the point where an uncancelled heal would have
        // written its last weights.
        _stage.Host.RunSeconds(2.5f);

        Assert.Equal(0f, _stage.Weight(1));
        Assert.Equal(100f, _stage.Weight(2));
        Assert.Equal(0f, _stage.Weight(4));
        Assert.Equal(0f, _stage.Weight(5));
    }

    [Fact]
    public void The_widest_pot_shows_no_dent_but_the_healing_still_reports_every_frame()
    {
        var raised = new List<float>();
        PotBlendShape.UpdateBlend += raised.Add;
        HitAt(100f);
        _stage.Host.RunSeconds(0.3f);
        // Drops the reports from the width change and from the dent setting in, so only healing
        // frames are counted.
        raised.Clear();
        _stage.Host.Step(30);

        Assert.Equal(0f, _stage.Weight(1));
        Assert.Equal(100f, _stage.Weight(2));
        // Two reports per frame over 30 frames, although no dent is visible.
        Assert.Equal(60, raised.Count);
    }
}
