using Kilnway.Content.Scene;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Kilnway.PotManagement;

namespace Kilnway.Game.Tests.Run;

/// <summary>The shipped levels as players meet them: each can be played cleanly onto the best stand with a
/// decorated pot, and from the second on none can be got through without shaping the pot.</summary>
public sealed class ShippedLevelTests : GameTestBase
{
    [Fact]
    public void The_bot_wins_every_level_with_a_clean_run_onto_the_fourth_stand_and_a_decorated_pot()
    {
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        stage.Start();
        var levels = new LevelTally(stage);
        int count = stage.Levels.m_LevelContainer!.m_Levels.Count;

        Assert.True(stage.Host.RunUntil(() => stage.Game.GameData.level == count, 80000), $"{stage.Game.GameData.level} of {count} levels won");

        var decorations = new int[5];
        for (int i = 0; i < count; i++)
        {
            var level = levels[i];
            Assert.True(level.Gates > 0, $"level {i + 1} judged no gate");
            Assert.True(level.Gates == level.Perfect, $"level {i + 1}: {level.Perfect} of {level.Gates} gates passed cleanly");
            Assert.True(level.Stand == 4, $"level {i + 1} ended on stand {level.Stand}");
            Assert.True(level.Decorations[0] + level.Decorations[1] > 0, $"level {i + 1} left no colour on the pot");
            if (i < 12)
            {
                for (int k = 0; k < decorations.Length; k++)
                {
                    decorations[k] += level.Decorations[k];
                }
            }
        }
        // spray, pattern, polish, scrape, shape change: each met within the first twelve levels
        Assert.DoesNotContain(0, decorations);
    }

    [Fact]
    public void A_pot_never_shaped_is_cut_at_most_gates_of_every_level_after_the_first()
    {
        using var stage = new ShellStage();
        stage.Store.Save("level", 1, Tamsor.Main.SaveLoadManager.c_SaveFileName);
        stage.Start();
        var levels = new LevelTally(stage);
        int count = stage.Levels.m_LevelContainer!.m_Levels.Count;
        var ui = stage.UI;
        var pot = stage.Engine.Find<PotManager>()!;
        int continued = -1;

        // the player only taps: play on the start panel, continue on the win panel; the pot keeps its start shape
        bool done = stage.Host.RunUntil(() =>
        {
            int now = stage.Game.GameData.level;
            if (ui.m_TutorialPanel!.IsActivated && !pot.LevelStarted)
            {
                ui.m_TutorialPanel.PlayGame();
            }
            else if (ui.m_WinPanel!.IsActivated && continued != now)
            {
                continued = now;
                ui.NextLevel();
            }
            return now == count;
        }, 80000);

        Assert.True(done, $"{stage.Game.GameData.level} of {count} levels played");
        for (int i = 1; i < count; i++)
        {
            var level = levels[i];
            Assert.True(level.Gates > 0, $"level {i + 1} judged no gate");
            Assert.True(level.Hits * 2 > level.Gates, $"level {i + 1}: a pot never shaped was cut at only {level.Hits} of {level.Gates} gates");
        }
    }

    /// <summary>What each level's run came to, from the game's own events: gates judged, clean passes, hits, the
    /// stand the pot went to and the decorations that acted on it.</summary>
    private sealed class LevelTally
    {
        private readonly Engine _engine;
        private readonly Dictionary<int, Level> _levels = new();

        public LevelTally(ShellStage stage)
        {
            _engine = stage.Engine;
            stage.Run.OnGateJudged += (perfect, _) =>
            {
                var level = Current;
                level.Gates++;
                if (perfect)
                {
                    level.Perfect++;
                }
                else
                {
                    level.Hits++;
                }
            };
            CustomizationGate.OnCustomized += gate => Current.Decorations[gate switch
            {
                PotSpray => 0,
                TexturePainter => 1,
                Polish => 2,
                Scrape => 3,
                _ => 4,
            }]++;
            // the stand the level end sends the pot to, counted from 1
            LevelEndTrigger.OnLevelEndTriggered += (stand, _) =>
                Current.Stand = _engine.Find<LevelEndTrigger>()!.m_levelEndPotTransforms.IndexOf(stand) + 1;
        }

        public Level this[int index] => _levels.TryGetValue(index, out var level) ? level : new Level();

        private Level Current
        {
            get
            {
                int index = GameScene.CurrentLevel(_engine);
                if (!_levels.TryGetValue(index, out var level))
                {
                    _levels[index] = level = new Level();
                }
                return level;
            }
        }
    }

    private sealed class Level
    {
        public int Gates;
        public int Perfect;
        public int Hits;
        public int Stand;
        public readonly int[] Decorations = new int[5];
    }
}
