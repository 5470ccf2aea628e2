/*
 * Checks the two guides against the real course of a level, not against values set by hand. The
 * progress bar is compared with the pot's position while the autoplay bot plays through to the
 * next level. The hint is checked with scripted keys: it appears on play, leaves on the first
 * steer, and stays away after a restart or on a later level.
 */
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;
using Tamsor.Kilnway.PotManagement;
using Tamsor.UI;
using static Kilnway.Game.Tests.Comfort.ComfortStage;

namespace Kilnway.Game.Tests.Comfort;

/// <summary>The play screen's guides: the level's progress bar and the first level's hint.</summary>
public sealed class ProgressAndHintTests : GameTestBase
{
    [Fact]
    public void The_progress_bar_is_empty_at_the_start_half_full_half_way_and_full_at_the_level_end()
    {
        using var stage = new ShellStage().Start();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        var fill = Named<Image>(stage, "ProgressFill");
        // Makes sure that the image found by name is the one inside the progress bar.
        Assert.Equal("ProgressBar", fill.Transform.Parent!.SceneObject.Name);
        var pot = stage.Engine.Find<PotManager>()!;
        var potTransform = pot.m_Pottery!.Transform;
        var levelEnd = stage.Run.m_LevelEndTrigger!.Transform;
        stage.Host.Step(5);
        Assert.Equal(0f, fill.FillAmount);

        Assert.True(stage.Host.RunUntil(() => pot.LevelStarted, 200));
        // Taken when the level starts, because the bar measures from here: with a start at 0 and
        // an end at 100, half way is 50.
        float startZ = potTransform.Position.Z;
        Assert.True(stage.Host.RunUntil(() => potTransform.Position.Z >= (startZ + levelEnd.Position.Z) * 0.5f, 3000));
        // The wait ends on the first frame at or past the middle, so the fill may be slightly over
        // a half.
        Assert.Equal(0.5f, fill.FillAmount, 0.02f);
        Assert.True(stage.Host.RunUntil(() => stage.Run.m_LevelEndTrigger.Triggered, 3000));
        // One more frame lets the bar catch up with the trigger.
        stage.Host.Step();
        Assert.Equal(1f, fill.FillAmount);

        // full while the pot rests on its stand, empty again for the next level
        Assert.True(stage.Host.RunUntil(() => stage.UI.m_WinPanel!.IsActivated, 600));
        Assert.Equal(1f, fill.FillAmount);
        Assert.True(stage.Host.RunUntil(() => stage.Game.GameData.level == 1, 600));
        stage.Host.Step(3);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void The_first_level_shows_the_hint_after_play_until_the_first_steer_and_never_again_that_session()
    {
        using var stage = new ShellStage().Start();
        var hint = Named<CanvasGroup>(stage, "FirstLevelHint");
        var hand = Named<RectTransform>(stage, "Hand");
        Assert.False(hint.SceneObject.ActiveInHierarchy);

        Play(stage);
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        // Starting from the opposite extremes makes the first sample set both values.
        float low = float.MaxValue, high = float.MinValue;
        // At 60 frames a second this is 2.5 s, sampled each frame so that both ends of the hand's
        // travel are seen.
        for (int i = 0; i < 150; i++)
        {
            stage.Host.Step();
            low = MathF.Min(low, hand.AnchoredPosition.Y);
            high = MathF.Max(high, hand.AnchoredPosition.Y);
        }
        // the hand goes up and down
        Assert.True(high - low > 60f, $"{low} to {high}");

        // a key steer sends it away; after a restart of the level it stays away
        stage.Host.Input.HoldKey(Key.Up);
        stage.Host.Step(3);
        stage.Host.Input.HoldKey(Key.Up, false);
        // Time for the hint to go; it need not vanish in the frame of the steer.
        stage.Host.RunSeconds(0.5f);
        Assert.False(hint.SceneObject.ActiveInHierarchy);
        // The restart keeps the game on the first level, so only the memory of the earlier steer
        // can hold the hint back here.
        Tap(stage, Key.R);
        Play(stage);
        Assert.False(hint.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_hint_is_for_the_first_level_only()
    {
        using var stage = new ShellStage();
        // Levels count from zero, so 1 is the second level. It must be saved before the start,
        // when the game reads it.
        stage.Store.Save("level", 1, Tamsor.Main.SaveLoadManager.c_SaveFileName);
        stage.Start();
        Play(stage);
        stage.Host.Step();
        Assert.False(Named<CanvasGroup>(stage, "FirstLevelHint").SceneObject.ActiveInHierarchy);
    }
}
