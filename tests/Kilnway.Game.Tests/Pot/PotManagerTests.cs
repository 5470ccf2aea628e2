/*
 * Follows the pot manager through a level: the record it broadcasts, its answers to swipes, hits,
 * clay and shape changers, and the timed sequence at the level end with its reset. Input comes as
 * direct calls on the manager or through SlideController and PotShapeChangerGate, and the results
 * are read from the fill, the weights, the bake count, the haptics and the win signal. EnablePlay
 * opens the stretch in which broadcasts go out and swipes count, and LevelEndTriggered closes it.
 * Time passes only when the host runs, so the checks on the sequence rest on the sum of the runs
 * before them.
 */
using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Services;
using Tamsor.Kilnway.PotManagement;

namespace Kilnway.Game.Tests.Pot;

public sealed class PotManagerTests : GameTestBase
{
    private readonly PotStage _stage = new();
    private readonly List<PotteryData> _broadcast = new();

    /// <summary>
    /// The event is static, so it can be joined before a test does anything, and each test starts
    /// with a list of its own.
    /// </summary>
    public PotManagerTests() => PotManager.OnPotteryUpdated += _broadcast.Add;

    private PotManager Manager => _stage.Parts.Manager;

    /// <summary>
    /// Runs the action inside a frame, from a fresh driver component, instead of between two
    /// frames. One frame has gone by on return, and it counts in what follows.
    /// </summary>
    private void InFrame(Action action)
    {
        var driver = _stage.Engine.CreateObject("driver").AddComponent<FrameAction>();
        driver.Action = action;
        _stage.Host.Step();
    }

    [Fact]
    public void The_record_is_broadcast_every_frame_only_while_the_level_runs()
    {
        _stage.Host.Step(3);
        Assert.Empty(_broadcast);

        Manager.EnablePlay();
        _stage.Host.Step(3);
        Assert.Equal(3, _broadcast.Count);
        var record = _broadcast[^1];
        Assert.Equal(_stage.Parts.BlendShape.CalculateRealHeight(), record.realHeight);
        // The surface is drawn with the real height, so the record must carry the same number in
        // both fields.
        Assert.Equal(record.realHeight, record.shaderFill);
        Assert.Equal(_stage.Parts.BlendShape.CalculateRealWidth(), record.realWidth);
        Assert.Same(_stage.Parts.MeshCollider.GetMesh(), record.mesh);
        Assert.True(_stage.Parts.Movement.IsActive);

        var end = _stage.Engine.CreateObject("stand").Transform;
        Manager.LevelEndTriggered(end, end);
        _stage.Host.Step(3);
        Assert.Equal(3, _broadcast.Count);
    }

    [Fact]
    public void After_a_cut_the_collider_follows_the_shrinking_clay_without_a_swipe()
    {
        // the run orchestrator hands every broadcast back to the pot manager
        PotManager.OnPotteryUpdated += Manager.PotteryUpdated;
        Manager.EnablePlay();
        _stage.Host.Step(5);
        // The second value is the width cut and the third the height cut, so only the height is
        // cut here. No swipe follows that could ask for a bake.
        InFrame(() => Manager.CollidedPass(new CollisionData(true, 0f, 0.3f)));
        _stage.Host.RunSeconds(2f);

        var collider = _stage.Parts.MeshCollider;
        // The mesh bounds are local, so the object's overall scale is needed to compare them with
        // the real height.
        float top = collider.GetMesh()!.Bounds.Max.Y * collider.Transform.LossyScale.Y;
        float realHeight = _stage.Parts.BlendShape.CalculateRealHeight();
        Assert.InRange(top, realHeight * 0.95f, realHeight * 1.05f);
    }

    [Fact]
    public void A_swipe_before_play_changes_nothing_and_bakes_nothing()
    {
        _stage.Host.Step();
        int bakes = _stage.Parts.MeshCollider.BakeCount;
        float weight = _stage.Weight(3);
        // This swipe must be dropped and not kept for later. If it were stored, the weight after
        // EnablePlay would rise by a whole BlendSpeed instead of the half that is expected below.
        SlideController.SlideDisplacement(new Vector2(0f, -0.5f));
        _stage.Host.Step();
        Assert.Equal(weight, _stage.Weight(3));
        Assert.Equal(bakes, _stage.Parts.MeshCollider.BakeCount);

        Manager.EnablePlay();
        SlideController.SlideDisplacement(new Vector2(0f, -0.5f));
        _stage.Host.Step();
        Assert.Equal(weight + 0.5f * PotTuning.BlendSpeed, _stage.Weight(3), 3);
        Assert.Equal(bakes + 1, _stage.Parts.MeshCollider.BakeCount);
    }

    [Fact]
    public void A_swipe_after_the_level_end_leaves_the_pot_on_its_stand_as_it_was()
    {
        Manager.EnablePlay();
        _stage.Host.Step();
        var stand = _stage.Engine.CreateObject("stand").Transform;
        InFrame(() => Manager.LevelEndTriggered(stand, stand));
        // The level end asks for one more bake; this frame lets it finish, so that it is not
        // blamed on the swipe.
        _stage.Host.Step();
        int bakes = _stage.Parts.MeshCollider.BakeCount;
        float weight = _stage.Weight(3);

        SlideController.SlideDisplacement(new Vector2(0f, 0.5f));
        _stage.Host.Step();

        Assert.Equal(weight, _stage.Weight(3));
        Assert.Equal(bakes, _stage.Parts.MeshCollider.BakeCount);
    }

    /// <summary>
    /// The height cut decides only when it is strictly larger: the fill then loses just that, 0.3,
    /// and the weight stays. Otherwise a width cut w costs 2w of fill and 6w times BlendSpeed of
    /// weight, and resets the slide once: w = 0.2 gives 0.4 and 1.2. Equal cuts go this second way,
    /// even when both are zero.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.1f, 0.3f, 0f, 0)]
    [InlineData(0.1f, 0.2f, 0.4f, 1.2f, 1)]
    [InlineData(0.1f, 0.1f, 0.2f, 0.6f, 1)]
    [InlineData(0f, 0f, 0f, 0f, 1)]
    public void A_hit_cuts_by_the_larger_cut_and_a_side_cut_also_narrows(float heightCut, float widthCut, float fillLost, float weightLostPerSpeed, int reanchors)
    {
        _stage.Parts.BlendShape.UpdateBlendByDuration(80f, 3, 0f);
        float fill = _stage.Fill;
        var slide = Manager.m_slideController!;

        InFrame(() => Manager.CollidedPass(new CollisionData(true, widthCut, heightCut)));

        Assert.Equal(fill - fillLost, _stage.Fill, 4);
        Assert.Equal(80f - weightLostPerSpeed * PotTuning.BlendSpeed, _stage.Weight(3), 3);
        Assert.Equal(reanchors, slide.ResetSlideCount);
        Assert.True(Manager.m_CollisionParticle!.m_Particle!.IsPlaying, "the hit bursts clay off the pot");
        _stage.Host.Step();
        // The hit also starts a blend on key 1 that runs over time, so a further frame is stepped
        // before the weight is read.
        Assert.True(_stage.Weight(1) > 0f);
    }

    [Fact]
    public void A_cut_never_takes_the_fill_below_its_minimum()
    {
        // Far more than the whole fill, so the result must be the bound itself and not a negative
        // number.
        Manager.CollidedPass(new CollisionData(true, 0f, 5f));
        Assert.Equal(PotTuning.MinFill, _stage.Fill);
    }

    [Fact]
    public void A_clay_at_full_fill_keeps_the_fill_but_still_plays_the_haptic_and_the_burst()
    {
        _stage.Host.Step(5);
        _stage.Parts.BlendShape.m_adaptiveFillRate = PotTuning.MaxFill;
        var burst = Manager.m_potClayParticleSystem!;

        Manager.ClayCollected();

        Assert.Equal(PotTuning.MaxFill, _stage.Fill);
        // The fill cannot rise any further, yet the haptic must play exactly once: the feedback
        // does not depend on clay being added.
        Assert.Equal(new[] { HapticKind.RigidImpact }, _stage.Haptics.Played());
        Assert.True(burst.IsPlaying);
        Assert.Equal(new Vector3(0f, 0.5f, 0.25f), burst.Transform.LocalPosition);
    }

    [Fact]
    public void A_clay_adds_its_clay_whether_or_not_the_level_runs()
    {
        float fill = _stage.Fill;
        // EnablePlay is not called here: unlike a swipe, a clay counts before play begins.
        Manager.ClayCollected();
        Assert.Equal(fill + PotTuning.ClayAddValue, _stage.Fill, 5);
    }

    [Fact]
    public void A_shape_changer_switches_the_form_and_keeps_the_keys()
    {
        // No frame is stepped after this call, so the new keys and weights must be in place as
        // soon as it returns.
        PotShapeChangerGate.RaiseKeyChange(4, 5);
        Assert.Equal(4, Manager.m_CurrentPotKey);
        Assert.Equal(5, Manager.m_CurrentHorizontalKey);
        Assert.Equal(100f, _stage.Weight(4));
        Assert.Equal(0f, _stage.Weight(2));
    }

    /// <summary>
    /// The rows have a bad pot key, a bad horizontal key and a pair of sixes. One bad key is enough
    /// to refuse the pair, since 5 and 4 are accepted in the test above.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(4, -1)]
    [InlineData(6, 6)]
    public void A_shape_changer_key_the_pot_does_not_have_is_ignored_with_one_line(int potKey, int horizontalKey)
    {
        Manager.EnablePlay();
        _stage.Host.Step();

        PotShapeChangerGate.RaiseKeyChange(potKey, horizontalKey);
        _stage.Host.Step(5);

        Assert.Equal(2, Manager.m_CurrentPotKey);
        Assert.Equal(3, Manager.m_CurrentHorizontalKey);
        Assert.Equal(100f, _stage.Weight(2));
        // One frame before the bad key and five after it make six broadcasts, so the refusal did
        // not interrupt the level.
        Assert.Equal(6, _broadcast.Count);
        // The refusal is logged when the key arrives and must not be repeated in the frames after
        // it.
        Assert.Single(_stage.Log.Entries, e => e.Message.StartsWith("shape changer ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_end_signals_the_win_four_and_a_half_seconds_after_the_trigger()
    {
        int wins = 0;
        _stage.WinFail.OnWin += () => wins++;
        var stand = _stage.Engine.CreateObject("stand");
        stand.Transform.Position = new Vector3(0f, 0.5f, 50f);
        var handEnd = _stage.Engine.CreateObject("hand end");
        handEnd.Transform.Position = new Vector3(1.5f, 1.2f, 51f);
        var hand = Manager.m_HandController!.Transform;
        var confetti = Manager.m_ConfettiController!.particleSystems;
        // With an empty list, both later checks on the confetti would pass without looking at
        // anything.
        Assert.NotEmpty(confetti);
        Manager.EnablePlay();
        InFrame(() => Manager.LevelEndTriggered(stand.Transform, handEnd.Transform));

        Assert.False(_stage.Parts.Pottery.IsRotating);
        _stage.Host.RunSeconds(2.4f);
        // the carrier's jump onto the stand takes 2 s
        Assert.Equal(stand.Transform.Position, _stage.Parts.Movement.Transform.Position);
        Assert.Empty(_stage.Haptics.Played());
        _stage.Host.RunSeconds(0.2f);
        // 2.5 s: one haptic (the second falls in the rate limit), the hand sent off after a second's wait
        Assert.Single(_stage.Haptics.Played());
        // Taken at 2.6 s. The hand waits from 2.5 to 3.5 s, so the check at 3.4 s finds it nearly
        // still and the one at 3.6 s finds it more than 0.1 closer to its end point.
        var handAt = hand.Position;
        _stage.Host.RunSeconds(0.8f);
        Assert.True(Vector3.Distance(hand.Position, handAt) < 0.05f, "the hand waits a second before it glides");
        _stage.Host.RunSeconds(0.2f);
        Assert.True(Vector3.Distance(hand.Position, handEnd.Transform.Position) < Vector3.Distance(handAt, handEnd.Transform.Position) - 0.1f);
        Assert.DoesNotContain(confetti, s => s.IsPlaying);
        _stage.Host.RunSeconds(0.4f);
        // 4 s: the confetti bursts
        Assert.All(confetti, s => Assert.True(s.IsPlaying));
        // The win must not come with the confetti at 4 s; the next half second reaches 4.5 s,
        // where it is raised once.
        Assert.Equal(0, wins);
        _stage.Host.RunSeconds(0.5f);
        Assert.Equal(1, wins);
        _stage.Host.RunSeconds(1f);
        // At 5.5 s the glide is over, and the hand must be exactly on its end point, with no
        // tolerance.
        Assert.Equal(handEnd.Transform.Position, hand.Position);
    }

    /// <summary>
    /// A reset at 1 s comes before the step at 2.5 s, so nothing more follows. At 3 s the confetti
    /// has been asked for and still bursts at about 4 s, but the win due at 4.5 s is cancelled in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, true)]
    public void A_reset_during_the_level_end_cancels_what_has_not_started(float resetAt, bool confettiBursts)
    {
        int wins = 0;
        _stage.WinFail.OnWin += () => wins++;
        var stand = _stage.Engine.CreateObject("stand").Transform;
        stand.Position = new Vector3(2f, 0.5f, 10f);
        var handEnd = _stage.Engine.CreateObject("hand end").Transform;
        // Well away from the pot, so that a hand which goes back to following the pot cannot end
        // up near this point by chance.
        handEnd.Position = new Vector3(5f, 2f, 10f);
        var hand = Manager.m_HandController!.Transform;
        InFrame(() => Manager.LevelEndTriggered(stand, handEnd));
        _stage.Host.RunSeconds(resetAt);

        InFrame(() => Manager.Reset());
        var confetti = Manager.m_ConfettiController!.particleSystems;
        bool burst = false;
        for (int i = 0; i < 300; i++)
        {
            _stage.Host.Step();
            // A burst may be over before the loop ends, so it is looked for in each frame and one
            // sighting is enough.
            burst |= confetti.Exists(s => s.IsPlaying);
        }

        Assert.Equal(0, wins);
        // a start already asked for is not stopped by the reset; the hand's glide is
        Assert.Equal(confettiBursts, burst);
        Assert.True(Vector3.Distance(hand.Position, handEnd.Position) > 1f, "the hand never glides to its end point");
        // The level end stops the pot's turning, and the reset has to start it again.
        Assert.True(_stage.Parts.Pottery.IsRotating);
    }

    [Fact]
    public void Reset_restores_the_level_start_pot_and_logs_the_initial_fill()
    {
        // Position, keys and fill are all moved off their starting values first, so a part that
        // the reset left out would show in the checks below.
        _stage.Parts.Pottery.Transform.Position = new Vector3(0f, 0f, 30f);
        PotShapeChangerGate.RaiseKeyChange(4, 5);
        Manager.ClayCollected();

        Manager.Reset();

        Assert.Equal(Vector3.Zero, _stage.Parts.Pottery.Transform.Position);
        Assert.Equal(2, Manager.m_CurrentPotKey);
        Assert.Equal(100f, _stage.Weight(2));
        Assert.Equal(0f, _stage.Weight(4));
        Assert.Equal(PotTuning.StartFill, _stage.Fill);
        float adaptive = _stage.Parts.BlendShape.GetdaptiveFillRate();
        // The invariant culture fixes the decimal point, so the expected text is the same on a
        // machine whose settings use a comma.
        Assert.True(_stage.Log.Contains("INITIAL FILL " + adaptive.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // No frame is stepped after the reset, so it must write the height to the material itself.
        Assert.Equal(adaptive, _stage.Parts.Shader.MainMaterial!.GetFloat("_Fill"));
        Assert.False(_stage.Parts.Movement.IsActive);
    }
}
