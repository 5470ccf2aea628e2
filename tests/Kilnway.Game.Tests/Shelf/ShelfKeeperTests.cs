using System.Runtime.InteropServices;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Tamsor.Kilnway.Shelf;

namespace Kilnway.Game.Tests.Shelf;

/// <summary>The pot that lands on a stand in the real game is kept on the shelf as it stood there.</summary>
public sealed class ShelfKeeperTests : GameTestBase
{
    [Fact]
    public void The_landed_pot_is_kept_with_its_level_stand_shape_and_paint()
    {
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        using var log = new LogCapture(stage.Engine.Log);
        stage.Start();
        var ends = stage.Engine.Find<LevelEndStatistics>()!;

        // the win panel opens with the pot still standing where it landed: what the file holds is what the player sees
        Assert.True(stage.Host.RunUntil(() => stage.Game.m_GameState == Tamsor.Main.GameManager.GameState.Win, 5000));
        string file = Path.Combine(stage.Folder.PersistentPath, ShelfStore.c_FolderName, ShelfStore.FileName(1));
        // the write runs beside the frames, which go by far faster than the clock here
        for (int wait = 0; wait < 200 && !File.Exists(file); wait++)
        {
            Thread.Sleep(50);
        }
        var surface = stage.Engine.Find<PotShaderController>()!;
        var renderer = stage.Engine.Find<Tamsor.Kilnway.PotShape.PotBlendShape>()!.SkinnedMeshRenderer!;
        var pot = Assert.Single(new ShelfStore(stage.Folder.PersistentPath).LoadAll(stage.Engine.Log));

        Assert.Equal(1, pot.level);
        Assert.Equal(1, ends.EndedOn(pot.stand - 1));
        for (int i = 0; i < ShelfPot.c_BlendShapeCount; i++)
        {
            Assert.Equal(renderer.GetBlendShapeWeight(i), pot.weights[i]);
        }
        Assert.Equal(surface.MainMaterial!.GetFloat("_Fill"), pot.fill);
        var splat = surface.GetTexture()!;
        var paint = new byte[splat.Width * splat.Height * 4];
        ShelfPotFile.InflatePaint(pot, paint);
        Assert.Equal(MemoryMarshal.AsBytes(splat.Pixels).ToArray(), paint);
        Assert.True(stage.Host.RunUntil(() => log.Contains("shelf: kept"), 60));
        Assert.Equal(1, log.Entries.Count(e => e.Message.StartsWith("shelf:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_level_started_over_while_the_pot_jumps_to_its_stand_keeps_nothing()
    {
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        using var log = new LogCapture(stage.Engine.Log);
        int ends = 0;
        Tamsor.Kilnway.LevelEnd.LevelEndTrigger.OnLevelEndTriggered += (_, _) => ends++;
        stage.Start();

        Assert.True(stage.Host.RunUntil(() => ends == 1, 5000));
        stage.Host.Step(30);
        stage.Host.Input.HoldKey(Key.R);
        stage.Host.Step();
        stage.Host.Input.HoldKey(Key.R, false);
        stage.Host.Step(300);

        Assert.Equal(1, stage.Game.GameData.attemptNumber);
        Assert.False(log.Contains("shelf:"));
        Assert.Empty(new ShelfStore(stage.Folder.PersistentPath).LoadAll(stage.Engine.Log));
    }

    [Fact]
    public void A_game_of_levels_given_to_it_keeps_nothing()
    {
        // the editor's test play: one level of the editor's, on a scratch progress
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        var level = Kilnway.Content.Levels.LevelGenerator.Generate("Test play", 5, 2, 3);
        Kilnway.Content.Scene.GameScene.Build(stage.Engine, stage.Services with { Levels = Kilnway.Content.Levels.LevelLibrary.ContainerOf(new[] { level }) });
        stage.Host.Step();

        Assert.True(stage.Host.RunUntil(() => stage.Game.m_GameState == Tamsor.Main.GameManager.GameState.Win, 5000));
        stage.Host.Step(60);
        Assert.False(Directory.Exists(Path.Combine(stage.Folder.PersistentPath, ShelfStore.c_FolderName)));
    }
}
