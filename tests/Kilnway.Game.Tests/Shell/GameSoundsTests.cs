/*
 * Tests which sounds the game asks for, using a recording player in place of the audio device. The
 * bot plays a whole level and the sounds are compared with the run's own statistics; the other
 * tests look at the volumes and the mute switch that come from the saved settings. The recording
 * player is registered before the stage starts, so that it also receives the levels set at
 * start-up.
 */
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Audio;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Shell;

public sealed class GameSoundsTests : GameTestBase
{
    [Fact]
    public void A_played_level_sounds_each_gate_each_clean_pass_with_a_rising_chime_the_clay_and_the_drag()
    {
        using var stage = new ShellStage();
        var sounds = new RecordingSoundPlayer();
        stage.Engine.SetService<ISoundPlayer>(sounds);
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        using var log = new LogCapture(stage.Engine.Log);
        stage.Start();
        var statistics = stage.Engine.Find<RunStatistics>()!;
        float loudestDrag = 0f;
        Assert.True(stage.Host.RunUntil(() =>
        {
            // The drag intensity is a current value and not a recorded sound, so the wait
            // condition also samples it and keeps the peak.
            loudestDrag = MathF.Max(loudestDrag, sounds.DragIntensity);
            return log.Count("AAAAAA") == 1;
        }, 4000));

        // Every judged gate gives a whoosh, whether passed cleanly or hit; chime and thud then
        // tell the two apart.
        Assert.Equal(statistics.GatesJudged, sounds.Count(SoundCue.Whoosh));
        Assert.Equal(statistics.PerfectPasses, sounds.Count(SoundCue.Chime));
        Assert.Equal(statistics.ObstacleHits, sounds.Count(SoundCue.Thud));
        Assert.Equal(statistics.ClayPickups, sounds.Count(SoundCue.ClayPickup));
        Assert.True(loudestDrag > 0.1f, "the bot's drags rub the clay audibly");

        // within a streak every chime is higher than the one before
        float previous = 0f;
        int climbs = 0;
        foreach (var (cue, pitch, _) in sounds.Played)
        {
            if (cue == SoundCue.Thud)
            {
                // A hit ends the streak, so the next chime may start low again.
                previous = 0f;
            }
            else if (cue == SoundCue.Chime)
            {
                // The pitch has a ceiling, read here as the chime of the longest possible streak;
                // once there, chimes may repeat it.
                Assert.True(pitch > previous || pitch == GameSounds.ChimePitch(int.MaxValue));
                // Counts a chime only if another came before it in the same streak: chime, chime,
                // thud, chime gives 1.
                climbs += previous > 0f ? 1 : 0;
                previous = pitch;
            }
        }
        Assert.True(climbs >= 3);

        // the level's win plays once the pot is on its stand
        Assert.True(stage.Host.RunUntil(() => sounds.Count(SoundCue.Win) == 1, 1500));
    }

    [Fact]
    public void Without_a_drag_the_clay_is_silent_and_the_player_levels_reach_the_device()
    {
        using var stage = new ShellStage();
        var sounds = new RecordingSoundPlayer();
        stage.Engine.SetService<ISoundPlayer>(sounds);
        stage.Start();
        stage.Host.Step(30);

        // The run has not been started and nothing touches the pointer, so thirty frames must
        // leave the drag sound at zero.
        Assert.Equal(0f, sounds.DragIntensity);
        // the first start stores the default settings, and their levels reach the device
        Assert.Equal(0.6f, sounds.MusicVolume);
        Assert.Equal(0.8f, sounds.EffectsVolume);
        Assert.False(sounds.Muted);
    }

    [Fact]
    public void Settings_saved_before_there_was_sound_load_with_the_sound_at_its_defaults()
    {
        using var folder = new TempFolder();
        // a save written by an earlier version: the settings record has only the haptics switch
        File.WriteAllText(Path.Combine(folder.Path, "prefs.json"), """
            {
              "GameData.es3": {
                "type": "object",
                "value": { "level": 4, "attemptNumber": 2, "settingsData": { "hapticsEnabled": false } }
              }
            }
            """);
        // The file has to be in the folder before the stage opens it.
        using var stage = new ShellStage(folder.Path);
        var sounds = new RecordingSoundPlayer();
        stage.Engine.SetService<ISoundPlayer>(sounds);
        stage.Start();

        var settings = stage.Game.GameData.settingsData!;
        // A fresh record has haptics on, so false shows that the saved record was read and not
        // replaced by a new one.
        Assert.False(settings.hapticsEnabled);
        Assert.Equal(4, stage.Game.GameData.level);
        // Fields absent from the saved record keep their defaults and do not drop to zero, which
        // would silence the game.
        Assert.Equal(0.6f, settings.musicVolume);
        Assert.Equal(0.8f, settings.effectsVolume);
        Assert.False(settings.soundMuted);
        Assert.Equal(0.6f, sounds.MusicVolume);
    }
}
