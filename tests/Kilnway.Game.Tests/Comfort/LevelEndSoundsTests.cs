/*
 * Lets the autoplay bot play a level to its end while a recording sound player counts the cues,
 * then checks when and how often each one sounds. The recorder and the bot are put in place before
 * the stage starts, so the first click is counted too. One test follows the whole end through to
 * the next level; the other restarts in the middle of it and checks that the pending sound is
 * dropped.
 */
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Audio;
using Kilnway.Platform.Input;
using static Kilnway.Game.Tests.Comfort.ComfortStage;

namespace Kilnway.Game.Tests.Comfort;

/// <summary>The level end's sounds and the menus' click.</summary>
public sealed class LevelEndSoundsTests : GameTestBase
{
    [Fact]
    public void The_money_clinks_as_it_lands_the_confetti_pops_as_it_bursts_and_every_press_of_a_control_clicks()
    {
        using var stage = new ShellStage();
        var sounds = new RecordingSoundPlayer();
        stage.Engine.SetService<Kilnway.Platform.Audio.ISoundPlayer>(sounds);
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        stage.Start();
        var levelEnd = stage.Run.m_LevelEndTrigger!;
        // The number is a limit in frames: at 60 a second, 4000 frames are about 67 seconds, after
        // which the wait gives up and the test fails.
        Assert.True(stage.Host.RunUntil(() => levelEnd.Triggered, 4000));
        // the bot's touch on the start panel
        Assert.Equal(1, sounds.Count(SoundCue.Click));
        Assert.Equal(0, sounds.Count(SoundCue.Coins));

        var sinceTrigger = 0f;
        // The condition also keeps the time: each evaluation adds one frame's 1/60 s, and the
        // comparison with zero, which holds from the first one on, only lets that sum sit in the
        // expression. At 48 evaluations it reads 0.8 s.
        Assert.True(stage.Host.RunUntil(() => (sinceTrigger += 1f / 60f) > 0f && sounds.Count(SoundCue.Coins) == 1, 120));
        Assert.InRange(sinceTrigger, 0.7f, 0.9f);
        Assert.Equal(0, sounds.Count(SoundCue.Confetti));
        var confetti = stage.Engine.Find<Tamsor.Kilnway.PotManagement.PotManager>()!.m_ConfettiController!;
        Assert.True(stage.Host.RunUntil(() => sounds.Count(SoundCue.Confetti) == 1, 300));
        Assert.True(confetti.particleSystems[0].IsPlaying);
        // Checked again after the confetti, so a second clink in between would be caught.
        Assert.Equal(1, sounds.Count(SoundCue.Coins));

        // the win panel's continue control
        Assert.True(stage.Host.RunUntil(() => stage.Game.GameData.level == 1, 600));
        // One click for the start panel and one for the continue control; the level's end adds
        // none of its own.
        Assert.Equal(2, sounds.Count(SoundCue.Click));
    }

    [Fact]
    public void A_level_restarted_in_the_pots_jump_to_its_stand_starts_over_from_the_start_without_the_clink()
    {
        using var stage = new ShellStage();
        var sounds = new RecordingSoundPlayer();
        stage.Engine.SetService<Kilnway.Platform.Audio.ISoundPlayer>(sounds);
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        stage.Start();
        Assert.True(stage.Host.RunUntil(() => stage.Run.m_LevelEndTrigger!.Triggered, 4000));
        // Pressed right after the trigger, before the clink that comes about 0.8 s later; the 1.5
        // s run below goes well past that moment.
        Tap(stage, Key.R);
        // Shows the restart was accepted, without which the silence below would prove nothing
        // about it.
        Assert.Equal(1, stage.Game.GameData.attemptNumber);
        stage.Host.RunSeconds(1.5f);
        Assert.Equal(0, sounds.Count(SoundCue.Coins));
        // the pot came back to the start with the level, out of its jump onto the stand
        Assert.False(stage.Run.m_LevelEndTrigger!.Triggered);
        Assert.True(stage.Engine.Find<Tamsor.Kilnway.PotManagement.PotManager>()!.m_Pottery!.Transform.Position.Z < 20f);
    }
}
